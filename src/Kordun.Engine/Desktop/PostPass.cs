using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Copies the 3D picture into the final one through the current volume's saturation. It costs a full-screen
/// shaded copy, so it runs only while the saturation shows; the vignette is blended over the picture apart
/// (<see cref="VignetteOverlay"/>).
/// </summary>
internal sealed class PostPass : IDisposable
{
    // Below this the saturation moves no pixel by a whole step of 8-bit colour.
    private const float MinimumVisibleSaturation = 0.2f;

    private readonly GpuProgram program = new(null, ShaderSources.PostFragment);
    private readonly int saturation;

    public PostPass()
    {
        saturation = program.Location("saturation");
    }

    /// <summary>True when the volume's saturation would change the picture at all.</summary>
    public static bool ChangesPicture(PostProcessVolume? volume) =>
        volume?.ColorAdjustments is { Active: true } colors && MathF.Abs(colors.Saturation) > MinimumVisibleSaturation;

    /// <summary>Draws the picture over the current target's given size, scaling it if it is smaller.</summary>
    public void Draw(Texture2D picture, PostProcessVolume volume, int width, int height)
    {
        program.Set(saturation, 1f + Math.Clamp(volume.ColorAdjustments.Saturation, -100f, 100f) / 100f);
        Raylib.BeginShaderMode(program.Shader);
        // Render textures hold their rows bottom up; the negative height turns them upright.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => program.Dispose();
}
