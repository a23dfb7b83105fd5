/*
 * Moves the leader over the navigation mesh and decides what follows when a move ends.
 * TrySetAgentDestination snaps the goal, computes a path into the shared reusablePath and hands it
 * to the agent; UpdateAgentMovement must then run each frame to notice arrival, a missing path or
 * lack of progress. On arrival isCombatDestination chooses between a cover hold and a roam pause,
 * while failures go by whether combat has started. UpdateRoaming alternates between BeginRoamWait
 * and TryBeginRoamMove.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Timing;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// The leader's feet: its agent, moves over the mesh with arrival, stuck and failure rules, and roaming.
public sealed partial class LeaderEnemy
{
    /// <summary>
    /// Set when the agent accepts a path and cleared by StopAgent or a new request; UpdateRoaming
    /// reads it to tell walking from waiting.
    /// </summary>
    private bool agentHasDestination;
    private bool isCombatDestination;
    private Vector3 currentDestination;
    private float agentDestinationSetTime;
    private float lastAgentProgressTime;
    /// <summary>
    /// Progress is measured from this anchor, not from frame to frame, so slow but steady movement
    /// still counts.
    /// </summary>
    private Vector3 lastAgentProgressPosition;

    public Vector3 CurrentDestination => currentDestination;

    /// <summary>Readies the agent (added when the leader has none); true when it stands on the mesh.</summary>
    public bool TryInitializeNavigationAgent(bool warpToNavMesh)
    {
        var agent = leaderNavAgent ?? GetComponent<NavMeshAgent>();
        if (agent is null && addNavigationAgentAtRuntime)
        {
            agent = SceneObject.AddComponent<NavMeshAgent>();
        }

        if (agent is null)
        {
            return false;
        }

        leaderNavAgent = agent;
        agent.Enabled = true;
        // RotateRootTowards turns the leader, so the agent must not, or the two would fight over
        // the rotation.
        agent.UpdateRotation = false;
        agent.UpdatePosition = true;
        agent.StoppingDistance = MathF.Max(0.02f, arrivalDistance);
        agent.AngularSpeed = 0f;
        // The value is only raised here: with a run speed of 6 it becomes at least 30, enough to
        // reach full speed in 0.2 seconds.
        agent.Acceleration = MathF.Max(agent.Acceleration, 5f * combatRunSpeed);
        if (!agent.IsOnNavMesh && warpToNavMesh)
        {
            if (!NavMesh.SamplePosition(Transform.Position, navMeshSampleDistance, out var onMesh))
            {
                return false;
            }

            agent.Warp(onMesh);
        }

        return agent.IsOnNavMesh;
    }

    public void StopAgent()
    {
        // Cleared before the check, so the leader has no destination even when the agent is
        // disabled or off the mesh.
        agentHasDestination = false;
        if (leaderNavAgent is { IsActiveAndEnabled: true, IsOnNavMesh: true })
        {
            leaderNavAgent.ResetPath();
            leaderNavAgent.IsStopped = true;
        }
    }

    public bool TrySetAgentDestination(Vector3 targetPosition, bool running, bool requireCompletePath)
    {
        agentHasDestination = false;
        if (!TryComputePath(targetPosition, requireCompletePath, out var target) || leaderNavAgent is null)
        {
            return false;
        }

        currentDestination = target;
        leaderNavAgent.Speed = running ? combatRunSpeed : preCombatWalkSpeed;
        leaderNavAgent.StoppingDistance = MathF.Max(0.02f, arrivalDistance);
        leaderNavAgent.IsStopped = false;
        // Both clocks restart with the move, so time spent on an earlier one cannot count as being
        // stuck.
        agentDestinationSetTime = lastAgentProgressTime = Now;
        lastAgentProgressPosition = Transform.Position;
        // Nothing may test reachability between TryComputePath and this call, since that would
        // overwrite reusablePath.
        agentHasDestination = leaderNavAgent.SetPath(reusablePath!);
        return agentHasDestination;
    }

    /// <summary>The candidate's mesh point when the leader can walk there; zero and false otherwise.</summary>
    public bool TrySampleReachablePosition(Vector3 candidate, bool requireCompletePath, out Vector3 sampledPosition)
    {
        bool found = TryComputePath(candidate, requireCompletePath, out sampledPosition);
        if (!found)
        {
            // A refused partial path leaves the snapped point in the out value, so it is cleared
            // here.
            sampledPosition = Vector3.Zero;
        }

        return found;
    }

    // Both ends snapped to the mesh, the path computed into the one reusable path.
    private bool TryComputePath(Vector3 candidate, bool requireCompletePath, out Vector3 target)
    {
        EnsureReusablePath();
        target = Vector3.Zero;
        // The agent comes first because it may warp the leader onto the mesh, and the start is
        // sampled from the position after that.
        if (!TryInitializeNavigationAgent(warpToNavMesh: true)
            || !NavMesh.SamplePosition(candidate, navMeshSampleDistance, out target)
            || !NavMesh.SamplePosition(Transform.Position, navMeshSampleDistance, out var start)
            || !NavMesh.CalculatePath(start, target, reusablePath!)
            || reusablePath!.Status == NavMeshPathStatus.Invalid)
        {
            return false;
        }

        return !requireCompletePath || reusablePath.Status == NavMeshPathStatus.Complete;
    }

    public void EnsureReusablePath() => reusablePath ??= new NavMeshPath();

    public void UpdateAgentMovement()
    {
        var agent = leaderNavAgent;
        if (!agentHasDestination || agent is null || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh)
        {
            EndMoveInPlace();
            return;
        }

        if (agent.PathPending)
        {
            RotateRootTowards(currentDestination);
            PlayMoveAnimation();
            return;
        }

        // The extra 0.05 keeps the reach beyond the agent's stopping distance: with both distances
        // at 0.3 it is 0.35, so an agent that halts at its limit still arrives. The squared speed
        // of 0.04 below means 0.2 units a second.
        float reach = MathF.Max(arrivalDistance, agent.StoppingDistance + 0.05f);
        if (PlanarDistance(Transform.Position, currentDestination) <= reach
            || (agent.HasPath && agent.RemainingDistance <= reach && agent.Velocity.LengthSquared() <= 0.04f))
        {
            CompleteAgentArrival();
            return;
        }

        float sinceSet = Now - agentDestinationSetTime;
        if (!agent.HasPath && sinceSet > agentPathFailureGraceSeconds)
        {
            RecoverFromAgentMovementFailure();
            return;
        }

        // With a path grace of 1 second and a stuck grace of 1.5, a leader that never moves is
        // given up at 1.5 seconds, not 2.5, since the progress clock began when the destination
        // was set.
        if (sinceSet > agentPathFailureGraceSeconds)
        {
            if (PlanarDistance(Transform.Position, lastAgentProgressPosition) >= agentStuckMinMoveDistance)
            {
                lastAgentProgressPosition = Transform.Position;
                lastAgentProgressTime = Now;
            }
            else if (Now - lastAgentProgressTime >= agentStuckGraceSeconds)
            {
                RecoverFromAgentMovementFailure();
                return;
            }
        }

        var desired = agent.DesiredVelocity;
        var actual = agent.Velocity;
        // The larger velocity gives the facing, so a leader just setting off already turns the way
        // it wants to go. With hardly any horizontal speed it faces the destination.
        var facing = MathUtil.Horizontal(desired.LengthSquared() > actual.LengthSquared() ? desired : actual);
        RotateRootTowards(facing.LengthSquared() > 0.001f ? Transform.Position + Vector3.Normalize(facing) : currentDestination);
        PlayMoveAnimation();
    }

    public void CompleteAgentArrival()
    {
        StopAgent();
        if (isCombatDestination)
        {
            // The place where the leader stands is recorded, not the planned point; a failed move
            // leaves the last cover as it was.
            hasLastCoverPosition = true;
            lastCoverPosition = Transform.Position;
            consecutiveShotsAtCover = 0;
            BeginCoverHold(RandomCombatCoverHoldSeconds());
        }
        else
        {
            BeginRoamWait(RandomRoamWaitSeconds());
        }
    }

    public void RecoverFromAgentMovementFailure()
    {
        StopAgent();
        if (!PlayerWeaponController.HasCombatStartedThisRound)
        {
            BeginRoamWait(RandomRoamWaitSeconds());
        }
        else if (!TryBeginMoveToBestCover())
        {
            BeginCoverHold(RandomCombatCoverHoldSeconds());
        }
    }

    // A move that cannot go on ends where the leader stands: a hold in combat, a pause before it.
    private void EndMoveInPlace()
    {
        if (PlayerWeaponController.HasCombatStartedThisRound)
        {
            BeginCoverHold(RandomCombatCoverHoldSeconds());
        }
        else
        {
            BeginRoamWait(RandomRoamWaitSeconds());
        }
    }

    public float RandomRoamWaitSeconds()
    {
        // Negative limits become 0 and a maximum below the minimum is raised to it: 2 and 1 give
        // exactly 2.
        float min = MathF.Max(0f, roamWaitMinSeconds);
        return CombatRandom.Range(min, MathF.Max(min, roamWaitMaxSeconds));
    }

    public void BeginRoamWait(float seconds)
    {
        StopAgent();
        state = LeaderState.Roaming;
        isCombatDestination = false;
        roamWaitUntil = Now + MathF.Max(0f, seconds);
        PlayLeaderAnimation(leaderIdleStateName, restartIfCurrent: false);
    }

    public void UpdateRoaming()
    {
        if (!roamBeforeCombat)
        {
            StopAgent();
            PlayLeaderAnimation(leaderIdleStateName, restartIfCurrent: false);
            return;
        }

        if (agentHasDestination)
        {
            UpdateAgentMovement();
            return;
        }

        PlayLeaderAnimation(leaderIdleStateName, restartIfCurrent: false);
        // When no roam point is found a new wait begins, so the attempts are not repeated every
        // frame.
        if (Now >= roamWaitUntil && !TryBeginRoamMove())
        {
            BeginRoamWait(RandomRoamWaitSeconds());
        }
    }

    public bool TryBeginRoamMove()
    {
        if (!TryInitializeNavigationAgent(warpToNavMesh: true))
        {
            return false;
        }

        int attempts = Math.Max(1, roamPickAttempts);
        for (int i = 0; i < attempts; i++)
        {
            var p = CombatRandom.InsideUnitCircle();
            // The disc's Y becomes world Z: with a radius of 8, the point (0.5, -0.25) gives the
            // anchor plus (4, 0, -2), which is then snapped to the mesh.
            if (TrySetAgentDestination(roamAnchor + new Vector3(p.X * roamRadius, 0f, p.Y * roamRadius), running: false, requireCompletePath: true))
            {
                state = LeaderState.Roaming;
                isCombatDestination = false;
                PlayLeaderAnimation(leaderWalkStateName, restartIfCurrent: false);
                return true;
            }
        }

        return false;
    }

    /// <summary>Turns the leader horizontally towards the point at its turn rate.</summary>
    public void RotateRootTowards(Vector3 targetPosition)
    {
        var direction = MathUtil.Horizontal(targetPosition - Transform.Position);
        // A point straight above or below gives no direction to normalise, so the rotation stays.
        if (direction.LengthSquared() <= 0.0001f)
        {
            return;
        }

        var goal = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        // Each call covers a share of the remaining angle: a speed of 8 over a 0.02 second frame
        // gives 16 percent, so the turn slows near the goal. The cap at 1 prevents overshoot in a
        // long frame.
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, goal, MathF.Min(1f, Time.DeltaTime * MathF.Max(0.01f, movementTurnSpeed)));
    }

    /// <summary>
    /// Height is left out, so a difference in height affects neither arrival nor the stuck test.
    /// </summary>
    public static float PlanarDistance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X;
        float z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }

    private void PlayMoveAnimation() => PlayLeaderAnimation(isCombatDestination ? leaderRunStateName : leaderWalkStateName, restartIfCurrent: false);

    private void PlayLeaderAnimation(string stateName, bool restartIfCurrent) => PlayAnimation(stateName, animationTransitionSeconds, restartIfCurrent);
}
