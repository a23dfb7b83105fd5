/*
 * Kills one vehicle of a running mission and checks, first from its pieces and then from a pixel,
 * that it bursts and burns. One host carries the whole test: a vehicle in view is pictured whole,
 * killed, pictured after 8 frames and again after 150 more. The last picture is sampled where the
 * fire projects through the camera, so no frame may be stepped between taking it and computing
 * that point.
 */
using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>A vehicle of the fourth mission destroyed in play: whole, bursting into its pieces, and burning where it stood.</summary>
public sealed class MissionWreckWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void AVehicleKilledInTheMissionBurstsAndItsWreckBurns()
    {
        using var host = BattleLookWindowTests.OpenMission(out _, "Mission_04");
        var camera = Kordun.Engine.Rendering.Camera.Main!;
        // Z above 0 keeps vehicles in front of the camera, and the margins keep them off the
        // picture's edges. First throws when no vehicle qualifies.
        var vehicle = SceneObject.FindAllOfType<EnemyVehicle>()
            .Where(candidate => camera.WorldToViewportPoint(candidate.Transform.Position) is { Z: > 0f, X: > 0.1f and < 0.9f, Y: > 0.15f and < 0.85f })
            .OrderBy(candidate => Vector3.Distance(candidate.Transform.Position, camera.Transform.Position))
            .First();
        BattleLookWindowTests.Shoot(host, "mission-vehicle-whole");

        vehicle.DamageableComponent!.Kill(null);
        host.Step(8);
        BattleLookWindowTests.Shoot(host, "mission-vehicle-burst");
        var pieces = vehicle.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true);
        Assert.Contains(pieces, piece => piece.activated);

        host.Step(150);
        var burning = BattleLookWindowTests.Shoot(host, "mission-vehicle-burning");
        var fire = SceneObject.FindAllOfType<ParticleSystem>()
            .Where(system => system.Name == "Flames" && system.ParticleCount > 0)
            .OrderBy(system => Vector3.Distance(system.Transform.Position, vehicle.Transform.Position))
            .First();
        // The sample lies 0.5 above the fire's origin, among the flames. Red 0.50 with blue 0.30
        // passes; with blue 0.40 it fails.
        var flame = camera.WorldToViewportPoint(fire.Transform.Position + new Vector3(0f, 0.5f, 0f));
        var color = burning.GetViewportPixel(flame.X, flame.Y);
        Assert.True(color.R > color.B + 0.15f, $"warm fire over the wreck, saw {color}");
    }
}
