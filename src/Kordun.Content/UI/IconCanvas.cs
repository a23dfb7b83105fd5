using System.Numerics;
using Kordun.Engine.UI;

namespace Kordun.Content.UI;

/// <summary>
/// Paints the interface's icons: shapes laid out in units from the bottom left, 64 units across the picture
/// (rounded boxes, discs, rings, arcs, strokes and polygons), each in its colour over the ones before and smoothed
/// over a pixel at the size painted. The finished silhouette gets a darker rim, a light from above and a thin dark outline outside,
/// so it reads on light and dark faces alike.
/// </summary>
internal sealed class IconCanvas
{
    /// <summary>Units across the picture's width.</summary>
    public const float Units = 64f;

    private const float RimShade = 0.68f;
    private const float OutlineAlpha = 0.7f;

    private readonly int width;
    private readonly int height;
    private readonly float lowestUnit;
    private readonly float rimReach;
    private readonly int margin;
    private readonly Vector3[] colour;
    private readonly float[] alpha;

    /// <summary>A square picture: paint an icon at about the size it is shown.</summary>
    public IconCanvas(int size = 64)
        : this(size, size)
    {
    }

    /// <param name="width">Pixels across.</param>
    /// <param name="height">Pixels down; the layout keeps the scale its width gives.</param>
    /// <param name="lowestUnit">The unit the picture's bottom edge shows, for a strip cut from the middle of the layout.</param>
    public IconCanvas(int width, int height, float lowestUnit = 0f)
    {
        this.width = Math.Max(width, 8);
        this.height = Math.Max(height, 8);
        this.lowestUnit = lowestUnit;

        // The layout stays a margin in from the picture's edge, so the outline never runs off it.
        rimReach = MathF.Max(1.2f, this.width / 40f);
        margin = (int)MathF.Ceiling(rimReach) + 1;
        colour = new Vector3[this.width * this.height];
        alpha = new float[this.width * this.height];
    }

    /// <summary>A colour of bytes, as the icons' palettes are written.</summary>
    public static Vector3 Rgb(byte r, byte g, byte b) => new(r / 255f, g / 255f, b / 255f);

    /// <summary>The colour darkened to a share of itself, for the parts in shadow.</summary>
    public static Vector3 Shaded(Vector3 color, float share) => color * share;

    public IconCanvas Box(float x0, float y0, float x1, float y1, Vector3 color, float radius = 1.5f)
    {
        var centre = new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
        var half = new Vector2(MathF.Abs(x1 - x0) * 0.5f, MathF.Abs(y1 - y0) * 0.5f);
        return Paint(color, p => ShapeDistance.RoundedBox(p, centre, half, radius));
    }

    public IconCanvas Disc(float x, float y, float radius, Vector3 color) =>
        Paint(color, p => Vector2.Distance(p, new Vector2(x, y)) - radius);

    public IconCanvas Ring(float x, float y, float radius, float width, Vector3 color) =>
        Paint(color, p => MathF.Abs(Vector2.Distance(p, new Vector2(x, y)) - radius) - (width * 0.5f));

    /// <summary>Part of a ring, between two angles in degrees counter-clockwise from the right, with round ends.</summary>
    public IconCanvas Arc(float x, float y, float radius, float width, float fromDegrees, float toDegrees, Vector3 color)
    {
        var centre = new Vector2(x, y);
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        var start = centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)));
        var end = centre + (radius * new Vector2(MathF.Cos(to), MathF.Sin(to)));
        return Paint(color, p =>
        {
            float angle = MathF.Atan2(p.Y - y, p.X - x);
            float turn = ((angle - from) % MathF.Tau + MathF.Tau) % MathF.Tau;
            float distance = turn <= ((to - from) % MathF.Tau + MathF.Tau) % MathF.Tau
                ? MathF.Abs(Vector2.Distance(p, centre) - radius)
                : MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end));
            return distance - (width * 0.5f);
        });
    }

    /// <summary>A straight stroke with round ends.</summary>
    public IconCanvas Stroke(float ax, float ay, float bx, float by, float width, Vector3 color)
    {
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        return Paint(color, p => ShapeDistance.Segment(p, a, b) - (width * 0.5f));
    }

    /// <summary>A closed outline of corners given as x, y pairs; any simple polygon, hollows included.</summary>
    public IconCanvas Polygon(Vector3 color, params float[] corners)
    {
        var points = new Vector2[corners.Length / 2];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(corners[2 * i], corners[(2 * i) + 1]);
        }

        return Paint(color, p => PolygonDistance(points, p));
    }

    public Sprite ToSprite(string name)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int at = (y * width) + x;

                // Lighter at the top of the picture, darker at its foot; the rim darker where the silhouette ends nearby.
                float light = 1.12f - (0.27f * (y + 0.5f) / height);
                float rim = RimShade + ((1f - RimShade) * NearestAlpha(x, y, rimReach, min: true));
                var lit = Vector3.Clamp(colour[at] * light * rim, Vector3.Zero, Vector3.One);

                // Under the silhouette, a dark outline as far out as the rim reaches in.
                float outline = NearestAlpha(x, y, rimReach, min: false) * OutlineAlpha;
                float a = alpha[at] + (outline * (1f - alpha[at]));
                var shown = a > 0f ? lit * (alpha[at] / a) : Vector3.Zero;
                rgba[(at * 4) + 0] = (byte)MathF.Round(shown.X * 255f);
                rgba[(at * 4) + 1] = (byte)MathF.Round(shown.Y * 255f);
                rgba[(at * 4) + 2] = (byte)MathF.Round(shown.Z * 255f);
                rgba[(at * 4) + 3] = (byte)MathF.Round(a * 255f);
            }
        }

        return Sprite.FromPixels(name, width, height, rgba)!;
    }

    // Lays one shape over what is there: its coverage at each pixel centre from its signed distance in units.
    private IconCanvas Paint(Vector3 color, Func<Vector2, float> distance)
    {
        float pixelsPerUnit = (width - (2 * margin)) / Units;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var point = (new Vector2(x + 0.5f - margin, height - margin - (y + 0.5f)) / pixelsPerUnit) + new Vector2(0f, lowestUnit);
                float coverage = Math.Clamp(0.5f - (distance(point) * pixelsPerUnit), 0f, 1f);
                if (coverage <= 0f)
                {
                    continue;
                }

                int at = (y * width) + x;
                colour[at] = Vector3.Lerp(colour[at], color, alpha[at] > 0f ? coverage : 1f);
                alpha[at] += coverage * (1f - alpha[at]);
            }
        }

        return this;
    }

    // The least (or most) coverage among the pixel and its neighbours within the reach, in pixels.
    private float NearestAlpha(int x, int y, float reach, bool min)
    {
        int steps = (int)MathF.Ceiling(reach);
        float found = alpha[(y * width) + x];
        for (int dy = -steps; dy <= steps; dy++)
        {
            for (int dx = -steps; dx <= steps; dx++)
            {
                if ((dx * dx) + (dy * dy) > reach * reach)
                {
                    continue;
                }

                int nx = x + dx, ny = y + dy;
                float neighbour = nx < 0 || ny < 0 || nx >= width || ny >= height ? 0f : alpha[(ny * width) + nx];
                found = min ? MathF.Min(found, neighbour) : MathF.Max(found, neighbour);
            }
        }

        return found;
    }

    private static float PolygonDistance(Vector2[] points, Vector2 p)
    {
        float nearest = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var edge = points[i] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, edge) / MathF.Max(edge.LengthSquared(), 1e-6f), 0f, 1f);
            nearest = MathF.Min(nearest, Vector2.Distance(p, a + (t * edge)));
            if ((points[i].Y > p.Y) != (a.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (points[i].Y - a.Y) * edge.X))
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }
}
