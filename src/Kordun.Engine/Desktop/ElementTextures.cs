using System.Numerics;
using System.Runtime.InteropServices;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Screen labels and sprite images drawn once into textures of their own and shown as one quad each. The
/// software rasteriser fills glyphs and scaled sprites the slow way, a glyph's general path taking every other
/// shape in its tiles with it; a texture of colours only, premultiplied, unmipmapped, copied texel for pixel, it
/// fills on its fastest path. An element gets its texture once it has looked the same for two frames running,
/// drawn after the frame with the same shapes at the same place within a pixel, so it shows the pixels they
/// would; one that changes every frame (a timer, a counting score, a fade, a slide) is drawn shape by shape and
/// makes no texture. A texture is drawn into again when its element changes, made anew only when its pixels
/// outgrow it, and freed once its element has not been drawn for a while. Plain colour costs less drawn as it is.
/// </summary>
internal static class ElementTextures
{
    /// <summary>Frames an element may go undrawn before its texture is freed.</summary>
    private const int KeptFrames = 120;

    /// <summary>Textures grow in steps of this many pixels, so an element that changes a little keeps its own.</summary>
    private const int SizeStep = 32;

    private const int LargestSide = 4096;

    private static readonly Dictionary<Graphic, ElementPicture> Pictures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<ElementPicture> Waiting = new();
    private static readonly Stack<ElementPicture> Spare = new();
    private static int frame;
    private static bool rowsFromTop;

    /// <summary>Element textures on the graphics card now.</summary>
    public static int Count
    {
        get
        {
            int count = 0;
            foreach (var picture in Pictures.Values)
            {
                count += picture.Target.Id != 0 ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Starts the frame's screen canvases, drawn into a target whose rows run from the top or from the bottom.</summary>
    public static void BeginFrame(bool targetRowsFromTop)
    {
        frame++;
        rowsFromTop = targetRowsFromTop;
    }

    /// <summary>
    /// Draws the label from its texture when that holds the label as it looks now; otherwise false, and the
    /// caller draws its glyphs.
    /// </summary>
    public static bool TryDraw(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color) =>
        TryDraw(label, ElementLook.OfLabel(label, matrix, color, rowsFromTop), default, matrix, color);

    /// <summary>The same for an image of the given vertices and texture.</summary>
    public static bool TryDraw(UI.Image image, ReadOnlySpan<UiVertex> vertices, in Matrix4x4 matrix, uint texture, Mathematics.Color color) =>
        TryDraw(image, ElementLook.OfImage(matrix, texture, color, rowsFromTop), vertices, matrix, color);

    /// <summary>
    /// Draws the elements that held still this frame into their textures, after the picture: each texture is a
    /// framebuffer of its own, and switching to one in the middle of the picture would cut it in two.
    /// </summary>
    public static void DrawWaiting()
    {
        if (Waiting.Count > 0)
        {
            InterfaceTriangles.WorldSpace = false;
            Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
            Rlgl.DisableBackfaceCulling();
            foreach (var picture in Waiting)
            {
                DrawInto(picture);
                picture.Waiting = false;
            }

            Waiting.Clear();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Rlgl.EnableBackfaceCulling();
        }

        if (frame % KeptFrames == 0)
        {
            FreeUndrawn();
        }
    }

    /// <summary>Frees every element texture, when a scene goes and before the window (and its GPU context) goes.</summary>
    public static void Release()
    {
        foreach (var picture in Pictures.Values)
        {
            picture.Free();
            Spare.Push(picture);
        }

        Pictures.Clear();
        Waiting.Clear();
    }

    private static bool TryDraw(Graphic graphic, in ElementLook look, ReadOnlySpan<UiVertex> vertices, in Matrix4x4 matrix, Mathematics.Color color)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Pictures, graphic, out bool seen);
        if (!seen)
        {
            slot = Spare.TryPop(out var spare) ? spare : new ElementPicture();
            slot.Start(graphic);
        }

        var picture = slot!;
        bool heldStill = picture.LastFrame == frame - 1 && picture.LastLook == look && picture.LastShape.Matches(vertices);
        picture.LastLook = look;
        picture.LastShape.Keep(vertices);
        picture.LastFrame = frame;
        if (picture.Target.Id != 0 && picture.Drawn == look && picture.DrawnShape.Matches(vertices))
        {
            Show(picture, matrix);
            return true;
        }

        if (heldStill && !picture.Waiting && look != picture.Refused)
        {
            picture.Waiting = true;
            picture.Matrix = matrix;
            picture.Color = color;
            Waiting.Add(picture);
        }

        return false;
    }

    private static void Show(ElementPicture picture, in Matrix4x4 matrix)
    {
        var origin = ElementLook.Origin(matrix);
        var box = picture.Box;
        var texture = picture.Target.Texture;
        var area = new UI.Rect(origin.X + box.X, Screen.Height - (origin.Y + box.Y + box.Height), box.Width, box.Height);
        float width = box.Width / (float)texture.Width;
        float height = box.Height / (float)texture.Height;

        // Texels from the element's top, or from its bottom where it was drawn with rows the other way (DrawInto).
        var texels = picture.Drawn.RowsFromTop ? new UI.Rect(0f, 0f, width, height) : new UI.Rect(0f, height, width, -height);
        InterfaceTriangles.DrawCopy(area, texels, texture.Id);
    }

    private static void DrawInto(ElementPicture picture)
    {
        var shape = picture.LastShape.Vertices;
        var (left, top, right, bottom) = picture.Graphic is TextLabel label
            ? LabelGlyphs.PixelBounds(label, picture.Matrix, picture.Color)
            : InterfaceTriangles.PixelBounds(shape, picture.Matrix);
        int width = right - left;
        int height = bottom - top;
        if (width <= 0 || height <= 0 || width > LargestSide || height > LargestSide)
        {
            picture.Refused = picture.LastLook;
            return;
        }

        var target = picture.Target;
        if (target.Id == 0 || target.Texture.Width < width || target.Texture.Height < height)
        {
            picture.Target = target = RenderTargets.Ensure(target, Rounded(width), Rounded(height), depth: false);
        }

        Raylib.BeginTextureMode(target);

        // The element's pixels sit where the picture's do, whole pixels away, its rows running as the target's do:
        // the texture's first row is its top, or for a target whose rows run from the bottom, its bottom.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (picture.LastLook.RowsFromTop)
        {
            Rlgl.Ortho(left, left + target.Texture.Width, top, top + target.Texture.Height, 0, 1);
        }
        else
        {
            Rlgl.Ortho(left, left + target.Texture.Width, bottom, bottom - target.Texture.Height, 0, 1);
        }

        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        if (picture.Graphic is TextLabel text)
        {
            LabelGlyphs.Draw(text, picture.Matrix, picture.Color);
        }
        else
        {
            InterfaceTriangles.Draw(shape, picture.Matrix, picture.LastLook.Texture, picture.Color);
        }

        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        var origin = ElementLook.Origin(picture.Matrix);
        picture.Box = (left - origin.X, top - origin.Y, width, height);
        picture.Drawn = picture.LastLook;
        picture.DrawnShape.Keep(shape);
    }

    private static int Rounded(int side) => (side + SizeStep - 1) / SizeStep * SizeStep;

    private static void FreeUndrawn()
    {
        foreach (var (graphic, picture) in Pictures)
        {
            if (frame - picture.LastFrame > KeptFrames)
            {
                picture.Free();
                Pictures.Remove(graphic);
                Spare.Push(picture);
            }
        }
    }
}
