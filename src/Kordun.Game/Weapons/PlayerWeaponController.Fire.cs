/*
 * Decides whether the selected weapon may fire at a screen point and then launches the shot.
 * TryFire runs its refusals first, resolves an aim point, writes the slot's ready time and only
 * then announces and fires. A burst hands its volleys to FireBurstRoutine, which holds the slot in
 * activeBurstSlots until the last one; other shots go straight to FireWeaponVolley. Cooldowns are
 * kept per slot as game times at which the slot is ready again, not as countdowns, so nothing has
 * to tick them down.
 */
using System.Collections;
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Weapons;

// Accepting or refusing a shot: refusals in a fixed order, per-slot cooldowns on game time, the aim point
// and bursts.
public sealed partial class PlayerWeaponController
{
    /// <summary>
    /// Tolerance in seconds before TryFire treats a stored ready time as longer than the present
    /// cooldown could explain.
    /// </summary>
    private const float ReadyTimeSlack = 0.25f;
    private const float ReadyTimeMaxPast = 0.5f;
    private const float ReadyTimeMaxFuture = 15f;

    // Room for every slot from the start: the round's first shot notes its slot's ready time in the battle.
    [NonSerialized] private readonly Dictionary<int, float> nextFireTimesBySlot = new(UI.GameUIController.WeaponSlotCount);
    /// <summary>
    /// Slots whose burst is under way: TryFire adds the slot, and FireBurstRoutine removes it after
    /// the last volley.
    /// </summary>
    [NonSerialized] private readonly HashSet<int> activeBurstSlots = new();
    [NonSerialized] private readonly List<int> trimmedSlots = new();

    public bool IsBurstActive(int slotIndex) => activeBurstSlots.Contains(slotIndex);

    /// <summary>Starts a shot, a burst or a mine throw of the selected weapon at a screen point; false with the reason in the status.</summary>
    public bool TryFire(Vector2 screenPosition, bool applyAimOffset)
    {
        if (!weaponFireEnabled)
        {
            SetStatus("Weapon fire disabled", "WeaponFireDisabled");
            return false;
        }

        var weapon = SelectedWeaponData;
        if (weapon is null)
        {
            SetStatus("No weapon selected", "NoWeaponSelected");
            return false;
        }

        // The count includes mines still in flight, so quick throws cannot pass the limit before
        // the first ones land. A configured limit below 1 works as 1.
        if (weapon.remoteMineLauncher && CountActiveRemoteMines(weapon) >= Math.Max(weapon.remoteMineMaxActive, 1))
        {
            SetStatus("Remote mine limit reached", "RemoteMineLimit");
            return false;
        }

        int slot = selectedSlotIndex;
        if (weapon.fireMode == WeaponFireMode.Burst && activeBurstSlots.Contains(slot))
        {
            SetStatus("Burst firing", "BurstActive");
            return false;
        }

        float cooldown = ResolveWeaponCooldown(weapon);
        float now = Time.GameTime;
        float readyTime = GetSlotReadyTime(slot);
        // A shot fired now would set now + cooldown, so a later time is left from a longer
        // cooldown or an earlier clock, and it is dropped. With now 10 and cooldown 0.5, a ready
        // time of 10.8 passes 10.75 and the shot goes on, while 10.6 is kept and refuses it.
        if (readyTime > now + cooldown + ReadyTimeSlack)
        {
            SetSlotReadyTime(slot, 0f);
            readyTime = 0f;
        }

        if (readyTime > now)
        {
            SetCooldownStatus(MathF.Max(readyTime - now, 0f));
            return false;
        }

        // The shifted point replaces the original for the rest of the shot, so later burst volleys
        // aim through it too.
        if (applyAimOffset)
        {
            screenPosition = ResolveAimScreenPosition(weapon, screenPosition);
        }

        if (!TryResolveAimTarget(screenPosition, out var aimPoint, out var aimHit))
        {
            SetStatus("No aim fallback", "AimFailed_NoFallback");
            return false;
        }

        // Written after the last refusal, so a refused shot costs no cooldown, and before
        // WeaponFired, so listeners already read the new time.
        SetSlotReadyTime(slot, now + cooldown);
        // Throwing a mine or firing a suppressed weapon does not start combat; for mines the
        // detonation does it.
        if (!weapon.remoteMineLauncher && !weapon.suppressedFire)
        {
            HasCombatStartedThisRound = true;
        }

        SetFiredStatus(weapon);
        WeaponFired?.Invoke(weapon, slot, cooldown);
        // A burst of one shot takes the plain path, so it is not entered in activeBurstSlots.
        if (weapon.fireMode == WeaponFireMode.Burst && Math.Max(weapon.burstShotCount, 1) >= 2)
        {
            // Marked before the routine starts, so a check made during the first volley already
            // finds the burst running.
            activeBurstSlots.Add(slot);
            StartRoutine(FireBurstRoutine(weapon, slot, screenPosition, aimPoint, aimHit));
        }
        else
        {
            FireWeaponVolley(weapon, slot, screenPosition, aimPoint, aimHit, showAimIndicator: true);
        }

        return true;
    }

    /// <summary>Seconds between shots; a burst's cooldown never ends before its last volley.</summary>
    public float ResolveWeaponCooldown(WeaponData weapon)
    {
        // With three shots 0.1 s apart the burst needs 0.1 * 2 + 0.02 = 0.22 s, so a base cooldown
        // of 0.1 s is raised to 0.22 s.
        float cooldown = ResolveBaseCooldown(weapon);
        return weapon.fireMode == WeaponFireMode.Burst
            ? MathF.Max(cooldown, MathF.Max(weapon.burstShotInterval, 0.01f) * (Math.Max(weapon.burstShotCount, 1) - 1) + 0.02f)
            : cooldown;
    }

    /// <summary>The slot's ready time; a value that is not finite or far from now reads as ready, so no clock jump locks a slot.</summary>
    public float GetSlotReadyTime(int slotIndex)
    {
        if (!nextFireTimesBySlot.TryGetValue(slotIndex, out float readyTime))
        {
            return 0f;
        }

        float now = Time.GameTime;
        if (!float.IsFinite(readyTime) || readyTime < now - ReadyTimeMaxPast || readyTime > now + ReadyTimeMaxFuture)
        {
            nextFireTimesBySlot[slotIndex] = 0f;
            return 0f;
        }

        return readyTime;
    }

    /// <summary>
    /// Stores the value unchecked; GetSlotReadyTime does the range check when it is read.
    /// </summary>
    public void SetSlotReadyTime(int slotIndex, float readyTime) => nextFireTimesBySlot[slotIndex] = readyTime;

    /// <summary>
    /// Automatic ballistic guns aim above a finger, which would otherwise hide the target; a mouse pointer hides
    /// nothing, so its shot goes where it points.
    /// </summary>
    public Vector2 ResolveAimScreenPosition(WeaponData weapon, Vector2 screenPosition)
    {
        if (!PointerInput.IsTouch || !ShouldOffsetAimAbovePointer(weapon) || automaticBallisticAimScreenYOffset <= 0f)
        {
            return screenPosition;
        }

        // The offset scales with screen height: on a screen twice the reference height an offset
        // of 100 moves the point up by 200. The result is held between 0 and height - 1, so a
        // touch near the top edge still aims on screen.
        float height = Screen.Height < 1 ? AimOffsetReferenceScreenHeight : Screen.Height;
        float y = screenPosition.Y + automaticBallisticAimScreenYOffset * height / AimOffsetReferenceScreenHeight;
        return new Vector2(screenPosition.X, Math.Clamp(y, 0f, MathF.Max(height - 1f, 0f)));
    }

    /// <summary>
    /// The "or" belongs to the pattern, so the conditions after it apply to automatic and burst
    /// weapons alike.
    /// </summary>
    private static bool ShouldOffsetAimAbovePointer(WeaponData weapon) =>
        weapon.fireMode is WeaponFireMode.Automatic or WeaponFireMode.Burst && !weapon.useHitscan
        && weapon.weaponType == WeaponType.MachineGun && weapon.weaponCategory == WeaponCategory.Ballistic;

    /// <summary>
    /// A fire rate of 4 gives 0.25 s, and a rate of 100 is held at 0.02 s. The temporary multiplier
    /// comes after that floor and can go below it.
    /// </summary>
    private float ResolveBaseCooldown(WeaponData weapon) =>
        GetTemporaryCooldownMultiplier() * MathF.Max(1f / MathF.Max(weapon.fireRate, 0.01f), 0.02f);

    private bool TryResolveAimTarget(Vector2 screenPosition, out Vector3 aimPoint, out RaycastHit? aimHit)
    {
        aimPoint = Vector3.Zero;
        aimHit = null;
        if (aimTargetResolver.IsAlive() && aimTargetResolver.TryGetAimPoint(screenPosition, out aimPoint, out aimHit))
        {
            return true;
        }

        // A resolver that failed may have left a hit behind, and the fallback point must not carry
        // one.
        aimHit = null;
        if (!cameraRig.IsAlive() && !muzzlePoint.IsAlive())
        {
            aimPoint = Vector3.Zero;
            return false;
        }

        var forward = cameraRig.IsAlive() ? cameraRig.Transform.Forward : ResolveFireForward();
        aimPoint = ResolveFireOrigin() + forward * 120f;
        return true;
    }

    /// <summary>
    /// The first volley uses the aim TryFire accepted, and later ones resolve the same screen point
    /// again, so the burst follows a moving view. There is no wait after the last volley, so the
    /// slot is released at once.
    /// </summary>
    private IEnumerator FireBurstRoutine(WeaponData weapon, int slot, Vector2 screenPosition, Vector3 firstAimPoint, RaycastHit? firstAimHit)
    {
        int shots = Math.Max(weapon.burstShotCount, 1);
        float interval = MathF.Max(weapon.burstShotInterval, 0.01f);
        for (int i = 0; i < shots; i++)
        {
            var aimPoint = firstAimPoint;
            var aimHit = firstAimHit;
            if (i > 0)
            {
                TryResolveAimTarget(screenPosition, out aimPoint, out aimHit);
            }

            FireWeaponVolley(weapon, slot, screenPosition, aimPoint, aimHit, showAimIndicator: i == 0);
            if (i < shots - 1)
            {
                yield return Wait.Seconds(interval);
            }
        }

        activeBurstSlots.Remove(slot);
    }

    /// <summary>
    /// Drops ready times of slots outside the equipped list. Slots are collected first, so the
    /// dictionary is not changed while it is enumerated.
    /// </summary>
    private void TrimCooldownEntries()
    {
        trimmedSlots.Clear();
        foreach (var (slot, _) in nextFireTimesBySlot)
        {
            if (slot < 0 || slot >= equippedWeapons.Count)
            {
                trimmedSlots.Add(slot);
            }
        }

        foreach (var slot in trimmedSlots)
        {
            nextFireTimesBySlot.Remove(slot);
        }
    }
}
