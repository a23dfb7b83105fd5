using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Land;

/// <summary>
/// A straight road lying just over the ground: bands across it (edges, lanes, a middle line or wheel ruts) in
/// vertex colours, cut into lengths so the middle line can be dashed. Drawn only, and casting no shadow.
/// </summary>
public static class Roadway
{
    /// <summary>Height over the ground, metres: enough not to fight with it for depth.</summary>
    public const float Lift = 0.015f;

    /// <summary>Length of one dash of the middle line and of the gap after it, metres.</summary>
    private const float DashLength = 3f;

    private static readonly Material Paint = new() { Name = "Road", Color = Color.White };
    private static readonly Color Tarmac = new(0.2f, 0.2f, 0.21f);
    private static readonly Color TarmacEdge = new(0.5f, 0.49f, 0.46f);
    private static readonly Color LinePaint = new(0.85f, 0.82f, 0.65f);
    private static readonly Color Track = new(0.46f, 0.38f, 0.28f);
    private static readonly Color Rut = new(0.36f, 0.29f, 0.21f);

    /// <summary>A road between two world ground points (x and z, metres) of the given width, over ground of the given height.</summary>
    public static void Lay(MeshGroupRenderer into, RoadKind kind, Vector2 from, Vector2 to, float width, float ground = 0f)
    {
        var along = to - from;
        var middle = (from + to) * 0.5f;
        var pose = Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Y)) * Matrix4x4.CreateTranslation(middle.X, ground + Lift, middle.Y);
        Matrix4x4.Invert(into.Transform.WorldMatrix, out var fromWorld);
        into.Add(Build(kind, along.Length(), width), Paint, pose * fromWorld, ShadowCastingMode.Off);
    }

    /// <summary>Bands across the road from its left edge: (share of the width, colour, dashed).</summary>
    private static (float Width, Color Color, bool Dashed)[] Bands(RoadKind kind) => kind == RoadKind.Asphalt
        ? new[] { (0.06f, TarmacEdge, false), (0.42f, Tarmac, false), (0.04f, LinePaint, true), (0.42f, Tarmac, false), (0.06f, TarmacEdge, false) }
        : new[] { (0.12f, Track, false), (0.16f, Rut, false), (0.44f, Track, false), (0.16f, Rut, false), (0.12f, Track, false) };

    private static Mesh Build(RoadKind kind, float length, float width)
    {
        var bands = Bands(kind);
        int lengths = Math.Max(1, (int)MathF.Ceiling(length / DashLength));
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        for (int row = 0; row < lengths; row++)
        {
            float near = -length * 0.5f + length * row / lengths;
            float far = -length * 0.5f + length * (row + 1) / lengths;
            float left = -width * 0.5f;
            foreach (var (share, color, dashed) in bands)
            {
                float right = left + share * width;
                var shade = dashed && row % 2 == 1 ? Tarmac : Shade(color, row);
                int first = vertices.Count;
                vertices.Add(new Vector3(left, 0f, near));
                vertices.Add(new Vector3(right, 0f, near));
                vertices.Add(new Vector3(left, 0f, far));
                vertices.Add(new Vector3(right, 0f, far));
                colors.AddRange(new[] { shade, shade, shade, shade });
                indices.AddRange(new[] { first, first + 2, first + 3, first, first + 3, first + 1 });
                left = right;
            }
        }

        var normals = new Vector3[vertices.Count];
        normals.AsSpan().Fill(Vector3.UnitY);
        return Mesh.Create("Road", vertices.ToArray(), indices.ToArray(), normals, colors.ToArray());
    }

    /// <summary>Patched and worn in lengths: each length a shade apart from the next.</summary>
    private static Color Shade(Color color, int row)
    {
        float factor = 1f + 0.05f * MathF.Sin(row * 2.7f);
        return new Color(color.R * factor, color.G * factor, color.B * factor);
    }
}
