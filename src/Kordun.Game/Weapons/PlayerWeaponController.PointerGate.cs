using System.Numerics;
using Kordun.Engine.Input;
using Kordun.Engine.Timing;
using Kordun.Game.Utilities;

namespace Kordun.Game.Weapons;

// The per-frame pointer gate: when a touch may fire, and how a hold that began on a control or across a
// pause is kept from firing until it is lifted or has stayed down long enough.
public sealed partial class PlayerWeaponController
{
    [NonSerialized] private bool suppressFireUntilPointerRelease;
    [NonSerialized] private bool pointerWasHeld;
    [NonSerialized] private bool pointerHoldStartedOverGameplay;
    [NonSerialized] private bool ignorePointerPressUntilRelease;
    [NonSerialized] private bool semiAutoFireConsumedThisHold;
    [NonSerialized] private Vector2 cachedPointerPosition;
    [NonSerialized] private float blockedPointerHeldStartedAt = -1f;
    [NonSerialized] private float unarmedPointerHeldStartedAt = -1f;

    [NonSerialized] private string debugFireState = "Idle";
    [NonSerialized] private float debugCooldownRemaining = -1f;
    [NonSerialized] private WeaponData? debugFiredWeapon;

    /// <summary>What the fire gate did last, for inspection only; written as text only when read.</summary>
    public string DebugFireState => debugCooldownRemaining >= 0f
        ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "Cooldown {0:0.00}s", debugCooldownRemaining)
        : debugFiredWeapon is not null ? "Fired " + debugFiredWeapon.displayName : debugFireState;

    public string DebugLastBlockReason { get; private set; } = string.Empty;

    /// <summary>A pointer held now cannot fire until it is released.</summary>
    public void SuppressFireUntilPointerRelease()
    {
        bool held = PointerInput.IsDown;
        suppressFireUntilPointerRelease = held;
        pointerWasHeld = held;
        ignorePointerPressUntilRelease = held;
        semiAutoFireConsumedThisHold = held;
        pointerHoldStartedOverGameplay = false;
        blockedPointerHeldStartedAt = held ? Time.RealTime : -1f;
        unarmedPointerHeldStartedAt = -1f;
    }

    /// <summary>The finger that is down fires again only after it is lifted or after the blocked grace time.</summary>
    public void CancelActivePointerHold(string reason)
    {
        PointerInput.SoftReset();
        semiAutoFireConsumedThisHold = false;
        suppressFireUntilPointerRelease = false;
        pointerWasHeld = false;
        pointerHoldStartedOverGameplay = false;
        ignorePointerPressUntilRelease = true;
        blockedPointerHeldStartedAt = -1f;
        unarmedPointerHeldStartedAt = -1f;
        if (!string.IsNullOrWhiteSpace(reason))
        {
            DebugLastBlockReason = reason;
        }
    }

    private void RefreshPointerFireState()
    {
        cachedPointerPosition = PointerInput.Position;
        if (!PointerInput.IsDown && !pointerWasHeld)
        {
            suppressFireUntilPointerRelease = false;
            pointerHoldStartedOverGameplay = false;
            ignorePointerPressUntilRelease = false;
            ResetHoldTimers();
        }
    }

    private void HandlePointerFire()
    {
        if (!pointerFireEnabled)
        {
            SetStatus("Pointer fire disabled", "PointerFireDisabled");
            return;
        }

        var position = cachedPointerPosition;
        bool held = PointerInput.IsDown;
        bool pressed = PointerInput.PressedThisFrame || (held && !pointerWasHeld);
        bool released = PointerInput.ReleasedThisFrame || (!held && pointerWasHeld);
        if (ignorePointerPressUntilRelease)
        {
            if (released || !held)
            {
                ignorePointerPressUntilRelease = false;
            }
            else
            {
                pointerHoldStartedOverGameplay = false;
                suppressFireUntilPointerRelease = true;
                if (blockedPointerHeldStartedAt < 0f)
                {
                    blockedPointerHeldStartedAt = Time.RealTime;
                }

                pressed = false;
            }
        }

        bool overControl = AimTargetResolver.TryGetBlockingUiObjectName(position, out _, -1);
        if (held && overControl)
        {
            pointerHoldStartedOverGameplay = false;
            suppressFireUntilPointerRelease = true;
        }

        if (TryRecoverStalePointerHold(held, pressed, released))
        {
            return;
        }

        pointerWasHeld = held;
        if (released || !held)
        {
            ClearPointerFlags();
        }

        if (pressed)
        {
            suppressFireUntilPointerRelease = overControl;
            pointerHoldStartedOverGameplay = !overControl;
            semiAutoFireConsumedThisHold = overControl;
            blockedPointerHeldStartedAt = overControl ? Time.RealTime : -1f;
            unarmedPointerHeldStartedAt = -1f;
        }

        if (suppressFireUntilPointerRelease)
        {
            SetStatus("Fire suppressed until release", "SuppressUntilPointerRelease");
            return;
        }

        if (overControl)
        {
            SetStatus("Pointer over UI", "PointerOverUI");
            return;
        }

        var weapon = SelectedWeaponData;
        if (weapon is not null && weapon.IsHoldFireMode)
        {
            // A click shorter than a frame is pressed and released by now; it still fires once.
            if ((held || pressed) && pointerHoldStartedOverGameplay)
            {
                TryFire(position, applyAimOffset: true);
            }
            else
            {
                SetStatus("Waiting for hold fire", string.Empty);
            }

            return;
        }

        if (weapon is not null && pressed)
        {
            if (semiAutoFireConsumedThisHold)
            {
                SetStatus("Waiting for release", "SemiAutoNeedsRelease");
                return;
            }

            semiAutoFireConsumedThisHold = true;
            TryFire(position, applyAimOffset: true);
            return;
        }

        SetStatus("Waiting for click fire", string.Empty);
    }

    // A hold that was blocked (or never armed) is treated as a new press once it has stayed down long enough,
    // so a finger that stayed down across a blocked phase fires without being lifted.
    private bool TryRecoverStalePointerHold(bool held, bool pressed, bool released)
    {
        if (!held || pressed || released)
        {
            ResetHoldTimers();
            return false;
        }

        if (suppressFireUntilPointerRelease)
        {
            if (blockedPointerHeldStartedAt < 0f)
            {
                blockedPointerHeldStartedAt = Time.RealTime;
            }

            if (Time.RealTime - blockedPointerHeldStartedAt >= BlockedPointerResetGraceSeconds)
            {
                RecoverStalePointerAsNextPress("RecoveredBlockedPointer");
                return true;
            }

            unarmedPointerHeldStartedAt = -1f;
            return false;
        }

        if (pointerHoldStartedOverGameplay)
        {
            unarmedPointerHeldStartedAt = -1f;
            return false;
        }

        if (unarmedPointerHeldStartedAt < 0f)
        {
            unarmedPointerHeldStartedAt = Time.RealTime;
        }

        if (Time.RealTime - unarmedPointerHeldStartedAt >= UnarmedPointerResetGraceSeconds)
        {
            RecoverStalePointerAsNextPress("RecoveredUnarmedPointer");
            return true;
        }

        return false;
    }

    private void RecoverStalePointerAsNextPress(string reason)
    {
        ClearPointerFlags();
        pointerWasHeld = false;
        SetStatus("Recovered pointer release", reason);
    }

    // A finger held while a prompt or pause closes cannot fire until lifted or held past the grace time.
    private void BlockFireWhileGameIsNotPlaying()
    {
        SuppressFireUntilPointerRelease();
        if (PointerInput.IsDown)
        {
            SetStatus("Waiting for UI release", "GameNotPlayingPointerHeld");
        }
        else
        {
            SetStatus("Round not accepting fire", "GameNotPlaying");
        }
    }

    private void ClearPointerFlags()
    {
        suppressFireUntilPointerRelease = false;
        pointerHoldStartedOverGameplay = false;
        ignorePointerPressUntilRelease = false;
        semiAutoFireConsumedThisHold = false;
        ResetHoldTimers();
    }

    private void ResetHoldTimers()
    {
        blockedPointerHeldStartedAt = -1f;
        unarmedPointerHeldStartedAt = -1f;
    }

    private void SetStatus(string state, string reason)
    {
        debugFireState = state;
        debugCooldownRemaining = -1f;
        debugFiredWeapon = null;
        DebugLastBlockReason = reason;
    }

    private void SetFiredStatus(WeaponData weapon)
    {
        SetStatus(string.Empty, string.Empty);
        debugFiredWeapon = weapon;
    }

    // A held automatic gun is refused every frame between shots, so the text waits until someone reads it.
    private void SetCooldownStatus(float remainingSeconds)
    {
        SetStatus(string.Empty, "Cooldown");
        debugCooldownRemaining = remainingSeconds;
    }
}
