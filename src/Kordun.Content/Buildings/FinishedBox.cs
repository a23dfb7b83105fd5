using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;

namespace Kordun.Content.Buildings;

/// <summary>
/// Builds a box piece finished by its look: each face cut into flat-coloured cells (courses, cells and joints of its
/// finish, the frames and panes of its openings), openings set back into the face with their reveals. Everything
/// lies inside the box, so the piece's bounds, its collider and the navigation round it are those of the plain box.
/// Its coarse version, drawn where the piece spans a few pixels, keeps the openings flush in their frames and paints
/// the rest of each face in the blend of its finish's shades and joints.
/// </summary>
internal sealed class FinishedBox
{
    private const float Epsilon = 1e-4f;

    /// <summary>Faces narrower than this, metres (the edges of wall panels and slabs), show a few pixels at most: one shade, no courses.</summary>
    private const float SlimFace = 0.3f;

    /// <summary>Share of a piece's depth an opening may sit back from each face, so the two never meet in a thin piece.</summary>
    private const float MostRecessShare = 0.4f;

    /// <summary>Pixels the courses (or cells) of a finish still span where they give way to their blend.</summary>
    private const float CoursePixels = 2f;

    /// <summary>Share of a coarse coursed wall's height where its weathering's ramp bends.</summary>
    private const float WeatherBend = 1f / 3f;

    private readonly bool coarse;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private readonly List<float> rowBreaks = new();
    private readonly List<float> cellBreaks = new();
    private readonly List<float> unused = new();
    private readonly List<Opening> openings = new();
    private float recess;
    private Color blend;

    private FinishedBox(bool coarse)
    {
        this.coarse = coarse;
    }

    public static Mesh Build(Vector3 size, PieceLook look, bool coarse = false)
    {
        var box = new FinishedBox(coarse);
        var half = size * 0.5f;
        box.Face(look, PieceFace.Front, new Vector3(-half.X, -half.Y, half.Z), Vector3.UnitX, Vector3.UnitY, new Vector3(size.X, size.Y, size.Z));
        box.Face(look, PieceFace.Back, new Vector3(half.X, -half.Y, -half.Z), -Vector3.UnitX, Vector3.UnitY, new Vector3(size.X, size.Y, size.Z));
        box.Face(look, PieceFace.Right, new Vector3(half.X, -half.Y, half.Z), -Vector3.UnitZ, Vector3.UnitY, new Vector3(size.Z, size.Y, size.X));
        box.Face(look, PieceFace.Left, new Vector3(-half.X, -half.Y, -half.Z), Vector3.UnitZ, Vector3.UnitY, new Vector3(size.Z, size.Y, size.X));
        box.Face(look, PieceFace.Top, new Vector3(-half.X, half.Y, half.Z), Vector3.UnitX, -Vector3.UnitZ, new Vector3(size.X, size.Z, size.Y));
        box.Face(look, PieceFace.Bottom, new Vector3(-half.X, -half.Y, -half.Z), Vector3.UnitX, Vector3.UnitZ, new Vector3(size.X, size.Z, size.Y));
        return Mesh.CreateWelded($"{(coarse ? "Coarse " : "")}Box {size.X}x{size.Y}x{size.Z} {look.Walls.Material.Name}", box.vertices, box.indices, box.normals, box.colors);
    }

    /// <summary>
    /// Bounding radius, pixels, below which the piece's coarse version is drawn: where the courses of its finishes
    /// span under two pixels and its openings' set-back under one.
    /// </summary>
    public static float CoarseBelow(Vector3 size, PieceLook look)
    {
        float radius = size.Length() * 0.5f;
        float below = look.Openings.Count > 0 ? radius / Opening.Recess : float.MaxValue;
        foreach (var face in Enum.GetValues<PieceFace>())
        {
            if (look.On(face).Finish.Grain is > 0f and var grain)
            {
                below = MathF.Min(below, CoursePixels * radius / grain);
            }
        }

        return below;
    }

    /// <summary>
    /// One face from its corner, the directions across and up it (its normal is across x up) and its extent, metres:
    /// width across, height up and the piece's depth behind it.
    /// </summary>
    private void Face(PieceLook look, PieceFace face, Vector3 corner, Vector3 across, Vector3 up, Vector3 extent)
    {
        var normal = Vector3.Cross(across, up);
        float width = extent.X, height = extent.Y;
        recess = coarse ? 0f : MathF.Min(Opening.Recess, extent.Z * MostRecessShare);
        var (finish, side) = look.On(face);
        openings.Clear();
        if (side != 0)
        {
            foreach (var opening in look.Openings)
            {
                openings.Add(side > 0 ? opening : opening.Mirrored);
            }
        }

        float weather = face is PieceFace.Top or PieceFace.Bottom ? 0f : finish.Layout.Grime;
        bool slim = MathF.Min(width, height) < SlimFace && openings.Count == 0;
        var pattern = coarse || slim ? finish.Layout with { CourseHeight = 0f, CellWidth = 0f, JointWidth = 0f } : finish.Layout;
        blend = slim ? finish.ShadeOf(0, 0, look.Variant) : finish.Blended(look.Variant);
        float coursePeriod = pattern.CourseHeight + pattern.JointWidth;
        float cellPeriod = pattern.CellWidth + pattern.JointWidth;

        rowBreaks.Clear();
        rowBreaks.Add(0f);
        rowBreaks.Add(height);
        if (pattern.CourseHeight > 0f)
        {
            for (float start = 0f; start < height; start += coursePeriod)
            {
                rowBreaks.Add(start);
                rowBreaks.Add(start + pattern.CourseHeight);
            }
        }

        AddBorder(rowBreaks, pattern.Border, height);
        // Each course of the finished face darkens on its own, so together they follow the fall of the weather:
        // one bend in the coarse face's ramp keeps it near that.
        if (coarse && !slim && weather > 0f && finish.Layout.CourseHeight > 0f)
        {
            rowBreaks.Add(height * WeatherBend);
        }

        foreach (var opening in openings)
        {
            opening.AddBreaks(unused, rowBreaks, width * 0.5f);
        }

        Tidy(rowBreaks, height);
        for (int row = 0; row + 1 < rowBreaks.Count; row++)
        {
            float low = rowBreaks[row];
            float high = rowBreaks[row + 1];
            float middleUp = (low + high) * 0.5f;
            int course = pattern.CourseHeight > 0f ? (int)MathF.Floor(middleUp / coursePeriod) : 0;
            bool courseJoint = pattern.CourseHeight > 0f && middleUp - course * coursePeriod > pattern.CourseHeight;
            float shift = course % 2 == 1 ? pattern.Stagger * cellPeriod : 0f;

            cellBreaks.Clear();
            cellBreaks.Add(0f);
            cellBreaks.Add(width);
            if (pattern.CellWidth > 0f && !courseJoint)
            {
                for (float start = shift - cellPeriod; start < width; start += cellPeriod)
                {
                    cellBreaks.Add(start);
                    cellBreaks.Add(start + pattern.CellWidth);
                }
            }

            AddBorder(cellBreaks, pattern.Border, width);
            foreach (var opening in openings)
            {
                if (middleUp > opening.Bottom - opening.Frame && middleUp < opening.Top + opening.Frame)
                {
                    opening.AddBreaks(cellBreaks, unused, width * 0.5f);
                }
            }

            unused.Clear();
            Tidy(cellBreaks, width);
            float runStart = 0f;
            (Color Color, float Inset) run = default;
            for (int cell = 0; cell + 1 < cellBreaks.Count; cell++)
            {
                float middleAcross = (cellBreaks[cell] + cellBreaks[cell + 1]) * 0.5f;
                bool border = MathF.Min(MathF.Min(middleAcross, width - middleAcross), MathF.Min(middleUp, height - middleUp)) < pattern.Border;
                var paint = Paint(finish, look.Variant, course, courseJoint || border, middleAcross - shift, cellPeriod, middleAcross - width * 0.5f, middleUp);
                if (cell > 0 && paint != run)
                {
                    Quad(corner, across, up, normal, runStart, cellBreaks[cell], low, high, height, weather, run);
                    runStart = cellBreaks[cell];
                }

                run = paint;
            }

            Quad(corner, across, up, normal, runStart, width, low, high, height, weather, run);
        }

        if (recess > 0f)
        {
            foreach (var opening in openings)
            {
                Reveal(corner + across * (width * 0.5f), across, up, normal, opening);
            }
        }
    }

    /// <summary>
    /// The colour and set-back of a cell from its middle: an opening, else a joint or border, else the finish's
    /// shade (in the coarse version its blend).
    /// </summary>
    private (Color Color, float Inset) Paint(Finish finish, int variant, int course, bool courseJoint, float alongCourse, float cellPeriod, float along, float up)
    {
        foreach (var opening in openings)
        {
            if (opening.At(along, up) is { } shown)
            {
                return shown.Inset > 0f ? shown with { Inset = recess } : shown;
            }
        }

        if (courseJoint)
        {
            return (finish.Joint, 0f);
        }

        if (coarse)
        {
            return (blend, 0f);
        }

        if (cellPeriod <= 0f)
        {
            return (finish.ShadeOf(course, 0, variant), 0f);
        }

        int cell = (int)MathF.Floor(alongCourse / cellPeriod);
        bool cellJoint = alongCourse - cell * cellPeriod > cellPeriod - finish.Layout.JointWidth;
        return (cellJoint ? finish.Joint : finish.ShadeOf(course, cell, variant), 0f);
    }

    /// <summary>The four walls of an opening's recess, from the face back to the glass or door.</summary>
    private void Reveal(Vector3 middleFoot, Vector3 across, Vector3 up, Vector3 normal, Opening opening)
    {
        var back = -normal * recess;
        var lowLeft = middleFoot + across * opening.Left + up * opening.Bottom;
        var lowRight = middleFoot + across * opening.Right + up * opening.Bottom;
        var highLeft = middleFoot + across * opening.Left + up * opening.Top;
        var highRight = middleFoot + across * opening.Right + up * opening.Top;
        var color = opening.RevealColor;
        Add(lowLeft, lowRight, lowRight + back, lowLeft + back, up, color, color);
        Add(highLeft, highRight, highRight + back, highLeft + back, -up, color, color);
        Add(lowLeft, highLeft, highLeft + back, lowLeft + back, across, color, color);
        Add(lowRight, highRight, highRight + back, lowRight + back, -across, color, color);
    }

    private void Quad(Vector3 corner, Vector3 across, Vector3 up, Vector3 normal, float left, float right, float low, float high, float height, float weather, (Color Color, float Inset) paint)
    {
        if (right - left < Epsilon)
        {
            return;
        }

        var back = -normal * paint.Inset;
        var foot = Weathered(paint.Color, weather, low / height);
        var head = Weathered(paint.Color, weather, high / height);
        Add(corner + across * left + up * low + back, corner + across * right + up * low + back, corner + across * right + up * high + back, corner + across * left + up * high + back, normal, foot, head);
    }

    /// <summary>Darker towards the foot of a wall, most in its lowest part.</summary>
    private static Color Weathered(Color color, float weather, float heightShare)
    {
        float fall = 1f - heightShare;
        return (color * (1f - weather * fall * fall * fall)) with { A = 1f };
    }

    /// <summary>A quad over four corners given round it, the first two at its foot, facing along the normal.</summary>
    private void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color foot, Color head)
    {
        int first = vertices.Count;
        vertices.AddRange(new[] { a, b, c, d });
        normals.AddRange(new[] { normal, normal, normal, normal });
        colors.AddRange(new[] { foot, foot, head, head });
        bool flip = Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0f;
        indices.AddRange(flip
            ? new[] { first, first + 2, first + 1, first, first + 3, first + 2 }
            : new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
    }

    private static void AddBorder(List<float> breaks, float border, float extent)
    {
        if (border > 0f)
        {
            breaks.Add(border);
            breaks.Add(extent - border);
        }
    }

    /// <summary>Sorted, inside the face and at least a hair apart.</summary>
    private static void Tidy(List<float> breaks, float extent)
    {
        for (int i = 0; i < breaks.Count; i++)
        {
            breaks[i] = MathUtil.Clamp(breaks[i], 0f, extent);
        }

        breaks.Sort();
        int kept = 0;
        for (int i = 0; i < breaks.Count; i++)
        {
            if (kept == 0 || breaks[i] - breaks[kept - 1] > Epsilon)
            {
                breaks[kept++] = breaks[i];
            }
        }

        breaks.RemoveRange(kept, breaks.Count - kept);
    }
}
