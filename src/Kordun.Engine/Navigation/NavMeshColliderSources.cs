/*
 * Gather passes over the scene twice, first its colliders and then its obstacle components, and
 * appends each usable one to the surface in world space. A walkable triangle mesh goes through
 * AddTriangles; other shapes are measured by LocalBox in their own space and placed by ToWorld.
 * Nothing is kept between calls and nothing already on the surface is removed, so
 * NavMeshSurface.BuildFromColliders clears the sources before calling and builds afterwards.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Navigation;

/// <summary>
/// Turns a scene's static colliders into navigation sources: on the walkable layers their upward faces are
/// ground (a triangle mesh with its own triangles, every other shape as the box around it); on other layers
/// they are obstacles, as are <see cref="NavMeshObstacle"/>s. Triggers and colliders on rigid bodies move or
/// let things through, so they are left out.
/// </summary>
internal static class NavMeshColliderSources
{
    public static void Gather(Scene scene, int walkableLayers, NavMeshSurface into)
    {
        var colliders = new List<Collider>();
        scene.FindAllOfType(colliders, includeInactive: false);
        foreach (var collider in colliders)
        {
            if (!collider.IsActiveAndEnabled || collider.IsTrigger || collider.AttachedRigidbody is not null)
            {
                continue;
            }

            bool walkable = PhysicsLayers.InMask(collider.SceneObject.Layer, walkableLayers);
            // A convex mesh, or one with fewer than three indices, falls through to the box below,
            // as does a mesh off the walkable layers.
            if (walkable && collider is MeshCollider { Convex: false, Indices.Count: >= 3 } mesh)
            {
                AddTriangles(mesh, into);
                continue;
            }

            var (center, size) = LocalBox(collider);
            var box = ToWorld(collider.Transform, center, size);
            if (walkable)
            {
                into.AddWalkable(box);
            }
            else
            {
                into.AddObstacle(box);
            }
        }

        // The layer mask plays no part here, so an obstacle component carves even on a walkable
        // layer.
        var obstacles = new List<NavMeshObstacle>();
        scene.FindAllOfType(obstacles, includeInactive: false);
        foreach (var obstacle in obstacles)
        {
            if (obstacle.IsActiveAndEnabled)
            {
                into.AddObstacle(ToWorld(obstacle.Transform, obstacle.Center, obstacle.Size));
            }
        }
    }

    /// <summary>The box in the object's local space around a collider's shape.</summary>
    private static (Vector3 Center, Vector3 Size) LocalBox(Collider collider)
    {
        switch (collider)
        {
            case BoxCollider box:
                return (box.Center, box.Size);
            case SphereCollider sphere:
                return (sphere.Center, new Vector3(2f * sphere.Radius));
            case CapsuleCollider capsule:
                float width = 2f * capsule.Radius;
                // A height below the diameter counts as the diameter: radius 0.5 and height 0.6
                // give a length of 1, the box of a sphere.
                float length = MathF.Max(capsule.Height, width);
                return (capsule.Center, capsule.Direction switch
                {
                    CapsuleAxis.X => new Vector3(length, width, width),
                    CapsuleAxis.Y => new Vector3(width, length, width),
                    _ => new Vector3(width, width, length),
                });
            case MeshCollider { Vertices.Count: > 0 } mesh:
                // Starting from a vertex, not from zero, keeps the origin from stretching the box:
                // x values 4 and 6 give centre 5 and size 2.
                var min = mesh.Vertices[0];
                var max = min;
                foreach (var vertex in mesh.Vertices)
                {
                    min = Vector3.Min(min, vertex);
                    max = Vector3.Max(max, vertex);
                }

                return ((min + max) * 0.5f, max - min);
            default:
                return (Vector3.Zero, Vector3.Zero);
        }
    }

    /// <summary>
    /// The box has no scale of its own, so the scale goes into the size; Abs keeps a mirrored
    /// object's size positive, as size 2 at scale -3 gives 6.
    /// </summary>
    private static NavMeshBox ToWorld(Transform transform, Vector3 center, Vector3 size) =>
        new(transform.TransformPoint(center), Vector3.Abs(size * transform.LossyScale), transform.Rotation);

    private static void AddTriangles(MeshCollider mesh, NavMeshSurface into)
    {
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var transform = mesh.Transform;
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            // The cast turns a negative index into a huge one, so one comparison catches both ends
            // of the range; only the triangle concerned is dropped.
            if ((uint)indices[i] >= (uint)vertices.Count || (uint)indices[i + 1] >= (uint)vertices.Count || (uint)indices[i + 2] >= (uint)vertices.Count)
            {
                continue;
            }

            into.AddWalkable(new NavMeshTriangle(
                transform.TransformPoint(vertices[indices[i]]),
                transform.TransformPoint(vertices[indices[i + 1]]),
                transform.TransformPoint(vertices[indices[i + 2]])));
        }
    }
}
