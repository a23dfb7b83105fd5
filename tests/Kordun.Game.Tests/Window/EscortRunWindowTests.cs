/*
 * Plays the escort mission in a window and checks both its objects and its pixels. One test lets
 * the convoy run and samples the truck's bar and the route tracker. The other narrows the spawn
 * pool to helicopters, follows one through chase, fall and crash, then wrecks the truck and checks
 * that the camera still frames it. OpenMission and Shoot, imported from BattleLookWindowTests,
 * open the mission and take the pictures.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Game.Tests.Window.BattleLookWindowTests;

namespace Kordun.Game.Tests.Window;

/// <summary>The coast road's escort run drawn in a 540x960 window: its bars, a helicopter coming down and the truck's wreck.</summary>
public sealed class EscortRunWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    /// <summary>
    /// The objective controller keeps class-wide state that would outlive the test, so it is reset
    /// before the temporary profile goes.
    /// </summary>
    public void Dispose()
    {
        RescuePursuitObjectiveController.ResetClassState();
        profile.Dispose();
    }

    [SkippableFact]
    public void TheRunDrawsTheTrucksBarAndTheRouteTrackerWithoutThePlayersBar()
    {
        // The convoy sets off once the utility is picked: ten seconds on, its fill reaches well past the car icon.
        using var host = OpenMission(out _, "Mission_15");
        host.Step(600);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var hud = screen.ObjectiveHud!;
        var picture = Shoot(host, "escort-run-bars");

        var truckBar = hud.rescueHealthFill!.RectTransform!.WorldRect;
        // The sample is taken ten pixels in from the left end at half height, clear of the bar's
        // edges.
        var bar = picture.GetPixel((int)(truckBar.X + 10f), (int)(truckBar.Y + (truckBar.Height * 0.5f)));
        var colour = hud.rescueHealthFill.Color;
        Assert.True(MathF.Abs(bar.R - colour.R) < 0.1f && MathF.Abs(bar.G - colour.G) < 0.1f && MathF.Abs(bar.B - colour.B) < 0.1f, "the truck's bar is drawn in its colour");
        var fill = hud.rescueProgressFillRect!.WorldRect;
        // This comes before the pixel check because the middle of a fill without width would say
        // nothing about its colour.
        Assert.True(fill.Width > 1f, "the tracker's fill has left the start");
        var tracker = picture.GetPixel((int)(fill.X + (fill.Width * 0.5f)), (int)(fill.Y + (fill.Height * 0.5f)));
        Assert.True(tracker.B > 0.8f && tracker.R < 0.4f, "the tracker's fill is drawn blue up to the car");
        Assert.False(screen.FindDescendant("HealthBar")!.ActiveInHierarchy);
    }

    [SkippableFact]
    public void AHelicopterComesDownBehindTheTruckAndTheTrucksWreckStaysInTheFrame()
    {
        using var host = OpenMission(out var flow, "Mission_15");
        var run = flow.RoundManager!.ActiveRescuePursuitObjective!;
        // The null-conditional access also drops null entries, as their missing prefab differs
        // from the helicopter's path.
        run.profile!.enemyPool.RemoveAll(entry => entry?.prefab != Kordun.Content.RescuePursuit.PursuitModels.HelicopterPath);
        run.nextSpawnTime = 0f;
        RescuePursuitVehicleAgent? helicopter = null;
        // At most 1800 frames, thirty seconds at sixty a second. The loop ends sooner once the
        // helicopter is within 35 units of the truck.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            host.Step();
            // The first helicopter found is kept, so one that spawns later does not replace it.
            helicopter ??= run.attackers.Find(agent => agent.GetComponent<RescuePursuitHelicopterEnemy>() is not null);
            if (helicopter is not null && Vector3.Distance(helicopter.Transform.Position, run.ProtectedTarget!.Position) < 35f)
            {
                break;
            }
        }

        Assert.NotNull(helicopter);
        Shoot(host, "escort-helicopter-chasing");
        var visual = helicopter!.GetComponent<RescuePursuitHelicopterVisualController>()!;
        helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!.damageable!.Kill(null);
        host.Step(20);
        Shoot(host, "escort-helicopter-falling");
        // The fall has no fixed length here, so frames are stepped until the crash is reported,
        // 600 at most.
        for (int frame = 0; frame < 600 && !visual.HasCrashed; frame++)
        {
            host.Step();
        }

        Assert.True(visual.HasCrashed);
        host.Step(8);
        Shoot(host, "escort-helicopter-crash");

        // Damage equal to the full health wrecks the truck however much it has already lost.
        run.ApplyDamage(run.MaxHealth, run.ProtectedTarget!.Position, new SceneObject("Raider"));
        host.Step(90);
        var wreck = Shoot(host, "escort-truck-wreck");
        var camera = Kordun.Engine.Rendering.Camera.Main!;
        var onScreen = camera.WorldToViewportPoint(run.ProtectedVehicleRoot!.Position);
        // Viewport coordinates run from 0 to 1, so in a picture of 540 by 960 the wreck must lie
        // between 81 and 459 across and 144 and 816 up.
        Assert.InRange(onScreen.X, 0.15f, 0.85f);
        Assert.InRange(onScreen.Y, 0.15f, 0.85f);
        Assert.True(wreck.Width > 0);
    }
}
