using System.Numerics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Tests.Navigation;

/// <summary>Small walkable layouts for navigation tests: flat ground with its top at y = 0.</summary>
internal static class NavWorld
{
    public const float Radius = 0.4f;

    /// <summary>A surface over a square of ground centred at the origin, built with the given obstacles.</summary>
    public static NavMeshSurface Ground(float size, params NavMeshBox[] obstacles)
    {
        var surface = new SceneObject("Navigation").AddComponent<NavMeshSurface>();
        surface.AddWalkable(GroundBox(Vector3.Zero, size, size));
        foreach (var obstacle in obstacles)
        {
            surface.AddObstacle(obstacle);
        }

        surface.Build();
        return surface;
    }

    public static NavMeshBox GroundBox(Vector3 topCenter, float sizeX, float sizeZ) =>
        new(topCenter - new Vector3(0f, 0.5f, 0f), new Vector3(sizeX, 1f, sizeZ));

    /// <summary>A wall 2 m high standing on the ground.</summary>
    public static NavMeshBox Wall(float x, float z, float sizeX, float sizeZ) =>
        new(new Vector3(x, 1f, z), new Vector3(sizeX, 2f, sizeZ));

    /// <summary>Distance on the ground plane from a point to a box's footprint (0 inside).</summary>
    public static float FootprintDistance(NavMeshBox box, Vector3 point)
    {
        var closest = box.ClosestPoint(new Vector3(point.X, box.Center.Y, point.Z));
        return new Vector2(closest.X - point.X, closest.Z - point.Z).Length();
    }

    /// <summary>The smallest footprint distance to the box along every segment of a path, sampled finely.</summary>
    public static float Clearance(NavMeshBox box, ReadOnlySpan<Vector3> corners)
    {
        float smallest = float.PositiveInfinity;
        for (int i = 1; i < corners.Length; i++)
        {
            for (int step = 0; step <= 50; step++)
            {
                var point = Vector3.Lerp(corners[i - 1], corners[i], step / 50f);
                smallest = MathF.Min(smallest, FootprintDistance(box, point));
            }
        }

        return smallest;
    }

    public static float Planar(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
