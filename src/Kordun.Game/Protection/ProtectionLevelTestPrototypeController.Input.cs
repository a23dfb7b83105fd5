/*
 * Moves the camera target and repeats weapon fire from pointer and button events. HandleCameraPan
 * sorts each frame's pointer state into BeginPan, ContinuePan or EndPan; a drag only shifts
 * wantedFocus, and ApplySmoothedPanTarget then eases the rig's target towards it. Button listeners
 * set the held slot through BeginWeaponButtonHold, and the update loop calls FireHeldWeaponButton
 * while the hold lasts. EnsurePanTarget and InstallWeaponButtonHandlers belong to the set-up and
 * can run again without making a second target or a second listener.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.UI;
using Kordun.Game.Utilities;

namespace Kordun.Game.Protection;

// The range's two inputs: a drag that slides the camera's focus over the ground, and held weapon buttons that
// fire at the crosshair as fast as the weapon allows.
public sealed partial class ProtectionLevelTestPrototypeController
{
    public const string PanTargetName = "ProtectionLevelTest_PanTarget";

    [NonSerialized] private readonly HashSet<WeaponButtonUI> handledButtons = new();
    [NonSerialized] private Transform? panTarget;
    /// <summary>
    /// False until a pan target exists; ApplySmoothedPanTarget does nothing before then, so the
    /// rig's target is not pulled towards the zero vector.
    /// </summary>
    [NonSerialized] private bool hasWantedFocus;
    [NonSerialized] private Vector3 wantedFocus;
    [NonSerialized] private bool isPanning;
    [NonSerialized] private int activePanPointerId = NoPointerId;
    [NonSerialized] private Vector2 lastPanScreenPosition;
    [NonSerialized] private bool isWeaponButtonHeld;
    [NonSerialized] private int heldWeaponSlotIndex = -1;

    public bool IsPanning => isPanning;

    public bool IsWeaponButtonHeld => isWeaponButtonHeld;

    public int HeldWeaponSlotIndex => heldWeaponSlotIndex;

    public Vector3 WantedFocus => wantedFocus;

    /// <summary>Holds the slot and fires at once; the budget readies the pieces around the new aim.</summary>
    public void BeginWeaponButtonHold(int slot)
    {
        // A negative slot is turned away because -1 in heldWeaponSlotIndex means that nothing is
        // held.
        if (slot < 0 || !weaponController.IsAlive() || !CanFire)
        {
            return;
        }

        (heldWeaponSlotIndex, isWeaponButtonHeld) = (slot, true);
        if (weaponController.SelectedSlotIndex != slot)
        {
            weaponController.SelectWeaponSlot(slot);
        }

        destructionOptimizer?.ForceRefreshImmediate();
        FireHeldWeaponButton();
    }

    public void ClearWeaponHold() => (isWeaponButtonHeld, heldWeaponSlotIndex) = (false, -1);

    /// <summary>
    /// Without a GameManager instance there is no game state to wait for, so firing is allowed.
    /// </summary>
    private static bool CanFire => GameManager.Instance is not { } flow || flow.CurrentState == GameState.Playing;

    private void FireHeldWeaponButton()
    {
        if (!weaponController.IsAlive() || heldWeaponSlotIndex < 0 || !CanFire)
        {
            return;
        }

        // The selection can change during a hold, so the held slot is selected again before the
        // shot.
        if (weaponController.SelectedSlotIndex != heldWeaponSlotIndex)
        {
            weaponController.SelectWeaponSlot(heldWeaponSlotIndex);
        }

        weaponController.TryFireAtViewportCenter(false);
    }

    private void InstallWeaponButtonHandlers()
    {
        foreach (var handler in SceneObject.FindAllOfType<WeaponButtonUI>(includeInactive: true))
        {
            // Add returns false for a handler already wired, so a repeated set-up does not stack
            // listeners. A handler whose button is still null is not recorded and can be wired by
            // a later run.
            if (handler.button is { } button && handledButtons.Add(handler))
            {
                var slot = handler;
                // SlotIndex is read at the press, not when the listener is added, so a button
                // given another slot later fires that one.
                button.OnPress.AddListener(() => BeginWeaponButtonHold(slot.SlotIndex));
                button.OnRelease.AddListener(() =>
                {
                    // When two buttons are pressed in turn, the later one owns the hold; releasing
                    // the earlier one must not end it.
                    if (slot.SlotIndex == heldWeaponSlotIndex)
                    {
                        ClearWeaponHold();
                    }
                });
            }
        }
    }

    /// <summary>The rig follows a target of the range's own, so that the drag moves it and nothing else does.</summary>
    private void EnsurePanTarget()
    {
        if (panTarget.IsAlive() || cameraRig?.Target is not { } current)
        {
            return;
        }

        panTarget = (SceneObject.Find(PanTargetName) ?? new SceneObject(PanTargetName)).Transform;
        // Starting where the rig's present target stands keeps the view from jumping when the
        // targets are swapped.
        panTarget.Position = current.Position;
        if (lockPanTargetHeight)
        {
            panTargetHeight = current.Position.Y;
        }

        cameraRig.SetTarget(panTarget);
        ResetWantedFocus();
    }

    private void ResetWantedFocus()
    {
        if (panTarget is not null)
        {
            (wantedFocus, hasWantedFocus) = (panTarget.Position, true);
        }
    }

    private void HandleCameraPan()
    {
        if (!enableCameraPan || cameraRig?.Target is null)
        {
            return;
        }

        if (!allowPanOutsidePlaying && GameManager.Instance is { } flow && flow.CurrentState != GameState.Playing)
        {
            EndPan();
            return;
        }

        var position = PointerInput.Position;
        // The press comes before the held state because the pointer can count as down in that same
        // frame, and a drag needs its start position first.
        if (PointerInput.PressedThisFrame)
        {
            BeginPan(position, MousePointerId);
        }
        else if (PointerInput.ReleasedThisFrame)
        {
            EndPan();
        }
        else if (PointerInput.IsDown)
        {
            ContinuePan(position);
        }
    }

    private bool BeginPan(Vector2 screenPosition, int pointerId)
    {
        // Screen y runs down from the top: the dead zone is the bottom band where the weapon buttons sit.
        bool inDeadZone = Screen.Height > 0 && cameraPanBottomDeadZoneNormalized > 0f
            && Screen.Height - screenPosition.Y <= cameraPanBottomDeadZoneNormalized * Screen.Height;
        // With a height of 1000 and the default 0.24, a press at y 760 or more (240 or less from
        // the bottom) starts no drag. A band of 0 switches this test off.
        if (inDeadZone || AimTargetResolver.IsPointerOverUI(screenPosition, 0))
        {
            isPanning = false;
            return false;
        }

        (activePanPointerId, isPanning, lastPanScreenPosition) = (pointerId, true, screenPosition);
        // Drops any easing left from the last drag: the focus starts again from where the target
        // is now.
        ResetWantedFocus();
        if (stopOrbitWhilePanning)
        {
            cameraRig!.SetOrbitSpeedOverride(0f);
        }

        return true;
    }

    private void ContinuePan(Vector2 screenPosition)
    {
        if (!isPanning)
        {
            return;
        }

        var delta = screenPosition - lastPanScreenPosition;
        // Stored even when the step is too small to pan, so tiny steps are dropped rather than
        // added up.
        lastPanScreenPosition = screenPosition;
        if (delta.LengthSquared() > 0.001f)
        {
            PanCameraTarget(delta.X, delta.Y);
        }
    }

    /// <summary>
    /// The orbit comes back after a drag: at the override's speed, or, with no override (negative), at the rig's
    /// own speed rather than staying stopped for good.
    /// </summary>
    private void EndPan()
    {
        // Read before the flag is cleared: a release that ends no drag must leave the orbit speed
        // alone.
        bool wasPanning = isPanning;
        (isPanning, activePanPointerId) = (false, NoPointerId);
        if (!cameraRig.IsAlive() || !wasPanning)
        {
            return;
        }

        if (orbitSpeedOverride >= 0f)
        {
            cameraRig.SetOrbitSpeedOverride(orbitSpeedOverride);
        }
        else if (stopOrbitWhilePanning)
        {
            cameraRig.ClearOrbitSpeedOverride();
        }
    }

    /// <summary>The ground follows the finger: the focus moves against the drag across the camera's flat axes.</summary>
    private void PanCameraTarget(float dx, float dy)
    {
        var camera = cameraRig?.AttachedCamera ?? Camera.Main;
        if (camera is null)
        {
            return;
        }

        var right = camera.Transform.Right;
        var forward = camera.Transform.Forward;
        (right.Y, forward.Y) = (0f, 0f);
        // A camera looking straight down has no flat forward, and normalizing a zero vector would
        // put NaN into the focus.
        if (right.LengthSquared() <= 0.0001f || forward.LengthSquared() <= 0.0001f)
        {
            return;
        }

        if (!hasWantedFocus)
        {
            ResetWantedFocus();
        }

        // Screen y grows downwards here, so a drag up the screen is a negative dy.
        float k = invertPan ? panUnitsPerPixel : -panUnitsPerPixel;
        // With k at -0.046 and a flat right axis of (1, 0, 0), a drag of 100 pixels to the right
        // moves the focus by -4.6 on X.
        var move = (Vector3.Normalize(right) * dx - Vector3.Normalize(forward) * dy) * k;
        wantedFocus += new Vector3(move.X, 0f, move.Z);
        if (lockPanTargetHeight)
        {
            wantedFocus.Y = panTargetHeight;
        }
    }

    private void ApplySmoothedPanTarget()
    {
        if (!hasWantedFocus || cameraRig?.Target is not { } target)
        {
            return;
        }

        // The exponential makes the easing independent of the frame rate: at a smoothing of 16,
        // one step of 1/30 s covers about 41% of the gap, the same as two steps of 1/60 s at about
        // 23% each.
        float t = Math.Clamp(1f - MathF.Exp(-MathF.Max(0.01f, panSmoothing) * Time.DeltaTime), 0f, 1f);
        var position = target.Position;
        position.X += (wantedFocus.X - position.X) * t;
        position.Z += (wantedFocus.Z - position.Z) * t;
        // A locked height is set outright, while a free one eases like X and Z.
        position.Y = lockPanTargetHeight ? panTargetHeight : position.Y + (wantedFocus.Y - position.Y) * t;
        target.Position = position;
    }
}
