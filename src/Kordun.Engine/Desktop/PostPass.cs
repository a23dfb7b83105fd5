using System.Numerics;
using Kordun.Engine.Rendering;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>Copies the 3D picture into the final one through the vignette and saturation of the current volume.</summary>
internal sealed class PostPass : IDisposable
{
    // Below these an effect moves no pixel by a whole step of 8-bit colour.
    private const float MinimumVisibleIntensity = 0.002f;
    private const float MinimumVisibleSaturation = 0.2f;

    private readonly GpuProgram program = new(null, ShaderSources.PostFragment);
    private readonly int vignetteColor;
    private readonly int vignetteCenter;
    private readonly int vignetteIntensity;
    private readonly int vignetteSmoothness;
    private readonly int vignetteAspect;
    private readonly int saturation;

    public PostPass()
    {
        vignetteColor = program.Location("vignetteColor");
        vignetteCenter = program.Location("vignetteCenter");
        vignetteIntensity = program.Location("vignetteIntensity");
        vignetteSmoothness = program.Location("vignetteSmoothness");
        vignetteAspect = program.Location("vignetteAspect");
        saturation = program.Location("saturation");
    }

    /// <summary>True when the volume's vignette or saturation would change the picture at all.</summary>
    public static bool ChangesPicture(PostProcessVolume? volume)
    {
        if (volume is null)
        {
            return false;
        }

        var vignette = volume.Vignette;
        var colors = volume.ColorAdjustments;
        bool vignetteShows = vignette is { Active: true } && vignette.Intensity > MinimumVisibleIntensity && vignette.Color.A > 0f;
        bool saturationShows = colors is { Active: true } && MathF.Abs(colors.Saturation) > MinimumVisibleSaturation;
        return vignetteShows || saturationShows;
    }

    /// <summary>Draws inside the target's texture mode; without a volume the picture passes unchanged.</summary>
    public void Draw(Texture2D picture, PostProcessVolume? volume)
    {
        var vignette = volume?.Vignette;
        bool vignetteOn = vignette is { Active: true };
        var colors = volume?.ColorAdjustments;
        program.Set(vignetteIntensity, vignetteOn ? Math.Clamp(vignette!.Intensity, 0f, 1f) : 0f);
        program.Set(vignetteColor, vignetteOn ? vignette!.Color.ToVector4() : Vector4.Zero);
        program.Set(vignetteCenter, vignetteOn ? vignette!.Center : new Vector2(0.5f));
        program.Set(vignetteSmoothness, vignetteOn ? Math.Clamp(vignette!.Smoothness, 0f, 1f) : 1f);
        program.Set(vignetteAspect, vignetteOn && vignette!.Rounded ? picture.Width / (float)picture.Height : 1f);
        program.Set(saturation, colors is { Active: true } ? 1f + Math.Clamp(colors.Saturation, -100f, 100f) / 100f : 1f);
        Raylib.BeginShaderMode(program.Shader);
        // Render textures hold their rows bottom up; the negative height turns them upright.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, picture.Width, picture.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose() => program.Dispose();
}
