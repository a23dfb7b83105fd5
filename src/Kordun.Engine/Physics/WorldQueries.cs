using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Physics;

/// <summary>
/// Ray, sphere-cast and overlap queries against one world. Ray and sweep results are sorted nearest first and a
/// full buffer keeps the nearest hits; overlaps keep the colliders in the order they were made. One hit per collider.
/// </summary>
internal sealed class WorldQueries
{
    /// <summary>Shapes one query may meet at once: a squadron of drones of sixteen parts each, packed together.</summary>
    private const int CandidatesRoom = 256;

    private readonly PhysicsWorld world;
    private readonly List<IDynamicTreeProxy> candidates = new(CandidatesRoom);

    // The tree's shape follows its whole history of moves, and with it the order it hands shapes out; the order of
    // making (shape ids rise as shapes are made) gives every query the same order for the same world.
    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = static (a, b) => IdOf(a).CompareTo(IdOf(b));

    public WorldQueries(PhysicsWorld world)
    {
        this.world = world;
    }

    /// <summary>A ray against one shape; a ray that starts inside the shape does not hit it.</summary>
    public static bool RayHitsShape(RigidBodyShape shape, Ray ray, float maxDistance, out Vector3 normal, out float distance)
    {
        if (shape is TriangleShape triangle)
        {
            return RayHitsTriangle(triangle, ray, maxDistance, out normal, out distance);
        }

        var origin = JitterMath.ToJitter(ray.Origin);
        var direction = JitterMath.ToJitter(ray.Direction);
        bool hit = shape.RayCast(origin, direction, out JVector jitterNormal, out float lambda);
        normal = JitterMath.ToNumerics(jitterNormal);
        distance = lambda;
        return hit && lambda <= maxDistance && normal.LengthSquared() > 0f;
    }

    public int Raycast(Ray ray, float maxDistance, int layerMask, QueryTriggers triggers, Span<RaycastHit> hits)
    {
        if (hits.Length == 0 || !(maxDistance >= 0f) || !JitterMath.IsFinite(ray.Origin) || !IsDirection(ray.Direction))
        {
            return 0;
        }

        var origin = JitterMath.ToJitter(ray.Origin);
        var direction = JitterMath.ToJitter(ray.Direction);
        bool bounded = !float.IsPositiveInfinity(maxDistance);
        if (bounded)
        {
            CollectCandidates(AlongSegment(ray, maxDistance));
        }
        else
        {
            world.Sync();
            candidates.Clear();
            var sink = new ProxySink(candidates);
            world.Simulation.DynamicTree.Query(ref sink, origin, direction);
            candidates.Sort(ByShapeId);
        }

        int count = 0;
        foreach (var proxy in candidates)
        {
            if ((!bounded || Reaches(proxy, origin, direction, maxDistance)) && Accept(proxy, layerMask, triggers) is { } collider && collider.shapes.Count > 0 &&
                RayHitsShape((RigidBodyShape)proxy, ray, maxDistance, out var normal, out float distance))
            {
                count = Insert(hits, count, new RaycastHit(ray.GetPoint(distance), normal, distance, collider));
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>
    /// The box around a ray of limited reach, a little larger than its ends. Searching the tree with it rather
    /// than with the whole line keeps a short cast (an explosion's line of sight) from gathering the level beyond.
    /// </summary>
    private static JBoundingBox AlongSegment(Ray ray, float maxDistance)
    {
        var end = ray.GetPoint(maxDistance);
        var margin = new Vector3(ReachSlack(maxDistance));
        return new JBoundingBox(JitterMath.ToJitter(Vector3.Min(ray.Origin, end) - margin), JitterMath.ToJitter(Vector3.Max(ray.Origin, end) + margin));
    }

    /// <summary>Whether the ray enters the shape's box within its reach: a shape it cannot reach is not tested.</summary>
    private static bool Reaches(IDynamicTreeProxy proxy, in JVector origin, in JVector direction, float maxDistance) =>
        proxy.WorldBoundingBox.RayIntersect(origin, direction, out float enter) && enter <= maxDistance + ReachSlack(maxDistance);

    /// <summary>Room for rounding, so that a shape the ray just reaches is always tested.</summary>
    private static float ReachSlack(float maxDistance) => 1e-3f + 1e-5f * maxDistance;

    public int SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, Span<RaycastHit> hits)
    {
        if (hits.Length == 0 || !(radius > 0f) || float.IsPositiveInfinity(radius) || !(maxDistance >= 0f) || !JitterMath.IsFinite(origin) || !IsDirection(direction))
        {
            return 0;
        }

        direction = Vector3.Normalize(direction);
        float reach = float.IsPositiveInfinity(maxDistance) ? 1e6f : maxDistance;
        var end = origin + direction * reach;
        var box = new JBoundingBox(
            JitterMath.ToJitter(Vector3.Min(origin, end) - new Vector3(radius)),
            JitterMath.ToJitter(Vector3.Max(origin, end) + new Vector3(radius)));
        CollectCandidates(box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var start = JitterMath.ToJitter(origin);
        var sweep = JitterMath.ToJitter(direction);
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (Accept(proxy, layerMask, triggers) is not { } collider)
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            if (!shape.Sweep(sphere, JQuaternion.Identity, start, sweep, out _, out JVector pointB, out JVector jitterNormal, out float lambda) ||
                lambda > maxDistance)
            {
                continue;
            }

            var normal = JitterMath.ToNumerics(jitterNormal);
            if (Vector3.Dot(normal, direction) > 0f)
            {
                normal = -normal;
            }

            var point = lambda > 0f ? JitterMath.ToNumerics(pointB) : origin;
            count = Insert(hits, count, new RaycastHit(point, normal, lambda, collider));
        }

        candidates.Clear();
        return count;
    }

    public int OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggers triggers, Span<Collider?> results)
    {
        if (results.Length == 0 || !(radius > 0f) || float.IsPositiveInfinity(radius) || !JitterMath.IsFinite(center))
        {
            return 0;
        }

        var box = new JBoundingBox(JitterMath.ToJitter(center - new Vector3(radius)), JitterMath.ToJitter(center + new Vector3(radius)));
        var sphere = SupportPrimitives.CreateSphere(radius);
        return Overlap(sphere, JQuaternion.Identity, center, box, layerMask, triggers, results);
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggers triggers, Span<Collider?> results, Predicate<Collider>? skip = null)
    {
        var half = Vector3.Abs(halfExtents);
        if (results.Length == 0 || !(half.X > 0f && half.Y > 0f && half.Z > 0f) || !JitterMath.IsFinite(half) || !JitterMath.IsFinite(center) || !JitterMath.IsFinite(orientation))
        {
            return 0;
        }

        orientation = Quaternion.Normalize(orientation);
        var reach = Vector3.Abs(Vector3.Transform(new Vector3(half.X, 0f, 0f), orientation)) +
                    Vector3.Abs(Vector3.Transform(new Vector3(0f, half.Y, 0f), orientation)) +
                    Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, half.Z), orientation));
        var box = new JBoundingBox(JitterMath.ToJitter(center - reach), JitterMath.ToJitter(center + reach));
        var probe = SupportPrimitives.CreateBox(JitterMath.ToJitter(half));
        return Overlap(probe, JitterMath.ToJitter(orientation), center, box, layerMask, triggers, results, skip);
    }

    /// <summary>Colliders that <paramref name="skip"/> rejects are passed over before their shapes are tested.</summary>
    private int Overlap<T>(in T probe, JQuaternion orientation, Vector3 center, in JBoundingBox box, int layerMask, QueryTriggers triggers, Span<Collider?> results, Predicate<Collider>? skip = null)
        where T : ISupportMappable
    {
        CollectCandidates(box);
        var position = JitterMath.ToJitter(center);
        int count = 0;
        foreach (var proxy in candidates)
        {
            if (count == results.Length)
            {
                break;
            }

            if (Accept(proxy, layerMask, triggers) is not { } collider || Contains(results[..count], collider) || (skip is not null && skip(collider)))
            {
                continue;
            }

            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody!;
            if (NarrowPhase.Overlap(probe, shape, orientation, body.Orientation, position, body.Position))
            {
                results[count++] = collider;
            }
        }

        candidates.Clear();
        return count;
    }

    /// <summary>
    /// A ray against the front of a mesh triangle. The edges count as inside, so that a ray along the edge that two
    /// triangles share hits one of them rather than slipping between.
    /// </summary>
    private static bool RayHitsTriangle(TriangleShape triangle, Ray ray, float maxDistance, out Vector3 normal, out float distance)
    {
        const float edgeTolerance = 1e-5f;
        triangle.GetWorldVertices(out JVector ja, out JVector jb, out JVector jc);
        var a = JitterMath.ToNumerics(ja);
        var edge1 = JitterMath.ToNumerics(jb) - a;
        var edge2 = JitterMath.ToNumerics(jc) - a;
        var face = Vector3.Cross(edge1, edge2);
        normal = Vector3.Zero;
        distance = 0f;
        if (Vector3.Dot(ray.Direction, face) >= 0f)
        {
            return false;
        }

        var p = Vector3.Cross(ray.Direction, edge2);
        float inverse = 1f / Vector3.Dot(edge1, p);
        var s = ray.Origin - a;
        float u = Vector3.Dot(s, p) * inverse;
        var q = Vector3.Cross(s, edge1);
        float v = Vector3.Dot(ray.Direction, q) * inverse;
        distance = Vector3.Dot(edge2, q) * inverse;
        if (u < -edgeTolerance || v < -edgeTolerance || u + v > 1f + edgeTolerance || distance < 0f || distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Normalize(face);
        return true;
    }

    /// <summary>A direction a query can follow: finite and not zero.</summary>
    private static bool IsDirection(Vector3 v) => JitterMath.IsFinite(v) && v.LengthSquared() > 1e-12f;

    private static bool Contains(Span<Collider?> found, Collider collider)
    {
        foreach (var existing in found)
        {
            if (existing == collider)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The shapes whose boxes overlap the given box, as the simulation has them now; valid until the next query.</summary>
    public List<IDynamicTreeProxy> ShapesNear(in JBoundingBox box)
    {
        candidates.Clear();
        var sink = new ProxySink(candidates);
        world.Simulation.DynamicTree.Query(ref sink, box);
        candidates.Sort(ByShapeId);
        return candidates;
    }

    private static ulong IdOf(IDynamicTreeProxy proxy) => proxy is Shape shape ? shape.ShapeId : ulong.MaxValue;

    private void CollectCandidates(in JBoundingBox box)
    {
        world.Sync();
        ShapesNear(box);
    }

    private Collider? Accept(IDynamicTreeProxy proxy, int layerMask, QueryTriggers triggers)
    {
        if (proxy is not RigidBodyShape shape || world.ColliderOf(shape) is not { } collider)
        {
            return null;
        }

        bool wanted = PhysicsLayers.InMask(collider.SceneObject.Layer, layerMask) && (!collider.IsTrigger || triggers == QueryTriggers.Include);
        return wanted ? collider : null;
    }

    /// <summary>Adds a hit in distance order, one per collider; a full buffer drops the farthest.</summary>
    private static int Insert(Span<RaycastHit> hits, int count, RaycastHit hit)
    {
        for (int i = 0; i < count; i++)
        {
            if (hits[i].Collider != hit.Collider)
            {
                continue;
            }

            if (hits[i].Distance <= hit.Distance)
            {
                return count;
            }

            // The same collider nearer (another triangle of a mesh): take the old entry out first.
            hits[(i + 1)..count].CopyTo(hits[i..]);
            count--;
            break;
        }

        int at = count;
        while (at > 0 && hits[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= hits.Length)
        {
            return count;
        }

        int kept = Math.Min(count, hits.Length - 1);
        hits[at..kept].CopyTo(hits[(at + 1)..]);
        hits[at] = hit;
        return kept + 1;
    }
}
