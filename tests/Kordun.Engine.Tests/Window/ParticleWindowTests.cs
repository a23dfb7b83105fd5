/*
 * Drives a real window through small particle scenes and judges them by pixels of the captured
 * picture. A test opens the window, adds a camera 10 m from the middle, emits a known number of
 * unmoving particles, steps frames and only then captures. Particles builds the systems, Draw pins
 * one quality and returns its picture, and Offset turns 2 m of the scene into a share of the
 * viewport, so it needs the camera in place first.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

/// <summary>Particles as the player sees them: nearer ones over farther ones, fading as their life runs out.</summary>
public sealed class ParticleWindowTests
{
    private static readonly Color Smoke = new(0.1f, 0.1f, 0.1f, 1f);
    private static readonly Color Fire = new(1f, 0.5f, 0.1f, 1f);

    [SkippableFact]
    public void ANearerParticleCoversAFartherOneWhicheverSystemCameFirst()
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        // The near system is made and emitted first, 8 m from the camera against 12 m, so drawing
        // in order of creation would lay the fire over it and fail.
        var near = Particles(new Vector3(0f, 0f, -2f), Smoke, lifetime: 100f);
        var far = Particles(new Vector3(0f, 0f, 2f), Fire, lifetime: 100f);
        near.Emit(1);
        far.Emit(1);
        host.Step(2);

        var middle = host.CapturePicture().GetViewportPixel(0.5f, 0.5f);
        Assert.True(middle.R < 0.3f, $"the near smoke hides the fire behind it: {middle}");
    }

    [SkippableFact]
    public void AParticleFadesTowardsTheEndOfItsLife()
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var old = Particles(new Vector3(-2f, 0f, 0f), Fire, lifetime: 1f);
        old.Emit(1);
        host.Step(54);
        // Emitted 54 frames after the first, with the same colour and lifetime, so one picture
        // holds both ages and only age sets them apart.
        Particles(new Vector3(2f, 0f, 0f), Fire, lifetime: 1f).Emit(1);
        host.Step(1);

        var picture = host.CapturePicture();
        var background = Color.Grey;
        var young = picture.GetViewportPixel(0.5f + Offset(), 0.5f);
        var fading = picture.GetViewportPixel(0.5f - Offset(), 0.5f);
        Assert.True(young.R - young.B > 0.7f, $"a young particle shows its colour: {young}");
        Assert.True(MathF.Abs(fading.B - background.B) < MathF.Abs(young.B - background.B) * 0.5f, $"an old one is mostly faded: {fading} against {young}");
    }

    [SkippableFact]
    public void ThinnedOutADenseEffectLooksAsThickAndASparseOneStaysWhole()
    {
        using var host = TestWindow.Open();
        TestScene.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        Particles(new Vector3(-2f, 0f, 0f), Fire, lifetime: 100f).Emit(1);
        // Unmoving particles pile up on one spot, where a layer of alpha 0.2 lets 0.8 through: ten
        // layers would leave 0.8^10, about 0.11, of the background.
        Particles(new Vector3(2f, 0f, 0f), Smoke.WithAlpha(0.2f), lifetime: 100f).Emit(ParticlePass.DenseEffect + 2);
        var whole = Draw(host, thin: false);
        var thinned = Draw(host, thin: true);

        var flash = thinned.GetViewportPixel(0.5f - Offset(), 0.5f);
        Assert.True(flash.R - flash.B > 0.7f, $"the lone particle is drawn: {flash}");
        var cloud = whole.GetViewportPixel(0.5f + Offset(), 0.5f);
        var thinnedCloud = thinned.GetViewportPixel(0.5f + Offset(), 0.5f);
        Assert.True(cloud.R < 0.3f, $"the dense smoke covers the background: {cloud}");
        Assert.Equal(cloud, thinnedCloud, ColorComparer.Within(0.03f));
    }

    [SkippableFact]
    public void MoreParticlesThanOneDrawHoldsLeaveOutTheFarthestAndSaySo()
    {
        using var host = TestWindow.Open();
        using var log = Diagnostics.Log.Capture();
        TestScene.AddCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var crowd = Particles(new Vector3(0f, 0f, 2f), Smoke, lifetime: 100f);
        // The cap is raised before emitting so the crowd alone fills a draw; the one particle
        // added below takes the total one over the limit. At 12 m the crowd is the farther, so
        // what is dropped comes from it.
        crowd.MaxParticles = ParticlePass.MostParticles;
        crowd.Emit(ParticlePass.MostParticles);
        Particles(new Vector3(0f, 0f, -2f), Fire, lifetime: 100f).Emit(1);
        host.Step(2);

        var middle = host.CapturePicture().GetViewportPixel(0.5f, 0.5f);
        Assert.True(middle.R - middle.B > 0.7f, $"the nearest particle is drawn over the crowd: {middle}");
        Assert.True(log.Contains(Diagnostics.LogLevel.Warning, "farthest are left out"));
    }

    private static PictureCapture Draw(DesktopHost host, bool thin)
    {
        host.PinnedQuality = FrameQuality.Full with { ThinsParticles = thin };
        host.Step(2);
        return host.CapturePicture();
    }

    /// <summary>Viewport share of 2 m at the scene's middle, seen from 10 m with the default field of view.</summary>
    private static float Offset()
    {
        var camera = Camera.Main!;
        return camera.WorldToViewportPoint(new Vector3(2f, 0f, 0f)).X - 0.5f;
    }

    private static ParticleSystem Particles(Vector3 position, Color color, float lifetime)
    {
        var holder = new SceneObject("Particles");
        // Held inactive until the settings are in, so that PlayOnAwake is already off when the
        // system wakes.
        holder.SetActive(false);
        holder.Transform.Position = position;
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.Loop = false;
        // With no rate and no loop, particles come from Emit alone, which keeps the counts exact.
        system.RateOverTime = 0f;
        system.StartSpeed = 0f;
        system.StartSize = 2.5f;
        system.StartLifetime = lifetime;
        system.StartColor = color;
        system.SimulationSpace = ParticleSimulationSpace.World;
        holder.SetActive(true);
        return system;
    }
}
