/*
 * Checks the math helpers against known figures: rotations from Euler angles and look directions,
 * the damped ease, seeded random numbers and Perlin noise. Rotations are judged by where they
 * carry unit vectors or by the angle between two of them, because one orientation can be written
 * as several sets of Euler angles. Vector results go through AssertClose, which allows for float
 * error.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Xunit;

namespace Kordun.Engine.Tests.Mathematics;

public sealed class RotationTests
{
    /// <summary>
    /// Rows are angles in degrees, an input and the expected result. The rows with two angles pin
    /// the order: in the last one z carries +x to +y and then x carries +y to +z, whereas x first
    /// would leave +x alone and end at +y.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerCases => new()
    {
        // Left-handed, y-up: a positive turn about y swings +z towards +x; about x tips +z down.
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },
        // z first, then x, then y.
        { new Vector3(90, 90, 0), Vector3.UnitZ, -Vector3.UnitY },
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY },
        { new Vector3(90, 0, 90), Vector3.UnitX, -Vector3.UnitZ * -1f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void EulerAnglesTurnKnownVectors(Vector3 euler, Vector3 input, Vector3 expected)
    {
        var rotated = Vector3.Transform(input, MathUtil.Euler(euler));
        AssertClose(expected, rotated);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 5f)]
    [InlineData(89f, -120f, 250f)]
    [InlineData(0f, 0f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var rotation = MathUtil.Euler(x, y, z);
        // The angles themselves are not compared, because -45 may come back as 315; turning them
        // into a rotation again makes both forms equal.
        var back = MathUtil.Euler(MathUtil.ToEuler(rotation));
        Assert.True(MathUtil.Angle(rotation, back) < 0.05f, $"{MathUtil.ToEuler(rotation)}");
    }

    [Fact]
    public void EulerOfAYawIsReadBackInDegrees()
    {
        // A yaw of -90 is read back as 270, so callers must not expect the sign they put in.
        AssertClose(new Vector3(0, 270, 0), MathUtil.ToEuler(MathUtil.Euler(0, -90, 0)));
        AssertClose(new Vector3(30, 0, 0), MathUtil.ToEuler(MathUtil.Euler(30, 0, 0)));
    }

    public static TheoryData<Vector3, Vector3, Vector3> LookCases => new()
    {
        { Vector3.UnitX, Vector3.UnitY, new Vector3(0, 90, 0) },
        { -Vector3.UnitZ, Vector3.UnitY, new Vector3(0, 180, 0) },
        { new Vector3(0, -1, 1), Vector3.UnitY, new Vector3(45, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotationPointsZAlongForwardWithYUp(Vector3 forward, Vector3 up, Vector3 expectedEuler)
    {
        var look = MathUtil.LookRotation(forward, up);
        AssertClose(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, look));
        // Forward alone leaves the roll open. An upright result keeps its own y axis pointing up,
        // about 0.71 for the 45 degree case, while a result rolled half over would give a negative
        // value.
        Assert.True(Vector3.Transform(Vector3.UnitY, look).Y > 0f);
        Assert.True(MathUtil.Angle(look, MathUtil.Euler(expectedEuler)) < 0.05f);
    }

    [Fact]
    public void LookRotationAlongUpAndOfZeroAreSafe()
    {
        // With forward parallel to up there is no sideways axis to derive the roll from, so only
        // the forward direction is checked.
        var straightUp = MathUtil.LookRotation(Vector3.UnitY, Vector3.UnitY);
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, straightUp));
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }

    [Theory]
    [InlineData(5f, 0.1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(100f, 1f)]
    public void DampedEaseMatchesItsFormula(float rate, float deltaTime)
    {
        // A rate of 0 gives 0, 5 over 0.1 s gives 1 - e^-0.5 = 0.393, and 100 over 1 s rounds to
        // 1.
        Assert.Equal(Math.Clamp(1f - MathF.Exp(-rate * deltaTime), 0f, 1f), MathUtil.DampedEase(rate, deltaTime), 5);
    }

    [Fact]
    public void SeededRandomRepeatsAndExcludesTheUpperEnd()
    {
        var first = new SeededRandom(42);
        var second = new SeededRandom(42);
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => first.Value()), Enumerable.Range(0, 50).Select(_ => second.Value()));

        var a = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int value = a.Range(0, 3);
            seen.Add(value);
            Assert.InRange(a.InsideUnitCircle().Length(), 0f, 1f);
            Assert.InRange(a.InsideUnitSphere().Length(), 0f, 1f);
            Assert.Equal(1f, a.OnUnitSphere().Length(), 3);
        }

        // A thousand draws make it practically certain that 0, 1 and 2 all turn up, and a 3 would
        // show the upper end being included. The empty range below returns its lower bound.
        Assert.Equal(new[] { 0, 1, 2 }, seen.Order());
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void PerlinNoiseIsSmoothAndBounded()
    {
        float previous = PerlinNoise.Sample(0.3f, 0.7f);
        for (int i = 1; i < 200; i++)
        {
            float value = PerlinNoise.Sample(0.3f + i * 0.01f, 0.7f);
            Assert.InRange(value, 0f, 1f);
            // Samples lie 0.01 apart from x = 0.3 to 2.29, so the walk crosses the whole numbers 1
            // and 2, where a badly joined noise cell would show as a jump.
            Assert.True(MathF.Abs(value - previous) < 0.1f);
            previous = value;
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        // A NaN in the result fails too, since a comparison with NaN is false.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
