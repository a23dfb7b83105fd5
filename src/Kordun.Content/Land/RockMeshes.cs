using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Land;

/// <summary>
/// A few lumpy, faceted boulders about a metre across, resting on a flat base at height 0: rings of points round
/// a ball pushed in and out by a seed, each face shaded flat so the facets catch the sun.
/// </summary>
public static class RockMeshes
{
    public const int Variants = 3;

    private const int Segments = 7;
    private const int Rings = 4;

    private static readonly Mesh?[] Built = new Mesh?[Variants];

    /// <summary>One of the boulders; any number picks one.</summary>
    public static Mesh Get(int variant)
    {
        int index = (variant % Variants + Variants) % Variants;
        return Built[index] ??= Build(index);
    }

    private static Mesh Build(int variant)
    {
        var random = new SeededRandom(1009 + variant * 7919);
        var points = new Vector3[(Rings + 1) * Segments];
        for (int ring = 0; ring <= Rings; ring++)
        {
            float polar = MathF.PI * ring / Rings;
            for (int segment = 0; segment < Segments; segment++)
            {
                float around = MathF.Tau * (segment + (ring % 2) * 0.5f) / Segments;
                bool pole = ring == 0 || ring == Rings;
                float radius = pole ? 0.45f : 0.5f * random.Range(0.75f, 1.1f);
                var point = new Vector3(MathF.Sin(polar) * MathF.Cos(around), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(around)) * radius;

                // A squat rock sitting on its flattened underside.
                point.Y = point.Y < 0f ? point.Y * 0.2f : point.Y * 0.8f;
                points[ring * Segments + segment] = point + new Vector3(0f, 0.12f, 0f);
            }
        }

        var builder = new FacetBuilder();
        for (int ring = 0; ring < Rings; ring++)
        {
            for (int segment = 0; segment < Segments; segment++)
            {
                int next = (segment + 1) % Segments;
                var a = points[ring * Segments + segment];
                var b = points[ring * Segments + next];
                var c = points[(ring + 1) * Segments + segment];
                var d = points[(ring + 1) * Segments + next];
                builder.Add(a, b, c);
                builder.Add(b, d, c);
            }
        }

        return builder.Build($"Rock_{variant + 1}");
    }

    /// <summary>Triangles with vertices of their own, facing away from the rock's middle.</summary>
    private sealed class FacetBuilder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-10f)
            {
                return;
            }

            normal = Vector3.Normalize(normal);
            if (Vector3.Dot(normal, (a + b + c) / 3f - new Vector3(0f, 0.12f, 0f)) < 0f)
            {
                (b, c) = (c, b);
                normal = -normal;
            }

            vertices.AddRange(new[] { a, b, c });
            normals.AddRange(new[] { normal, normal, normal });
        }

        public Mesh Build(string name)
        {
            var indices = new int[vertices.Count];
            for (int i = 0; i < indices.Length; i++)
            {
                indices[i] = i;
            }

            return Mesh.Create(name, vertices.ToArray(), indices, normals.ToArray());
        }
    }
}
