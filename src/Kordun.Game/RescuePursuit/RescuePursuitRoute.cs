/*
 * Turns control points into a list of samples, each with a position, a unit tangent and a running
 * distance, and answers queries from that list. Evaluate, FindNearestDistance, Length and Samples
 * first call EnsureCache, which compares a hash of the inputs with the one from the last bake and
 * rebuilds on a difference. ResolveDistance skips that check and reads the cached length as it
 * stands, so it depends on an earlier bake. Evaluate locates two neighbouring samples by
 * bisection, interpolates between them and passes the centre line point to BuildFrame, which
 * applies the lane offset and fits the axes to the terrain.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// The road every route mission drives: a uniform Catmull-Rom spline through the control points, baked lazily
/// into samples measured by arc length, answering the frame of the road at a distance, a lane offset (positive
/// to the right) and a height above the ground. Shared by the escort run, the interception and the boat boss,
/// their agents and their chase cameras.
/// </summary>
public sealed class RescuePursuitRoute : Behaviour
{
    /// <summary>
    /// Compared with squared lengths, so it rejects vectors of up to about 0.01 units (0.01 squared
    /// is 0.0001) before they are normalized or used as a direction.
    /// </summary>
    private const float Degenerate = 0.0001f;

    /// <summary>The control points in order; empty slots are skipped.</summary>
    public Transform?[]? controlPoints;

    /// <summary>The route wraps from the last valid control point back to the first.</summary>
    public bool closedLoop = true;

    /// <summary>Samples baked per spline segment; read as at least 4.</summary>
    public int samplesPerSegment = 18;

    [NonSerialized]
    private readonly List<RouteSample> samples = new();

    /// <summary>
    /// Positions of the live control points, refilled by RebuildCache. ResolveSegmentPoints indexes
    /// this list, so segment numbers count live points and not slots of controlPoints.
    /// </summary>
    [NonSerialized]
    private readonly List<Vector3> validPoints = new();

    /// <summary>
    /// Result of ComputeHash at the last bake; a different result later means the samples are
    /// stale.
    /// </summary>
    [NonSerialized]
    private int cachedHash;

    /// <summary>
    /// Summed up during the bake, so it equals the distance of the last sample; 0 while there are
    /// too few points.
    /// </summary>
    [NonSerialized]
    private float cachedLength;

    /// <summary>One baked point of the polyline.</summary>
    public readonly struct RouteSample
    {
        public RouteSample(Vector3 position, Vector3 tangent, float distance)
        {
            this.position = position;
            // Normalizing a zero vector would give NaN components, so a vanishing tangent becomes
            // +Z and readers can rely on unit length.
            this.tangent = tangent.LengthSquared() > Degenerate ? Vector3.Normalize(tangent) : Vector3.UnitZ;
            this.distance = distance;
        }

        public readonly Vector3 position;

        /// <summary>Unit direction of travel.</summary>
        public readonly Vector3 tangent;

        /// <summary>Distance from the route start along the polyline, metres.</summary>
        public readonly float distance;
    }

    /// <summary>Arc length of the baked polyline, metres.</summary>
    public float Length
    {
        get
        {
            EnsureCache();
            return cachedLength;
        }
    }

    /// <summary>At least 2 valid control points (3 on a closed route). Does not bake.</summary>
    public bool IsReady => GetValidPointCount() >= (closedLoop ? 3 : 2);

    public bool ClosedLoop => closedLoop;

    /// <summary>The baked samples, for tests and drawing.</summary>
    public IReadOnlyList<RouteSample> Samples
    {
        get
        {
            EnsureCache();
            return samples;
        }
    }

    public void SetControlPoints(IReadOnlyList<Transform?>? points, bool loop)
    {
        // The list is copied, so later changes to the caller's list do not reach the route; null
        // gives an empty array and the loop never touches it.
        var array = new Transform?[points?.Count ?? 0];
        for (int i = 0; i < array.Length; i++)
        {
            array[i] = points![i];
        }

        controlPoints = array;
        closedLoop = loop;
        // Baking at once lets ResolveDistance be called next, although it does not check the cache
        // itself.
        RebuildCache();
    }

    protected override void OnEnable() => AutoAssignChildControlPoints();

    /// <summary>The frame at a route distance, shifted sideways and lifted above the ground.</summary>
    public RescuePursuitRouteFrame Evaluate(float distance, float lateralOffset, float heightOffset)
    {
        EnsureCache();
        // Without samples there is no road: the frame stands at this object's own position and
        // heading, whatever the distance.
        if (samples.Count == 0)
        {
            var forward = Transform.Forward;
            if (forward.LengthSquared() <= Degenerate)
            {
                forward = Vector3.UnitZ;
            }

            return BuildFrame(distance, Transform.Position, forward, MathUtil.Normalize(Vector3.Cross(Vector3.UnitY, forward)), lateralOffset, heightOffset);
        }

        // The resolved distance picks the samples, while the raw one is kept for the overshoot
        // further down.
        float d = ResolveDistance(distance);
        int i = FindSampleIndex(d);
        var a = samples[Math.Max(i - 1, 0)];
        var b = samples[i];
        // With samples at 0, 10 and 20 and d = 14, the index is 2, a lies at 10, b at 20 and t is
        // 0.4. At d = 0 both are sample 0, and the floor on the divisor avoids 0 / 0.
        float t = MathUtil.Clamp01((d - a.distance) / MathF.Max(0.0001f, b.distance - a.distance));
        var tangent = SlerpDirection(a.tangent, b.tangent, t);
        var right = MathUtil.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
        // On a vertical road the cross product with world up vanishes, so the object's own right,
        // or else +X, stands in.
        if (right.LengthSquared() <= Degenerate)
        {
            right = Transform.Right.LengthSquared() > Degenerate ? Transform.Right : Vector3.UnitX;
        }

        var center = a.position + (b.position - a.position) * t;
        // An open route runs on straight past both ends. With length 100, a distance of 110 moves
        // the last point 10 along its tangent and -5 lands 5 before the start, while the frame
        // still reports 100 or 0.
        if (!closedLoop && cachedLength > 0.0001f)
        {
            if (distance < 0f)
            {
                center += tangent * distance;
            }
            else if (distance > cachedLength)
            {
                center += tangent * (distance - cachedLength);
            }
        }

        return BuildFrame(d, center, tangent, right, lateralOffset, heightOffset);
    }

    /// <summary>The route distance of the polyline point nearest a world position; ties keep the earlier part.</summary>
    public float FindNearestDistance(Vector3 worldPosition)
    {
        EnsureCache();
        if (samples.Count == 0)
        {
            return 0f;
        }

        float best = Vector3.DistanceSquared(samples[0].position, worldPosition);
        float result = samples[0].distance;
        for (int i = 1; i < samples.Count; i++)
        {
            var a = samples[i - 1];
            var b = samples[i];
            var g = b.position - a.position;
            float sqr = g.LengthSquared();
            // Projects the position onto the segment and clamps to its ends; two coinciding
            // samples would divide by zero, so they count as their first point.
            float t = sqr <= Degenerate ? 0f : MathUtil.Clamp01(Vector3.Dot(worldPosition - a.position, g) / sqr);
            float candidate = Vector3.DistanceSquared(a.position + g * t, worldPosition);
            if (candidate < best)
            {
                best = candidate;
                result = a.distance + (b.distance - a.distance) * t;
            }
        }

        // On a closed route a hit on the last sample, at the full length, comes back as 0, the
        // same spot on the road.
        return ResolveDistance(result);
    }

    /// <summary>Bakes now: the samples, the length and the change stamp.</summary>
    public void RebuildCache()
    {
        samples.Clear();
        cachedLength = 0f;
        cachedHash = ComputeHash();
        GetValidPoints(validPoints);
        int n = validPoints.Count;
        // The same minimum as IsReady; below it the samples stay empty and the length 0.
        if (n < (closedLoop ? 3 : 2))
        {
            return;
        }

        ResolveSegmentPoints(0, out var p0, out var p1, out var p2, out var p3);
        var previousTangent = MathUtil.Normalize(EvaluateSegmentTangent(p0, p1, p2, p3, 0f));
        var previousPosition = EvaluateSegment(p0, p1, p2, p3, 0f);
        // Only the very first point is added here. The inner loop starts at 1 because a segment's
        // start is the previous segment's end, so 4 closed points at 18 per segment give 4 * 18 +
        // 1 = 73 samples.
        samples.Add(new RouteSample(previousPosition, previousTangent, 0f));
        // A closed route has one segment more, from the last point back to the first.
        int segments = closedLoop ? n : n - 1;
        int k = Math.Max(4, samplesPerSegment);
        for (int s = 0; s < segments; s++)
        {
            ResolveSegmentPoints(s, out p0, out p1, out p2, out p3);
            for (int i = 1; i <= k; i++)
            {
                float t = i / (float)k;
                var p = EvaluateSegment(p0, p1, p2, p3, t);
                var g = MathUtil.Normalize(EvaluateSegmentTangent(p0, p1, p2, p3, t));
                // Adds straight chords, so distances match the polyline that Evaluate walks rather
                // than the exact curve.
                cachedLength += Vector3.Distance(previousPosition, p);
                // Where the derivative vanishes, as it can with repeated points, the tangent of
                // the step before is used.
                samples.Add(new RouteSample(p, g.LengthSquared() > Degenerate ? g : previousTangent, cachedLength));
                previousTangent = g;
                previousPosition = p;
            }
        }
    }

    /// <summary>Wraps (closed) or clamps (open) a distance onto [0, length]; a zero-length route gives 0.</summary>
    public float ResolveDistance(float distance)
    {
        float length = cachedLength;
        if (length <= 0.0001f)
        {
            return 0f;
        }

        if (closedLoop)
        {
            // Rounding down also wraps negative distances: with length 100, -30 becomes 70 and 230
            // becomes 30. The clamp below then only catches rounding on a closed route.
            distance -= length * MathF.Floor(distance / length);
        }

        return Math.Clamp(distance, 0f, length);
    }

    private void EnsureCache()
    {
        // Hashing on each query lets moved points or edited public fields take effect without a
        // call. A route with too few points has no samples, so it retries on each query.
        if (samples.Count == 0 || ComputeHash() != cachedHash)
        {
            RebuildCache();
        }
    }

    /// <summary>A stamp of the loop flag, the sample count and every slot's identity and position at 0.01 units.</summary>
    private int ComputeHash()
    {
        unchecked
        {
            int h = 17;
            h = h * 31 + (closedLoop ? 1 : 0);
            h = h * 31 + samplesPerSegment;
            if (controlPoints is null)
            {
                return h;
            }

            h = h * 31 + controlPoints.Length;
            foreach (var point in controlPoints)
            {
                if (!point.IsAlive())
                {
                    // A dead slot still shifts the hash, so its place in the order counts.
                    h *= 31;
                    continue;
                }

                var p = point.Position;
                h = h * 31 + point.SceneObject.InstanceId;
                // Coordinates are rounded to hundredths, so smaller moves may leave the bake as it
                // is: 1.231 and 1.234 both give 123.
                h = h * 31 + (int)MathF.Round(p.X * 100f, MidpointRounding.ToEven);
                h = h * 31 + (int)MathF.Round(p.Y * 100f, MidpointRounding.ToEven);
                h = h * 31 + (int)MathF.Round(p.Z * 100f, MidpointRounding.ToEven);
            }

            return h;
        }
    }

    private int GetValidPointCount()
    {
        int count = 0;
        if (controlPoints is not null)
        {
            foreach (var point in controlPoints)
            {
                if (point.IsAlive())
                {
                    count++;
                }
            }
        }

        return count;
    }

    private void GetValidPoints(List<Vector3> results)
    {
        results.Clear();
        if (controlPoints is null)
        {
            return;
        }

        foreach (var point in controlPoints)
        {
            if (point.IsAlive())
            {
                results.Add(point.Position);
            }
        }
    }

    private void ResolveSegmentPoints(int s, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        int n = validPoints.Count;
        if (closedLoop)
        {
            // Adding n keeps the index from going negative at s = 0. With 4 points, segment 3 uses
            // points 2, 3, 0 and 1.
            p0 = validPoints[(s - 1 + n) % n];
            p1 = validPoints[s % n];
            p2 = validPoints[(s + 1) % n];
            p3 = validPoints[(s + 2) % n];
            return;
        }

        // The missing neighbours at the ends repeat the end point. With 4 points, segment 0 uses
        // 0, 0, 1, 2 and segment 2 uses 1, 2, 3, 3.
        p0 = validPoints[Math.Max(s - 1, 0)];
        p1 = validPoints[Math.Clamp(s, 0, n - 1)];
        p2 = validPoints[Math.Clamp(s + 1, 0, n - 1)];
        p3 = validPoints[Math.Clamp(s + 2, 0, n - 1)];
    }

    /// <summary>
    /// Gives p1 at t = 0 and p2 at t = 1, so the road passes through the control points; p0 and p3
    /// only shape the bend.
    /// </summary>
    private static Vector3 EvaluateSegment(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * (t * t) + (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t * t));

    /// <summary>
    /// The derivative of EvaluateSegment by t. Its length varies, so callers normalize it; change
    /// both formulas together.
    /// </summary>
    private static Vector3 EvaluateSegmentTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (-p0 + 3f * p1 - 3f * p2 + p3) * (t * t));

    /// <summary>Bisection for the first sample whose distance is not below d.</summary>
    private int FindSampleIndex(float d)
    {
        // Needs at least one sample and distances that never fall. With 0, 10 and 20, d = 10 gives
        // index 1 and d = 14 gives index 2.
        int lo = 0;
        int hi = samples.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (d > samples[mid].distance)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        return Math.Clamp(lo, 0, samples.Count - 1);
    }

    private RescuePursuitRouteFrame BuildFrame(float distance, Vector3 center, Vector3 tangent, Vector3 right, float lateralOffset, float heightOffset)
    {
        var t = tangent.LengthSquared() <= Degenerate ? Vector3.UnitZ : MathUtil.Normalize(tangent);
        var r = MathUtil.Normalize(right.LengthSquared() <= Degenerate ? Vector3.Cross(Vector3.UnitY, t) : right);
        // The lane offset comes before the terrain lookup, so the ground is read under the lane
        // and not under the centre line.
        var w = center + r * lateralOffset;
        Vector3 position;
        Vector3 up;
        if (RescuePursuitTerrainUtility.TryProjectOntoTerrain(w, heightOffset, out var projected, out var normal))
        {
            // Taking out the part along the normal tilts the heading with the slope; if nothing is
            // left, the object's own forward is tried.
            var f = MathUtil.ProjectOnPlane(t, normal);
            if (f.LengthSquared() <= Degenerate)
            {
                var own = Transform.Forward.LengthSquared() <= Degenerate ? Vector3.UnitZ : Transform.Forward;
                f = MathUtil.ProjectOnPlane(own, normal);
            }

            t = f.LengthSquared() > Degenerate ? MathUtil.Normalize(f) : Vector3.UnitZ;
            // Right is rebuilt from the normal and the new heading so that it lies in the slope
            // too; the order matters, as +Y cross +Z gives +X.
            var across = Vector3.Cross(normal, t);
            r = across.LengthSquared() <= Degenerate ? Vector3.UnitX : MathUtil.Normalize(across);
            up = normal;
            position = projected;
        }
        else
        {
            // Off terrain the height offset is added as given, so a negative one lowers the point,
            // while the terrain projection counts it as 0.
            position = w + new Vector3(0f, heightOffset, 0f);
            up = Vector3.UnitY;
        }

        return new RescuePursuitRouteFrame(distance, center, position, t, r, up, MathUtil.LookRotation(t, up));
    }

    /// <summary>Turns a unit direction toward another by the fraction t of the angle between them.</summary>
    public static Vector3 SlerpDirection(Vector3 from, Vector3 to, float t)
    {
        // Rounding can push the dot product of unit vectors just past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 0.0001f)
        {
            return MathUtil.Normalize(Vector3.Lerp(from, to, t));
        }

        float sin = MathF.Sin(angle);
        // Near half a turn the sine is close to zero as well, and the weights below would blow up.
        if (sin < 0.0001f)
        {
            // Opposite directions: turn about the part of world up (else world right) square to the start.
            var axis = MathUtil.Normalize(MathUtil.ProjectOnPlane(Vector3.UnitY, from));
            // A start along world up leaves no such part, hence the second try with world right.
            if (axis == Vector3.Zero)
            {
                axis = MathUtil.Normalize(MathUtil.ProjectOnPlane(Vector3.UnitX, from));
            }

            return MathUtil.Normalize(Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, angle * t)));
        }

        // The weights keep the turn even: at a right angle and t = 0.5 both are about 0.707.
        return MathUtil.Normalize(from * (MathF.Sin((1f - t) * angle) / sin) + to * (MathF.Sin(t * angle) / sin));
    }

    private void AutoAssignChildControlPoints()
    {
        // Points that are already assigned win; children are used only when the list is null or
        // empty, in child order, which becomes the order of the road.
        if ((controlPoints is { Length: > 0 }) || Transform.ChildCount == 0)
        {
            return;
        }

        var children = new List<Transform?>();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.SceneObject.ActiveInHierarchy)
            {
                children.Add(child);
            }
        }

        controlPoints = children.ToArray();
        RebuildCache();
    }
}
