using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Utilities;

namespace Kordun.Game.Weapons;

/// <summary>
/// Turns pointer and keyboard input into shots of the selected weapon: the equipped slots, the pointer gate,
/// refusals and per-slot cooldowns, bursts, volleys, projectiles, instant rays and remote mines.
/// </summary>
public sealed partial class PlayerWeaponController : Behaviour
{
    public const float BlockedPointerResetGraceSeconds = 0.75f;
    public const float UnarmedPointerResetGraceSeconds = 0.35f;
    public const float AimOffsetReferenceScreenHeight = 1920f;
    public const float MinProjectileSpeedMultiplier = 0.05f;
    public const string TapAimIndicatorResourcePath = "Data/VFX/TapAimIndicator";
    public const float FallbackProjectileColliderRadius = 0.15f;
    private const float MinimumCooldownMultiplier = 0.1f;

    public float automaticBallisticAimScreenYOffset = 95f;
    public bool muzzleVfxEnabled;
    public SceneObject? tapAimIndicatorPrefab;
    public float tapAimIndicatorLifetime = 0.45f;
    public float tapAimIndicatorSurfaceOffset = 0.08f;
    public float tapAimIndicatorCameraOffset = 0.35f;

    [NonSerialized] private Transform? muzzlePoint;
    [NonSerialized] private CameraOrbitRig? cameraRig;
    [NonSerialized] private AimTargetResolver? aimTargetResolver;
    [NonSerialized] private readonly List<WeaponData> equippedWeapons = new();
    [NonSerialized] private int selectedSlotIndex;
    [NonSerialized] private bool pointerFireEnabled = true;
    [NonSerialized] private bool weaponFireEnabled = true;
    [NonSerialized] private float temporaryCooldownMultiplier = 1f;
    [NonSerialized] private float projectileSpeedMultiplier = 1f;
    [NonSerialized] private Vector3 inheritedShotVelocity;
    [NonSerialized] private Action<bool>? focusChanged;

    /// <summary>Set by the first shot of a round that is neither silenced nor a mine throw; class-wide, cleared at every level start.</summary>
    public static bool HasCombatStartedThisRound { get; internal set; }

    /// <summary>Muzzle effects stay off for the player's guns until art for them exists.</summary>
    public static bool ForceDisablePlayerMuzzleVfx { get; set; } = true;

    public event Action<WeaponData?, int>? WeaponSelected;

    /// <summary>A shot, burst or mine detonation started, with its slot and the cooldown in seconds.</summary>
    public event Action<WeaponData, int, float>? WeaponFired;

    public event Action? WeaponButtonStatesChanged;

    public Transform? MuzzlePoint => muzzlePoint;

    public CameraOrbitRig? CameraRig => cameraRig;

    public AimTargetResolver? AimResolver => aimTargetResolver;

    public IReadOnlyList<WeaponData> EquippedWeapons => equippedWeapons;

    public int SelectedSlotIndex => selectedSlotIndex;

    /// <summary>The selected slot under its earlier name, which the in-battle screen reads.</summary>
    public int SelectedSlot => selectedSlotIndex;

    public WeaponData? SelectedWeaponData => GetWeaponAtSlot(selectedSlotIndex);

    public WeaponType SelectedWeapon => SelectedWeaponData?.weaponType ?? WeaponType.MachineGun;

    public bool IsWeaponFireEnabled => weaponFireEnabled;

    /// <summary>
    /// The velocity, metres per second in world space, that every projectile and mine launched now carries on top
    /// of its own: the moving camera rig's in a chase, so shots fly relative to the view the player aims in.
    /// </summary>
    public Vector3 InheritedShotVelocity => inheritedShotVelocity;

    public bool IsPointerFireEnabled => pointerFireEnabled;

    public static void ResetCombatEngagementForRound() => HasCombatStartedThisRound = false;

    public WeaponData? GetWeaponAtSlot(int slotIndex) => slotIndex >= 0 && slotIndex < equippedWeapons.Count ? equippedWeapons[slotIndex] : null;

    public void Configure(Transform? configuredMuzzle, CameraOrbitRig? configuredCameraRig, AimTargetResolver? configuredAimTargetResolver, IEnumerable<WeaponData?>? configuredWeapons)
    {
        muzzlePoint = configuredMuzzle;
        cameraRig = configuredCameraRig;
        aimTargetResolver = configuredAimTargetResolver;
        ReplaceEquippedWeapons(configuredWeapons);
        NormalizeEquippedWeapons();
        BuildShotsAhead();
    }

    /// <summary>New weapons for the slots; the selected weapon keeps its selection when it is still equipped.</summary>
    public void SetEquippedWeapons(IEnumerable<WeaponData?>? weapons, bool keepSelectedWeaponIfPossible)
    {
        var previousId = SelectedWeaponData?.WeaponId ?? string.Empty;
        ReplaceEquippedWeapons(weapons);
        DestroyAllRemoteMines();
        NormalizeEquippedWeapons();
        BuildShotsAhead();
        if (keepSelectedWeaponIfPossible && !string.IsNullOrWhiteSpace(previousId))
        {
            for (int i = 0; i < equippedWeapons.Count; i++)
            {
                if (string.Equals(equippedWeapons[i].WeaponId, previousId, StringComparison.Ordinal))
                {
                    selectedSlotIndex = i;
                    break;
                }
            }
        }

        selectedSlotIndex = Math.Clamp(selectedSlotIndex, 0, Math.Max(equippedWeapons.Count - 1, 0));
        WeaponSelected?.Invoke(SelectedWeaponData, selectedSlotIndex);
        WeaponButtonStatesChanged?.Invoke();
    }

    /// <summary>Everything a new level starts without; the cooldown factor and the pointer switch stay.</summary>
    public void ResetRuntimeState()
    {
        nextFireTimesBySlot.Clear();
        activeBurstSlots.Clear();
        DestroyAllRemoteMines();
        projectileSpeedMultiplier = 1f;
        inheritedShotVelocity = Vector3.Zero;
        weaponFireEnabled = true;
        PointerInput.SoftReset();
        ClearPointerFlags();
        SetStatus("Idle", string.Empty);
    }

    public void SetTemporaryCooldownMultiplier(float multiplier) => temporaryCooldownMultiplier = MathF.Max(multiplier, MinimumCooldownMultiplier);

    public float GetTemporaryCooldownMultiplier() => MathF.Max(temporaryCooldownMultiplier, MinimumCooldownMultiplier);

    public void SetProjectileSpeedMultiplier(float multiplier) => projectileSpeedMultiplier = MathF.Max(multiplier, MinProjectileSpeedMultiplier);

    public float GetProjectileSpeedMultiplier() => projectileSpeedMultiplier > 0f ? MathF.Max(projectileSpeedMultiplier, MinProjectileSpeedMultiplier) : 1f;

    public void SetInheritedShotVelocity(Vector3 velocity) => inheritedShotVelocity = velocity;

    public void SetPointerFireEnabled(bool enabled)
    {
        if (pointerFireEnabled == enabled)
        {
            return;
        }

        pointerFireEnabled = enabled;
        if (!enabled)
        {
            CancelActivePointerHold("PointerFireDisabled");
        }
    }

    public void SetWeaponFireEnabled(bool enabled)
    {
        if (weaponFireEnabled == enabled)
        {
            return;
        }

        weaponFireEnabled = enabled;
        if (!enabled)
        {
            CancelActivePointerHold("WeaponFireDisabled");
        }
    }

    public bool TryFireAtViewportCenter(bool applyAimOffset) => TryFire(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f), applyAimOffset);

    public bool TryFireAtScreenPosition(Vector2 screenPosition, bool applyAimOffset) => TryFire(screenPosition, applyAimOffset);

    /// <summary>Ignored for an empty or missing slot; a new slot cancels the hold and plays the switch sound.</summary>
    public void SelectWeaponSlot(int slotIndex)
    {
        if (GetWeaponAtSlot(slotIndex) is null)
        {
            return;
        }

        if (slotIndex != selectedSlotIndex)
        {
            selectedSlotIndex = slotIndex;
            CancelActivePointerHold("WeaponSelection");
            if (GameManager.Instance?.IsPlaying == true)
            {
                SfxManager.Play(SfxEventIds.UiWeaponSwitch, Vector3.Zero);
            }
        }

        WeaponSelected?.Invoke(SelectedWeaponData, selectedSlotIndex);
    }

    public void SelectWeapon(WeaponType type)
    {
        for (int i = 0; i < equippedWeapons.Count; i++)
        {
            if (equippedWeapons[i].weaponType == type)
            {
                SelectWeaponSlot(i);
                return;
            }
        }
    }

    /// <summary>A mine launcher with live mines detonates them; any other press selects the slot.</summary>
    public void HandleWeaponButtonPressed(int slotIndex)
    {
        var weapon = GetWeaponAtSlot(slotIndex);
        if (weapon is { remoteMineLauncher: true } && CountActiveRemoteMines(weapon) > 0 && TryBeginRemoteMineDetonation(slotIndex))
        {
            return;
        }

        SelectWeaponSlot(slotIndex);
    }

    /// <summary>The fire origin: the muzzle point, or the controller itself without one.</summary>
    public Vector3 ResolveFireOrigin() => (muzzlePoint.IsAlive() ? muzzlePoint : Transform).Position;

    public Vector3 ResolveFireForward() => (muzzlePoint.IsAlive() ? muzzlePoint : Transform).Forward;

    protected override void OnEnable()
    {
        focusChanged ??= HandleFocusChanged;
        ApplicationFocus.FocusChanged += focusChanged;
    }

    protected override void OnDisable()
    {
        ApplicationFocus.FocusChanged -= focusChanged;
        activeBurstSlots.Clear();
        DestroyAllRemoteMines();
        CancelActivePointerHold("ControllerDisabled");
    }

    // A finger held when the window lost focus is never seen lifted; it must not keep firing on return.
    private void HandleFocusChanged(bool focused)
    {
        if (!focused)
        {
            CancelActivePointerHold("FocusLost");
        }
    }

    protected override void OnUpdate()
    {
        var gameManager = GameManager.Instance;
        if (gameManager is null)
        {
            return;
        }

        RefreshPointerFireState();
        HandleWeaponShortcuts(gameManager);
        if (gameManager.CurrentState == GameState.Playing)
        {
            HandlePointerFire();
        }
        else
        {
            BlockFireWhileGameIsNotPlaying();
        }
    }

    // Slot keys work in every state; the restart key only while playing, so a stray key on the pause or
    // result screen cannot throw the mission away.
    private void HandleWeaponShortcuts(GameManager gameManager)
    {
        if (PointerInput.KeyPressed(Key.Digit1))
        {
            SelectWeaponSlot(0);
        }

        if (PointerInput.KeyPressed(Key.Digit2))
        {
            SelectWeaponSlot(1);
        }

        if (PointerInput.KeyPressed(Key.Digit3))
        {
            SelectWeaponSlot(2);
        }

        if (PointerInput.KeyPressed(Key.R) && gameManager.CurrentState == GameState.Playing)
        {
            gameManager.Restart();
        }
    }

    private void ReplaceEquippedWeapons(IEnumerable<WeaponData?>? weapons)
    {
        // Empty entries are dropped, so slots are always filled.
        equippedWeapons.Clear();
        foreach (var weapon in weapons ?? Array.Empty<WeaponData?>())
        {
            if (weapon is not null)
            {
                equippedWeapons.Add(weapon);
            }
        }

        nextFireTimesBySlot.Clear();
        activeBurstSlots.Clear();
    }

    private void NormalizeEquippedWeapons()
    {
        selectedSlotIndex = Math.Clamp(selectedSlotIndex, 0, Math.Max(equippedWeapons.Count - 1, 0));
        TrimCooldownEntries();
        WeaponSelected?.Invoke(SelectedWeaponData, selectedSlotIndex);
    }
}
