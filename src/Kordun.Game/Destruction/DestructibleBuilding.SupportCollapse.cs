using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

// Support collapse: pieces no longer held up by the ground, by scenery or by held pieces fall, lowest first.
public sealed partial class DestructibleBuilding
{
    private const float ReleaseTorque = 0.12f;
    private const float NeighbourDelay = 0.08f;

    private static readonly Collider?[] ProbeResults = new Collider?[64];
    private static readonly List<DestructibleChunk> IntactChunks = new();
    private static readonly List<DestructibleChunk> UnsupportedChunks = new();
    private static readonly HashSet<DestructibleChunk> SupportedChunks = new();
    private static readonly HashSet<DestructibleChunk> CountedExternalChunks = new();

    /// <summary>
    /// Each intact piece's ground probe of the running evaluation loop. The probe passes over the building's own
    /// pieces, and its passes set loose only those, so what lies below a piece stays as it was for the whole loop.
    /// </summary>
    private static readonly Dictionary<DestructibleChunk, ProbeOutcome> ProbeOutcomes = new();
    private static readonly Comparison<DestructibleChunk> ByBottom = (a, b) => BottomOf(a).CompareTo(BottomOf(b));

    /// <summary>Buildings that were asked to check their support while a hold was on, in the order they were asked.</summary>
    private static readonly List<DestructibleBuilding> HeldEvaluations = new();

    private static int supportCollapseHolds;

    /// <summary>The building whose cache the bottom-first sort reads.</summary>
    private static DestructibleBuilding? sorting;

    [NonSerialized]
    private readonly Dictionary<DestructibleChunk, Bounds> preparedChunkBounds = new();

    [NonSerialized]
    private Predicate<Collider>? ownPartFilter;

    [NonSerialized]
    private bool isEvaluatingSupportCollapse;

    [NonSerialized]
    private bool supportCollapseDirty;

    [NonSerialized]
    private bool supportCollapseHeld;

    [NonSerialized]
    private DelayedSupportCheck? delayedSupportCheck;

    /// <summary>The largest gap that still counts as resting on a piece, and how deep the ground probe reaches.</summary>
    public float GetSupportProbeDepth()
    {
        float depth = float.IsPositiveInfinity(preparedMinimumChunkHeight) ? 0.24f : 0.95f * preparedMinimumChunkHeight;
        return Math.Clamp(depth, 0.16f, 0.65f);
    }

    private float ReleaseBand => MathF.Max(0.8f * preparedMinimumChunkHeight, 0.08f);

    public void NotifyChunkActivated(DestructibleChunk chunk)
    {
        bool couldAffectNeighbours = CouldAffectNearbyStructures(chunk);
        RequestSupportCollapseEvaluation();
        if (couldAffectNeighbours)
        {
            NotifyNearbyBuildingsOfSupportChange(chunk);
        }
    }

    public void NotifySupportDestroyed(DestructibleChunk chunk)
    {
        RequestSupportCollapseEvaluation();
        NotifyNearbyBuildingsOfSupportChange(chunk);
    }

    public void NotifyChunkReleasedForCollapse(DestructibleChunk chunk)
    {
        QueueSupportCollapseEvaluation(NeighbourDelay);
        NotifyNearbyBuildingsOfSupportChange(chunk);
    }

    public void RequestSupportReevaluation() => QueueSupportCollapseEvaluation(NeighbourDelay);

    /// <summary>Evaluates until a pass releases nothing; a request during a running loop only asks it to go again.</summary>
    public void RequestSupportCollapseEvaluation()
    {
        if (!useSupportCollapse || chunks.Count == 0)
        {
            return;
        }

        supportCollapseDirty = true;
        if (supportCollapseHolds > 0)
        {
            if (!supportCollapseHeld)
            {
                supportCollapseHeld = true;
                HeldEvaluations.Add(this);
            }
        }
        else if (!isEvaluatingSupportCollapse)
        {
            RunEvaluationLoop();
        }
    }

    /// <summary>
    /// Holds the support checks of a batch of pieces set loose together (a blast's share of a frame): each
    /// building checks once at the end instead of once per piece. What is left standing is checked as before;
    /// a piece the blast reaches before the check goes flying rather than dropping.
    /// </summary>
    public static SupportCollapseHold HoldSupportCollapse()
    {
        supportCollapseHolds++;
        return new SupportCollapseHold(held: true);
    }

    internal static void ReleaseSupportCollapseHold()
    {
        if (--supportCollapseHolds > 0)
        {
            return;
        }

        try
        {
            for (int i = 0; i < HeldEvaluations.Count; i++)
            {
                var building = HeldEvaluations[i];
                if (building.IsAlive() && building.supportCollapseDirty && building.useSupportCollapse && !building.isEvaluatingSupportCollapse)
                {
                    building.RunEvaluationLoop();
                }
            }
        }
        finally
        {
            foreach (var building in HeldEvaluations)
            {
                building.supportCollapseHeld = false;
            }

            HeldEvaluations.Clear();
        }
    }

    /// <summary>Evaluates after a delay in game seconds; requests while one is pending only mark the building dirty.</summary>
    public void QueueSupportCollapseEvaluation(float delay)
    {
        if (!useSupportCollapse || chunks.Count == 0)
        {
            return;
        }

        supportCollapseDirty = true;
        if (SceneObject.ActiveInHierarchy)
        {
            (delayedSupportCheck ??= new DelayedSupportCheck(this)).Queue(delay);
        }
    }

    private void RunDelayedEvaluation()
    {
        if (!isEvaluatingSupportCollapse && supportCollapseDirty && useSupportCollapse)
        {
            RunEvaluationLoop();
        }
    }

    /// <summary>Room for the support checks of all the building's pieces, made once they are gathered, and their probe's filter.</summary>
    private void MakeRoomForSupportChecks()
    {
        delayedSupportCheck ??= new DelayedSupportCheck(this);
        ownPartFilter ??= IsOwnPart;
        preparedChunkBounds.EnsureCapacity(chunks.Count);
        ProbeOutcomes.EnsureCapacity(chunks.Count);
        SupportedChunks.EnsureCapacity(chunks.Count);
        IntactChunks.EnsureCapacity(chunks.Count);
        UnsupportedChunks.EnsureCapacity(chunks.Count);
    }

    private void RunEvaluationLoop()
    {
        isEvaluatingSupportCollapse = true;
        ProbeOutcomes.Clear();
        while (supportCollapseDirty)
        {
            supportCollapseDirty = false;
            EvaluatePass();
        }

        ProbeOutcomes.Clear();
        isEvaluatingSupportCollapse = false;
    }

    private void ClearSupportCollapseState()
    {
        preparedChunkBounds.Clear();
        isEvaluatingSupportCollapse = false;
        supportCollapseDirty = false;
    }

    /// <summary>One pass: finds the held pieces from the ground up and releases the lowest layer of the rest.</summary>
    public void EvaluateSupportCollapse()
    {
        ProbeOutcomes.Clear();
        EvaluatePass();
        ProbeOutcomes.Clear();
    }

    private void EvaluatePass()
    {
        IntactChunks.Clear();
        foreach (var chunk in chunks)
        {
            if (chunk.IsAlive() && !chunk.activated)
            {
                IntactChunks.Add(chunk);
                preparedChunkBounds[chunk] = GetChunkWorldBounds(chunk.Transform);
            }
        }

        sorting = this;
        IntactChunks.Sort(ByBottom);
        sorting = null;

        SupportedChunks.Clear();
        bool added = true;
        while (added)
        {
            added = false;
            foreach (var chunk in IntactChunks)
            {
                if (SupportedChunks.Contains(chunk))
                {
                    continue;
                }

                var box = CachedBounds(chunk);
                var probe = CachedProbe(chunk, box);
                if (probe.Anchored || HasSupportedChunkBelow(chunk, box, probe.ExternalArea, SupportedChunks, IntactChunks))
                {
                    SupportedChunks.Add(chunk);
                    added = true;
                }
            }
        }

        UnsupportedChunks.Clear();
        float lowest = float.PositiveInfinity;
        foreach (var chunk in chunks)
        {
            if (chunk.IsAlive() && !chunk.activated && !SupportedChunks.Contains(chunk))
            {
                UnsupportedChunks.Add(chunk);
                lowest = MathF.Min(lowest, CachedBounds(chunk).Min.Y);
            }
        }

        float band = lowest + ReleaseBand;
        foreach (var chunk in UnsupportedChunks)
        {
            if (CachedBounds(chunk).Min.Y <= band)
            {
                chunk.ReleaseForCollapse(ReleaseTorque);
            }
        }

        IntactChunks.Clear();
        UnsupportedChunks.Clear();
        SupportedChunks.Clear();
    }

    private ProbeOutcome CachedProbe(DestructibleChunk chunk, Bounds box)
    {
        if (!ProbeOutcomes.TryGetValue(chunk, out var outcome))
        {
            outcome = ProbeSupportBelow(chunk, box);
            ProbeOutcomes[chunk] = outcome;
        }

        return outcome;
    }

    public bool IsAnchoredChunk(DestructibleChunk? chunk, Bounds box) => chunk is not null && HasWorldSupportBelow(chunk, box);

    /// <summary>True when the slab below the piece holds ground, scenery or a kinematic object that is no building piece.</summary>
    public bool HasWorldSupportBelow(DestructibleChunk chunk, Bounds box) => ProbeSupportBelow(chunk, box).Anchored;

    /// <summary>Held when the pieces below cover 14 % of the footprint: another building's first, then held pieces of this one.</summary>
    public bool HasSupportedChunkBelow(DestructibleChunk chunk, Bounds box, HashSet<DestructibleChunk> supported, List<DestructibleChunk> intact) =>
        HasSupportedChunkBelow(chunk, box, GetExternalChunkSupportAreaBelow(chunk, box), supported, intact);

    private bool HasSupportedChunkBelow(DestructibleChunk chunk, Bounds box, float externalArea, HashSet<DestructibleChunk> supported, List<DestructibleChunk> intact)
    {
        float needed = MathF.Max(box.Size.X * box.Size.Z, 0.01f) * 0.14f;
        float area = externalArea;
        if (area >= needed)
        {
            return true;
        }

        float probeDepth = GetSupportProbeDepth();
        foreach (var other in intact)
        {
            if (other == chunk || !other.IsAlive() || other.activated || !supported.Contains(other))
            {
                continue;
            }

            var lower = CachedBounds(other);
            if (lower.Center.Y >= box.Center.Y || !IsSupportingFromBelow(lower, box, probeDepth))
            {
                continue;
            }

            area += GetHorizontalOverlapArea(lower, box);
            if (area >= needed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The footprint that intact pieces of other buildings give the piece from below, each piece counted once.</summary>
    public float GetExternalChunkSupportAreaBelow(DestructibleChunk chunk, Bounds box) => ProbeSupportBelow(chunk, box).ExternalArea;

    /// <summary>One look at the slab below a piece: whether ground, scenery or a kinematic object holds it, and what other buildings' intact pieces give it.</summary>
    private ProbeOutcome ProbeSupportBelow(DestructibleChunk chunk, Bounds box)
    {
        int count = ProbeBelow(box);
        bool anchored = false;
        float area = 0f;
        CountedExternalChunks.Clear();
        for (int i = 0; i < count; i++)
        {
            var collider = ProbeResults[i]!;
            var other = collider.SceneObject.GetComponentInParent<DestructibleChunk>(includeInactive: true);
            if (other is null)
            {
                anchored |= !collider.Transform.IsChildOf(Transform) && collider.AttachedRigidbody is not { IsKinematic: false };
            }
            else if (other != chunk && other.parentBuilding != this && !other.activated && CountedExternalChunks.Add(other))
            {
                area += GetHorizontalOverlapArea(GetChunkWorldBounds(other.Transform), box);
            }
        }

        CountedExternalChunks.Clear();
        ClearProbe(count, false);
        return new ProbeOutcome(anchored, area);
    }

    /// <summary>Whether the upper box rests on the lower one: a small gap or overlap and 8 % of the smaller footprint shared.</summary>
    public static bool IsSupportingFromBelow(Bounds lower, Bounds upper, float maxVerticalGap)
    {
        float gap = upper.Min.Y - lower.Max.Y;
        if (gap < -0.03f || gap > maxVerticalGap)
        {
            return false;
        }

        float overlapX = MathF.Min(lower.Max.X, upper.Max.X) - MathF.Max(lower.Min.X, upper.Min.X);
        float overlapZ = MathF.Min(lower.Max.Z, upper.Max.Z) - MathF.Max(lower.Min.Z, upper.Min.Z);
        if (overlapX <= 0f || overlapZ <= 0f)
        {
            return false;
        }

        float lowerFootprint = MathF.Max(lower.Size.X * lower.Size.Z, 0.01f);
        float upperFootprint = MathF.Max(upper.Size.X * upper.Size.Z, 0.01f);
        float needed = MathF.Max(0.08f * MathF.Min(lowerFootprint, upperFootprint), 0.01f);
        return overlapX * overlapZ >= needed;
    }

    public static float GetHorizontalOverlapArea(Bounds a, Bounds b)
    {
        float overlapX = MathF.Min(a.Max.X, b.Max.X) - MathF.Max(a.Min.X, b.Min.X);
        float overlapZ = MathF.Min(a.Max.Z, b.Max.Z) - MathF.Max(a.Min.Z, b.Min.Z);
        return overlapX <= 0f || overlapZ <= 0f ? 0f : overlapX * overlapZ;
    }

    /// <summary>Whether a piece of another building lies around or just above the loose piece.</summary>
    public bool CouldAffectNearbyStructures(DestructibleChunk? chunk)
    {
        if (chunk is null)
        {
            return false;
        }

        var box = GetChunkWorldBounds(chunk.Transform);
        float halfY = MathF.Max(box.Extents.Y + 0.2f, 2f * GetSupportProbeDepth());
        float lift = MathF.Max(0.25f * halfY, 0.05f);
        var center = box.Center + new Vector3(0f, lift, 0f);
        int count = PhysicsQuery.OverlapBox(center, new Vector3(box.Extents.X + 0.12f, halfY, box.Extents.Z + 0.12f), Quaternion.Identity, ProbeResults);
        bool found = false;
        for (int i = 0; i < count && !found; i++)
        {
            var building = ProbeResults[i]!.SceneObject.GetComponentInParent<DestructibleBuilding>(includeInactive: true);
            found = building is not null && building != this;
        }

        return ClearProbe(count, found);
    }

    /// <summary>Asks the other buildings around a loose piece to check their support a moment later.</summary>
    public void NotifyNearbyBuildingsOfSupportChange(DestructibleChunk? chunk)
    {
        if (chunk is null)
        {
            return;
        }

        var box = GetChunkWorldBounds(chunk.Transform);
        float h = MathF.Max(preparedMinimumChunkHeight, 0.15f);
        var halfExtents = new Vector3(box.Extents.X + 0.12f, MathF.Max(box.Extents.Y + 0.12f, 2f * h), box.Extents.Z + 0.12f);
        int count = PhysicsQuery.OverlapBox(box.Center, halfExtents, Quaternion.Identity, ProbeResults);
        for (int i = 0; i < count; i++)
        {
            var building = ProbeResults[i]!.SceneObject.GetComponentInParent<DestructibleBuilding>(includeInactive: true);
            if (building is not null && building != this)
            {
                building.QueueSupportCollapseEvaluation(NeighbourDelay);
            }
        }

        ClearProbe(count, false);
    }

    /// <summary>The slab from the piece's bottom down one probe depth, a little narrower than the piece.</summary>
    private int ProbeBelow(Bounds box)
    {
        float half = GetSupportProbeDepth() * 0.5f;
        var center = new Vector3(box.Center.X, box.Min.Y - half, box.Center.Z);
        var halfExtents = new Vector3(MathF.Max(0.9f * box.Extents.X, 0.02f), half, MathF.Max(0.9f * box.Extents.Z, 0.02f));
        return PhysicsQuery.OverlapBox(center, halfExtents, Quaternion.Identity, ProbeResults, ownPartFilter ??= IsOwnPart);
    }

    /// <summary>
    /// A collider of this building that is no other building's piece: the slab probe neither anchors on it nor
    /// counts it, so the query passes over it before the costly shape test against the building's own hulls.
    /// </summary>
    private bool IsOwnPart(Collider collider) =>
        collider.Transform.IsChildOf(Transform) &&
        (collider.SceneObject.GetComponentInParent<DestructibleChunk>(includeInactive: true) is not { } piece || piece.parentBuilding == this);

    /// <summary>Drops the probe's references so destroyed colliders are not kept alive, and passes the answer through.</summary>
    private static bool ClearProbe(int count, bool answer)
    {
        Array.Clear(ProbeResults, 0, count);
        return answer;
    }

    private Bounds CachedBounds(DestructibleChunk chunk)
    {
        if (!preparedChunkBounds.TryGetValue(chunk, out var box))
        {
            box = GetChunkWorldBounds(chunk.Transform);
            preparedChunkBounds[chunk] = box;
        }

        return box;
    }

    private static float BottomOf(DestructibleChunk chunk) => sorting!.CachedBounds(chunk).Min.Y;

    /// <summary>What the slab below a piece holds: ground or scenery, else the footprint other buildings give it.</summary>
    private readonly record struct ProbeOutcome(bool Anchored, float ExternalArea);

    // The check a moment after a piece came loose, made with the building and run again each time: every blast
    // near a block of buildings queued one per building, and every check that set pieces loose queued the next.
    private sealed class DelayedSupportCheck : ReusableRoutine
    {
        private readonly DestructibleBuilding building;
        private float delay;
        private bool waited;
        private bool checking;
        private bool pending;

        public DelayedSupportCheck(DestructibleBuilding building)
            : base(building) => this.building = building;

        public override object? Current => Wait.Seconds(delay);

        /// <summary>One check after the delay in game seconds, unless one is pending already.</summary>
        public void Queue(float seconds)
        {
            if (pending)
            {
                return;
            }

            pending = true;
            delay = seconds;

            // Asked by the check under way (a piece it set loose), the same run waits once more instead.
            if (!checking)
            {
                waited = false;
                Run();
            }
        }

        public override bool MoveNext()
        {
            if (!waited)
            {
                waited = true;
                return true;
            }

            pending = false;
            checking = true;
            try
            {
                building.RunDelayedEvaluation();
            }
            finally
            {
                checking = false;
            }

            return pending;
        }
    }
}
