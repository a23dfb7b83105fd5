using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Physics;

/// <summary>
/// A collider made from mesh data in the object's local space: the convex hull of the vertices when
/// <see cref="Convex"/> is set, else the triangles given by the indices (three per triangle). A triangle faces
/// the side that (b - a) x (c - a) points to, and rays from behind pass through it. A triangle mesh cannot move
/// with a rigid body; on one it is left out with a warning.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = Array.Empty<Vector3>();
    private int[] indices = Array.Empty<int>();
    private bool convex;

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public bool Convex
    {
        get => convex;
        set
        {
            if (convex != value)
            {
                convex = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// Takes copies of the vertices and, for a triangle mesh, the triangle indices. The same mesh given again
    /// changes nothing: a building prepared again keeps the hulls its pieces already have.
    /// </summary>
    public void SetMesh(IReadOnlyList<Vector3> meshVertices, IReadOnlyList<int>? triangleIndices = null)
    {
        if (Holds(vertices, meshVertices) && Holds(indices, triangleIndices ?? Array.Empty<int>()))
        {
            return;
        }

        vertices = new Vector3[meshVertices.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = meshVertices[i];
        }

        indices = new int[triangleIndices?.Count ?? 0];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = triangleIndices![i];
        }

        ShapeChanged();
    }

    // A hull moves with a rigid body as it stands; triangles are only for static ones.
    internal override bool ShapesDependOnBodyKind => !convex;

    internal override void CreateShapes(in Matrix4x4 toBody, bool onRigidbody, List<RigidBodyShape> output)
    {
        if (vertices.Length == 0)
        {
            return;
        }

        // A hull needs each corner once: meshes repeat a corner for every face that meets there, and each copy
        // would cost the hull's support search again, every contact.
        var points = convex ? DistinctPoints(vertices) : vertices;
        var placed = new JVector[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            placed[i] = JitterMath.ToJitter(Vector3.Transform(points[i], toBody));
        }

        try
        {
            if (convex)
            {
                output.Add(new PointCloudShape(placed));
            }
            else if (onRigidbody)
            {
                Log.Warning($"Mesh collider of '{Name}' is not convex and cannot move with a rigid body; it is left out.");
            }
            else if (indices.Length < 3 || indices.Length % 3 != 0)
            {
                Log.Warning($"Mesh collider of '{Name}' has {indices.Length} indices, not whole triangles; it is left out.");
            }
            else
            {
                output.AddRange(TriangleShape.CreateAllShapes(new TriangleMesh(placed, indices, true)));
            }
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"Mesh collider of '{Name}' has unusable mesh data and is left out: {exception.Message}");
        }
    }

    private static bool Holds<T>(T[] kept, IReadOnlyList<T> given)
        where T : IEquatable<T>
    {
        if (kept.Length != given.Count)
        {
            return false;
        }

        for (int i = 0; i < kept.Length; i++)
        {
            if (!kept[i].Equals(given[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static Vector3[] DistinctPoints(Vector3[] points)
    {
        var seen = new HashSet<Vector3>(points.Length);
        var distinct = new List<Vector3>(points.Length);
        foreach (var point in points)
        {
            if (seen.Add(point))
            {
                distinct.Add(point);
            }
        }

        return distinct.ToArray();
    }
}
