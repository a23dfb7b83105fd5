using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Enemies;

/// <summary>
/// Gathers boxes, cylinders and wedges of many colours into one mesh coloured per vertex, so a model part of
/// several paints (a sleeve and its hand, a cab and its windows) costs one draw for every copy in view.
/// </summary>
public sealed class ModelMesh
{
    private const int RoundSegments = 10;
    private const int DomeRings = 4;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    /// <summary>
    /// A builder for the mesh, or for its coarse version, drawn where the part spans only a few pixels: round
    /// shapes in about half their sides (a multiple of four, so they reach as far along both axes across them)
    /// and domes in half their rings.
    /// </summary>
    public ModelMesh(bool coarse = false)
    {
        IsCoarse = coarse;
    }

    public bool IsCoarse { get; }

    /// <summary>How far, metres, the coarse version's flatter rounds stray inside the full shape at most.</summary>
    public float Stray { get; private set; }

    /// <summary>A box centred at the point, turned by the Euler angles in degrees.</summary>
    public ModelMesh Box(Vector3 center, Vector3 size, Color color, Vector3 euler = default) => Box(center, size, color, MathUtil.Euler(euler));

    private ModelMesh Box(Vector3 center, Vector3 size, Color color, Quaternion turn)
    {
        var half = size * 0.5f;
        Span<Vector3> axes = stackalloc Vector3[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3] * half;
            var v = axes[(axis + 2) % 3] * half;
            for (int side = -1; side <= 1; side += 2)
            {
                var normal = axes[axis] * side;
                var middle = normal * half;
                Quad(center, turn, normal, color, middle - u - v, middle + u - v, middle + u + v, middle - u + v);
            }
        }

        return this;
    }

    /// <summary>
    /// A box that darkens towards its foot, as a hull or a wall does where the light from the sky cannot reach:
    /// the same corners as a plain box, so what is made of its bounds or its corners is unchanged.
    /// </summary>
    public ModelMesh GroundedBox(Vector3 center, Vector3 size, Color color, float footShade = 0.68f)
    {
        int first = vertices.Count;
        Box(center, size, color, Quaternion.Identity);
        for (int i = first; i < vertices.Count; i++)
        {
            if (vertices[i].Y < center.Y)
            {
                colors[i] = Shade(color, footShade);
            }
        }

        return this;
    }

    public static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    /// <summary>
    /// A box whose front end (+z) is narrowed to the width and height given and raised or lowered by the lift,
    /// its back end the full size: a bow, a sloped turret front, a nose, a tapering tail boom.
    /// </summary>
    public ModelMesh Tapered(Vector3 center, Vector3 size, float frontWidth, float frontHeight, float frontLift, Color color)
    {
        var h = size * 0.5f;
        float fx = frontWidth * 0.5f, fy = frontHeight * 0.5f;
        Span<Vector3> c = stackalloc Vector3[]
        {
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-fx, frontLift - fy, h.Z), new(fx, frontLift - fy, h.Z), new(fx, frontLift + fy, h.Z), new(-fx, frontLift + fy, h.Z),
        };
        Face(center, color, c[0], c[1], c[2], c[3]);
        Face(center, color, c[4], c[5], c[6], c[7]);
        Face(center, color, c[0], c[1], c[5], c[4]);
        Face(center, color, c[3], c[2], c[6], c[7]);
        Face(center, color, c[0], c[3], c[7], c[4]);
        Face(center, color, c[1], c[2], c[6], c[5]);
        return this;
    }

    /// <summary>A closed cylinder along the axis (x, y or z unit vector), centred at the point.</summary>
    public ModelMesh Cylinder(Vector3 center, Vector3 axis, float radius, float length, Color color, int segments = RoundSegments) =>
        Cone(center, axis, radius, radius, length, color, segments);

    /// <summary>
    /// A closed frustum along the axis: the first radius at the back end, the second at the front. The first corner
    /// lies at the start angle (radians) round the axis, so a few sides can be turned to face a box's faces.
    /// </summary>
    public ModelMesh Cone(Vector3 center, Vector3 axis, float backRadius, float frontRadius, float length, Color color, int segments = RoundSegments, float startAngle = 0f)
    {
        var turn = MathUtil.FromToRotation(Vector3.UnitY, axis);
        segments = Rounded(segments, MathF.Max(backRadius, frontRadius));
        float half = length * 0.5f;
        float slope = (backRadius - frontRadius) / MathF.Max(length, 0.0001f);
        for (int s = 0; s < segments; s++)
        {
            var r0 = Around(startAngle, s, segments);
            var r1 = Around(startAngle, s + 1, segments);
            var side = Vector3.Normalize((r0 + r1) * 0.5f + Vector3.UnitY * slope);
            Quad(center, turn, side, color, r0 * backRadius - Vector3.UnitY * half, r1 * backRadius - Vector3.UnitY * half,
                r1 * frontRadius + Vector3.UnitY * half, r0 * frontRadius + Vector3.UnitY * half);
        }

        // Each flat end a fan from one corner of its rim: two triangles fewer than a fan from its middle.
        var first = Around(startAngle, 0, segments);
        for (int s = 1; s + 1 < segments; s++)
        {
            var r0 = Around(startAngle, s, segments);
            var r1 = Around(startAngle, s + 1, segments);
            Triangle(center, turn, Vector3.UnitY, color, first * frontRadius + Vector3.UnitY * half, r0 * frontRadius + Vector3.UnitY * half, r1 * frontRadius + Vector3.UnitY * half);
            Triangle(center, turn, -Vector3.UnitY, color, first * backRadius - Vector3.UnitY * half, r0 * backRadius - Vector3.UnitY * half, r1 * backRadius - Vector3.UnitY * half);
        }

        return this;
    }

    /// <summary>A square bar from one point to the other: an upper arm, a forearm, a strut.</summary>
    public ModelMesh Segment(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var along = to - from;
        float length = along.Length();
        if (length < 0.0001f)
        {
            return this;
        }

        return Box((from + to) * 0.5f, new Vector3(thickness, length + thickness * 0.5f, thickness), color, MathUtil.FromToRotation(Vector3.UnitY, along / length));
    }

    /// <summary>A half sphere over the point, squashed to the height: a helmet's shell, a radome.</summary>
    public ModelMesh Dome(Vector3 center, float radius, float height, Color color, int segments = RoundSegments)
    {
        int rings = IsCoarse ? DomeRings / 2 : DomeRings;
        Strays(MathF.Max(radius, height) * Sag(DomeRings * 4, rings * 4));
        segments = Rounded(segments, radius);
        var scale = new Vector3(radius, height, radius);
        for (int r = 0; r < rings; r++)
        {
            float b0 = MathF.PI * 0.5f * r / rings, b1 = MathF.PI * 0.5f * (r + 1) / rings;
            for (int s = 0; s < segments; s++)
            {
                float a0 = MathF.Tau * s / segments, a1 = MathF.Tau * (s + 1) / segments;
                var p00 = Spherical(a0, b0); var p10 = Spherical(a1, b0);
                var p11 = Spherical(a1, b1); var p01 = Spherical(a0, b1);
                var normal = Vector3.Normalize((p00 + p10 + p11 + p01) / (scale * scale));
                Quad(center, Quaternion.Identity, normal, color, p00 * scale, p10 * scale, p11 * scale, p01 * scale);
            }
        }

        for (int s = 1; s + 1 < segments; s++)
        {
            Triangle(center, Quaternion.Identity, -Vector3.UnitY, color, Spherical(0f, 0f) * scale, Spherical(MathF.Tau * s / segments, 0f) * scale, Spherical(MathF.Tau * (s + 1) / segments, 0f) * scale);
        }

        return this;
    }

    /// <summary>Adds what the builder makes about its own origin, moved to the point given in this mesh.</summary>
    public ModelMesh At(Vector3 origin, Func<ModelMesh, ModelMesh> build)
    {
        int first = vertices.Count;
        build(this);
        for (int i = first; i < vertices.Count; i++)
        {
            vertices[i] += origin;
        }

        return this;
    }

    public Mesh Build(string name) => Mesh.CreateWelded(name, vertices, indices, normals, colors);

    /// <summary>Sides of a round shape of the radius in this version: in the coarse one about half, rounded up to a multiple of four.</summary>
    private int Rounded(int segments, float radius)
    {
        if (!IsCoarse)
        {
            return segments;
        }

        int fewer = Math.Min(segments, Math.Max(4, (segments / 2 + 3) / 4 * 4));
        Strays(radius * Sag(segments, fewer));
        return fewer;
    }

    /// <summary>
    /// How far, as a share of the radius, a regular polygon of fewer sides strays from one of more round the same
    /// circle: the middles of its sides lie deeper inside, its corners may stand out past the other's sides.
    /// </summary>
    private static float Sag(int sides, int fewerSides) =>
        MathF.Max(MathF.Cos(MathF.PI / sides) - MathF.Cos(MathF.PI / fewerSides), sides == fewerSides ? 0f : 1f - MathF.Cos(MathF.PI / sides));

    private void Strays(float distance) => Stray = MathF.Max(Stray, distance);

    private static Vector3 Around(float startAngle, int corner, int segments)
    {
        float angle = startAngle + (MathF.Tau * corner / segments);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private static Vector3 Spherical(float around, float up) =>
        new(MathF.Cos(around) * MathF.Cos(up), MathF.Sin(up), MathF.Sin(around) * MathF.Cos(up));

    // A flat face facing away from the centre of the shape it closes.
    private void Face(Vector3 center, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var normal = Vector3.Normalize(Vector3.Cross(c - a, d - b));
        if (Vector3.Dot(normal, a + b + c + d) < 0f)
        {
            normal = -normal;
        }

        Quad(center, Quaternion.Identity, normal, color, a, b, c, d);
    }

    // One flat face: corners in order round it, in the part's own space before the turn; wound to face the normal.
    private void Quad(Vector3 center, Quaternion turn, Vector3 normal, Color color, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        int first = Corner(center, turn, a, normal, color);
        Corner(center, turn, b, normal, color);
        Corner(center, turn, c, normal, color);
        Corner(center, turn, d, normal, color);
        Wind(first, first + 1, first + 2);
        Wind(first, first + 2, first + 3);
    }

    private void Triangle(Vector3 center, Quaternion turn, Vector3 normal, Color color, Vector3 a, Vector3 b, Vector3 c)
    {
        int first = Corner(center, turn, a, normal, color);
        Corner(center, turn, b, normal, color);
        Corner(center, turn, c, normal, color);
        Wind(first, first + 1, first + 2);
    }

    private int Corner(Vector3 center, Quaternion turn, Vector3 local, Vector3 normal, Color color)
    {
        vertices.Add(center + Vector3.Transform(local, turn));
        normals.Add(Vector3.Normalize(Vector3.Transform(normal, turn)));
        colors.Add(color);
        return vertices.Count - 1;
    }

    private void Wind(int a, int b, int c)
    {
        var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
        if (Vector3.Dot(face, normals[a]) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }
}
