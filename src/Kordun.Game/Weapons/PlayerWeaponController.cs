using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Utilities;

namespace Kordun.Game.Weapons;

/// <summary>
/// The player's weapon controller as far as the battle flow drives it: its collaborators, the selected slot,
/// whether fire is allowed, the per-round reset and the temporary cooldown factor that missions carry.
/// </summary>
public sealed class PlayerWeaponController : Behaviour
{
    private const float MinimumCooldownMultiplier = 0.1f;

    [NonSerialized]
    private float temporaryCooldownMultiplier = 1f;

    [NonSerialized]
    private bool weaponFireEnabled = true;

    [NonSerialized]
    private int selectedSlot;

    [NonSerialized]
    private readonly List<WeaponData> equippedWeapons = new();

    /// <summary>Set once the player fires in a round; class-wide, cleared at every level start.</summary>
    public static bool CombatStarted { get; set; }

    public Transform? MuzzlePoint { get; private set; }

    public CameraOrbitRig? CameraRig { get; private set; }

    public AimTargetResolver? AimResolver { get; private set; }

    public IReadOnlyList<WeaponData> EquippedWeapons => equippedWeapons;

    public bool IsWeaponFireEnabled => weaponFireEnabled;

    public int SelectedSlot => selectedSlot;

    public static void ResetCombatEngagementForRound() => CombatStarted = false;

    public void Configure(Transform? muzzlePoint, CameraOrbitRig? cameraRig, AimTargetResolver? aimResolver, IEnumerable<WeaponData>? weapons)
    {
        MuzzlePoint = muzzlePoint;
        CameraRig = cameraRig;
        AimResolver = aimResolver;
        equippedWeapons.Clear();
        if (weapons is not null)
        {
            equippedWeapons.AddRange(weapons);
        }
    }

    public void SelectWeaponSlot(int slot) => selectedSlot = Math.Clamp(slot, 0, Math.Max(equippedWeapons.Count - 1, 0));

    public void SetWeaponFireEnabled(bool enabled) => weaponFireEnabled = enabled;

    /// <summary>Fire allowed and the first slot selected again for a new round.</summary>
    public void ResetRuntimeState()
    {
        weaponFireEnabled = true;
        selectedSlot = 0;
    }

    public void SetTemporaryCooldownMultiplier(float multiplier) => temporaryCooldownMultiplier = Math.Max(multiplier, MinimumCooldownMultiplier);

    public float GetTemporaryCooldownMultiplier() => Math.Max(temporaryCooldownMultiplier, MinimumCooldownMultiplier);
}
