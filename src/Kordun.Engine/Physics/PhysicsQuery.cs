using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Physics;

/// <summary>
/// Queries against the active scene's colliders, each with a layer mask and a trigger choice. The forms that
/// take a buffer fill it and return the count without allocating: ray and sphere-cast buffers hold the nearest
/// hits sorted by distance, overlap buffers the first colliders found. A ray or sweep that starts inside a
/// collider does not report it (a sphere cast reports one it overlaps at the start at distance 0).
/// </summary>
public static class PhysicsQuery
{
    private static readonly RaycastHit[] Nearest = new RaycastHit[1];

    private static WorldQueries? Queries => SceneManager.ActiveScene.PhysicsIfCreated?.Queries;

    /// <summary>The nearest hit of the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        TakeNearest(Queries?.Raycast(ray, maxDistance, layerMask, triggers, Nearest) ?? 0, out hit);

    /// <summary>Every hit of the ray, nearest first, into the buffer.</summary>
    public static int RaycastAll(Ray ray, Span<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries?.Raycast(ray, maxDistance, layerMask, triggers, hits) ?? 0;

    /// <summary>Every hit of the ray, nearest first, in a new array.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Collect<RaycastHit>(buffer => RaycastAll(ray, buffer, maxDistance, layerMask, triggers));

    /// <summary>The first collider a sphere moving along the direction touches.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        TakeNearest(Queries?.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, Nearest) ?? 0, out hit);

    /// <summary>Every collider a moving sphere touches, nearest first, into the buffer.</summary>
    public static int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> hits, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries?.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, hits) ?? 0;

    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Collect<RaycastHit>(buffer => SphereCastAll(origin, radius, direction, buffer, maxDistance, layerMask, triggers));

    /// <summary>The colliders that overlap a sphere, into the buffer.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider?> results, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries?.OverlapSphere(center, radius, layerMask, triggers, results) ?? 0;

    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Collect<Collider?>(buffer => OverlapSphere(center, radius, buffer, layerMask, triggers))!;

    /// <summary>The colliders that overlap an oriented box given by its centre and half sizes, into the buffer.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider?> results, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries?.OverlapBox(center, halfExtents, orientation, layerMask, triggers, results) ?? 0;

    /// <summary>As the buffer form, passing over the colliders <paramref name="skip"/> rejects before any shape test, for callers that would discard them.</summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider?> results, Predicate<Collider> skip, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Queries?.OverlapBox(center, halfExtents, orientation, layerMask, triggers, results, skip) ?? 0;

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Collect<Collider?>(buffer => OverlapBox(center, halfExtents, orientation, buffer, layerMask, triggers))!;

    private static bool TakeNearest(int count, out RaycastHit hit)
    {
        hit = count > 0 ? Nearest[0] : default;
        Nearest[0] = default;
        return count > 0;
    }

    /// <summary>Runs a buffer query with ever larger buffers until every result fits, for the allocating forms.</summary>
    private static T[] Collect<T>(Func<Span<T>, int> query)
    {
        var buffer = new T[32];
        while (true)
        {
            int count = query(buffer);
            if (count < buffer.Length)
            {
                return buffer[..count];
            }

            buffer = new T[buffer.Length * 2];
        }
    }
}
