/*
 * Checks how overlapping shakes combine, how the offset fades and how distance weakens a
 * positional shake. The static calls reach the fixture's shake through its main camera, and the
 * results are read from that same component.
 */
using System.Numerics;
using Kordun.Game.CameraSystem;
using Xunit;

namespace Kordun.Game.Tests.Camera;

public sealed class CameraShakeTests
{
    [Fact]
    public void AWeakerShakeKeepsTheFadeAndAStrongerOneRestartsIt()
    {
        using var fixture = new CameraRigFixture();
        var shake = fixture.Shake;
        shake.Shake(0.4f, 1f);
        fixture.Host.RunFor(0.5f);

        // Weaker than the running 0.4, so neither strength nor total duration may change.
        shake.Shake(0.1f, 0.2f);
        Assert.Equal(0.4f, shake.Intensity);
        Assert.Equal(1f, shake.TotalDuration, 3);

        shake.Shake(2f, 0.3f);
        // A strength of 2 is capped at maxOffset. About 0.5 s of the first shake is left, longer
        // than the new 0.3 s, so the longer time is kept and the fade restarts from it.
        Assert.Equal(shake.maxOffset, shake.Intensity);
        Assert.Equal(shake.RemainingDuration, shake.TotalDuration);
        Assert.InRange(shake.RemainingDuration, 0.49f, 0.51f);
    }

    [Fact]
    public void TheOffsetFadesToNothingAndTheCameraReturnsHome()
    {
        using var fixture = new CameraRigFixture();
        var home = fixture.Shake.Transform.LocalPosition;
        CameraShake.ShakeMain(0.5f, 0.5f);
        fixture.Host.Step(5);
        Assert.NotEqual(Vector3.Zero, fixture.Shake.Offset);
        Assert.True(fixture.Shake.Offset.Length() <= 0.55f * 1.8f);

        fixture.Host.RunFor(1f);
        Assert.Equal(Vector3.Zero, fixture.Shake.Offset);
        Assert.Equal(home, fixture.Shake.Transform.LocalPosition);
    }

    /// <summary>
    /// For a radius of 3 the weight is full up to 3 and gone from 18 outwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(18f, 0f)]
    [InlineData(40f, 0f)]
    public void PositionalShakeFallsOffBetweenTheRadiusAndTheOuterRadius(float distance, float expectedWeight)
    {
        using var fixture = new CameraRigFixture();
        Assert.Equal(expectedWeight, fixture.Shake.FalloffWeight(distance, 3f), 3);
    }

    [Fact]
    public void PositionalShakeInsideTheRadiusShakesFullyForTheFullDuration()
    {
        using var fixture = new CameraRigFixture();
        var cameraPosition = fixture.Shake.Transform.Position;
        CameraShake.ShakeAtPosition(cameraPosition + new Vector3(1, 0, 0), 3f, 0.3f, 0.8f);
        Assert.Equal(0.3f, fixture.Shake.Intensity, 4);
        Assert.Equal(0.8f, fixture.Shake.RemainingDuration, 4);

        // Stronger and longer than the running shake, but too far away to have an effect.
        CameraShake.ShakeAtPosition(cameraPosition + new Vector3(100, 0, 0), 3f, 0.5f, 2f);
        Assert.Equal(0.3f, fixture.Shake.Intensity, 4);
    }
}
