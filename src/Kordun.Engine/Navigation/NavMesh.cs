using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Kordun.Engine.Navigation;

/// <summary>Queries over the navigation meshes of the running scene (its enabled <see cref="NavMeshSurface"/>s).</summary>
public static class NavMesh
{
    /// <summary>The nearest mesh point within a distance of a point; false when there is none.</summary>
    public static bool SamplePosition(Vector3 source, float maxDistance, out Vector3 position) =>
        TryPlace(source, maxDistance, out _, out position);

    /// <summary>
    /// A path from the source to the target over the mesh the source stands on, with its status and corners.
    /// False, with an invalid path, when the source is on no mesh.
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        if (TryPlace(source, float.NaN, out var surface, out _))
        {
            return surface.CalculatePath(source, target, path);
        }

        path.Clear();
        return false;
    }

    /// <summary>
    /// The built surface with the mesh point nearest to a point, within a distance, or with NaN within each
    /// surface's own on-mesh distance.
    /// </summary>
    internal static bool TryPlace(Vector3 point, float maxDistance, [NotNullWhen(true)] out NavMeshSurface? surface, out Vector3 position)
    {
        surface = null;
        position = default;
        float best = float.PositiveInfinity;
        foreach (var candidate in NavMeshSurface.Active)
        {
            float reach = float.IsNaN(maxDistance) ? candidate.OnMeshDistance : maxDistance;
            if (candidate.SamplePosition(point, reach, out var found) && Vector3.DistanceSquared(point, found) < best)
            {
                best = Vector3.DistanceSquared(point, found);
                surface = candidate;
                position = found;
            }
        }

        return surface is not null;
    }
}
