/*
 * Turns the enemy and picks its pose. UpdateFocusPresentation records whether it has focus, and
 * UpdateFacing then eases the aim pivot, or else the root, toward the target or back to its stored
 * rotation. PlayAnimation notes the state it reached in activeAnimationState, which
 * IsCurrentAnimationState reads beside the animator. TryPlayAlertVfx stands apart and shows its
 * effect once until its flag is cleared.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Enemies;

// What the player sees of an enemy's attention: facing, the shoot and idle poses, and the alert effect.
public partial class EnemyUnit
{
    protected void UpdateFocusPresentation(bool hasFocus)
    {
        hasFocusOnPlayer = hasFocus;
        UpdateFacing();
        // Idle waits for a burst to end and, while the enemy has focus, for the shoot pose's hold
        // time. OnDied sets isDead before it calls in here, so idle does not replace the death
        // pose.
        if (!isDead && !isBurstFiring && !(hasFocus && Time.GameTime < shootAnimationHoldUntil))
        {
            PlayAnimation(idleStateName, 0.12f, restartIfCurrent: false);
        }
    }

    protected void UpdateFacing()
    {
        float rate = hasFocusOnPlayer ? aimTurnSpeed : returnTurnSpeed;
        // A share of the remaining angle, not a fixed speed: rate 6 at 0.02 s covers 0.12 of it
        // per frame. The clamp stops long frames from overshooting: 6 * 0.25 = 1.5 becomes 1.
        float factor = MathUtil.Clamp01(MathF.Max(0.01f, rate) * Time.DeltaTime);
        if (aimPivot is not null)
        {
            var goal = hasFocusOnPlayer ? GetLookRotationToPlayer(aimPivot.Position, aimPivot.Rotation) : originalAimPivotRotation;
            aimPivot.Rotation = MathUtil.Slerp(aimPivot.Rotation, goal, factor);
        }
        else if (AllowRootAiming)
        {
            var goal = hasFocusOnPlayer ? GetLookRotationToPlayer() : originalFacingRotation;
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goal, factor);
        }
    }

    public Quaternion GetLookRotationToPlayer() => GetLookRotationToPlayer(Transform.Position, Transform.Rotation);

    /// <summary>Yaw only, from the origin toward the attack target; the fallback without a usable direction.</summary>
    public virtual Quaternion GetLookRotationToPlayer(Vector3 origin, Quaternion fallbackRotation)
    {
        var target = ResolveAttackTarget();
        if (target is null)
        {
            return fallbackRotation;
        }

        var flat = MathUtil.Horizontal(target.Position - origin);
        // A target almost straight above or below gives no heading: 0.02 to the side makes a
        // squared length of 0.0004, under the limit, and the fallback is returned.
        return flat.LengthSquared() <= 0.001f ? fallbackRotation : MathUtil.LookRotation(flat, Vector3.UnitY);
    }

    protected static Quaternion GetPlanarRotation(Quaternion source) => MathUtil.Euler(0f, MathUtil.ToEuler(source).Y, 0f);

    private void TryPlayAlertVfx()
    {
        if (!playAlertVfxOnPlayerEngagement || alertVfxPlayedForRound || alertVfxPrefab is null)
        {
            return;
        }

        alertVfxPlayedForRound = true;
        alertVfxAnchor ??= Transform.FindDeep("HeadTip");
        if (alertVfxAnchor is not null)
        {
            SimpleVFXSpawner.SpawnOneShotAttached(alertVfxPrefab, alertVfxAnchor, alertVfxScale, preservePrefabLocalRotation: true);
        }
        else
        {
            SimpleVFXSpawner.SpawnOneShot(alertVfxPrefab, Transform.Position + new Vector3(0f, 1.75f, 0f), alertVfxPrefab.Transform.Rotation, alertVfxScale);
        }
    }

    /// <summary>Cross-fades to a state the animator has; an unknown or blank name plays nothing.</summary>
    protected void PlayAnimation(string? stateName, float transitionDuration, bool restartIfCurrent)
    {
        if (animator is null || string.IsNullOrWhiteSpace(stateName) || !animator.HasState(stateName))
        {
            return;
        }

        // A state already playing counts as success without a new cross-fade; when CrossFade
        // returns false the former name stays.
        if ((!restartIfCurrent && animator.IsCurrentState(stateName)) || animator.CrossFade(stateName, transitionDuration, restartIfCurrent))
        {
            activeAnimationState = stateName;
        }
    }

    /// <summary>
    /// Either source suffices: the recorded name still answers when the animator is missing or
    /// switched off.
    /// </summary>
    protected bool IsCurrentAnimationState(string stateName) =>
        (animator.IsAlive() && animator.IsActiveAndEnabled && animator.IsCurrentState(stateName)) || activeAnimationState == stateName;
}
