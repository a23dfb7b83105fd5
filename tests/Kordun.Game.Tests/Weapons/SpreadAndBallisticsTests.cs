/*
 * Checks the arithmetic behind a shot: its angular offset, its target point, its launch velocity
 * and the forces of its explosion. The methods under test are static and are called directly,
 * without a scene or a host. Formulas are compared with hand-worked values, while random offsets
 * are checked only against their bounds.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class SpreadAndBallisticsTests
{
    /// <summary>
    /// The tests share this generator, so the numbers one of them draws depend on what ran before.
    /// Asserting an exact random offset would tie the tests to their order.
    /// </summary>
    private static readonly SeededRandom Random = new(7);

    [Fact]
    public void EightShotsLieOnARingStartingRightAndReachingUpAQuarterAround()
    {
        for (int i = 0; i < 8; i++)
        {
            // Shot i of 8 sits at i times 45 degrees on the ring: shot 0 gives (6, 0), shot 2
            // gives (0, 6).
            var offsets = WeaponSpread.ResolveOffsets(6f, 6f, 0f, i, 8, Random);
            float angle = i * MathF.PI / 4f;
            Assert.Equal(6f * MathF.Cos(angle), offsets.X, 4);
            Assert.Equal(6f * MathF.Sin(angle), offsets.Y, 4);
        }

        var forward = Vector3.UnitZ;
        var right = WeaponSpread.Rotate(forward, Vector3.UnitX, Vector3.UnitY, WeaponSpread.ResolveOffsets(6f, 6f, 0f, 0, 8, Random));
        var up = WeaponSpread.Rotate(forward, Vector3.UnitX, Vector3.UnitY, WeaponSpread.ResolveOffsets(6f, 6f, 0f, 2, 8, Random));
        Assert.True(right.X > 0f && MathF.Abs(right.Y) < 1e-4f);
        Assert.True(up.Y > 0f && MathF.Abs(up.X) < 1e-4f);
        // The offsets are degrees: an offset of 6 turns the forward direction by 6 degrees.
        Assert.Equal(6f, MathUtil.Angle(forward, up), 2);
    }

    [Fact]
    public void OneSpreadAxisLaysTheShotsOnALine()
    {
        var yaws = new float[5];
        for (int i = 0; i < 5; i++)
        {
            // With no vertical spread the shots divide the range from -10 to 10 evenly: five shots
            // leave four gaps of 20 / 4 = 5. The middle shot goes straight ahead.
            var offsets = WeaponSpread.ResolveOffsets(10f, 0f, 0f, i, 5, Random);
            Assert.Equal(0f, offsets.Y);
            yaws[i] = offsets.X;
        }

        Assert.Equal(new[] { -10f, -5f, 0f, 5f, 10f }, yaws);
    }

    [Fact]
    public void RandomRingsStayInsideTheSpreadAndSingleShotsWithinTheirRange()
    {
        for (int n = 0; n < 200; n++)
        {
            // The remainder runs through the four ring positions, 50 times each. A third argument
            // of 1 lets the offset vary, but its length must stay within 4.
            var ring = WeaponSpread.ResolveOffsets(4f, 4f, 1f, n % 4, 4, Random);
            Assert.True(ring.Length() <= 4f + 1e-4f);
            // A lone shot is random even with a third argument of 0. Its axes are bounded
            // separately, so it falls in a square, not a circle.
            var single = WeaponSpread.ResolveOffsets(1.5f, 1.5f, 0f, 0, 1, Random);
            Assert.InRange(single.X, -1.5f, 1.5f);
            Assert.InRange(single.Y, -1.5f, 1.5f);
        }

        // Zero and negative spreads both give no offset, even with the random argument at 1.
        Assert.Equal(Vector2.Zero, WeaponSpread.ResolveOffsets(0f, -3f, 1f, 2, 8, Random));
    }

    [Fact]
    public void AShotTargetsTheTappedDistanceButNeverCloserThanOneUnit()
    {
        // Only the distance to the third argument counts, not its direction. Here 0.3 is raised to
        // 1; next, a direction of length 3 is normalised and followed for 10 units; last, a zero
        // direction falls back to +Z.
        Assert.Equal(new Vector3(0f, 0f, 1f), WeaponSpread.ResolveTargetPoint(Vector3.Zero, Vector3.UnitZ, new Vector3(0f, 0f, 0.3f)));
        Assert.Equal(new Vector3(10f, 0f, 0f), WeaponSpread.ResolveTargetPoint(Vector3.Zero, Vector3.UnitX * 3f, new Vector3(0f, 0f, 10f)));
        Assert.Equal(new Vector3(0f, 0f, 5f), WeaponSpread.ResolveTargetPoint(Vector3.Zero, Vector3.Zero, new Vector3(5f, 0f, 0f)));
    }

    [Fact]
    public void TheArcUsesTheLowElevationAndFallsBackToStraightOutOfReach()
    {
        const float g = 9.81f;
        var target = new Vector3(20f, 0f, 0f);
        // At speed 20 over 20 units, sin(2a) = 9.81 * 20 / 400 = 0.49, which gives elevations of
        // about 14.7 and 75.3 degrees. The range check below accepts only the lower.
        var velocity = BallisticLaunch.CalculateVelocity(Vector3.Zero, Vector3.UnitX, target, 20f, true, -g);

        float elevation = MathF.Atan2(velocity.Y, velocity.X) * MathUtil.Rad2Deg;
        Assert.InRange(elevation, 0f, 45f);
        Assert.Equal(20f, velocity.Length(), 3);
        // Time to cover the 20 units horizontally; the height after that time must be back at the
        // target's 0.
        float flight = 20f / velocity.X;
        Assert.Equal(0f, velocity.Y * flight - 0.5f * g * flight * flight, 2);

        // Three cases fly straight at full speed: a target beyond the level reach of 400 / 9.81,
        // about 41 units; one almost directly overhead; and a shot with the arc turned off, whose
        // direction of length 5 must not raise the speed.
        Assert.Equal(Vector3.UnitX * 20f, BallisticLaunch.CalculateVelocity(Vector3.Zero, Vector3.UnitX, new Vector3(500f, 0f, 0f), 20f, true, -g));
        Assert.Equal(Vector3.UnitY * 20f, BallisticLaunch.CalculateVelocity(Vector3.Zero, Vector3.UnitY, new Vector3(0.05f, 10f, 0f), 20f, true, -g));
        Assert.Equal(Vector3.UnitX * 20f, BallisticLaunch.CalculateVelocity(Vector3.Zero, Vector3.UnitX * 5f, target, 20f, false, -g));
    }

    /// <summary>
    /// The first two rows differ only in the authored chunk force: 150 is below the floor of 280
    /// and is ignored, while 400 replaces it. In the last row authored zeros leave the floors of
    /// 360 and 140 in place.
    /// </summary>
    [Theory]
    [InlineData(WeaponCategory.Heavy, 2f, 100f, 150f, -1f, 280f, 130f)]
    [InlineData(WeaponCategory.Heavy, 2f, 100f, 400f, -1f, 400f, 130f)]
    [InlineData(WeaponCategory.Explosive, 1f, 100f, -1f, 95f, 190f, 95f)]
    [InlineData(WeaponCategory.Ballistic, 1f, 100f, -1f, -1f, 65f, 35f)]
    [InlineData(WeaponCategory.Special, 10f, 0f, 0f, 0f, 360f, 140f)]
    public void ProjectileForcesHaveCategoryFloorsAndAuthoredValuesOnlyRaiseThem(WeaponCategory category, float radius, float force, float chunk, float body, float expectedChunk, float expectedBody)
    {
        var weapon = new WeaponData { weaponCategory = category, explosionRadius = radius, explosionForce = force, chunkExplosionForce = chunk, rigidbodyExplosionForce = body };

        Assert.Equal(expectedChunk, BallisticLaunch.ResolveProjectileChunkForce(weapon), 3);
        Assert.Equal(expectedBody, BallisticLaunch.ResolveProjectileRigidbodyForce(weapon), 3);
    }

    /// <summary>
    /// Unlike projectiles, mines take an authored 150 although the derived force is 190, and 0
    /// switches the force off. Only the negative values fall back to the derived 190 and 90.
    /// </summary>
    [Theory]
    [InlineData(150f, 80f, 150f, 80f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-1f, -1f, 190f, 90f)]
    public void MineForcesAreReplacedByAuthoredValuesEvenWhenSmaller(float chunk, float body, float expectedChunk, float expectedBody)
    {
        var weapon = new WeaponData { explosionRadius = 2f, explosionForce = 100f, chunkExplosionForce = chunk, rigidbodyExplosionForce = body };

        Assert.Equal((expectedChunk, expectedBody), (RemoteMineExplosion.ResolveChunkForce(weapon), RemoteMineExplosion.ResolveRigidbodyForce(weapon)));
    }
}
