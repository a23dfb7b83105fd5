using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Destruction;

// Collider choice for pieces: every piece needs a shape a moving body can carry.
public sealed partial class DestructibleBuilding
{
    private static readonly List<Collider> PieceColliderBuffer = new();
    private static readonly List<MeshCollider> PieceMeshColliderBuffer = new();

    /// <summary>Gives the piece a collider of the building's kind and returns the one in use.</summary>
    public Collider? EnsureChunkCollider(Transform piece)
    {
        var sceneObject = piece.SceneObject;
        var existing = ResolveSafeExistingCollider(piece);
        var kind = ResolveColliderType(piece);
        var mesh = sceneObject.GetComponent<MeshRenderer>()?.Mesh;

        if (existing is null)
        {
            if (!autoAddColliders)
            {
                return null;
            }

            if (kind == AutoColliderType.ConvexMesh && mesh is not null)
            {
                var hull = sceneObject.AddComponent<MeshCollider>();
                hull.SetMesh(mesh.Vertices);
                hull.Convex = true;
                return hull;
            }

            var box = sceneObject.AddComponent<BoxCollider>();
            DestructibleChunk.ApplyLocalBoundsToBoxCollider(box);
            return box;
        }

        PieceMeshColliderBuffer.Clear();
        sceneObject.GetComponents(PieceMeshColliderBuffer);
        try
        {
            if (kind == AutoColliderType.ConvexMesh)
            {
                foreach (var meshCollider in PieceMeshColliderBuffer)
                {
                    if (mesh is not null)
                    {
                        meshCollider.SetMesh(mesh.Vertices);
                    }

                    meshCollider.Convex = true;
                }

                return existing;
            }

            // A prepared-again piece keeps its mesh colliders switched off; a fresh one loses them.
            bool preparedBefore = sceneObject.GetComponent<DestructibleChunk>() is not null;
            foreach (var meshCollider in PieceMeshColliderBuffer)
            {
                if (preparedBefore)
                {
                    meshCollider.Enabled = false;
                }
                else
                {
                    DestroyImmediate(meshCollider);
                }
            }

            var boxCollider = sceneObject.GetComponent<BoxCollider>();
            if (boxCollider is null && autoAddColliders)
            {
                boxCollider = sceneObject.AddComponent<BoxCollider>();
                DestructibleChunk.ApplyLocalBoundsToBoxCollider(boxCollider);
            }

            return boxCollider ?? (existing.IsAlive() ? existing : null);
        }
        finally
        {
            PieceMeshColliderBuffer.Clear();
        }
    }

    /// <summary>The piece's first collider that a body can carry (anything but a non-convex mesh), else its first collider.</summary>
    public static Collider? ResolveSafeExistingCollider(Transform piece)
    {
        PieceColliderBuffer.Clear();
        piece.SceneObject.GetComponents(PieceColliderBuffer);
        Collider? result = null;
        foreach (var collider in PieceColliderBuffer)
        {
            if (collider is not MeshCollider { Convex: false })
            {
                result = collider;
                break;
            }
        }

        result ??= PieceColliderBuffer.Count > 0 ? PieceColliderBuffer[0] : null;
        PieceColliderBuffer.Clear();
        return result;
    }

    public AutoColliderType ResolveColliderType(Transform piece) => autoColliderType != AutoColliderType.Smart
        ? autoColliderType
        : ShouldUseBoxCollider(piece) ? AutoColliderType.Box : AutoColliderType.ConvexMesh;

    /// <summary>A box for flat, thin or long pieces and for pieces that are nearly a plane; a convex hull for chunky ones.</summary>
    public static bool ShouldUseBoxCollider(Transform piece)
    {
        var size = GetChunkBounds(piece).Size;
        Span<float> sides = stackalloc float[] { MathF.Max(size.X, 0.001f), MathF.Max(size.Y, 0.001f), MathF.Max(size.Z, 0.001f) };
        sides.Sort();
        return sides[0] <= 0.4f * sides[1] || sides[0] <= 0.25f * sides[2] || IsMeshNearlyCoplanar(piece, sides[2]);
    }

    /// <summary>The piece's mesh box in its own space, else its renderer's world box, else a unit box at its position.</summary>
    public static Bounds GetChunkBounds(Transform piece)
    {
        var renderer = piece.SceneObject.GetComponent<MeshRenderer>();
        if (renderer?.Mesh is { } mesh)
        {
            return mesh.Bounds;
        }

        return renderer?.WorldBounds ?? new Bounds(piece.Position, Vector3.One);
    }

    /// <summary>Whether every vertex of the piece's mesh lies within 2 % of the reference size of one plane.</summary>
    public static bool IsMeshNearlyCoplanar(Transform piece, float referenceSize)
    {
        var mesh = piece.SceneObject.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh is null)
        {
            return false;
        }

        var vertices = mesh.Vertices;
        if (vertices.Count <= 3)
        {
            return true;
        }

        var a = vertices[0];
        int bIndex = -1;
        for (int i = 1; i < vertices.Count && bIndex < 0; i++)
        {
            if (Vector3.DistanceSquared(vertices[i], a) > 1e-8f)
            {
                bIndex = i;
            }
        }

        if (bIndex < 0)
        {
            return true;
        }

        var ab = vertices[bIndex] - a;
        var normal = Vector3.Zero;
        for (int i = bIndex + 1; i < vertices.Count && normal == Vector3.Zero; i++)
        {
            var cross = Vector3.Cross(ab, vertices[i] - a);
            if (cross.LengthSquared() > 1e-8f)
            {
                normal = Vector3.Normalize(cross);
            }
        }

        if (normal == Vector3.Zero)
        {
            return true;
        }

        float tolerance = MathF.Max(0.02f * referenceSize, 0.0025f);
        for (int i = 0; i < vertices.Count; i++)
        {
            if (MathF.Abs(Vector3.Dot(vertices[i] - a, normal)) > tolerance)
            {
                return false;
            }
        }

        return true;
    }
}
