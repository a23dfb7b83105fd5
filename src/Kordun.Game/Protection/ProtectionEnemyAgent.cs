/*
 * Runs one attacking unit through a cycle of approach, hold and fire. Configure supplies the
 * objective, the target and the numbers; until it has, OnUpdate does no more than watch for death.
 * After that OnUpdate either walks towards attackStandPoint or hands over to UpdateAttackRange,
 * which turns the unit, waits for nextAttackTime and calls AttackTarget. Death and a won mission
 * both raise missionEnded, which halts the cycle and which Configure lowers again. The static
 * lists are shared by the attackers: ActiveAgentList serves to pair up colliders that ignore each
 * other, and the other two are scratch space, filled and emptied within one call.
 */
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Protection;

/// <summary>
/// An attacker of the protect-the-target objective: it takes a stand point on a ring around the target at its
/// own stop distance, walks there (over the navigation mesh when there is one), never steps inside the ring,
/// turns to the target and attacks it at a fixed cadence, by visual-only shots from its fire points or directly.
/// </summary>
public sealed partial class ProtectionEnemyAgent : Behaviour
{
    public const float DefaultAgentRadius = 0.45f;
    public const float MinimumAgentAcceleration = 16f;
    public const float DestinationRefreshDistance = 0.35f;
    /// <summary>
    /// Slack used twice by OnUpdate: a unit with a ring of 8.45 walks on while it is farther than
    /// 8.57 from the target, and counts as arrived within 0.12 of its stand point.
    /// </summary>
    public const float AttackPositionArrivalTolerance = 0.12f;
    public const float InsideAttackDistanceTolerance = 0.04f;
    public const float StuckVelocitySqr = 0.01f;
    public const float BlockedAttackDelay = 0.25f;

    /// <summary>How far a raider must get within <see cref="BlockedAttackDelay"/> not to count as blocked, metres.</summary>
    public const float BlockedHeadway = 0.15f;
    public const int AttackStandPointSearchSteps = 24;

    private static readonly List<ProtectionEnemyAgent> ActiveAgentList = new();

    private static readonly string[] IdleFallbacks =
        { "Idle", "Thug_Rifle Idle", "Thug_Idle Crouching Aiming", "ThugObese_RPG_Idle", "ThugObese_DualMachineGun_idle", "ThugObese_Idle1" };

    private static readonly string[] MoveFallbacks = { "Run", "Thug_Rifle Run", "Thug_Firing Rifle", "Shoot", "Idle" };

    // Shared by every attacker, so that none grows a list of its own at its first attack.
    private static readonly List<Renderer> ScannedRenderers = new();
    /// <summary>
    /// Scratch list for CollectFirePoints; a caller must finish with it before anything else
    /// collects, since a second fill wipes the first.
    /// </summary>
    private static readonly List<Transform> FirePoints = new(8);

    private readonly List<Collider> agentColliders = new();

    private ProtectionObjectiveController? objective;
    private Transform? attackTarget;
    private EnemyUnit? enemyUnit;
    private Damageable? damageable;
    private AnimationStateMachine? animator;
    private float moveSpeed;
    private float turnSpeed;
    private float attackRadius;
    private float agentRadius = DefaultAgentRadius;
    private float desiredAttackDistance;
    private float attackDamage;
    private float attackInterval;
    private float nextAttackTime;
    private string moveStateName = "";
    private string shootStateName = "";
    private string idleStateName = "";
    /// <summary>
    /// The name last asked for, not the fallback that may be playing in its place; PlayState
    /// compares against it so that a state asked for every frame is not restarted.
    /// </summary>
    private string activeStateName = "";
    /// <summary>
    /// Raised by death as well as by a won mission, so HasMissionEnded is also true for a dead
    /// attacker.
    /// </summary>
    private bool missionEnded;
    private bool deathHandled;
    private float blockedMoveTime;
    private Vector3 blockedSince;

    /// <summary>The live attackers, whose colliders ignore each other.</summary>
    public static IReadOnlyList<ProtectionEnemyAgent> ActiveAgents => ActiveAgentList;

    /// <summary>Not destroyed, and without a damage model or with one not dead.</summary>
    public bool IsAlive => !IsDestroyed && (damageable is null || !damageable.IsDead);

    public Vector3 CameraFocusPoint => Transform.Position + new Vector3(0f, 1.25f, 0f);

    /// <summary>This attacker's ring: attack radius, body radius and its own random extra.</summary>
    public float DesiredAttackDistance => desiredAttackDistance;

    public Vector3 AttackStandPoint => attackStandPoint;

    public bool HasMissionEnded => missionEnded;

    /// <summary>
    /// May run again on a reused attacker: it raises the inputs to usable minimums, clears the end
    /// and death flags and replaces the watched damage model. The ring distance has to be settled
    /// before the stand point on that ring is chosen.
    /// </summary>
    public void Configure(ProtectionObjectiveController? configuredObjective, Transform? target, EnemyUnit? unit, float configuredMoveSpeed, float configuredTurnSpeed,
        float configuredAttackRadius, float damage, float interval, float firstAttackDelay, float distanceVariation, float configuredAgentRadius,
        string moveState, string shootState, string idleState, bool useNavigation, float sampleDistance, float repathInterval)
    {
        objective = configuredObjective;
        attackTarget = target;
        enemyUnit = unit ?? GetComponent<EnemyUnit>();
        WatchForDeath(enemyUnit?.ResolveDamageable() ?? GetComponent<Damageable>());

        animator = SceneObject.GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        if (animator is not null)
        {
            animator.ApplyRootMotion = false;
        }

        attackRadius = MathF.Max(0.25f, configuredAttackRadius);
        agentRadius = MathF.Max(0.05f, configuredAgentRadius);
        moveSpeed = MathF.Max(0f, configuredMoveSpeed);
        turnSpeed = MathF.Max(0.01f, configuredTurnSpeed);
        attackDamage = MathF.Max(0f, damage);
        attackInterval = MathF.Max(0.05f, interval);
        navMeshSampleDistance = MathF.Max(0.5f, sampleDistance);
        navMeshRepathInterval = MathF.Max(0.05f, repathInterval);
        // With a radius of 8, a body of 0.45 and a variation of 2, the ring lies between 8.45 and
        // 10.45, so attackers with equal settings do not all stop on one circle. A negative
        // variation counts as none.
        desiredAttackDistance = attackRadius + agentRadius + RandomValues.Range(0f, MathF.Max(0f, distanceVariation));
        nextAttackTime = Time.GameTime + MathF.Max(0f, firstAttackDelay);
        (moveStateName, shootStateName, idleStateName) = (moveState, shootState, idleState);
        ResolveAttackStandPoint(useNavigation);
        useNavMeshNavigation = useNavigation && SetUpNavigationAgent();
        blockedMoveTime = 0f;
        missionEnded = false;
        deathHandled = false;
        RegisterCollisionIgnores();
        PlayState(moveStateName, 0.08f);
    }

    /// <summary>The defence was won: the attacker stops where it stands, for good.</summary>
    public void StopForMissionEnd()
    {
        missionEnded = true;
        StopNavigation();
        SetAgentDrivesPosition(false);
        // With no idle state to play, freezing the current clip is what keeps the unit from
        // running on the spot.
        if (!PlayIdle(0.12f) && animator is not null)
        {
            animator.Speed = 0f;
        }
    }

    protected override void OnUpdate()
    {
        // Catches a death that raised no event, for example a damage model already dead when it
        // was attached; deathHandled makes a repeated call do nothing.
        if (!IsAlive)
        {
            HandleDied(null);
            return;
        }

        if (missionEnded || objective is not { IsActive: true } || !objective.IsAlive() || !attackTarget.IsAlive())
        {
            return;
        }

        float distance = HorizontalDistanceToTarget();
        ClampOutsideAttackDistance(distance, latePhase: false);
        // The clamp may have moved the unit, so the distance is measured again before the choice
        // between walking and attacking.
        distance = HorizontalDistanceToTarget();
        if (distance > desiredAttackDistance + AttackPositionArrivalTolerance && !IsBlockedNearAttackRange(distance))
        {
            if (!hasAttackStandPoint)
            {
                ResolveAttackStandPoint(useNavMeshNavigation);
            }

            var toStand = MathUtil.Horizontal(attackStandPoint - Transform.Position);
            float length = toStand.Length();
            // A unit standing on its point counts as arrived even if the target is farther away
            // than the ring, and falls through to the attack.
            if (length > AttackPositionArrivalTolerance)
            {
                MoveTowardTarget(toStand, length);
                return;
            }
        }

        UpdateAttackRange(MathUtil.Horizontal(attackTarget.Position - Transform.Position));
    }

    /// <summary>
    /// Repeats the clamp after the frame's updates, so that a target or unit moved during them does
    /// not end the frame inside the ring.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!missionEnded && attackTarget.IsAlive() && IsAlive)
        {
            ClampOutsideAttackDistance(HorizontalDistanceToTarget(), latePhase: true);
        }
    }

    protected override void OnDisable() => ActiveAgentList.Remove(this);

    protected override void OnDestroy() => WatchForDeath(null);

    /// <summary>
    /// What the attacker's first configuration and attack would otherwise build in play: its watch on its death,
    /// its list of colliders and room for a muzzle flash at each fire point (found by its unit as it was created).
    /// </summary>
    protected override void OnCreate()
    {
        var unit = GetComponent<EnemyUnit>();
        WatchForDeath(unit?.ResolveDamageable() ?? GetComponent<Damageable>());
        CollectOwnColliders();
        if (unit is null)
        {
            return;
        }

        CollectFirePoints(unit, FirePoints);
        foreach (var point in FirePoints)
        {
            point.MakeRoomForChildren(1);
        }

        FirePoints.Clear();
    }

    /// <summary>An attacker copied ahead of play gets this agent and its navigation agent (off until it walks on the mesh) at once.</summary>
    internal static void ReadyAhead(SceneObject attacker)
    {
        attacker.GetOrAddComponent<ProtectionEnemyAgent>();
        if (attacker.GetComponent<NavMeshAgent>() is null)
        {
            attacker.AddComponent<NavMeshAgent>().Enabled = false;
        }
    }

    /// <summary>Listens to this damage model's death, once, and no longer to the one before.</summary>
    private void WatchForDeath(Damageable? watched)
    {
        // Passing null skips this return and drops the watch, which is how OnDestroy detaches the
        // handler.
        if (watched == damageable && watched is not null)
        {
            return;
        }

        if (damageable is not null)
        {
            damageable.Died -= HandleDied;
        }

        damageable = watched;
        if (damageable is not null)
        {
            damageable.Died += HandleDied;
        }
    }

    /// <summary>
    /// Reached from the Died event and from OnUpdate, and both may happen for one death; the flag
    /// lets the first through. Movement is stopped before the component turns itself off, as no
    /// later update would do it.
    /// </summary>
    private void HandleDied(SceneObject? source)
    {
        if (deathHandled)
        {
            return;
        }

        deathHandled = true;
        missionEnded = true;
        StopNavigation();
        SetAgentDrivesPosition(false);
        if (navigationAgent is { IsOnNavMesh: true })
        {
            navigationAgent.Velocity = Vector3.Zero;
        }

        Enabled = false;
    }

    private void UpdateAttackRange(Vector3 toTarget)
    {
        blockedMoveTime = 0f;
        StopNavigation();
        SetAgentDrivesPosition(false);
        FaceTarget(toTarget);
        if (Time.GameTime < nextAttackTime)
        {
            // Going back to idle between shots also changes activeStateName, so the next PlayState
            // of the shoot state starts it again instead of taking it as already playing.
            PlayIdle(0.12f);
            return;
        }

        AttackTarget();
        // Counted from the actual attack, so a late frame shifts the cadence and is not made up:
        // due at 10.00 but fired at 10.02 with an interval of 1.5, the next attack is due at
        // 11.52.
        nextAttackTime = Time.GameTime + attackInterval;
    }

    private void AttackTarget()
    {
        StopNavigation();
        PlayState(shootStateName, 0.04f);
        bool heavy = enemyUnit?.archetype is { } archetype && (archetype.explosiveProjectile || archetype.homingProjectile);
        SfxManager.Play(heavy ? "enemy.rpg.fire" : "enemy.weapon.fire", Transform.Position);
        var aimPoint = ResolveTargetPoint();
        // Damage takes one of two routes: shots carry attackDamage with them, or, when none could
        // be launched, it is applied to the objective here at once.
        if (!LaunchProjectilesAtTarget(aimPoint))
        {
            objective?.ApplyDamage(attackDamage, aimPoint, SceneObject);
        }
    }

    /// <summary>The middle of the target's renderers; without any, a metre above its origin.</summary>
    private Vector3 ResolveTargetPoint()
    {
        if (!attackTarget.IsAlive())
        {
            return Transform.Position + Transform.Forward * attackRadius;
        }

        ScannedRenderers.Clear();
        attackTarget.SceneObject.GetComponentsInChildren(ScannedRenderers, includeInactive: true);
        if (ScannedRenderers.Count == 0)
        {
            return attackTarget.Position + Vector3.UnitY;
        }

        // The box starts from the first renderer, because a default box would draw the world
        // origin into the result and shift the centre.
        var bounds = ScannedRenderers[0].WorldBounds;
        for (int i = 1; i < ScannedRenderers.Count; i++)
        {
            bounds.Encapsulate(ScannedRenderers[i].WorldBounds);
        }

        ScannedRenderers.Clear();
        return bounds.Center;
    }

    /// <summary>One shot from every fire point, each with the full damage; false when none could leave.</summary>
    private bool LaunchProjectilesAtTarget(Vector3 aimPoint)
    {
        var unit = enemyUnit;
        var template = ShotTemplateOf(unit);
        if (unit is null || template is null)
        {
            return false;
        }

        CollectFirePoints(unit, FirePoints);
        if (FirePoints.Count == 0)
        {
            FirePoints.Add(Transform);
        }

        bool explosive = unit.explosiveProjectile || unit.homingProjectile;
        // Explosive shots hit within a quarter of their blast radius, but no less than 0.5: a
        // radius of 4 gives 1, a radius of 1 gives 0.5. Others use 0.25.
        float hitRadius = explosive ? MathF.Max(0.5f, 0.25f * unit.explosionRadius) : 0.25f;
        var muzzle = unit.muzzleVfxPrefab ?? unit.archetype?.MuzzleVfxTemplate;
        foreach (var point in FirePoints)
        {
            var toAim = aimPoint - point.Position;
            var rotation = toAim.LengthSquared() > 0.001f ? MathUtil.LookRotation(Vector3.Normalize(toAim)) : point.Rotation;
            var shot = SceneObject.Scene.Pool.Take(template, point.Position, rotation);
            shot.GetOrAddComponent<ProtectionTargetProjectile>().Configure(objective, SceneObject, aimPoint, unit.projectileSpeed, attackDamage,
                unit.projectileLifetime, hitRadius, explosive, unit.impactVfxPrefab, unit.explosionVfxPrefab, unit.explosionVfxScale);
            // Switched on after Configure, so that the shot's first active frame already has its
            // aim point, speed and damage.
            shot.SetActive(true);
            SimpleVFXSpawner.SpawnOneShotAttached(muzzle, point, 1f, preservePrefabLocalRotation: true);
        }

        FirePoints.Clear();
        return true;
    }

    /// <summary>
    /// Fills the scene's pool with the shots the attackers of these templates fire, as many as fly at once when
    /// the most attackers alive all fire from every point, and makes room to find the middle of their target.
    /// </summary>
    internal static void MakeShotsAhead(IReadOnlyList<SceneObject> attackerTemplates, int mostAlive, Transform target)
    {
        // The scan is done for its side effect alone: the shared list grows to the target's
        // renderer count now, and Clear keeps that capacity.
        target.SceneObject.GetComponentsInChildren(ScannedRenderers, includeInactive: true);
        ScannedRenderers.Clear();
        var copiesOfShot = new Dictionary<SceneObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var attacker in attackerTemplates)
        {
            var unit = attacker.GetComponent<EnemyUnit>() ?? attacker.GetComponentInChildren<EnemyUnit>(includeInactive: true);
            if (ShotTemplateOf(unit) is { } shot)
            {
                CollectFirePoints(unit!, FirePoints);
                // The larger need wins, not the sum, because mostAlive covers the templates
                // together: with 10 alive, two templates with 2 and 3 fire points sharing a shot
                // need 30 copies. The floor of one point matches the launch from the unit's own
                // transform when it has no points.
                copiesOfShot[shot] = Math.Max(copiesOfShot.GetValueOrDefault(shot), mostAlive * Math.Max(1, FirePoints.Count));
            }
        }

        FirePoints.Clear();
        foreach (var (shot, copies) in copiesOfShot)
        {
            SceneManager.ActiveScene.Pool.Fill(shot, copies, static copy =>
            {
                copy.GetOrAddComponent<ProtectionTargetProjectile>().MakeVisualOnly();
                EffectBuffers.MakeRoomForPeak(copy);
            });
        }
    }

    /// <summary>
    /// The unit's own prefab goes before the archetype's; null means that the unit attacks without
    /// shots.
    /// </summary>
    private static SceneObject? ShotTemplateOf(EnemyUnit? unit) => unit?.enemyProjectilePrefab ?? unit?.archetype?.ProjectileVisualTemplate;

    /// <summary>The unit's fire points that are present, each once, its main one last.</summary>
    private static void CollectFirePoints(EnemyUnit unit, List<Transform> points)
    {
        points.Clear();
        foreach (var point in unit.firePoints)
        {
            if (point.IsAlive() && !points.Contains(point))
            {
                points.Add(point);
            }
        }

        // The main point may also be listed in firePoints; the Contains test keeps it from firing
        // twice.
        if (unit.firePoint.IsAlive() && !points.Contains(unit.firePoint))
        {
            points.Add(unit.firePoint);
        }
    }

    private void FaceTarget(Vector3 direction)
    {
        var flat = MathUtil.Horizontal(direction);
        if (flat.Length() < 0.01f)
        {
            return;
        }

        var goal = MathUtil.LookRotation(Vector3.Normalize(flat));
        // Turns by a share of the remaining angle, so the turn eases out: a turnSpeed of 8 and a
        // frame of 0.02 seconds close 16 percent of the gap.
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goal, Time.DeltaTime * turnSpeed);
    }

    private void CollectOwnColliders()
    {
        agentColliders.Clear();
        SceneObject.GetComponentsInChildren(agentColliders, includeInactive: true);
    }

    /// <summary>
    /// Pairs this unit's colliders with those of the attackers already listed and then lists
    /// itself, so a pair is set up by whichever of the two configures second.
    /// </summary>
    private void RegisterCollisionIgnores()
    {
        CollectOwnColliders();
        // Walks backwards because stale entries are removed on the way, which shifts the ones
        // behind them.
        for (int i = ActiveAgentList.Count - 1; i >= 0; i--)
        {
            var other = ActiveAgentList[i];
            if (other.IsDestroyed || !other.IsActiveAndEnabled)
            {
                ActiveAgentList.RemoveAt(i);
                continue;
            }

            if (other == this)
            {
                continue;
            }

            foreach (var mine in agentColliders)
            {
                foreach (var theirs in other.agentColliders)
                {
                    if (mine != theirs)
                    {
                        Collider.IgnoreCollision(mine, theirs);
                    }
                }
            }
        }

        if (!ActiveAgentList.Contains(this))
        {
            ActiveAgentList.Add(this);
        }
    }

    private bool PlayIdle(float crossFade) => PlayState(idleStateName, crossFade) || PlayFirstPresent(IdleFallbacks, crossFade);

    private bool PlayState(string? name, float crossFade)
    {
        if (animator is null || string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        if (name != activeStateName)
        {
            string? played = animator.HasState(name) ? name : ResolveFallback(name);
            if (played is null)
            {
                return false;
            }

            animator.CrossFade(played, MathF.Max(0f, crossFade));
            activeStateName = name;
        }

        // Set on the unchanged path too, because StopForMissionEnd may have left the speed at 0.
        animator.Speed = 1f;
        return true;
    }

    /// <summary>
    /// Chooses by the words in the missing name. An idle name tries IdleFallbacks, a name with
    /// Obese tries two walks first, and the rest, shoot names included, go through MoveFallbacks. A
    /// missing ThugObese_Run thus gives Walk, else ThugObese_Walking, else the first entry of
    /// MoveFallbacks that is present.
    /// </summary>
    private string? ResolveFallback(string name)
    {
        if (name.Contains("Idle", StringComparison.OrdinalIgnoreCase))
        {
            return FirstPresent(IdleFallbacks);
        }

        if (name.Contains("Obese", StringComparison.Ordinal))
        {
            string? obese = animator!.HasState("Walk") ? "Walk" : animator.HasState("ThugObese_Walking") ? "ThugObese_Walking" : null;
            if (obese is not null)
            {
                return obese;
            }
        }

        return FirstPresent(MoveFallbacks);
    }

    // Without a state machine there is nothing to play, and the fallback list is not looked up.
    private bool PlayFirstPresent(string[] names, float crossFade) => animator is not null && FirstPresent(names) is { } name && PlayState(name, crossFade);

    private string? FirstPresent(string[] names)
    {
        foreach (var candidate in names)
        {
            if (animator!.HasState(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>
    /// Ignores height, so a target on a higher floor does not count as farther away; without a
    /// target it is 0.
    /// </summary>
    private float HorizontalDistanceToTarget() => attackTarget is null ? 0f : MathUtil.Horizontal(attackTarget.Position - Transform.Position).Length();

    internal static void ResetClassState() => ActiveAgentList.Clear();
}
