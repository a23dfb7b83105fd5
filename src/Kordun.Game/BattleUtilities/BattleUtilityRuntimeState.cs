using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// The timed effects of the battle utilities, kept for the whole process: each effect stores the game time it
/// ends at and is in force while game time is below it, so effects freeze at time scale 0 and nothing announces
/// their end. Enemies, enemy shots, the player's health and the objectives ask the queries below.
/// </summary>
public static class BattleUtilityRuntimeState
{
    private static float reactiveArmorUntil;
    private static float reactiveArmorDamageMultiplier = 1f;
    private static float signalJammerUntil;
    private static float smokeUntil;
    private static float smokeHitChanceMultiplier = 1f;
    private static float smokeExtraSpread;
    private static float countermeasureUntil;
    private static Transform? decoyTarget;
    private static float decoyUntil;
    private static float empUntil;
    private static readonly List<Transform> empDisabledTargets = new(48);

    /// <summary>The utility choice is open: enemies stand idle and the hostage prompt waits.</summary>
    public static bool UtilitySelectionActive { get; private set; }

    /// <summary>Factor on every damage to the player: the reactive armour's (0..1) while it runs, else 1.</summary>
    public static float PlayerIncomingDamageMultiplier => Now < reactiveArmorUntil ? MathUtil.Clamp01(reactiveArmorDamageMultiplier) : 1f;

    /// <summary>While the jammer runs no enemy starts or continues a burst.</summary>
    public static bool EnemiesSignalJammed => Now < signalJammerUntil;

    /// <summary>Factor on an enemy shot's hit chance: the smoke's (0..1) while it lasts, else 1.</summary>
    public static float EnemyHitChanceMultiplier => SmokeBurstActive ? MathUtil.Clamp01(smokeHitChanceMultiplier) : 1f;

    /// <summary>Degrees added to an enemy shot's spread while the smoke lasts, else 0.</summary>
    public static float EnemyExtraSpread => SmokeBurstActive ? MathF.Max(0f, smokeExtraSpread) : 0f;

    public static bool SmokeBurstActive => Now < smokeUntil;

    public static bool CountermeasurePulseActive => Now < countermeasureUntil;

    /// <summary>The decoy beacon while its attraction lasts and it still exists, else none.</summary>
    public static Transform? ActiveDecoyTarget => Now < decoyUntil && decoyTarget.IsAlive() ? decoyTarget : null;

    private static float Now => Time.GameTime;

    /// <param name="duration">Game seconds; zero or less is already over.</param>
    /// <param name="incomingDamageMultiplier">Factor on damage to the player, stored clamped to 0..1.</param>
    public static void ActivateReactiveArmor(float duration, float incomingDamageMultiplier)
    {
        reactiveArmorUntil = Until(duration);
        reactiveArmorDamageMultiplier = MathUtil.Clamp01(incomingDamageMultiplier);
    }

    public static void ActivateSignalJammer(float duration) => signalJammerUntil = Until(duration);

    /// <param name="hitChanceMultiplier">Factor on enemy hit chance, stored clamped to 0..1.</param>
    /// <param name="extraSpread">Degrees added to enemy spread, at least 0.</param>
    public static void ActivateSmokeBurst(float duration, float hitChanceMultiplier, float extraSpread)
    {
        smokeUntil = Until(duration);
        smokeHitChanceMultiplier = MathUtil.Clamp01(hitChanceMultiplier);
        smokeExtraSpread = MathF.Max(0f, extraSpread);
    }

    public static void ActivateCountermeasurePulse(float duration) => countermeasureUntil = Until(duration);

    public static void ActivateDecoy(Transform? target, float duration)
    {
        decoyTarget = target;
        decoyUntil = Until(duration);
    }

    /// <summary>Disables the given vehicles, and everything placed below them, for the duration.</summary>
    public static void ActivateEmpBurst(IReadOnlyList<Transform>? targets, float duration)
    {
        empUntil = Until(duration);
        empDisabledTargets.Clear();
        if (targets is null)
        {
            return;
        }

        for (int i = 0; i < targets.Count; i++)
        {
            var target = targets[i];
            if (target is not null && !empDisabledTargets.Contains(target))
            {
                empDisabledTargets.Add(target);
            }
        }
    }

    public static void SetUtilitySelectionActive(bool active) => UtilitySelectionActive = active;

    /// <summary>True while an EMP runs and the subject is, or lies below, one of the vehicles it captured.</summary>
    public static bool IsEmpDisabled(Transform? subject)
    {
        if (subject is null)
        {
            return false;
        }

        if (Now >= empUntil)
        {
            empDisabledTargets.Clear();
            return false;
        }

        for (int i = empDisabledTargets.Count - 1; i >= 0; i--)
        {
            var target = empDisabledTargets[i];
            if (!target.IsAlive())
            {
                empDisabledTargets.RemoveAt(i);
                continue;
            }

            if (subject.IsChildOf(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every effect over, both factors back to 1, no decoy, no EMP and no open choice.</summary>
    public static void ResetAll()
    {
        reactiveArmorUntil = signalJammerUntil = smokeUntil = countermeasureUntil = decoyUntil = empUntil = 0f;
        reactiveArmorDamageMultiplier = smokeHitChanceMultiplier = 1f;
        smokeExtraSpread = 0f;
        decoyTarget = null;
        empDisabledTargets.Clear();
        UtilitySelectionActive = false;
    }

    private static float Until(float duration) => Now + MathF.Max(0f, duration);
}
