using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Buildings;

/// <summary>
/// A surface a kit piece is finished in: its shades laid out in courses up the face, each course broken into
/// cells, with joints between them, and darker towards the foot where the weather reaches. The colours live in
/// the piece's vertices; the material, white and named after the finish, only multiplies them. A finish with no
/// course height is one cell a face: the chunky pieces, whose colliders are hulls of their vertices, keep to those.
/// </summary>
public sealed class Finish
{
    private readonly Color[] shades;

    private Finish(string name, Color[] shades, Color joint, Pattern pattern)
    {
        this.shades = shades;
        Joint = joint;
        Layout = pattern;
        Material = new Material { Name = name, Color = Color.White };
    }

    public static readonly Finish Brick = Coursed("Brick", Shades(0.64f, 0.29f, 0.21f, 0.07f), new Color(0.52f, 0.46f, 0.4f),
        new Pattern(CourseHeight: 0.3f, CellWidth: 0.7f, JointWidth: 0f, Stagger: 0.5f, Grime: 0.22f));

    /// <summary>Bricks of one shade a piece, for the chunky bricks of a wall; the variant picks the shade.</summary>
    public static readonly Finish BrickBlock = Solid("Brick", Shades(0.64f, 0.29f, 0.21f, 0.09f), grime: 0.25f);

    public static readonly Finish Concrete = Coursed("Concrete", Shades(0.66f, 0.65f, 0.62f, 0.03f), new Color(0.46f, 0.46f, 0.45f),
        new Pattern(CourseHeight: 1.2f, CellWidth: 2.1f, JointWidth: 0.05f, Stagger: 0f, Grime: 0.3f));

    public static readonly Finish ConcreteBlock = Solid("Concrete", Shades(0.62f, 0.61f, 0.58f, 0.05f), grime: 0.3f);

    /// <summary>Pale render over the inside of walls and under ceilings.</summary>
    public static readonly Finish Plaster = Solid("Plaster", new[] { new Color(0.76f, 0.71f, 0.62f) }, grime: 0.08f);

    /// <summary>Upright planks with dark gaps.</summary>
    public static readonly Finish Timber = Coursed("Timber", Shades(0.56f, 0.39f, 0.22f, 0.09f), new Color(0.27f, 0.18f, 0.1f),
        new Pattern(CourseHeight: 0f, CellWidth: 0.25f, JointWidth: 0.04f, Stagger: 0f, Grime: 0.2f));

    public static readonly Finish TimberBlock = Solid("Timber", Shades(0.55f, 0.38f, 0.22f, 0.1f), grime: 0.2f);

    /// <summary>Corrugated sheet: light and dark ribs side by side.</summary>
    public static readonly Finish Metal = Coursed("Steel", new[] { new Color(0.43f, 0.47f, 0.5f), new Color(0.31f, 0.34f, 0.37f) }, new Color(0.25f, 0.27f, 0.3f),
        new Pattern(CourseHeight: 0f, CellWidth: 0.16f, JointWidth: 0f, Stagger: 0f, Grime: 0.25f, Alternating: true));

    /// <summary>Rows of clay tiles, each a shade apart, for the tops of roofs.</summary>
    public static readonly Finish RoofTiles = Coursed("Roofing", Shades(0.5f, 0.19f, 0.15f, 0.08f), new Color(0.3f, 0.12f, 0.1f),
        new Pattern(CourseHeight: 0.32f, CellWidth: 0.42f, JointWidth: 0.05f, Stagger: 0.5f, Grime: 0f));

    /// <summary>Tar sheets in broad strips over a flat concrete roof.</summary>
    public static readonly Finish RoofFelt = Coursed("Roofing", Shades(0.3f, 0.3f, 0.31f, 0.05f), new Color(0.2f, 0.2f, 0.21f),
        new Pattern(CourseHeight: 0.9f, CellWidth: 3f, JointWidth: 0.05f, Stagger: 0.5f, Grime: 0f));

    /// <summary>Painted edges of slabs and roofs: cornices, fascias, parapet copings.</summary>
    public static readonly Finish Trim = Solid("Trim", new[] { new Color(0.88f, 0.84f, 0.74f) }, grime: 0.1f);

    /// <summary>Boards of a crate in a dark frame round every face, a shade apart crate to crate.</summary>
    public static readonly Finish Crate = new("Crate", Shades(0.64f, 0.53f, 0.3f, 0.1f), new Color(0.38f, 0.28f, 0.15f),
        new Pattern(CourseHeight: 0f, CellWidth: 0f, JointWidth: 0f, Stagger: 0f, Grime: 0.12f, Border: 0.1f));

    /// <summary>The white material that shows the vertex colours, named after the finish.</summary>
    public Material Material { get; }

    /// <summary>Colour of the joints between courses and cells.</summary>
    public Color Joint { get; }

    public Pattern Layout { get; }

    /// <summary>How far apart its courses lie, metres, else its cells; 0 for a finish of one cell a face.</summary>
    public float Grain => Layout.CourseHeight > 0f ? Layout.CourseHeight + Layout.JointWidth
        : Layout.CellWidth > 0f ? Layout.CellWidth + Layout.JointWidth
        : 0f;

    /// <summary>Whether each face is one cell: no courses, no joints.</summary>
    public bool IsSolid => Layout.CourseHeight <= 0f && Layout.CellWidth <= 0f;

    /// <summary>How many looks a piece's variant picks among: variants this many apart look the same.</summary>
    public const int Variants = 3;

    /// <summary>The shade of one cell, from its course, its place in the course and the piece's variant.</summary>
    public Color ShadeOf(int course, int cell, int variant)
    {
        if (Layout.Alternating || IsSolid)
        {
            int pick = Layout.Alternating ? cell : variant;
            return shades[((pick % shades.Length) + shades.Length) % shades.Length];
        }

        uint hash = (uint)course * 73856093u ^ (uint)cell * 19349663u ^ (uint)variant * 83492791u;
        hash ^= hash >> 13;
        hash *= 0x5bd1e995u;
        hash ^= hash >> 15;
        return shades[hash % (uint)shades.Length];
    }

    /// <summary>The colour the finish shows from afar inside its border: its shades and joints mixed by the share of the face each covers.</summary>
    public Color Blended(int variant) =>
        IsSolid ? ShadeOf(0, 0, variant) : Color.Lerp(Joint, Mean(shades), Covered(Layout.CourseHeight) * Covered(Layout.CellWidth));

    /// <summary>
    /// How a finish is laid out on a face, metres: courses of a height (none: one course) each cut into cells of a
    /// width (none: one cell), with joints of a width between, every other course shifted by a share of a cell;
    /// the foot of a wall darker by the grime share; alternating cells take the shades in turn rather than mottled; a
    /// border of the joints' colour round every face.
    /// </summary>
    public readonly record struct Pattern(float CourseHeight, float CellWidth, float JointWidth, float Stagger, float Grime, bool Alternating = false, float Border = 0f);

    /// <summary>Share of a course (or a cell) of the size that is not joint.</summary>
    private float Covered(float size) => size > 0f ? size / (size + Layout.JointWidth) : 1f;

    private static Color Mean(Color[] colors)
    {
        var sum = Color.Black;
        foreach (var color in colors)
        {
            sum += color;
        }

        return (sum * (1f / colors.Length)) with { A = 1f };
    }

    private static Finish Coursed(string name, Color[] shades, Color joint, Pattern pattern) => new(name, shades, joint, pattern);

    private static Finish Solid(string name, Color[] shades, float grime) =>
        new(name, shades, shades[0], new Pattern(CourseHeight: 0f, CellWidth: 0f, JointWidth: 0f, Stagger: 0f, Grime: grime));

    /// <summary>Three shades round a colour: a little darker, as given, a little lighter.</summary>
    private static Color[] Shades(float r, float g, float b, float spread) => new[]
    {
        new Color(r * (1f - spread), g * (1f - spread), b * (1f - spread)),
        new Color(r, g, b),
        new Color(MathUtil.Clamp01(r * (1f + spread)), MathUtil.Clamp01(g * (1f + spread)), MathUtil.Clamp01(b * (1f + spread))),
    };
}
