using System.Numerics;

namespace Kordun.Engine.UI;

/// <summary>Triangles of an image by its kind: one quad, nine slices, a cut quad or a radial fan.</summary>
internal static class ImageGeometry
{
    /// <summary>Most vertices one image needs (nine slices of two triangles).</summary>
    public const int MaxVertices = 54;

    public static int Build(Image image, Rect rect, Span<UiVertex> vertices)
    {
        if (image.PreserveAspect && image.Sprite is not null && image.Type != ImageType.Sliced)
        {
            rect = Fit(rect, image.Sprite.Aspect);
        }

        int written = image.Type switch
        {
            ImageType.Sliced when image.Sprite is not null => Sliced(image, image.Sprite, rect, vertices),
            ImageType.Filled => Filled(image, rect, vertices),
            _ => Part(vertices, rect, Vector2.Zero, Vector2.One),
        };
        float light = image.DrawnSprite?.TopLight ?? 0f;
        if (light != 0f && rect.Height > 0f)
        {
            LightFromAbove(vertices[..written], rect, light);
        }

        return written;
    }

    /// <summary>Corners go toward white by the light at the rectangle's top, toward black by as much at its bottom, evenly between.</summary>
    private static void LightFromAbove(Span<UiVertex> vertices, Rect rect, float light)
    {
        for (int i = 0; i < vertices.Length; i++)
        {
            float height = (vertices[i].Position.Y - rect.YMin) / rect.Height;
            vertices[i] = vertices[i] with { Light = light * ((2f * height) - 1f) };
        }
    }

    /// <summary>The largest rectangle of the aspect centred in the given one.</summary>
    public static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || aspect <= 0f)
        {
            return rect;
        }

        float width = MathF.Min(rect.Width, rect.Height * aspect);
        float height = width / aspect;
        return new Rect(rect.Center.X - width * 0.5f, rect.Center.Y - height * 0.5f, width, height);
    }

    private static int Filled(Image image, Rect rect, Span<UiVertex> vertices)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
        {
            return 0;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
            {
                float from = image.FillOrigin == 1 ? 1f - amount : 0f;
                return Part(vertices, rect, new Vector2(from, 0f), new Vector2(from + amount, 1f));
            }

            case FillMethod.Vertical:
            {
                float from = image.FillOrigin == 1 ? 1f - amount : 0f;
                return Part(vertices, rect, new Vector2(0f, from), new Vector2(1f, from + amount));
            }

            default:
                return Radial(image, rect, vertices, amount);
        }
    }

    /// <summary>
    /// The wedge of the rectangle swept from the origin direction: its outline runs along the rectangle's edge,
    /// through every corner the sweep passes, so the cut is exact.
    /// </summary>
    private static int Radial(Image image, Rect rect, Span<UiVertex> vertices, float amount)
    {
        float start = image.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float direction = image.FillClockwise ? -1f : 1f;
        float sweep = 360f * amount;
        Span<Vector2> outline = stackalloc Vector2[6];
        int points = 0;
        outline[points++] = OnEdge(start);

        // Corners lie at 45 + 90k degrees: the first one the sweep meets, then every quarter turn.
        float firstCorner = Wrap(direction > 0f ? 45f - start : start - 45f) % 90f;
        for (float past = firstCorner; past < sweep; past += 90f)
        {
            outline[points++] = OnEdge(start + direction * past);
        }

        outline[points++] = OnEdge(start + direction * sweep);
        int written = 0;
        var centre = Vertex(rect, new Vector2(0.5f, 0.5f));
        for (int i = 0; i + 1 < points; i++)
        {
            vertices[written++] = centre;
            vertices[written++] = Vertex(rect, outline[i]);
            vertices[written++] = Vertex(rect, outline[i + 1]);
        }

        return written;
    }

    private static float Wrap(float degrees) => ((degrees % 360f) + 360f) % 360f;

    /// <summary>Where a ray from the centre at the angle leaves the unit square, in 0..1 coordinates.</summary>
    private static Vector2 OnEdge(float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        var ray = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        float reach = 0.5f / MathF.Max(MathF.Abs(ray.X), MathF.Abs(ray.Y));
        return new Vector2(0.5f, 0.5f) + ray * reach;
    }

    private static int Sliced(Image image, Sprite sprite, Rect rect, Span<UiVertex> vertices)
    {
        float unit = 1f / (sprite.PixelsPerUnit * MathF.Max(image.PixelsPerUnitMultiplier, 1e-4f));
        var border = sprite.Border;
        float left = border.X * unit, bottom = border.Y * unit, right = border.Z * unit, top = border.W * unit;

        // Borders wider than the rectangle shrink together, as the corners would otherwise overlap.
        float shrinkX = left + right > rect.Width && left + right > 0f ? rect.Width / (left + right) : 1f;
        float shrinkY = bottom + top > rect.Height && bottom + top > 0f ? rect.Height / (bottom + top) : 1f;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + left * shrinkX, rect.XMax - right * shrinkX, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bottom * shrinkY, rect.YMax - top * shrinkY, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, border.X / sprite.Width, 1f - border.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sprite.Height, 1f - border.W / sprite.Height, 1f };
        int written = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }

                var piece = Rect.FromMinMax(new Vector2(xs[column], ys[row]), new Vector2(xs[column + 1], ys[row + 1]));
                written = Quad(vertices, written, piece, new Vector2(us[column], vs[row]), new Vector2(us[column + 1], vs[row + 1]));
            }
        }

        return written;
    }

    /// <summary>The part of the rectangle between fractions (0..1, from the lower left), with the same part of the picture.</summary>
    private static int Part(Span<UiVertex> vertices, Rect rect, Vector2 from, Vector2 to) =>
        Quad(vertices, 0, Rect.FromMinMax(rect.Min + from * rect.Size, rect.Min + to * rect.Size), from, to);

    /// <summary>Two triangles covering an area, showing the picture between fractions (0..1, from the lower left).</summary>
    private static int Quad(Span<UiVertex> vertices, int at, Rect area, Vector2 uvFrom, Vector2 uvTo)
    {
        var lowerLeft = new UiVertex(area.Min, new Vector2(uvFrom.X, 1f - uvFrom.Y));
        var upperLeft = new UiVertex(new Vector2(area.XMin, area.YMax), new Vector2(uvFrom.X, 1f - uvTo.Y));
        var upperRight = new UiVertex(area.Max, new Vector2(uvTo.X, 1f - uvTo.Y));
        var lowerRight = new UiVertex(new Vector2(area.XMax, area.YMin), new Vector2(uvTo.X, 1f - uvFrom.Y));
        vertices[at++] = lowerLeft;
        vertices[at++] = upperRight;
        vertices[at++] = upperLeft;
        vertices[at++] = lowerLeft;
        vertices[at++] = lowerRight;
        vertices[at++] = upperRight;
        return at;
    }

    private static UiVertex Vertex(Rect rect, Vector2 fraction) =>
        new(rect.Min + fraction * rect.Size, new Vector2(fraction.X, 1f - fraction.Y));
}
