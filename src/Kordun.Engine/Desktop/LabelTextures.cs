using System.Numerics;
using System.Runtime.InteropServices;
using Kordun.Engine.Hosting;
using Kordun.Engine.UI;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Screen labels drawn once into textures of their own and shown as one quad each. Glyphs are small quads the
/// software rasteriser fills the general way, and with them every other shape in the tiles they touch; a label's
/// texture is colours only, premultiplied, unmipmapped and shown texel for pixel, which it fills on its fast path.
/// A label gets its texture once it has looked the same for two frames running, drawn after the frame with the
/// same glyphs at the same place within a pixel, so it shows the pixels its glyphs would; one that changes every
/// frame (a timer, a counting score) is drawn glyph by glyph and makes no texture. A label's texture is drawn into
/// again when it changes, made anew only when its pixels outgrow it, and freed once the label has not been
/// drawn for a while.
/// </summary>
internal static class LabelTextures
{
    /// <summary>Frames a label may go undrawn before its texture is freed.</summary>
    private const int KeptFrames = 120;

    /// <summary>Textures grow in steps of this many pixels, so a label that changes a little keeps its own.</summary>
    private const int SizeStep = 32;

    private const int LargestSide = 4096;

    private static readonly Dictionary<TextLabel, LabelPicture> Pictures = new(ReferenceEqualityComparer.Instance);
    private static readonly List<LabelPicture> Waiting = new();
    private static int frame;

    /// <summary>Label textures on the graphics card now.</summary>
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

    /// <summary>Starts the frame's screen canvases.</summary>
    public static void BeginFrame() => frame++;

    /// <summary>
    /// Draws the label from its texture when that holds the label as it looks now; otherwise false, and the
    /// caller draws its glyphs.
    /// </summary>
    public static bool TryDraw(TextLabel label, in Matrix4x4 matrix, Mathematics.Color color)
    {
        var look = LabelLook.Of(label, matrix, color);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(Pictures, label, out _);
        var picture = slot ??= new LabelPicture(label);
        bool heldStill = picture.LastFrame == frame - 1 && picture.LastLook == look;
        picture.LastLook = look;
        picture.LastFrame = frame;
        if (picture.Target.Id != 0 && picture.Drawn == look)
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

    /// <summary>
    /// Draws the labels that held still this frame into their textures, after the picture: each texture is a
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

    /// <summary>Frees every label texture, before the window (and its GPU context) goes.</summary>
    public static void Release()
    {
        foreach (var picture in Pictures.Values)
        {
            RenderTargets.Unload(ref picture.Target);
        }

        Pictures.Clear();
        Waiting.Clear();
    }

    private static void Show(LabelPicture picture, in Matrix4x4 matrix)
    {
        var origin = LabelLook.Origin(matrix);
        var box = picture.Box;
        var texture = picture.Target.Texture;
        var area = new UI.Rect(origin.X + box.X, Screen.Height - (origin.Y + box.Y + box.Height), box.Width, box.Height);
        var texels = new UI.Rect(0f, 0f, box.Width / (float)texture.Width, box.Height / (float)texture.Height);
        InterfaceTriangles.DrawQuad(area, texels, Matrix4x4.Identity, texture.Id, Mathematics.Color.White);
    }

    private static void DrawInto(LabelPicture picture)
    {
        var (left, top, right, bottom) = LabelGlyphs.PixelBounds(picture.Label, picture.Matrix, picture.Color);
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

        // The texture's first row is the label's top, and its pixels sit where the picture's do, whole pixels away.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(left, left + target.Texture.Width, top, top + target.Texture.Height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Raylib.ClearBackground(Raylib_cs.Color.Blank);
        LabelGlyphs.Draw(picture.Label, picture.Matrix, picture.Color);
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();

        var origin = LabelLook.Origin(picture.Matrix);
        picture.Box = (left - origin.X, top - origin.Y, width, height);
        picture.Drawn = picture.LastLook;
    }

    private static int Rounded(int side) => (side + SizeStep - 1) / SizeStep * SizeStep;

    private static void FreeUndrawn()
    {
        foreach (var (label, picture) in Pictures)
        {
            if (frame - picture.LastFrame > KeptFrames)
            {
                RenderTargets.Unload(ref picture.Target);
                Pictures.Remove(label);
            }
        }
    }
}
