using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>The player's weapon controller; here only the temporary cooldown factor that missions carry.</summary>
public sealed class PlayerWeaponController : Behaviour
{
    private const float MinimumCooldownMultiplier = 0.1f;

    [NonSerialized]
    private float temporaryCooldownMultiplier = 1f;

    /// <summary>False from the level start until the round's first loud shot or mine detonation.</summary>
    public static bool HasCombatStartedThisRound { get; private set; }

    public static void MarkCombatStarted() => HasCombatStartedThisRound = true;

    public static void ResetCombatStarted() => HasCombatStartedThisRound = false;

    public void SetTemporaryCooldownMultiplier(float multiplier) => temporaryCooldownMultiplier = Math.Max(multiplier, MinimumCooldownMultiplier);

    public float GetTemporaryCooldownMultiplier() => Math.Max(temporaryCooldownMultiplier, MinimumCooldownMultiplier);
}
