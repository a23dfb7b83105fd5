using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Draws one frame in the game's order: the sun's shadow map, the main camera's 3D picture (meshes and terrain,
/// particles, lines and trails, then world-space canvases), the post pass over it while an effect
/// shows, screen canvases, the debug overlay, and finally the picture letterboxed into the window.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Height above the horizon, as a share of the picture, at which the sky reaches its full colour.</summary>
    private const float SkySpan = 0.6f;

    private readonly GpuMeshCache meshes = new();
    private readonly MeshPass meshPass = new();
    private readonly ShadowPass shadowPass = new();
    private readonly ParticlePass particlePass = new();
    private readonly RibbonPass ribbonPass = new();
    private readonly PostPass postPass = new();
    private RenderTexture2D world;
    private RenderTexture2D picture;
    private Scene? drawnScene;
    private bool canvasFailureLogged;

    /// <summary>The finished picture of the last frame, before letterboxing.</summary>
    public RenderTexture2D Picture => picture;

    public void Draw(Letterbox box)
    {
        EnsureTargets(box.Width, box.Height);
        ForgetOldScene();
        var camera = Rendering.Camera.Main;
        var volume = camera is { RenderPostProcessing: true } ? PostProcessVolume.Current : null;

        // The post pass costs a full-screen shaded copy; without a visible effect the 3D picture is drawn
        // straight into the final one.
        bool postVisible = PostPass.ChangesPicture(volume);
        if (camera is not null)
        {
            shadowPass.Draw(camera, meshes);
        }

        Raylib.BeginTextureMode(postVisible ? world : picture);
        Raylib.ClearBackground(ColorConversion.ToRaylib(camera?.ClearColor ?? Mathematics.Color.Black));
        if (camera is not null)
        {
            DrawSky(camera, box);
            DrawWorld(camera);
        }

        if (postVisible)
        {
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(picture);
            postPass.Draw(world.Texture, volume!);
        }

        DrawScreenCanvases();
        DrawDebugOverlay();
        Raylib.EndTextureMode();
        Present(box);
    }

    /// <summary>
    /// Shows the last finished picture in the window again, drawing nothing new: a framebuffer blit into the
    /// letterbox, which the rasteriser does not shade.
    /// </summary>
    public void Present(Letterbox box)
    {
        EnsureTargets(box.Width, box.Height);
        Raylib.BeginDrawing();
        int windowWidth = Raylib.GetRenderWidth();
        int windowHeight = Raylib.GetRenderHeight();
        if (box.Width < windowWidth || box.Height < windowHeight)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        // Both framebuffers hold their rows bottom up; the letterbox is measured from the window's top.
        int bottom = windowHeight - box.Y - box.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, picture.Id);
        Rlgl.BindFramebuffer(FramebufferBlit.DrawFramebuffer, 0);
        FramebufferBlit.Blit(0, 0, box.Width, box.Height, box.X, bottom, box.X + box.Width, bottom + box.Height, FramebufferBlit.ColorBufferBit);
        Rlgl.BindFramebuffer(FramebufferBlit.ReadFramebuffer, 0);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        UnloadTargets();
        meshPass.Dispose();
        shadowPass.Dispose();
        particlePass.Dispose();
        postPass.Dispose();
        meshes.Dispose();
    }

    /// <summary>
    /// The sky from the picture's top down to the horizon, fading into the clear colour there: one gradient
    /// quad, shaded by vertex colours only, which the world then covers below the horizon.
    /// </summary>
    private static void DrawSky(Rendering.Camera camera, Letterbox box)
    {
        if (camera.SkyColor is not { } sky)
        {
            return;
        }

        float horizon = camera.HorizonViewportY();
        if (horizon >= 1f)
        {
            return;
        }

        int horizonRow = (int)MathF.Ceiling(box.Height * (1f - MathF.Max(horizon, 0f)));
        var top = Mathematics.Color.Lerp(camera.ClearColor, sky, (1f - horizon) / SkySpan);
        Raylib.DrawRectangleGradientV(0, 0, box.Width, horizonRow, ColorConversion.ToRaylib(top), ColorConversion.ToRaylib(camera.ClearColor));
    }

    private void DrawWorld(Rendering.Camera camera)
    {
        var cameraPosition = camera.Transform.Position;
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(RaylibSpace.ToRaylib(camera));

        // The mirror into Raylib's space turns windings round: the faces to drop are now the front ones.
        Rlgl.SetCullFace(CullFront);
        meshPass.Draw(camera, meshes, shadowPass);
        particlePass.Draw(camera, meshes);
        ribbonPass.Draw(cameraPosition);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);

        // Canvases get Raylib's usual state, with the camera's 3D matrices still in place.
        DrawWorldCanvases(camera);
        Raylib.EndMode3D();
    }

    // A canvas that fails to draw must not stop the game: the first failure is logged, the pass skipped.
    private void DrawWorldCanvases(Rendering.Camera camera)
    {
        try
        {
            InterfacePass.DrawWorldSpace(camera);
        }
        catch (Exception exception)
        {
            ReportCanvasFailure(exception);
        }
    }

    private void DrawScreenCanvases()
    {
        try
        {
            InterfacePass.DrawScreenSpace();
        }
        catch (Exception exception)
        {
            ReportCanvasFailure(exception);
        }
    }

    private void ReportCanvasFailure(Exception exception)
    {
        if (!canvasFailureLogged)
        {
            canvasFailureLogged = true;
            Log.Error($"Drawing the interface failed (later failures are not logged): {exception}");
        }
    }

    private static void DrawDebugOverlay()
    {
        var lines = DebugOverlay.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            Raylib.DrawText(line.Text, (int)line.X, (int)line.Y, line.FontSize, ColorConversion.ToRaylib(line.Color));
        }
    }

    /// <summary>A new scene drops the batches and uploads of the old one, whose meshes may be gone.</summary>
    private void ForgetOldScene()
    {
        var scene = SceneManager.ActiveScene;
        if (scene == drawnScene)
        {
            return;
        }

        drawnScene = scene;
        meshPass.ForgetBatches();
        shadowPass.ForgetBatches();
        meshes.Clear();
    }

    private void EnsureTargets(int width, int height)
    {
        if (picture.Id != 0 && picture.Texture.Width == width && picture.Texture.Height == height)
        {
            return;
        }

        UnloadTargets();
        world = Raylib.LoadRenderTexture(width, height);
        picture = Raylib.LoadRenderTexture(width, height);
    }

    private void UnloadTargets()
    {
        if (picture.Id != 0)
        {
            Raylib.UnloadRenderTexture(world);
            Raylib.UnloadRenderTexture(picture);
            world = default;
            picture = default;
        }
    }
}
