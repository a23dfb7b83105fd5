using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for generated meshes. Every triangle is turned to face the way its vertex
/// normals point, so generators need not track winding.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>Lengths under this, units, are none: a ring this small is a point.</summary>
    private const float Point = 1e-6f;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> indices = new();

    public int AddVertex(Vector3 position, Vector3 normal)
    {
        vertices.Add(position);
        normals.Add(normal);
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Two triangles over corners given in order round the quad.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A surface of revolution about the y axis: each profile entry is a ring of the given radius and height
    /// whose normal leans outwards by (radial, vertical).
    /// </summary>
    public void AddLathe(ReadOnlySpan<LatheRing> profile, int segments)
    {
        int first = vertices.Count;
        foreach (var ring in profile)
        {
            for (int s = 0; s <= segments; s++)
            {
                float angle = MathF.Tau * s / segments;
                var radial = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
                var normal = Vector3.Normalize(radial * ring.NormalRadial + Vector3.UnitY * ring.NormalVertical);
                AddVertex(radial * ring.Radius + Vector3.UnitY * ring.Height, normal);
            }
        }

        // A ring of no radius (a pole) closes its band in one triangle a side, and a ring repeated (the seam of two
        // shells that meet with the same normal) spans nothing: neither leaves a triangle of no area.
        int stride = segments + 1;
        for (int r = 0; r + 1 < profile.Length; r++)
        {
            var low = profile[r];
            var high = profile[r + 1];
            if (MathF.Abs(low.Radius - high.Radius) < Point && MathF.Abs(low.Height - high.Height) < Point)
            {
                continue;
            }

            for (int s = 0; s < segments; s++)
            {
                int a = first + r * stride + s;
                int b = a + stride;
                if (low.Radius < Point)
                {
                    AddTriangle(a, b + 1, b);
                }
                else if (high.Radius < Point)
                {
                    AddTriangle(a, a + 1, b + 1);
                }
                else
                {
                    AddQuad(a, a + 1, b + 1, b);
                }
            }
        }
    }

    /// <summary>
    /// A flat round cap at a height, facing up or down: a fan from one corner of its rim, two triangles fewer than
    /// one from its middle.
    /// </summary>
    public void AddDisc(float height, float radius, bool facingUp, int segments)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int first = vertices.Count;
        for (int s = 0; s < segments; s++)
        {
            float angle = MathF.Tau * s / segments;
            AddVertex(new Vector3(MathF.Cos(angle) * radius, height, MathF.Sin(angle) * radius), normal);
        }

        for (int s = 1; s + 1 < segments; s++)
        {
            AddTriangle(first, first + s, first + s + 1);
        }
    }

    /// <summary>The mesh, with a colour per vertex in the order they were added when colours are given.</summary>
    public Mesh Build(string name, Color[]? colors = null) => Mesh.Create(name, vertices.ToArray(), indices.ToArray(), normals.ToArray(), colors);
}
