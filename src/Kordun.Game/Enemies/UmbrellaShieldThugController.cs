/*
 * Takes a soldier through three stages: shield prepared but hidden, shield raised, shield broken.
 * Creation builds the hidden instance; the per-frame update raises it once the round's combat has
 * started, and until the break it can keep his EnemyUnit disabled and turn him toward the player.
 * The deaths of shield and soldier arrive as Died events, and both lead to
 * UmbrellaShieldBlocker.ReleasePieces. shieldDeploymentStarted and shieldBroken are set here and
 * not cleared again, so each stage is entered once, and they must be set before the work that
 * relies on them.
 */
using System.Collections;
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Audio;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.Core;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>
/// A soldier with an umbrella shield: the shield waits hidden at his "ShieldPoint" until combat starts, then
/// opens, fades in and is held toward the player. He holds fire until it breaks; his death breaks it too.
/// </summary>
public sealed class UmbrellaShieldThugController : Behaviour
{
    public const string ShieldPointName = "ShieldPoint";
    private const float HoldCrossFadeSeconds = 0.08f;

    /// <summary>
    /// Shared by all soldiers, so it is emptied before and after use and must not be held across
    /// frames.
    /// </summary>
    private static readonly List<Collider> ColliderBuffer = new();

    public EnemyUnit? enemyUnit;
    public Damageable? thugDamageable;
    public AnimationStateMachine? animator;
    public Transform? shieldPoint;
    public SceneObject? shieldPrefab;
    public AudioClip? shieldBreakSfx;

    /// <summary>The shield's health, at least 1.</summary>
    public float shieldMaxHealth = 120f;

    /// <summary>The shield's opacity, 0..1, once faded in.</summary>
    public float visibleAlpha = 0.75f;

    /// <summary>Seconds of the fade-in.</summary>
    public float fadeInSeconds = 0.45f;

    public string holdAnimationStateName = "Thug_UmbrellaShield_Hold";
    public float shieldBreakForce = 48f;
    public float shieldBreakTorque = 2.5f;

    /// <summary>Effect radius of the break push, metres.</summary>
    public float shieldBreakRadius = 3.2f;

    public bool blockShootingUntilShieldBreaks = true;
    public bool breakShieldWhenThugDies = true;
    public bool forceHoldAnimationForStationaryThug = true;

    /// <summary>Seconds after the break before a soldier without a patrol may fire.</summary>
    public float postBreakFirstShotDelay = 0.15f;

    public bool aimAtPlayerWhileShielded = true;

    /// <summary>Per-second interpolation factor of the turn toward the player while shielded.</summary>
    public float shieldAimTurnSpeed = 9f;

    [NonSerialized] private SceneObject? shieldInstance;
    [NonSerialized] private Damageable? shieldDamageable;
    [NonSerialized] private UmbrellaShieldBlocker? shieldBlocker;
    [NonSerialized] private readonly List<Material> runtimeMaterials = new();
    [NonSerialized] private MovingEnemyPatrol? movingPatrol;
    [NonSerialized] private bool shieldDeploymentStarted;
    [NonSerialized] private bool shieldBroken;
    /// <summary>
    /// The last state requested from the animator; it keeps the per-frame calls from restarting the
    /// cross-fade.
    /// </summary>
    [NonSerialized] private string? activeAnimationState;

    public SceneObject? ShieldInstance => shieldInstance;

    public bool ShieldDeploymentStarted => shieldDeploymentStarted;

    /// <summary>
    /// Also true when there was no shield to raise, or when the soldier's death broke it.
    /// </summary>
    public bool ShieldBroken => shieldBroken;

    protected override void OnCreate()
    {
        ResolveReferences();
        PrepareShieldInstance();
        if (thugDamageable is not null)
        {
            // Removing the handler first leaves exactly one subscription even if it was already
            // attached.
            thugDamageable.Died -= HandleThugDied;
            thugDamageable.Died += HandleThugDied;
        }
    }

    protected override void OnStart()
    {
        // Both calls skip what is already filled in, so repeating them only picks up references or
        // a prefab assigned since creation.
        ResolveReferences();
        PrepareShieldInstance();
        HoldFire();

        // The break's sound is made now: made at the first break of a battle, it took 60 KB in that frame.
        shieldBreakSfx?.LoadAudioData();
    }

    protected override void OnDestroy()
    {
        if (thugDamageable is not null)
        {
            thugDamageable.Died -= HandleThugDied;
        }

        // Reached through the Damageable because shieldInstance is already null after a break,
        // while the detached shield may still exist.
        if (shieldDamageable is not null)
        {
            shieldDamageable.Died -= HandleShieldDied;
        }
    }

    protected override void OnUpdate()
    {
        if (thugDamageable is { isDead: true })
        {
            return;
        }

        if (!shieldBroken && !shieldDeploymentStarted && PlayerWeaponController.HasCombatStartedThisRound)
        {
            BeginShieldDeployment();
        }

        // Runs after the deployment check: if that found no shield, shieldBroken is now true and
        // the unit it just enabled is not switched off again.
        HoldFire();
        AimAtPlayer();
    }

    private void ResolveReferences()
    {
        enemyUnit ??= GetComponent<EnemyUnit>();
        thugDamageable ??= GetComponent<Damageable>();
        animator ??= GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        // Without a matching child the shield hangs on the soldier himself, so the point is not
        // null after this.
        shieldPoint ??= FindShieldPoint() ?? Transform;
        movingPatrol ??= GetComponent<MovingEnemyPatrol>();
    }

    // The soldier's own name never counts as his shield point: the search starts at his children.
    private Transform? FindShieldPoint()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = NamedParts.FindDeepChild(Transform.GetChild(i), ShieldPointName);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void PrepareShieldInstance()
    {
        if (shieldPrefab is null || shieldInstance is not null)
        {
            return;
        }

        var parent = shieldPoint ?? Transform;
        shieldInstance = Instantiate(shieldPrefab, parent);
        shieldInstance.Name = shieldPrefab.Name;
        shieldInstance.Transform.LocalPosition = Vector3.Zero;
        shieldInstance.Transform.LocalRotation = Quaternion.Identity;
        shieldInstance.Transform.LocalScale = Vector3.One;

        shieldDamageable = shieldInstance.GetOrAddComponent<Damageable>();
        // The shield object has to outlast its own death, because the blocker on it still has
        // pieces to burst and shrink.
        shieldDamageable.destroyOnDeath = false;
        shieldDamageable.disableOnDeath = false;
        // A configured health of 0 or below becomes 1, so the shield starts alive; IsActiveShield
        // would otherwise refuse to block.
        shieldDamageable.maxHealth = shieldDamageable.currentHealth = MathF.Max(1f, shieldMaxHealth);
        shieldDamageable.Died -= HandleShieldDied;
        shieldDamageable.Died += HandleShieldDied;

        shieldBlocker = shieldInstance.GetOrAddComponent<UmbrellaShieldBlocker>();
        // The blocker must watch the same Damageable whose Died event is handled here, or blasts
        // would wear down a different health than the one that breaks the shield.
        shieldBlocker.damageable = shieldDamageable;
        shieldBlocker.ConfigureBreak(shieldBreakForce, shieldBreakTorque, shieldBreakRadius);

        runtimeMaterials.Clear();
        foreach (var renderer in shieldInstance.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            runtimeMaterials.Add(renderer.Material);
        }

        // Needs the material list filled just above; the shield then waits transparent, without
        // collision and inactive until deployment.
        SetAlpha(0f);
        SetShieldCollidersEnabled(false);
        shieldInstance.SetActive(false);
    }

    private void BeginShieldDeployment()
    {
        // Set first, so that the next update does not deploy again and HoldFire and AimAtPlayer
        // treat the shield as raised.
        shieldDeploymentStarted = true;
        PrepareShieldInstance();
        if (shieldInstance is null)
        {
            // Nothing to hold up: the soldier fights as if his shield had broken.
            shieldBroken = true;
            FreeCombatUnit();
            return;
        }

        shieldInstance.SetActive(true);
        // Blocking starts here rather than at the end of the fade: the blocker's segment test
        // skips disabled colliders and does not look at opacity.
        SetShieldCollidersEnabled(true);
        PlayHoldAnimation();
        StartRoutine(FadeIn());
    }

    private IEnumerator FadeIn()
    {
        float elapsed = 0f;
        SetAlpha(0f);
        while (elapsed < fadeInSeconds)
        {
            elapsed += Time.DeltaTime;
            // With the defaults, 0.225 s into a 0.45 s fade gives 0.75 * 0.5 = 0.375.
            SetAlpha(visibleAlpha * MathUtil.Clamp01(elapsed / MathF.Max(0.0001f, fadeInSeconds)));
            yield return null;
        }

        // Covers a fade time of zero or less, where the loop does not run at all.
        SetAlpha(visibleAlpha);
    }

    private void SetAlpha(float alpha)
    {
        alpha = MathUtil.Clamp01(alpha);
        foreach (var material in runtimeMaterials)
        {
            material.Alpha = alpha;
        }
    }

    private void SetShieldCollidersEnabled(bool enabled)
    {
        if (shieldInstance is null)
        {
            return;
        }

        ColliderBuffer.Clear();
        shieldInstance.GetComponentsInChildren(ColliderBuffer, includeInactive: true);
        foreach (var collider in ColliderBuffer)
        {
            collider.Enabled = enabled;
        }

        ColliderBuffer.Clear();
    }

    private void HoldFire()
    {
        if (!blockShootingUntilShieldBreaks || shieldBroken || enemyUnit is null)
        {
            return;
        }

        // Checked on every update, so a unit that other code enables while the shield holds is
        // switched off again.
        if (enemyUnit.Enabled)
        {
            enemyUnit.Enabled = false;
        }

        // BeginShieldDeployment has already asked for the pose once, whatever this flag says; this
        // repeat takes effect if the animator or the state name was set later.
        if (shieldDeploymentStarted && (movingPatrol is null || forceHoldAnimationForStationaryThug))
        {
            PlayHoldAnimation();
        }
    }

    private void PlayHoldAnimation()
    {
        if (animator is null || string.IsNullOrWhiteSpace(holdAnimationStateName) || activeAnimationState == holdAnimationStateName)
        {
            return;
        }

        animator.CrossFade(holdAnimationStateName, HoldCrossFadeSeconds);
        activeAnimationState = holdAnimationStateName;
    }

    private void AimAtPlayer()
    {
        if (!aimAtPlayerWhileShielded || shieldBroken || !shieldDeploymentStarted)
        {
            return;
        }

        // Falls back to the main camera when there is no living player proxy.
        var target = PlayerHitProxy.Instance.IsAlive() ? PlayerHitProxy.Instance.Transform : Camera.Main?.Transform;
        if (target is null)
        {
            return;
        }

        // Height is dropped so that he turns upright instead of leaning toward a higher or lower
        // player. Closer than about 3 cm horizontally there is no usable direction, and he keeps
        // his facing.
        var flat = MathUtil.Horizontal(target.Position - Transform.Position);
        if (flat.LengthSquared() <= 0.001f)
        {
            return;
        }

        var goal = MathUtil.LookRotation(Vector3.Normalize(flat), Vector3.UnitY);
        // Eases rather than turning at a fixed rate: at speed 9 and 60 frames a second the factor
        // is 0.15, so each frame closes 15% of the angle still left.
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goal, Time.DeltaTime * MathF.Max(0.01f, shieldAimTurnSpeed));
    }

    private void HandleShieldDied(SceneObject? source)
    {
        if (shieldBroken)
        {
            return;
        }

        // Set before the break and before FreeCombatUnit; otherwise a second death event would
        // break the shield again, and HoldFire would disable the unit once more.
        shieldBroken = true;
        var breakPoint = shieldInstance is not null ? shieldInstance.Transform.Position : Transform.Position;
        if (shieldBreakSfx is not null)
        {
            SfxManager.PlayClip(shieldBreakSfx, breakPoint, 1f, 0.75f);
        }

        BreakShield(breakPoint);
        FreeCombatUnit();
    }

    private void HandleThugDied(SceneObject? source)
    {
        if (!breakShieldWhenThugDies || shieldBroken)
        {
            return;
        }

        // Marks the shield as broken so that a later death of the shield itself is ignored. This
        // path plays no sound and does not enable the unit, since the soldier is dead.
        shieldBroken = true;
        BreakShield(shieldInstance is not null ? shieldInstance.Transform.Position : Transform.Position);
    }

    private void BreakShield(Vector3 point)
    {
        shieldBlocker?.ReleasePieces(point);
        // Lets go of the instance: the blocker finishes the shrink by itself.
        // PrepareShieldInstance would build a new shield from here on, but the update no longer
        // deploys once shieldBroken is set.
        shieldInstance = null;
    }

    // Without a patrol the soldier fights on his own gate after a short delay; with one the patrol decides.
    private void FreeCombatUnit()
    {
        if (enemyUnit is null || movingPatrol is not null)
        {
            return;
        }

        // Undoes the disabling done by HoldFire, which stays out of the way only because the
        // callers have already set shieldBroken.
        enemyUnit.Enabled = true;
        enemyUnit.SetPlayerEngagementGate(requireEngagement: true, firstAttackDelay: postBreakFirstShotDelay);
    }
}
