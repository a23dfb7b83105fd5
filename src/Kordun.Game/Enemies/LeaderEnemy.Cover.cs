/*
 * Moves a leader between hiding places and decides when a hold has to end. TryBeginMoveToBestCover
 * drives the choice: it scores the wall slots first, turns to a retreat over the mesh if no slot
 * can be used, and changes state only once the agent has accepted a destination. BeginCoverHold
 * then starts the wait, during which ShouldRelocateFromExposedCover re-tests the place. Selection
 * and re-test share one observer lookup and one ray test, so both judge "hidden" alike. The list
 * of walls is gathered on the first selection and reused; the slots are built anew each time,
 * because they depend on where the observer stands.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Enemies;

// The leader's cover: the walls it uses, the test that a place is hidden from the player's view, the choice of
// the best hide slot (or a retreat over the mesh), holds and the re-test of a hold that became exposed.
public sealed partial class LeaderEnemy
{
    private const int IgnoreRaycastLayer = 2;

    /// <summary>Metres around another leader's place within which a slot is his: less than a wall's slot spacing.</summary>
    public const float CoverClaimRadius = 1.2f;

    /// <summary>
    /// Keeps the scene search to the first selection; a direct call of ResolveCoverSurfaces
    /// rebuilds the list whatever this says.
    /// </summary>
    private bool coverSurfacesResolved;
    private bool hasLastCoverPosition;
    private Vector3 lastCoverPosition;
    private bool hasLastFallbackCoverPosition;
    private Vector3 lastFallbackCoverPosition;
    private float nextSmartCoverReevaluateTime;
    /// <summary>
    /// When the present run of exposed tests began; negative infinity means the place has not been
    /// found exposed since the hold began or since the last covered test.
    /// </summary>
    private float currentCoverExposedSince = float.NegativeInfinity;
    private int lastResolvedCoverSurfaceCount;
    private int lastGeneratedCoverSlotCount;
    /// <summary>
    /// Counts the slots that passed every filter, so a slot that can be reached but is too near or
    /// claimed by another leader is left out.
    /// </summary>
    private int lastReachableCoverSlotCount;
    /// <summary>
    /// Only the latest outcome is kept: a retreat that succeeds after a failed slot search replaces
    /// the search's message. The flag beside it tells whether the slot counts belong with the text.
    /// </summary>
    private string? coverOutcome;
    private bool coverOutcomeCounts;

    public IReadOnlyList<LeaderCoverSurface> ResolvedCoverSurfaces => resolvedCoverSurfaces;

    public bool HasLastFallbackCoverPosition => hasLastFallbackCoverPosition;

    /// <summary>Gathers, once, the walls listed by hand and those of the scene that pass the group and radius tests.</summary>
    public void ResolveCoverSurfaces()
    {
        // The order of gathering matters later: CollectCoverSlots spends its budget in list order,
        // so walls listed by hand come first.
        resolvedCoverSurfaces.Clear();
        coverSurfacesResolved = true;
        foreach (var surface in coverSurfaces)
        {
            // A wall listed by hand skips both the group and the radius test.
            AddCoverSurface(surface, requireGroupMatch: false);
        }

        if (!autoFindCoverSurfaces)
        {
            return;
        }

        if (coverSurfaceRoot is not null)
        {
            // Walls under the root or under the leader need the right group but may lie outside
            // the search radius. Inactive ones are gathered too, so a wall switched on later
            // serves without a new search.
            foreach (var surface in coverSurfaceRoot.SceneObject.GetComponentsInChildren<LeaderCoverSurface>(includeInactive: true))
            {
                AddCoverSurface(surface, requireGroupMatch: true);
            }
        }

        foreach (var surface in SceneObject.GetComponentsInChildren<LeaderCoverSurface>(includeInactive: true))
        {
            AddCoverSurface(surface, requireGroupMatch: true);
        }

        foreach (var surface in SceneObject.FindAllOfType<LeaderCoverSurface>())
        {
            if (ShouldAutoUseSceneCoverSurface(surface))
            {
                AddCoverSurface(surface, requireGroupMatch: true);
            }
        }
    }

    public void AddCoverSurface(LeaderCoverSurface? surface, bool requireGroupMatch)
    {
        // The Contains test matters because the searches overlap: a wall listed twice would offer
        // its slots twice and use up the budget for others.
        if (surface is not null && (!requireGroupMatch || surface.MatchesGroup(coverSurfaceGroupId)) && !resolvedCoverSurfaces.Contains(surface))
        {
            resolvedCoverSurfaces.Add(surface);
        }
    }

    public bool ShouldAutoUseSceneCoverSurface(LeaderCoverSurface? surface)
    {
        // With a root set, a wall elsewhere in the scene is refused even if its group and distance
        // fit.
        if (surface is null || !surface.MatchesGroup(coverSurfaceGroupId) || (coverSurfaceRoot is not null && !surface.Transform.IsChildOf(coverSurfaceRoot)))
        {
            return false;
        }

        // A radius of zero or less means no limit. The distance is taken from where the leader
        // stands at the gathering and is not measured again as he moves.
        return smartCoverSearchRadius <= 0f || PlanarDistance(surface.Transform.Position, Transform.Position) <= smartCoverSearchRadius;
    }

    /// <summary>The point whose view cover must block: the main camera, else the player's hit sphere.</summary>
    public static bool ResolveCoverObserverPosition(out Vector3 observerPosition)
    {
        var camera = Camera.Main;
        if (camera is { IsActiveAndEnabled: true })
        {
            observerPosition = camera.Transform.Position;
            return true;
        }

        var proxy = PlayerHitProxy.Instance;
        // The zero vector is only a filler for the false result; callers must test the result
        // before using the position.
        observerPosition = proxy is not null ? proxy.Transform.Position : Vector3.Zero;
        return proxy is not null;
    }

    /// <summary>Whether something that is not the leader, the player or an excused blocker lies between observer and target.</summary>
    public bool IsPositionCoveredFromObserver(Vector3 observerPosition, Vector3 targetPosition)
    {
        float distance = Vector3.Distance(observerPosition, targetPosition);
        // Also keeps the division below away from a zero length.
        if (distance <= 0.1f)
        {
            return false;
        }

        var ray = new Ray(observerPosition, (targetPosition - observerPosition) / distance);
        int count = PhysicsQuery.RaycastAll(ray, LineOfSightHits, distance, SightMask, QueryTriggers.Ignore);
        bool covered = false;
        for (int i = 0; i < count && !covered; i++)
        {
            var collider = LineOfSightHits[i].Collider;
            // Hits within the last 5 cm are dropped, so the surface the target point touches does
            // not count as its cover.
            if (collider is null || LineOfSightHits[i].Distance >= distance - 0.05f
                || collider.Transform.IsChildOf(Transform) || collider.GetComponentInParent<PlayerHitProxy>() is not null)
            {
                continue;
            }

            covered = !EnemyFireBlockerUtility.ShouldIgnoreBlocker(collider, Transform, lineOfSightMask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers);
        }

        // Clears the used entries so that the shared buffer does not hold on to colliders between
        // queries.
        Array.Clear(LineOfSightHits, 0, count);
        return covered;
    }

    /// <summary>
    /// An unset mask of 0 would hit nothing, so it stands for every layer except layer 2.
    /// </summary>
    private int SightMask => lineOfSightMask != 0 ? lineOfSightMask : ~(1 << IgnoreRaycastLayer);

    /// <summary>
    /// Being hidden outweighs everything (9 points, as much as 257 m of distance); then nearness, a little
    /// chance, and a penalty on the place just held.
    /// </summary>
    public float ScoreSmartCoverPosition(Vector3 observerPosition, Vector3 candidate)
    {
        float random = CombatRandom.Range(0f, 0.35f);
        // The candidate lies on the floor, so the ray aims at a point raised by the probe height;
        // a wall lower than the line to that point does not hide the slot.
        bool covered = IsPositionCoveredFromObserver(observerPosition, candidate + new Vector3(0f, coverProbeHeight, 0f));
        // A hidden slot 20 m away gets 6 - 0.7 = 5.3, an exposed one 2 m away -3 - 0.07 = -3.07.
        // The random part, up to 0.35, is worth at most 10 m, so it only reorders slots of similar
        // distance.
        float score = random + (covered ? 6f : -3f) - 0.035f * Vector3.Distance(Transform.Position, candidate);
        if (hasLastCoverPosition && Vector3.Distance(lastCoverPosition, candidate) < MathF.Max(0.4f, 3f * arrivalDistance))
        {
            score -= currentCoverReusePenalty;
        }

        return score;
    }

    public bool TrySelectSmartCoverPosition(out Vector3 coverPosition)
    {
        coverPosition = Vector3.Zero;
        if (!coverSurfacesResolved)
        {
            ResolveCoverSurfaces();
        }

        lastResolvedCoverSurfaceCount = resolvedCoverSurfaces.Count;
        lastGeneratedCoverSlotCount = lastReachableCoverSlotCount = 0;
        if (resolvedCoverSurfaces.Count == 0)
        {
            ReportCover("No LeaderCoverSurface objects found in range/group.", withCounts: false);
            return false;
        }

        if (!ResolveCoverObserverPosition(out var observer))
        {
            ReportCover("No camera/player observer found for cover selection.", withCounts: false);
            return false;
        }

        CollectCoverSlots(observer, smartCoverSlotBuffer);
        lastGeneratedCoverSlotCount = smartCoverSlotBuffer.Count;
        // Starting at negative infinity lets a slot with a negative score win: if no slot is
        // hidden, the best exposed one is still taken.
        float best = float.NegativeInfinity;
        bool chosen = false;
        foreach (var slot in smartCoverSlotBuffer)
        {
            // The tests use the point on the mesh, not the raw slot, since that is where the
            // leader will stand. The minimum move distance rules out a slot he already occupies.
            if (!TrySampleReachablePosition(slot, requireCompleteNavMeshPathToCover, out var onMesh)
                || PlanarDistance(Transform.Position, onMesh) < minimumCombatCoverMoveDistance || IsClaimedByAnotherLeader(onMesh))
            {
                continue;
            }

            lastReachableCoverSlotCount++;
            float score = ScoreSmartCoverPosition(observer, onMesh);
            // The strict comparison keeps the earlier slot on a tie.
            if (score > best)
            {
                best = score;
                coverPosition = onMesh;
                chosen = true;
            }
        }

        ReportCover(chosen ? "Smart cover selected." : "No reachable smart cover.", withCounts: true);
        return chosen;
    }

    /// <summary>Where the leader is, or where he runs to cover: no other leader takes a slot there.</summary>
    public Vector3 ClaimedCoverPosition =>
        state == LeaderState.MovingToCover && isCombatDestination ? currentDestination : Transform.Position;

    private bool IsClaimedByAnotherLeader(Vector3 slot)
    {
        // By index: a foreach over the read-only list would box its enumerator for every slot weighed.
        var units = ActiveUnits;
        for (int i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            // With slots 1.6 m apart, a leader on one blocks that slot but not its neighbour, as
            // 1.6 is more than the 1.2 m radius. Dead leaders claim nothing.
            if (unit != this && unit is LeaderEnemy { State: not LeaderState.Dead } other
                && PlanarDistance(other.ClaimedCoverPosition, slot) < CoverClaimRadius)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The slots of the active walls in list order, at most <see cref="MaxSmartCoverSlots"/> in all.</summary>
    public void CollectCoverSlots(Vector3 observer, List<Vector3> slots)
    {
        slots.Clear();
        int budget = MaxSmartCoverSlots;
        foreach (var surface in resolvedCoverSurfaces)
        {
            if (budget <= 0)
            {
                break;
            }

            // The list outlives the walls in it, so destroyed and disabled ones are skipped here
            // at each collection.
            if (surface.IsAlive() && surface.IsActiveAndEnabled)
            {
                // Only slots really appended are charged. With a budget of 20, two walls giving 8
                // each leave 4 for the third and none for a fourth.
                budget -= surface.CollectSlots(observer, slots, budget);
            }
        }
    }

    private void ReportCover(string outcome, bool withCounts) => (coverOutcome, coverOutcomeCounts) = (outcome, withCounts);

    /// <summary>A reachable point some metres away from the observer, straight back first, then to either side.</summary>
    public bool TrySelectFallbackRetreatPosition(out Vector3 coverPosition)
    {
        coverPosition = Vector3.Zero;
        if (!TryInitializeNavigationAgent(warpToNavMesh: true))
        {
            return false;
        }

        var position = Transform.Position;
        var facing = Transform.Forward;
        // Without an observer one is imagined behind the leader, so "away" becomes the way he
        // faces.
        var observer = ResolveCoverObserverPosition(out var seen) ? seen : position - facing * fallbackRetreatDistance;
        var away = MathUtil.Horizontal(position - observer);
        // An observer directly above or below gives no horizontal direction; the leader then backs
        // off from his facing, or along world Z if he faces straight up or down.
        if (away.X * away.X + away.Z * away.Z <= 0.0001f)
        {
            away = MathUtil.Horizontal(-facing);
        }

        if (away.X * away.X + away.Z * away.Z <= 0.0001f)
        {
            away = Vector3.UnitZ;
        }

        away = away.Length() > 0.00001f ? Vector3.Normalize(away) : Vector3.Zero;
        var side = Vector3.Cross(Vector3.UnitY, away);
        side = side.LengthSquared() > 0.0001f ? Vector3.Normalize(side) : Vector3.UnitX;
        float minimum = MathF.Max(2f * arrivalDistance, minimumCombatCoverMoveDistance);
        int tries = Math.Max(1, fallbackRetreatAttempts);
        for (int i = 0; i < tries; i++)
        {
            // Later tries may reach farther: with 5 tries the upper scale grows from 1.35 on the
            // first to 1.85 on the last, while the lower stays 0.75. Odd tries step to one side,
            // even ones to the other.
            float f = tries >= 2 ? i / (float)(tries - 1) : 0f;
            float scale = CombatRandom.Range(0.75f, 1.35f + 0.5f * f);
            float lateral = i == 0 ? 0f : CombatRandom.Range(0.35f, MathF.Max(0.35f, fallbackRetreatSideJitter)) * (i % 2 == 1 ? -1f : 1f);
            var candidate = position + away * (fallbackRetreatDistance * scale) + side * lateral;
            if (!TrySampleReachablePosition(candidate, requireCompletePath: true, out var onMesh) || PlanarDistance(position, onMesh) < minimum)
            {
                continue;
            }

            coverPosition = onMesh;
            hasLastFallbackCoverPosition = true;
            lastFallbackCoverPosition = onMesh;
            ReportCover("Navigation-mesh fallback cover used.", withCounts: true);
            return true;
        }

        return false;
    }

    public bool TryBeginMoveToBestCover()
    {
        // The retreat is also tried when a slot was chosen but the agent refused it. It insists on
        // a complete path, whereas for slots that is a setting.
        bool begun = (TrySelectSmartCoverPosition(out var cover) && TrySetAgentDestination(cover, running: true, requireCompleteNavMeshPathToCover))
            || (fallbackToNavMeshRetreatWhenNoCover && TrySelectFallbackRetreatPosition(out cover) && TrySetAgentDestination(cover, running: true, requireCompletePath: true));
        if (!begun)
        {
            ReportCover("No combat cover destination.", withCounts: true);
            return false;
        }

        // Reached only with an accepted destination, so after a failure the laser, the healing and
        // the state are left as they were.
        HideLaserDazzle();
        StopHealing();
        state = LeaderState.MovingToCover;
        // Together with the state this makes ClaimedCoverPosition report the destination, which
        // reserves the slot while the leader is still running.
        isCombatDestination = true;
        currentCoverExposedSince = float.NegativeInfinity;
        PlayLeaderAnimation(leaderRunStateName, restartIfCurrent: false);
        return true;
    }

    public void BeginCoverHold(float seconds)
    {
        StopAgent();
        isCombatDestination = false;
        state = LeaderState.HoldingCover;
        currentCoverExposedSince = float.NegativeInfinity;
        holdUntil = Now + MathF.Max(0f, seconds);
        PlayLeaderAnimation(leaderCoverIdleStateName, restartIfCurrent: false);
    }

    /// <summary>A dazzler holds long enough to blind; the others briefly.</summary>
    public float RandomCombatCoverHoldSeconds()
    {
        bool laser = combatStyle == LeaderCombatStyle.LaserDazzler;
        float min = MathF.Max(0f, laser ? laserHoldMinSeconds : combatCoverHoldMinSeconds);
        // Raising the upper bound to the lower keeps the range valid: a minimum of 2 with a
        // maximum of 1 gives 2 seconds.
        return CombatRandom.Range(min, MathF.Max(min, laser ? laserHoldMaxSeconds : combatCoverHoldMaxSeconds));
    }

    /// <summary>
    /// Asked every frame of a hold, tested at the re-test interval: exposed for the delay, the leader leaves at
    /// the chance; each draw starts the exposure clock again, and one covered test resets it.
    /// </summary>
    public bool ShouldRelocateFromExposedCover()
    {
        if (!hasLastCoverPosition || Now < nextSmartCoverReevaluateTime || !ResolveCoverObserverPosition(out var observer))
        {
            return false;
        }

        nextSmartCoverReevaluateTime = Now + MathF.Max(0.05f, smartCoverReevaluateInterval);
        if (IsPositionCoveredFromObserver(observer, Transform.Position + new Vector3(0f, coverProbeHeight, 0f)))
        {
            currentCoverExposedSince = float.NegativeInfinity;
            return false;
        }

        // The first exposed test only starts the clock, so leaving takes at least two tests even
        // with a delay of zero.
        if (float.IsNegativeInfinity(currentCoverExposedSince))
        {
            currentCoverExposedSince = Now;
            return false;
        }

        if (Now - currentCoverExposedSince < exposedRelocateDelay)
        {
            return false;
        }

        // With a delay of 1 s and tests every 0.5 s, exposure first seen at 0 s gives a draw at 1
        // s and, if that fails, the next at 2 s. Without this restart every later test would draw.
        currentCoverExposedSince = Now;
        return CombatRandom.Value() < exposedRelocateChance;
    }
}
