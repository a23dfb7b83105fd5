using System.Diagnostics;
using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Raylib_cs;

namespace Kordun.Engine.Desktop;

/// <summary>
/// Draws one frame in the game's order: the sun's shadow map, the main camera's 3D picture (meshes and terrain,
/// particles, lines and trails, then world-space canvases), the post pass over it while its saturation shows, the
/// vignette, screen canvases and the debug overlay. A world that fills the window at full size is drawn straight
/// into it; otherwise it is drawn apart and copied into a <see cref="ScreenPicture"/> that takes the rest. While
/// frames run over their budget the 3D picture (with its world canvases and the vignette) is drawn smaller and
/// scaled up, then with cheaper shadows or none and thinner effects (<see cref="DynamicResolution"/>); the
/// screen canvases are always drawn at full size. A picture is shown at the start of the next frame, one drawn apart
/// copied into the window only then, so the rasteriser's threads can finish it while the next frame's game runs.
/// </summary>
internal sealed class FrameRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const int DefaultFrameRate = 60;

    /// <summary>Height above the horizon, as a share of the picture, at which the sky reaches its full colour.</summary>
    private const float SkySpan = 0.6f;

    private readonly GpuMeshCache meshes = new();
    private readonly MeshPass meshPass = new();
    private readonly ShadowPass shadowPass = new();
    private readonly ParticlePass particlePass = new();
    private readonly RibbonPass ribbonPass = new();
    private readonly PostPass postPass = new();
    private readonly DynamicResolution resolution = new();
    private readonly FramePacer pacer = new();
    private readonly GpuProgram vertexColors = new(null, ShaderSources.VertexColorFragment);
    private readonly GpuProgram copy = new(null, ShaderSources.CopyFragment);
    private readonly GpuProgram tintedTexture = new(ShaderSources.InterfaceVertex, ShaderSources.TexturedColorFragment);
    private readonly ScreenPicture picture = new();
    private readonly SharedMemoryPresenter? presenter = SharedMemoryPresenter.TryOpen();
    private RenderTexture2D world;
    private bool drawnIntoWindow;

    /// <summary>True while the last frame's world was drawn apart, so its picture is the <see cref="ScreenPicture"/>.</summary>
    private bool drawnApart;

    /// <summary>The box the last picture was drawn for.</summary>
    private Letterbox drawnBox;

    /// <summary>A picture that fills the window, handed to the rasteriser and not shown yet.</summary>
    private bool pictureWaiting;

    private Scene? drawnScene;
    private bool canvasFailureLogged;

    /// <summary>The quality every frame is drawn in whatever the frames cost; null lets the measured frame times choose it.</summary>
    public FrameQuality? PinnedQuality { get; set; }

    /// <summary>Frames a second the pictures are held to, pausing before each is drawn; zero or less draws as fast as frames come.</summary>
    public int FrameRate
    {
        get => pacer.FrameRate;
        set => pacer.FrameRate = value;
    }

    /// <summary>The quality frames are drawn in now.</summary>
    public FrameQuality Quality => PinnedQuality ?? resolution.Quality;

    /// <summary>Draws the frame that began at the given <see cref="Stopwatch"/> timestamp.</summary>
    public void Draw(Letterbox box, long frameStarted)
    {
        // What the rasteriser has left of the last picture, which it worked on while this frame's game ran, is
        // this frame's cost: the swap would wait for it. The frame rate's pause after it is not. The shadow map's
        // casters are gathered meanwhile: that needs nothing the rasteriser draws.
        var camera = Rendering.Camera.Main;
        var quality = Quality;
        if (camera is not null)
        {
            shadowPass.Gather(camera, quality.Shadows);
        }

        GlFunctions.Finish();
        long paused = pacer.Pause();
        ShowWaitingPicture();

        drawnIntoWindow = FillsWindow(box);
        ForgetOldScene();
        var volume = camera is { RenderPostProcessing: true } ? PostProcessVolume.Current : null;

        // The post pass costs a full-screen shaded copy; without a visible change of saturation the 3D picture
        // is drawn straight into the final one.
        bool postVisible = PostPass.ChangesPicture(volume);
        float scale = quality.WorldScale;
        int worldWidth = Math.Max(1, (int)MathF.Round(box.Width * scale));
        int worldHeight = Math.Max(1, (int)MathF.Round(box.Height * scale));
        if (camera is not null)
        {
            DrawShadowsAndPrepareWorld(camera, quality, worldHeight);
        }

        // A world drawn smaller, through the post pass or into a letterbox is drawn into a texture of its own first.
        bool apart = !drawnIntoWindow || postVisible || worldWidth != box.Width || worldHeight != box.Height;
        drawnApart = apart;
        drawnBox = box;
        if (apart)
        {
            world = RenderTargets.Ensure(world, worldWidth, worldHeight, depth: true);
            Raylib.BeginTextureMode(world);
        }
        else
        {
            Raylib.BeginDrawing();
        }

        Raylib.ClearBackground(ColorConversion.ToRaylib(camera?.ClearColor ?? Mathematics.Color.Black));
        if (camera is not null)
        {
            Raylib.BeginShaderMode(vertexColors.Shader);
            DrawSky(camera, worldWidth, worldHeight);
            Raylib.EndShaderMode();
            DrawWorld(camera);
        }

        // The vignette tints the saturation's outcome, so it goes over the post pass; otherwise it is part of the
        // world's picture and costs only the world's pixels.
        if (!postVisible)
        {
            DrawVignette(volume, worldWidth, worldHeight, intoWorld: apart);
        }

        if (apart)
        {
            Raylib.EndTextureMode();
            picture.Begin(box.Width, box.Height);
            if (postVisible)
            {
                postPass.Draw(world.Texture, volume!, box.Width, box.Height);
                DrawVignette(volume, box.Width, box.Height, intoWorld: false);
            }
            else
            {
                ScaleUpWorld(box);
            }
        }

        DrawScreenCanvases(rowsFromTop: apart);
        DrawDebugOverlay();
        if (apart)
        {
            picture.End();
        }

        if (drawnIntoWindow)
        {
            // The rasteriser's threads start on the picture now and go on while the next frame's game runs;
            // it is shown when the next picture begins. A copy into the window now would wait for them.
            Rlgl.DrawRenderBatchActive();
            GlFunctions.Flush();
            pictureWaiting = true;
        }
        else
        {
            Present(box);
        }

        MeasureFrame(frameStarted, paused);
    }

    /// <summary>
    /// Shows the last finished picture in the window again, drawing nothing new. One drawn into the window is
    /// shown if it still waits, else it is still there and only the window's events are read; a letterboxed one
    /// is copied into its box.
    /// </summary>
    public void Present(Letterbox box)
    {
        if (drawnIntoWindow || !picture.Exists)
        {
            if (pictureWaiting)
            {
                ShowWaitingPicture();
            }
            else
            {
                Raylib.PollInputEvents();
            }

            return;
        }

        Raylib.BeginDrawing();
        int windowWidth = Raylib.GetRenderWidth();
        int windowHeight = Raylib.GetRenderHeight();
        if (box.Width < windowWidth || box.Height < windowHeight)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        picture.CopyIntoWindow(box, windowHeight);
        Raylib.EndDrawing();
    }

    /// <summary>The last finished picture, rows from the top; the caller unloads it. None before the first frame.</summary>
    public Image? ReadPicture()
    {
        if (drawnApart)
        {
            return picture.Read();
        }

        // Read from the buffer the frame was drawn in, which the software rasteriser's swap leaves as it was;
        // captures serve tests and screenshots.
        return drawnIntoWindow ? Raylib.LoadImageFromScreen() : null;
    }

    /// <summary>
    /// What the window shows now: as its X server holds it where it has one, since the back buffer may hold the next
    /// picture already, or none that was shown; else the back buffer.
    /// </summary>
    public PictureCapture ReadWindow() =>
        (SharedMemoryPresenter.TryFindWindow(out var display, out var window) ? SharedMemoryPresenter.ReadWindow(display, window) : null)
        ?? PictureCapture.Read(Raylib.LoadImageFromScreen());

    /// <summary>
    /// Shows the picture left to the rasteriser at the end of the last frame, and reads the window's events. It goes
    /// to the X server through shared memory where it can, read from its framebuffer or the window's back buffer;
    /// else one drawn apart is copied into the back buffer first, and the window's swap shows it.
    /// </summary>
    private void ShowWaitingPicture()
    {
        if (!pictureWaiting)
        {
            return;
        }

        pictureWaiting = false;
        if (presenter is not null && (drawnApart ? presenter.Show(picture, drawnBox) : presenter.ShowBackBuffer(drawnBox)))
        {
            Raylib.PollInputEvents();
            return;
        }

        if (drawnApart)
        {
            Raylib.BeginDrawing();
            picture.CopyIntoWindow(drawnBox, Raylib.GetRenderHeight());
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        ShowWaitingPicture();
        presenter?.Dispose();
        RenderTargets.Unload(ref world);
        picture.Dispose();
        meshPass.Dispose();
        shadowPass.Dispose();
        particlePass.Dispose();
        postPass.Dispose();
        vertexColors.Dispose();
        copy.Dispose();
        tintedTexture.Dispose();
        VignetteOverlay.Release();
        meshes.Dispose();
    }

    /// <summary>
    /// The sky from the picture's top down to the horizon, fading into the clear colour there: one gradient
    /// quad, shaded by vertex colours only, which the world then covers below the horizon.
    /// </summary>
    private static void DrawSky(Rendering.Camera camera, int width, int height)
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

        int horizonRow = (int)MathF.Ceiling(height * (1f - MathF.Max(horizon, 0f)));
        var top = Mathematics.Color.Lerp(camera.ClearColor, sky, (1f - horizon) / SkySpan);
        Raylib.DrawRectangleGradientV(0, 0, width, horizonRow, ColorConversion.ToRaylib(top), ColorConversion.ToRaylib(camera.ClearColor));
    }

    private void DrawVignette(PostProcessVolume? volume, int width, int height, bool intoWorld)
    {
        // With a depth buffer bound the software rasteriser blends even one textured rectangle the general way.
        bool detach = intoWorld && VignetteOverlay.Shows(volume);
        if (detach)
        {
            RenderTargets.AttachDepth(world, false);
        }

        VignetteOverlay.Draw(volume, width, height, tintedTexture.Shader);
        if (detach)
        {
            RenderTargets.AttachDepth(world, true);
        }
    }

    /// <summary>
    /// Fills the picture with the world's, each pixel blended from the four nearest where it is smaller: one quad
    /// copied as it is, unblended, which the software rasteriser runs on its fast path between colour-only
    /// textures, far cheaper than shading the world at full size.
    /// </summary>
    private void ScaleUpWorld(Letterbox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(copy.Shader);

        // Render textures hold their rows bottom up; the negative height turns them upright.
        var source = new Rectangle(0, 0, world.Texture.Width, -world.Texture.Height);
        Raylib.DrawTexturePro(world.Texture, source, new Rectangle(0, 0, box.Width, box.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();

        // The software rasteriser keeps to its fast path only in tiles where all it was handed at once is plain
        // copying: handed over with the interface drawn on top, every tile the interface touches would copy the
        // world the slow way too.
        GlFunctions.Flush();
    }

    /// <summary>
    /// Tells the resolution how long this frame took, less the frame rate's pause: its game, the rest of the last
    /// picture, and its own drawing handed to the rasteriser (whose rest the next frame counts).
    /// </summary>
    private void MeasureFrame(long frameStarted, long paused)
    {
        if (PinnedQuality is not null)
        {
            return;
        }

        int rate = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : DefaultFrameRate;
        resolution.Report(Stopwatch.GetElapsedTime(frameStarted + paused).TotalMilliseconds, 1000.0 / rate);
    }

    private void DrawWorld(Rendering.Camera camera)
    {
        var cameraPosition = camera.Transform.Position;
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        Raylib.BeginMode3D(RaylibSpace.ToRaylib(camera));

        // The mirror into Raylib's space turns windings round: the faces to drop are now the front ones.
        Rlgl.SetCullFace(CullFront);
        meshPass.Draw(camera, meshes);
        particlePass.Draw(camera);
        Raylib.BeginShaderMode(vertexColors.Shader);
        ribbonPass.Draw(cameraPosition);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);

        // Canvases get Raylib's usual state, with the camera's 3D matrices still in place.
        DrawWorldCanvases(camera);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Hands the shadow map to the rasteriser, works out the meshes and particles to draw meanwhile, and waits for
    /// the map before the world's picture begins. The software rasteriser finishes everything it was handed whenever
    /// a surface looks up a map it has not finished, or has finished but not yet let go of (it lets go when it starts
    /// its next picture): the world would be cut at its first shadowed surface, the playing thread waiting there for
    /// the map and for all the world drawn before it, and each piece would cost the rasteriser's threads a start and
    /// an end of their own. Finished first, the map is let go of as the world begins, which is then drawn in one
    /// piece.
    /// </summary>
    private void DrawShadowsAndPrepareWorld(Rendering.Camera camera, FrameQuality quality, int worldHeight)
    {
        shadowPass.Draw(meshes);

        // A world drawn smaller spans fewer pixels: its meshes' coarse versions show from nearer.
        meshPass.Prepare(camera, shadowPass, worldHeight);
        particlePass.Prepare(camera.Transform.Position, quality.ThinsParticles);
        shadowPass.FinishMap();
    }

    // A canvas that fails to draw must not stop the game: the first failure is logged, the pass skipped.
    private void DrawWorldCanvases(Rendering.Camera camera)
    {
        try
        {
            InterfacePass.DrawWorldSpace(camera, vertexColors.Shader, tintedTexture.Shader);
        }
        catch (Exception exception)
        {
            ReportCanvasFailure(exception);
        }
    }

    private void DrawScreenCanvases(bool rowsFromTop)
    {
        try
        {
            InterfacePass.DrawScreenSpace(rowsFromTop, vertexColors.Shader, tintedTexture.Shader);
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

    /// <summary>
    /// A new scene drops the batches and uploads of the old one, whose meshes may be gone, and its first frames
    /// are left out of the quality's judgement.
    /// </summary>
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
        resolution.StartScene();
    }

    private static bool FillsWindow(Letterbox box) =>
        box.X == 0 && box.Y == 0 && box.Width == Raylib.GetRenderWidth() && box.Height == Raylib.GetRenderHeight();
}
