/*
 * Opens the interception mission, wounds the command car until it breaks away, and checks the
 * chase camera's framing and the route tracker. Positions are projected to the viewport, where X
 * and Y run from 0 to 1 and Z is the depth from the camera. The tracker is judged by one pixel of
 * the captured picture.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Game.Tests.Window.BattleLookWindowTests;

namespace Kordun.Game.Tests.Window;

/// <summary>The causeway's interception drawn in a 540x960 window: the chase from behind the escorts as the command car breaks away.</summary>
public sealed class InterceptionWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void TheCameraFollowsBehindTheEscortsAsTheCommandCarBreaksAwayAhead()
    {
        using var host = OpenMission(out var flow, "Mission_16");
        var mission = flow.RoundManager!.ActiveInterceptionObjective!;
        host.Step(60);
        var target = mission.targetDamageable!;
        // The damage is a share of the car's maximum, so with 500 health it would be 200. No frame
        // is stepped before the next check, so the breakaway has to be active straight after the
        // hit.
        target.ApplyDamage(0.4f * target.maxHealth, target.Transform.Position, null);
        Assert.True(mission.IsTargetBreakawayActive);
        host.Step(50);

        var picture = Shoot(host, "interception-breakaway");

        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()!.AttachedCamera!;
        var car = camera.WorldToViewportPoint(mission.TargetRoot!.Position);
        Assert.True(car.Z > 0f && car.X is > 0.1f and < 0.9f && car.Y is > 0.2f and < 0.95f, $"the command car at {car} is in view");
        foreach (var escort in mission.escorts)
        {
            var seen = camera.WorldToViewportPoint(escort.Transform.Position);
            // A smaller depth than the car's puts an escort nearer the camera, and a positive one
            // keeps it in front of the lens.
            Assert.True(seen.Z > 0f && seen.Z < car.Z, "the escorts ride between the camera and the car");
        }

        var hud = SceneObject.FindFirstOfType<GameUIController>()!.ObjectiveHud!;
        Assert.True(hud.IsTrackerShown);
        var fill = hud.rescueProgressFillRect!.WorldRect;
        var tracker = picture.GetPixel((int)(fill.X + (fill.Width * 0.5f)), (int)(fill.Y + (fill.Height * 0.5f)));
        Assert.True(tracker.B > 0.8f && tracker.R < 0.4f, "the tracker's fill is drawn blue up to the car");
    }
}
