/*
 * Verifies the menu camera's orbit by comparing its position with a circle computed independently
 * in AssertOnCircle. The orbit component is set up on an inactive object, switched on, checked at
 * its starting angle and again after one second of frames.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class MainMenuBackgroundCameraOrbitTests
{
    [Fact]
    public void TheCameraCirclesItsTargetAtItsSpeedAndLooksAboveTheCentre()
    {
        using var world = new ProfileWorld();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(2f, 0f, 1f);
        var holder = new SceneObject("Camera");
        // Kept inactive until target and offset are set, so the component first wakes with both in
        // place.
        holder.SetActive(false);
        var orbit = holder.AddComponent<MainMenuBackgroundCameraOrbit>();
        orbit.Target = target;
        orbit.targetOffset = new Vector3(0f, 1f, 0f);
        holder.SetActive(true);

        AssertOnCircle(orbit, 35f);
        world.Host.RunFor(1f);

        // Starting from 35 degrees, 8 degrees per second gives 43; the 0.2 on either side allows
        // for frame steps.
        Assert.InRange(orbit.CurrentAngle, 42.8f, 43.2f);
        AssertOnCircle(orbit, orbit.CurrentAngle);
        // The look point is 1.5 above the orbit centre: 0 + 1 + 1.5 = 2.5.
        var towardsLook = Vector3.Normalize(new Vector3(2f, 2.5f, 1f) - holder.Transform.Position);
        Assert.True(Vector3.Dot(holder.Transform.Forward, towardsLook) > 0.999f);
    }

    private static void AssertOnCircle(MainMenuBackgroundCameraOrbit orbit, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        // The centre is target plus offset, (2, 1, 1); the camera keeps 18 away horizontally and 9
        // above it.
        var expected = new Vector3(2f, 1f, 1f) + new Vector3(18f * MathF.Cos(radians), 9f, 18f * MathF.Sin(radians));
        Assert.True(Vector3.Distance(expected, orbit.Transform.Position) < 0.01f, $"{orbit.Transform.Position} is not {expected}");
    }
}
