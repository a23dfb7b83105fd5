/*
 * Chooses where an attacker stands on the circle of desiredAttackDistance around its target, walks
 * it there and keeps it from coming closer. ResolveAttackStandPoint sets the stand point and
 * direction, MoveTowardTarget heads for it, and ClampOutsideAttackDistance puts a body that got
 * too near back on the ring. NavigationReady decides at each step whether the mesh agent or the
 * transform is moved, so SetUpNavigationAgent has to succeed before the agent is used. Distances
 * to the target are measured across the ground, ignoring height. Apart from
 * ResolveAttackStandPoint, the methods that read attackTarget expect it to be set.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Protection;

// The stand point on the ring, the walk there over the navigation mesh (or straight without one), and the
// push that keeps the body out of the ring.
public sealed partial class ProtectionEnemyAgent
{
    /// <summary>
    /// Reused for each direction tried, so its corners belong to the latest search only.
    /// </summary>
    private readonly NavMeshPath searchPath = new();

    private NavMeshAgent? navigationAgent;
    private bool useNavMeshNavigation;
    private float navMeshSampleDistance;
    private float navMeshRepathInterval;
    private float nextNavMeshRepathTime;
    /// <summary>
    /// The last point handed to the agent, compared with the new one so that an almost unchanged
    /// destination does not start another path search.
    /// </summary>
    private Vector3 lastNavMeshDestination;
    /// <summary>
    /// A flat unit vector from the target to the stand point; the clamp falls back on it when the
    /// body is right on the target.
    /// </summary>
    private Vector3 attackStandDirection;
    private Vector3 attackStandPoint;
    private bool hasAttackStandPoint;

    public bool UsesNavMesh => useNavMeshNavigation;

    /// <summary>
    /// The point on this attacker's ring, towards where it stands (a random side when it stands on the target);
    /// with the mesh, the first of 24 directions fanning out from there that a path reaches without cutting
    /// into the ring, else the first mesh point found on the ring.
    /// </summary>
    private void ResolveAttackStandPoint(bool onMesh)
    {
        if (!attackTarget.IsAlive())
        {
            return;
        }

        var target = attackTarget.Position;
        var away = MathUtil.Horizontal(Transform.Position - target);
        // Too short to normalise into a usable direction, so a random angle takes its place.
        if (away.Length() <= 0.01f)
        {
            float angle = RandomValues.Range(0f, MathF.PI * 2f);
            away = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
        }

        attackStandDirection = Vector3.Normalize(away);
        // Set before the mesh search, so the plain ring point remains when the search finds
        // nothing.
        attackStandPoint = RingPoint(attackStandDirection);
        if (onMesh)
        {
            TryFindReachableAttackStandPoint();
        }

        hasAttackStandPoint = true;
    }

    private void TryFindReachableAttackStandPoint()
    {
        bool haveFallback = false;
        Vector3 fallbackPoint = default;
        Vector3 fallbackDirection = default;
        // An agent radius of 0.5 searches 1 unit around the ring point; below 0.375 the floor of
        // 0.75 applies.
        float snapRadius = MathF.Max(0.75f, 2f * agentRadius);
        for (int i = 0; i < AttackStandPointSearchSteps; i++)
        {
            // The whole-number division makes pairs that alternate sides: steps 0 to 4 give 0, 15,
            // -15, 30 and -30 degrees. With 24 steps the last is 180, so the circle is covered
            // once without repeats.
            float degrees = (i + 1) / 2 * 15f * (i % 2 == 1 ? 1f : -1f);
            // The field keeps the starting direction until the search ends, which keeps the fan
            // centred on it.
            var direction = MathUtil.Horizontal(Vector3.Transform(attackStandDirection, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f)));
            if (direction.LengthSquared() < 0.0001f)
            {
                continue;
            }

            direction = Vector3.Normalize(direction);
            if (!TrySampleOutsideAttackDistance(RingPoint(direction), snapRadius, out var snapped))
            {
                continue;
            }

            // The first mesh point found is the one turned least from the starting side. It is
            // kept although no path to it has been accepted.
            if (!haveFallback)
            {
                (haveFallback, fallbackPoint, fallbackDirection) = (true, snapped, direction);
            }

            if (TryBuildSafePath(snapped, snapRadius))
            {
                (attackStandPoint, attackStandDirection) = (snapped, direction);
                return;
            }
        }

        if (haveFallback)
        {
            (attackStandPoint, attackStandDirection) = (fallbackPoint, fallbackDirection);
        }
    }

    /// <summary>
    /// Uses the attacker's own height, not the target's, so mesh sampling looks around the level it
    /// walks on.
    /// </summary>
    private Vector3 RingPoint(Vector3 direction)
    {
        var point = attackTarget!.Position + direction * desiredAttackDistance;
        point.Y = Transform.Position.Y;
        return point;
    }

    /// <summary>The nearest mesh point, refused when it lies inside the ring.</summary>
    private bool TrySampleOutsideAttackDistance(Vector3 raw, float radius, out Vector3 snapped) =>
        NavMesh.SamplePosition(raw, radius, out snapped)
        && MathUtil.Horizontal(snapped - attackTarget!.Position).Length() >= desiredAttackDistance - InsideAttackDistanceTolerance;

    /// <summary>
    /// The search starts from the mesh point nearest the body, and a path that only gets part of
    /// the way is refused. The limit is looser than for the stand point itself: an agent radius of
    /// 0.5 allows legs to come 0.175 inside the ring, and the allowance is at least 0.04.
    /// </summary>
    private bool TryBuildSafePath(Vector3 destination, float snapRadius) =>
        NavMesh.SamplePosition(Transform.Position, snapRadius, out var start)
        && NavMesh.CalculatePath(start, destination, searchPath)
        && searchPath.Status == NavMeshPathStatus.Complete
        && PathStaysOutsideAttackDistance(searchPath.Corners, attackTarget!.Position, desiredAttackDistance - MathF.Max(0.04f, 0.35f * agentRadius));

    /// <summary>Every corner and every leg of the path keeps at least the limit from the target across the ground.</summary>
    internal static bool PathStaysOutsideAttackDistance(ReadOnlySpan<Vector3> corners, Vector3 target, float limit)
    {
        // No corners means no route to judge, so the answer is no.
        if (corners.Length == 0)
        {
            return false;
        }

        for (int i = 0; i < corners.Length; i++)
        {
            // Corners alone are not enough: with a limit of 3, corners 5 to either side of the
            // target both pass, yet the leg between them runs right through it. The first corner
            // has no leg before it.
            if (MathUtil.Horizontal(corners[i] - target).Length() < limit || (i > 0 && DistancePointToSegment2D(target, corners[i - 1], corners[i]) < limit))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Works on X and Z only, so slopes and steps do not add distance.
    /// </summary>
    internal static float DistancePointToSegment2D(Vector3 point, Vector3 start, Vector3 end)
    {
        var p = new Vector2(point.X, point.Z);
        var a = new Vector2(start.X, start.Z);
        var ab = new Vector2(end.X, end.Z) - a;
        // A leg this short is treated as a point, which avoids dividing by a length near zero.
        if (ab.Length() < 0.01f)
        {
            return Vector2.Distance(p, a);
        }

        // Clamping keeps the nearest point on the leg: for a leg from 1 to 5 along X and a point
        // at 0, t is -0.25 and becomes 0, giving distance 1 where the endless line would give 0.
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private bool SetUpNavigationAgent()
    {
        // With no mesh close by, this gives up before an agent is added.
        if (!NavMesh.SamplePosition(Transform.Position, MathF.Max(0.5f, navMeshSampleDistance), out var snapped))
        {
            return false;
        }

        navigationAgent = SceneObject.GetOrAddComponent<NavMeshAgent>();
        navigationAgent.Enabled = true;
        navigationAgent.UpdatePosition = true;
        // Turning is left to FaceTarget, which would otherwise compete with the agent.
        navigationAgent.UpdateRotation = false;
        navigationAgent.AutoBraking = false;
        navigationAgent.AutoRepath = true;
        navigationAgent.Speed = moveSpeed;
        // Eight times the speed reaches full pace in an eighth of a second; the minimum keeps slow
        // attackers from starting sluggishly.
        navigationAgent.Acceleration = MathF.Max(MinimumAgentAcceleration, 8f * moveSpeed);
        navigationAgent.AngularSpeed = 60f * turnSpeed;
        navigationAgent.Radius = agentRadius;
        // Random, so that attackers crowding each other do not all have the same priority in
        // avoidance.
        navigationAgent.AvoidancePriority = RandomValues.Range(35, 76);
        navigationAgent.StoppingDistance = 0.05f;
        navigationAgent.Warp(snapped);
        lastNavMeshDestination = snapped;
        // Zero lets the first move ask for a path at once.
        nextNavMeshRepathTime = 0f;
        return navigationAgent.IsOnNavMesh;
    }

    /// <summary>
    /// Asked again at each use, because the agent can be missing, switched off or off the mesh at
    /// any time.
    /// </summary>
    private bool NavigationReady => navigationAgent is { IsActiveAndEnabled: true, IsOnNavMesh: true };

    /// <summary>A body inside its ring is put back on it, over the mesh when it walks on one.</summary>
    private void ClampOutsideAttackDistance(float distance, bool latePhase)
    {
        // The tolerance leaves a body resting on the ring alone, instead of correcting tiny errors
        // again and again.
        if (distance >= desiredAttackDistance - InsideAttackDistanceTolerance)
        {
            return;
        }

        var target = attackTarget!.Position;
        var direction = MathUtil.Horizontal(Transform.Position - target);
        // Right on the target there is no direction to push in, so the stand direction serves, or
        // straight backwards before one is chosen.
        if (direction.Length() < 0.01f)
        {
            direction = attackStandDirection.LengthSquared() > 0f ? attackStandDirection : -Transform.Forward;
        }

        var point = target + Vector3.Normalize(MathUtil.Horizontal(direction)) * desiredAttackDistance;
        point.Y = Transform.Position.Y;
        // The mesh point is taken only if it is still outside the ring; otherwise the plain ring
        // point stays.
        if (useNavMeshNavigation && NavMesh.SamplePosition(point, MathF.Max(0.75f, navMeshSampleDistance), out var snapped)
            && MathUtil.Horizontal(snapped - target).Length() >= desiredAttackDistance - InsideAttackDistanceTolerance)
        {
            point = snapped;
        }

        // A working agent has to be moved through Warp, so that its own position agrees with the
        // body's.
        if (NavigationReady)
        {
            navigationAgent!.Warp(point);
        }
        else
        {
            Transform.Position = point;
        }

        if (latePhase)
        {
            // Drops the path as well, so the agent does not walk straight back in.
            StopNavigation();
        }
    }

    /// <summary>
    /// Wanting to move but getting nowhere next to the ring for a quarter second: attack from here. Headway is judged
    /// over that time, not frame by frame: avoidance jostles a raider jammed against another back and forth, and its
    /// speed of the moment rarely stays low for long.
    /// </summary>
    private bool IsBlockedNearAttackRange(float distance)
    {
        if (distance <= desiredAttackDistance + MathF.Max(agentRadius, AttackPositionArrivalTolerance) && NavigationReady && navigationAgent!.HasPath
            && navigationAgent.DesiredVelocity.LengthSquared() > StuckVelocitySqr)
        {
            var position = Transform.Position;
            // Starts a new measurement on the first blocked frame, and again whenever the body has
            // got more than BlockedHeadway away from where the last one began.
            if (blockedMoveTime <= 0f || MathUtil.Horizontal(position - blockedSince).Length() > BlockedHeadway)
            {
                blockedSince = position;
                blockedMoveTime = 0f;
            }

            blockedMoveTime += Time.DeltaTime;
            // The time is not reset here, so the answer stays true while the body remains jammed.
            return blockedMoveTime >= BlockedAttackDelay;
        }

        // Failing any of the conditions for one frame starts the wait over.
        blockedMoveTime = 0f;
        return false;
    }

    /// <summary>
    /// The length must be that of toPoint. On the mesh the agent heads for attackStandPoint, and
    /// toPoint only serves for facing.
    /// </summary>
    private void MoveTowardTarget(Vector3 toPoint, float length)
    {
        SetAgentDrivesPosition(true);
        if (NavigationReady)
        {
            var agent = navigationAgent!;
            agent.IsStopped = false;
            agent.Speed = moveSpeed;
            agent.Acceleration = MathF.Max(MinimumAgentAcceleration, 8f * moveSpeed);
            agent.StoppingDistance = 0.05f;
            // The timer moves on even when no new destination is set, so mesh sampling is limited
            // to once per interval as well.
            if (Time.GameTime >= nextNavMeshRepathTime)
            {
                if (TrySampleOutsideAttackDistance(attackStandPoint, MathF.Max(0.75f, 2f * agentRadius), out var snapped)
                    && (!agent.HasPath || agent.PathStatus == NavMeshPathStatus.Invalid || Vector3.Distance(snapped, lastNavMeshDestination) > DestinationRefreshDistance))
                {
                    agent.SetDestination(snapped);
                    lastNavMeshDestination = snapped;
                }

                nextNavMeshRepathTime = Time.GameTime + navMeshRepathInterval;
            }

            // Below a speed of 0.05 the agent's direction says little, so the body faces the stand
            // point.
            FaceTarget(agent.DesiredVelocity.LengthSquared() > 0.0025f ? agent.DesiredVelocity : toPoint);
            PlayState(moveStateName, 0.12f);
            return;
        }

        if (length > 0.001f)
        {
            // The step is cut to what is left: speed 4 over 0.02 seconds allows 0.08, but with
            // 0.05 to go it moves 0.05 and does not overshoot.
            Transform.Position += toPoint / length * MathF.Min(length, moveSpeed * Time.DeltaTime);
            FaceTarget(toPoint);
        }

        PlayState(moveStateName, 0.12f);
    }

    private void StopNavigation()
    {
        if (!NavigationReady)
        {
            return;
        }

        // Stopping alone would keep the old path and speed for later, so both are cleared and the
        // agent's position is set to the body's.
        navigationAgent!.IsStopped = true;
        navigationAgent.ResetPath();
        navigationAgent.Velocity = Vector3.Zero;
        navigationAgent.NextPosition = Transform.Position;
    }

    private void SetAgentDrivesPosition(bool drives)
    {
        if (navigationAgent is not { IsActiveAndEnabled: true })
        {
            return;
        }

        // The body may have moved while the agent was not driving it; without matching the
        // positions first, it would jump to where the agent thinks it is.
        if (drives && navigationAgent.IsOnNavMesh && !navigationAgent.UpdatePosition)
        {
            navigationAgent.NextPosition = Transform.Position;
        }

        navigationAgent.UpdatePosition = drives;
    }
}
