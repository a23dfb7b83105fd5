/*
 * Checks the red-hit vignette and the grey loss look that PlayerDamageVignette writes to a
 * post-process volume. Two tests play Mission_01 through StartMission and cover damage, pause,
 * defeat and the reload after a continue. The other two build a bare camera with Standalone and
 * call the handlers directly, which isolates the arithmetic from the battle. Hits fade on scaled
 * game time but the grey drain runs on real time, so the tests change the global Time.TimeScale,
 * and Dispose puts it back.
 */
using Kordun.Content;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class PlayerDamageVignetteTests : IDisposable
{
    private readonly ProfileWorld world;

    public PlayerDamageVignetteTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose()
    {
        // The time scale is static and outlives this world, so a test that stopped at 0 would
        // otherwise leave later ones paused.
        Time.TimeScale = 1f;
        world.Dispose();
    }

    [Fact]
    public void InTheFirstMissionAHitShowsTheCapAtOnceFadesOnGameTimeAndHoldsWhilePaused()
    {
        var (flow, vignette) = StartMission();
        Assert.True(vignette.SceneObject.GetComponent<Kordun.Engine.Rendering.Camera>()!.RenderPostProcessing);
        // The volume the component writes to must also be the current one, or the intensities
        // below would say nothing about the picture.
        Assert.Same(vignette.Volume, PostProcessVolume.Current);

        flow.PlayerHealth!.ApplyDamage(5f);
        Assert.Equal(0.42f, vignette.Volume!.Vignette.Intensity, 3);

        // A full second passes in the host with game time stopped, and the intensity must not
        // move.
        Time.TimeScale = 0f;
        world.Host.RunFor(1f);
        Assert.Equal(0.42f, vignette.Volume.Vignette.Intensity, 3);

        Time.TimeScale = 1f;
        world.Host.RunFor(0.42f);
        // The figures fit a steady fade of about 0.5 a second: 0.42 seconds take 0.42 down to
        // about 0.21, and it reaches zero after about 0.84, within the 0.87 seconds run in all.
        Assert.InRange(vignette.Volume.Vignette.Intensity, 0.19f, 0.23f);
        world.Host.RunFor(0.45f);
        Assert.Equal(0f, vignette.Volume.Vignette.Intensity);
    }

    [Fact]
    public void ALostMissionGreysThePictureOverTwoRealSecondsAndAContinueKeepsItUntilTheReload()
    {
        var (flow, vignette) = StartMission();
        var colours = vignette.Volume!.ColorAdjustments;
        Assert.Equal(0f, colours.Saturation);

        flow.LoseRound(false);
        // With game time stopped, the drain can only advance on real time: about -50 after one
        // second, and the full -100 after 2.05.
        Time.TimeScale = 0f;
        world.Host.RunFor(1f);
        Assert.InRange(colours.Saturation, -55f, -45f);
        world.Host.RunFor(1.05f);
        Assert.Equal(-100f, colours.Saturation);
        Assert.Equal(0.42f, vignette.Volume.Vignette.Intensity, 3);

        // The continue reloads the authored scene: nothing may take the grey away before it does.
        flow.RequestRewardedContinue();
        Assert.True(vignette.IsLossLookHeldUntilReload);
        // Either of these two calls would normally end the loss look, so both are tried while it
        // is held for the reload.
        vignette.ClearPersistentVignette();
        vignette.HandleHealthChanged(150f, 150f);
        Assert.Equal(-100f, colours.Saturation);

        world.Host.Step(2);
        // The reload builds a new component, so the old reference is no use here; the new one must
        // start with neither grey nor vignette.
        var reloaded = SceneObject.FindFirstOfType<PlayerDamageVignette>()!;
        Assert.NotSame(vignette, reloaded);
        Assert.Equal(0f, reloaded.Volume!.ColorAdjustments.Saturation);
        Assert.Equal(0f, reloaded.Volume.Vignette.Intensity);
    }

    [Fact]
    public void WithItsOwnDefaultsHitsAddUpToTheCapAndTheLossLookNeverLowersAStrongerVignette()
    {
        var vignette = Standalone();
        vignette.HandleDamageTaken(10f);
        Assert.Equal(0.32f, vignette.CurrentIntensity, 4);
        vignette.HandleDamageTaken(10f);
        // No time passes between the hits, so nothing fades. The first gives 0.32, and the second
        // would go past the cap and is cut to 0.42.
        Assert.Equal(0.42f, vignette.CurrentIntensity, 4);

        // The cap is raised so that a hit can go beyond 0.42, the level the loss look gives in a
        // lost mission.
        vignette.maxIntensity = 0.8f;
        vignette.HandleDamageTaken(20f);
        float strong = vignette.CurrentIntensity;
        Assert.True(strong > 0.42f);
        vignette.ShowPersistentLossVignette();
        Assert.Equal(strong, vignette.CurrentIntensity, 4);

        // Held, the vignette does not fade; cleared, it is gone at once.
        world.Host.RunFor(0.5f);
        Assert.Equal(strong, vignette.CurrentIntensity, 4);
        vignette.ClearPersistentVignette();
        Assert.Equal(0f, vignette.Volume!.Vignette.Intensity);
    }

    [Fact]
    public void AVolumesOwnColourAdjustmentComesBackWheneverNoDrainShows()
    {
        var volume = new SceneObject("Look").AddComponent<PostProcessVolume>();
        volume.ColorAdjustments.Saturation = 20f;
        volume.ColorAdjustments.Active = false;
        var vignette = Standalone();
        vignette.Configure(null, volume);
        // Taking over a volume must leave its authored values alone: saturation 20 and an inactive
        // adjustment are restored at the end as well.
        Assert.Equal(20f, volume.ColorAdjustments.Saturation);
        Assert.False(volume.ColorAdjustments.Active);

        vignette.ShowPersistentLossVignette();
        world.Host.RunFor(1f);
        Assert.True(volume.ColorAdjustments.Active);
        // The drain starts from the volume's own 20 and heads for -100, so halfway is -40. A drain
        // that started from 0 would read -50 and fall outside the range.
        Assert.InRange(volume.ColorAdjustments.Saturation, -45f, -35f);

        // A revived player outside a lost battle drops the loss look.
        vignette.HandleHealthChanged(50f, 150f);
        Assert.False(vignette.IsLossLookHeld);
        Assert.Equal(20f, volume.ColorAdjustments.Saturation);
        Assert.False(volume.ColorAdjustments.Active);
    }

    private (GameManager Flow, PlayerDamageVignette Vignette) StartMission()
    {
        world.Host.LoadScene("Mission_01");
        var flow = GameManager.Instance!;
        Assert.True(world.Host.RunUntil(() => flow.IsPlaying || ConfirmPrompt(), 600));
        Assert.True(world.Host.RunUntil(() => flow.IsPlaying, 600));
        var vignette = SceneObject.FindFirstOfType<PlayerDamageVignette>()!;
        Assert.Same(Kordun.Engine.Rendering.Camera.Main!.SceneObject, vignette.SceneObject);
        return (flow, vignette);
    }

    private static bool ConfirmPrompt()
    {
        SceneObject.FindFirstOfType<GameUIController>()?.ConfirmMissionStartPrompt();
        // Returning false keeps the wait going after the prompt is confirmed, so only IsPlaying
        // can end it.
        return false;
    }

    private static PlayerDamageVignette Standalone()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Kordun.Engine.Rendering.Camera>();
        return camera.SceneObject.AddComponent<PlayerDamageVignette>();
    }
}
