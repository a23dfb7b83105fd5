/*
 * Checks the chase camera of an interception: how far it widens the shot for trailing escorts,
 * where it looks, and where it holds the rig. Camera starts a mission, places escorts behind the
 * target, and adds the controller to the mission's object. Two tests then call the controller's
 * methods directly, without stepping the host, while the last one gives it a rig and lets it run.
 * The host and the random seed are set up for each test.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Interception;
using Xunit;

namespace Kordun.Game.Tests.Interception;

public sealed class InterceptionCameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public InterceptionCameraTests() => RandomValues.Seed(4);

    public void Dispose() => host.Dispose();

    /// <summary>The chase camera of a running mission whose target stands at 18 m on a straight road, with escorts behind it.</summary>
    private static InterceptionCameraController Camera(out InterceptionObjectiveController mission, params float[] escortsBehind)
    {
        // The mission has to begin first, since the escorts are placed relative to its target.
        mission = InterceptionObjectiveTests.Mission(new InterceptionMissionProfile());
        mission.BeginMission(null, null, null, null);
        foreach (float behind in escortsBehind)
        {
            var vehicle = new SceneObject("Escort");
            var health = vehicle.AddComponent<Damageable>();
            vehicle.Transform.Position = mission.TargetRoot!.Position - new Vector3(0f, 0f, behind);
            var agent = vehicle.AddComponent<InterceptionEscortAgent>();
            agent.damageable = health;
            mission.RegisterEscort(agent);
        }

        return mission.SceneObject.AddComponent<InterceptionCameraController>();
    }

    /// <summary>
    /// An escort 10 behind is present in each case and adds nothing itself. At 93.75 both boosts
    /// are half of their full 27.5 and 10, which 160 reaches. At 200 the escort is too far to
    /// count, so the boost drops to zero. A breakaway sets a floor of 0.35: 9.625 and 3.5.
    /// </summary>
    [Theory]
    [InlineData(20f, false, 0f, 0f)]
    [InlineData(93.75f, false, 13.75f, 5f)]
    [InlineData(160f, false, 27.5f, 10f)]
    [InlineData(200f, false, 0f, 0f)]
    [InlineData(20f, true, 0.35f * 27.5f, 3.5f)]
    public void TheShotWidensByHowFarTheFarthestCountedEscortTrails(float behind, bool breakaway, float radiusBoost, float heightBoost)
    {
        var camera = Camera(out var mission, 10f, behind);
        mission.targetBreakawayActive = breakaway;

        camera.ResolveThreatFrameBoost(mission.TargetRoot, out float radius, out float height);

        Assert.Equal(radiusBoost, radius, 2);
        Assert.Equal(heightBoost, height, 2);
    }

    [Fact]
    public void DuringABreakawayTheLookPointFollowsTheEscortsWithAtLeastThePullOf072()
    {
        var camera = Camera(out var mission, 30f);
        var look = mission.TargetRoot!.Position + new Vector3(0f, 9f, 22f);
        // Measured before the breakaway is switched on, as the baseline that the stronger pull
        // must exceed.
        float calm = Vector3.Distance(camera.ResolveEscortFramedLookTarget(mission.TargetRoot, look), look);

        mission.targetBreakawayActive = true;
        var framed = camera.ResolveEscortFramedLookTarget(mission.TargetRoot, look);

        // Mean of the target (weight 0.85) and the escort (weight (0.45 + 0.9 c) 1.25), pulled 0.72 of the way.
        Assert.True(Vector3.Distance(framed, look) > calm, "a breakaway pulls harder");
        // By the weights above, even c = 0 puts the mean about 11.9 behind the target and 33.9
        // behind the look point; 0.72 of that is 24.4, past the 20 asked for.
        Assert.True(framed.Z < look.Z - 20f, $"pulled back toward the escort to {framed.Z}");
    }

    [Fact]
    public void TheCameraSitsBehindTheEscortReferenceInTheTargetsLaneAndLooksAheadOfTheTarget()
    {
        var camera = Camera(out var mission);
        var rig = new SceneObject("CameraRig").AddComponent<Kordun.Game.CameraSystem.CameraOrbitRig>();
        camera.cameraRig = rig;

        host.Step(240);

        Assert.True(camera.HoldsRig);
        // While the controller holds the rig, the rig's own behaviour must be off, or both would
        // move the same transform.
        Assert.False(rig.Enabled);
        // A route distance can be set against a world Z because the road is straight and runs
        // along Z.
        float behind = mission.EscortRouteDistance - rig.Transform.Position.Z;
        Assert.InRange(behind, 60f, 76f);
        Assert.InRange(rig.Transform.Position.Y, 20f, 28f);
        Assert.True(rig.Transform.Forward.Z > 0.9f, "looking down the road ahead");
    }
}
