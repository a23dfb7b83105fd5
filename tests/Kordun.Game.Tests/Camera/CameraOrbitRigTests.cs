/*
 * Drives a CameraOrbitRig through simulated frames and checks where it ends up, first while
 * orbiting and then during the death fall. Each test builds its own CameraRigFixture, usually
 * calls StillOrbit so that the expected pose can be worked out by hand, and lets the easing settle
 * before it measures. The fall tests also turn off side drift where they measure distance or
 * direction.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Game.Tests.Camera;

public sealed class CameraOrbitRigTests
{
    [Fact]
    public void TheWobbleIsTheSameForTheSameRigHoweverManyObjectsCameBefore()
    {
        Vector3 first, second;
        // The first fixture is disposed before the second is made, so both rigs start from a fresh
        // host and differ only in the objects created in between.
        using (var fixture = new CameraRigFixture())
        {
            fixture.Host.RunFor(3f);
            first = fixture.Rig.Transform.Position;
        }

        // Moves the process-wide object count on, so a wobble seeded from instance ids would give
        // another position.
        for (int i = 0; i < 37; i++)
        {
            _ = new SceneObject("Made Before");
        }

        using (var fixture = new CameraRigFixture())
        {
            fixture.Host.RunFor(3f);
            second = fixture.Rig.Transform.Position;
        }

        AssertClose(first, second, 0.0001f);
    }

    [Fact]
    public void WithoutWobbleTheCameraSettlesBehindAndAboveTheFocusLookingAboveIt()
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        fixture.Focus.Position = new Vector3(5, 0, 7);

        fixture.Host.RunFor(8f);

        // The settled orbit is 32 behind and 18 above the focus: z = 7 - 32 = -25 and y = 0 + 18.
        // The look point lies 4 above the focus.
        AssertClose(new Vector3(5, 18, -25), fixture.Rig.Transform.Position, 0.01f);
        var expectedLook = Vector3.Normalize(new Vector3(5, 4, 7) - new Vector3(5, 18, -25));
        AssertClose(expectedLook, fixture.Rig.Transform.Forward, 0.001f);
    }

    [Fact]
    public void TheCameraNeverGoesBelowTheHeightFloor()
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        // With the usual height of 18 the camera would settle at -30 + 18 = -12, well under the
        // floor of 2.
        fixture.Focus.Position = new Vector3(0, -30, 0);

        fixture.Host.RunFor(8f);

        Assert.Equal(2f, fixture.Rig.Transform.Position.Y, 2);
    }

    [Fact]
    public void OrbitGoalsAreClampedAndEasedTowards()
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        // These goals lie below the rig's limits: it settles at radius 1 and y = 2 with the focus
        // at the origin, hence (0, 2, -1).
        fixture.Rig.SetOrbitProfile(0.5f, 1f, -3f);
        fixture.Host.Step();
        float afterOneFrame = fixture.Rig.OrbitRadius;

        fixture.Host.RunFor(10f);

        // After one frame the radius must have left 32 without reaching 1, which proves easing
        // rather than a jump.
        Assert.InRange(afterOneFrame, 1.01f, 31.99f);
        Assert.Equal(1f, fixture.Rig.OrbitRadius, 2);
        AssertClose(new Vector3(0, 2, -1), fixture.Rig.Transform.Position, 0.02f);
    }

    [Fact]
    public void ASpeedOverrideBelowZeroStopsTheOrbitUntilCleared()
    {
        using var fixture = new CameraRigFixture();
        // A negative override counts as zero and does not turn the orbit backwards.
        fixture.Rig.SetOrbitSpeedOverride(-5f);
        fixture.Host.RunFor(1f);
        Assert.Equal(0f, fixture.Rig.OrbitAngle);

        fixture.Rig.ClearOrbitSpeedOverride();
        fixture.Host.RunFor(1f);
        // One second at the rig's own speed gives 18 degrees, so clearing the override brings that
        // speed back.
        Assert.Equal(18f, fixture.Rig.OrbitAngle, 1);
    }

    [Fact]
    public void AStillCameraFallsAlongItsForwardForTheShortestArcAndLandsOnceEvenWithTimeStopped()
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        fixture.Rig.settings.deathFallSideDrift = 0f;
        // Lets the rig come to rest, since its own motion would lengthen the arc beyond 15.
        fixture.Host.RunFor(6f);
        var start = fixture.Rig.Transform.Position;
        var forward = Vector3.Normalize(MathUtil.Horizontal(fixture.Rig.Transform.Forward));

        // With scaled time stopped, the fall can only finish if it runs on unscaled time.
        Time.TimeScale = 0f;
        fixture.Rig.PlayDeathFall();
        // The second call must neither restart the fall nor add to it.
        fixture.Rig.PlayDeathFall();
        fixture.Host.RunFor(1.85f + 0.05f);

        Assert.True(fixture.Rig.HasDeathFallLanded);
        // From the settled height of 18 the probe starts at 18.5 and the drop is max(18, 30) = 30,
        // so the camera ends at -11.5.
        var end = fixture.Rig.Transform.Position;
        var travel = MathUtil.Horizontal(end - start);
        Assert.Equal(15f, travel.Length(), 2);
        AssertClose(forward, Vector3.Normalize(travel), 0.001f);
        // No ground below: the fall stops max(18, height + 12) under the probe origin.
        Assert.Equal(start.Y + 0.5f - 30f, end.Y, 2);
        Assert.True(fixture.Shake.RemainingDuration > 0f);

        float shakeLeft = fixture.Shake.RemainingDuration;
        fixture.Host.RunFor(1f);
        // The shake does not run down while time is stopped, and a second landing would have
        // started it afresh.
        Assert.Equal(shakeLeft, fixture.Shake.RemainingDuration);
        AssertClose(end, fixture.Rig.Transform.Position, 1e-4f);
    }

    [Fact]
    public void TheLandingSpawnsItsImpactEffectOnceWhereTheCameraComesDown()
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        // The effect setting holds a template key, so the template is registered under that same
        // key before the fall.
        Kordun.Engine.Content.Templates.Register("Test/CameraLandingDust", () => new Kordun.Engine.Scenes.SceneObject("CameraLandingDust"));
        fixture.Rig.settings.deathFallImpactVfxPrefab = "Test/CameraLandingDust";
        fixture.Host.RunFor(6f);

        fixture.Rig.PlayDeathFall();
        // Runs on well past the landing, so an effect spawned again on later frames would be
        // counted by Single.
        fixture.Host.RunFor(2.5f);

        var dust = Kordun.Engine.Scenes.SceneObject.FindAllOfType<Kordun.Engine.Scenes.Transform>()
            .Where(t => t.Name == "CameraLandingDust").ToList();
        Assert.Single(dust);
        Assert.True(System.Numerics.Vector3.Distance(dust[0].Position, fixture.Rig.Transform.Position) < 0.01f);
    }

    [Fact]
    public void TheFallLandsAboveTheGroundButNotOnTheRigsOwnColliders()
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        fixture.Rig.settings.deathFallSideDrift = 0f;
        var ground = new Kordun.Engine.Scenes.SceneObject("Ground");
        // The box is 1 high and centred at -0.5, which puts the ground's top at y = 0; the camera
        // comes to rest 0.75 above it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<Kordun.Engine.Physics.BoxCollider>().Size = new Vector3(400, 1, 400);
        var rigShield = new Kordun.Engine.Scenes.SceneObject("Rig Shield");
        rigShield.Transform.SetParent(fixture.Rig.Transform, keepWorldPose: false);
        // Hangs the shield below and ahead of the rig, in the way of the ground probe, so a probe
        // that counted the rig's own colliders would stop the fall too high.
        rigShield.Transform.LocalPosition = new Vector3(0, -5, 15);
        rigShield.AddComponent<Kordun.Engine.Physics.BoxCollider>().Size = new Vector3(10, 1, 10);
        fixture.Host.RunFor(6f);

        fixture.Rig.PlayDeathFall();
        fixture.Host.RunFor(2f);

        Assert.Equal(0.75f, fixture.Rig.Transform.Position.Y, 2);
    }

    /// <summary>
    /// A still camera gets the shortest arc of 15, a speed of 10 lengthens it to 22.2, and a speed
    /// of 40 is held at the limit of 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(10f, 22.2f)]
    [InlineData(40f, 25f)]
    public void TheFallCarriesTheCamerasOwnMotionWithinTheArcLimits(float speed, float expectedArc)
    {
        using var fixture = new CameraRigFixture();
        fixture.StillOrbit();
        fixture.Rig.settings.deathFallSideDrift = 0f;
        fixture.Host.RunFor(6f);
        // Move the focus sideways at a steady speed; the rig follows and its motion sample learns the speed.
        for (int i = 0; i < 240; i++)
        {
            // One step lasts 1/60 s, so the 240 steps make 4 s at the given speed, long enough for
            // the rig to catch up with the focus's pace.
            fixture.Focus.Position += new Vector3(speed / 60f, 0, 0);
            fixture.Host.Step();
        }

        // Taken after the run-up, so the arc holds only the distance covered by the fall.
        var fallStart = fixture.Rig.Transform.Position;
        fixture.Rig.PlayDeathFall();
        fixture.Host.RunFor(2f);

        float arc = MathUtil.Horizontal(fixture.Rig.Transform.Position - fallStart).Length();
        Assert.InRange(arc, expectedArc - 0.3f, expectedArc + 0.3f);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
