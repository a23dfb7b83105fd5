/*
 * Checks where enemy shots are sent: straight at the aim point, scattered around it, or ahead of a
 * moving player. Each test builds an EnemyWorld and an enemy with tuned fields, calls FireAtPlayer
 * and reads the EnemyProjectile objects that appear. Most tests need no flight, because
 * TargetPoint together with the fire point already gives the path; AimOffsets turns these into
 * offsets from the player's proxy. The shell test does let its shot fly and looks at the damage.
 * The last theory calls the static intercept calculation directly, without a world.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyAimTests
{
    private const float Distance = 40f;

    /// <summary>Fires volleys and returns where each shot's path crosses the player's depth, relative to the aim point.</summary>
    private static List<Vector3> AimOffsets(EnemyWorld world, EnemyUnit enemy, int volleys)
    {
        var offsets = new List<Vector3>();
        for (int i = 0; i < volleys; i++)
        {
            enemy.FireAtPlayer();
        }

        // Gathers every projectile in the scene, so a world should have no earlier shots when this
        // is called. No frame passes after firing, and the shots are read before they move.
        foreach (var shot in SceneObject.FindAllOfType<EnemyProjectile>())
        {
            var origin = enemy.firePoint!.Position;
            var direction = Vector3.Normalize(shot.TargetPoint - origin);
            // Finds how far along the path the proxy's depth is reached. From depth 40 to depth 0
            // with direction.Z at -0.8, t is 50. The path must not run parallel to that plane, or
            // the division has no usable result.
            float t = (world.Proxy.Transform.Position.Z - origin.Z) / direction.Z;
            offsets.Add(origin + direction * t - world.Proxy.Transform.Position);
        }

        return offsets;
    }

    /// <summary>
    /// A chance of 0.999 already counts as sure. A smoke factor of 0.5 takes a chance of 1 below
    /// that, and the shots scatter.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(0.999f, 1f, true)]
    [InlineData(1f, 0.5f, false)]
    public void ASureShotGoesExactlyToTheAimPointWhileSmokeMakesItScatter(float hitChance, float smokeFactor, bool exact)
    {
        using var world = new EnemyWorld();
        // The smoke is global state, active before the first shot. The extra spread is zero, so
        // that only the factor on the hit chance can make a difference.
        BattleUtilityRuntimeState.ActivateSmokeBurst(100f, smokeFactor, extraSpread: 0f);
        var enemy = world.Enemy(new Vector3(0f, 0f, Distance), unit =>
        {
            unit.hitChance = hitChance;
            // A wide spread on purpose: a sure shot has to ignore it.
            unit.accuracySpread = 4f;
        });

        var offsets = AimOffsets(world, enemy, 40);

        Assert.Equal(40, offsets.Count);
        // The inexact case asks only that at least one of the 40 shots goes astray, as some may
        // still land on the point by chance.
        Assert.Equal(exact, offsets.TrueForAll(offset => offset.Length() < 0.001f));
    }

    [Fact]
    public void HitsScatterWithinTheNearRadiusAndMissesAtTheRangeLimitWithinTheFarRadius()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, Distance), unit =>
        {
            unit.hitChance = 0.5f;
            unit.accuracySpread = 0f;
            unit.nearMissRadius = 0.2f;
            unit.farMissRadius = 1.6f;
            // Puts the player right at the range limit, where the miss radius reaches its far
            // value of 1.6.
            unit.detectionRange = Distance;
        });

        var offsets = AimOffsets(world, enemy, 200);

        // The fire point sits 0.75 up, so the aim's own height offset shows a little scaled at the player's depth.
        int wide = 0;
        foreach (var offset in offsets)
        {
            float horizontal = new Vector2(offset.X, offset.Z).Length();
            Assert.InRange(horizontal, 0f, 1.6f + 0.01f);
            Assert.InRange(offset.Y, -0.25f - 0.01f, 0.65f + 0.01f);
            // Hits stay within 0.2 m, so anything wider must be a miss. A miss that happens to
            // land closer in is not counted.
            wide += horizontal > 0.2f + 0.01f ? 1 : 0;
        }

        // With a hit chance of one half, about 100 of the 200 shots miss. The wide limits keep
        // chance from failing the test, yet still show that both outcomes occur.
        Assert.InRange(wide, 40, 160);
    }

    [Fact]
    public void ABulletLeadsAMovingPlayerToWhereTheyMeet()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, Distance), unit =>
        {
            unit.hitChance = 1f;
            unit.projectileSpeed = 30f;
        });
        var velocity = new Vector3(6f, 0f, 0f);
        // The enemy leads by the proxy's measured velocity, which exists only once the player has
        // moved over some frames. Each frame adds 0.1 m, which is 6 m/s at 60 frames a second.
        for (int frame = 0; frame < 5; frame++)
        {
            world.PlayerTarget.Transform.Position += velocity / 60f;
            world.Host.Step();
        }

        enemy.FireAtPlayer();

        var origin = enemy.firePoint!.Position;
        Assert.True(EnemyUnit.TryGetInterceptPoint(origin, world.Proxy.Transform.Position, world.Proxy.Velocity, 30f, out var meeting));
        var shot = SceneObject.FindFirstOfType<EnemyProjectile>()!;
        var direction = Vector3.Normalize(shot.TargetPoint - origin);
        // Directions are compared rather than points, because the target point may lie elsewhere
        // on the same line.
        Assert.True(Vector3.Dot(direction, Vector3.Normalize(meeting - origin)) > 0.99999f);
        // Guards against a lead of nothing, which would satisfy the comparison above as well. The
        // bullet needs roughly 1.3 s for 40 m, in which the player covers about 8 m.
        Assert.True(meeting.X > world.Proxy.Transform.Position.X + 0.5f);
    }

    /// <summary>A straight shell is slow: unless it is led, the camera sweeping past has moved on when it arrives.</summary>
    [Fact]
    public void AStraightShellLeadsTheMovingCameraAndStrikesThePlayer()
    {
        using var world = new EnemyWorld(withCamera: true);
        var enemy = world.Enemy(new Vector3(0f, 0f, Distance), unit =>
        {
            unit.hitChance = 1f;
            unit.projectileSpeed = 26f;
            unit.explosiveProjectile = true;
            unit.explosionDamage = 10f;
            unit.explosionRadius = 3f;
            unit.explosionForce = 80f;
        });
        var velocity = new Vector3(8f, 0f, 0f);
        // Moves player and camera by the same step and then runs a frame, so the two keep their
        // distance while the velocity can be measured.
        void Sweep()
        {
            world.PlayerTarget.Transform.Position += velocity / 60f;
            world.Camera!.Transform.Position += velocity / 60f;
            world.Host.Step();
        }

        for (int frame = 0; frame < 5; frame++)
        {
            Sweep();
        }

        enemy.FireAtPlayer();
        var shot = SceneObject.FindFirstOfType<EnemyProjectile>()!;
        // At 26 m/s the shell needs about 1.5 s for the distance, so 180 frames, or 3 s, are
        // ample. The player keeps moving throughout, and a shell that was not led would arrive
        // behind.
        for (int frame = 0; frame < 180 && shot.IsInFlight; frame++)
        {
            Sweep();
        }

        Assert.True(shot.PlayerDamageApplied, $"the shell ended at {shot.Transform.Position}, the player at {world.PlayerTarget.Transform.Position}");
        Assert.Equal(world.Player.maxHealth - 10f, world.Player.currentHealth);
    }

    /// <summary>
    /// A wall stands just before the muzzle to one side of the line to the player: shells scattered into it would
    /// burst at the shooter's feet, so those go where they are aimed and every volley still fires.
    /// </summary>
    [Fact]
    public void AShellScatteredIntoAWallBeforeTheMuzzleGoesWhereItIsAimed()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            // No shot may be a hit here, and at the range limit the miss radius is the full 30 m,
            // so scatter towards the wall is likely within twenty volleys.
            unit.hitChance = 0f;
            unit.farMissRadius = 30f;
            unit.detectionRange = 20f;
            unit.explosiveProjectile = true;
            unit.explosionRadius = 3f;
            unit.explosionForce = 80f;
        });
        var wall = EnemyWorld.Box("Wall", new Vector3(4f, 1f, 16f), new Vector3(6f, 4f, 0.5f)).GetComponent<Kordun.Engine.Physics.Collider>();
        const int Volleys = 20;
        for (int i = 0; i < Volleys; i++)
        {
            enemy.FireAtPlayer();
        }

        var shots = SceneObject.FindAllOfType<EnemyProjectile>();
        // A shell that would meet the wall is redirected and not withheld, so the count has to
        // match the volleys.
        Assert.Equal(Volleys, shots.Count);
        var origin = enemy.firePoint!.Position;
        foreach (var shot in shots)
        {
            var path = new Kordun.Engine.Mathematics.Ray(origin, Vector3.Normalize(shot.TargetPoint - origin));
            // Only the stretch within the muzzle clearance matters: a shell may still strike the
            // wall, or anything else, further out.
            bool intoWall = Kordun.Engine.Physics.PhysicsQuery.Raycast(path, out var hit, EnemyUnit.ShellMuzzleClearance) && hit.Collider == wall;
            Assert.False(intoWall, $"a shell flew at {shot.TargetPoint}, into the wall {hit.Distance:F1} m ahead");
        }
    }

    /// <summary>
    /// A target crossing at 3 is met after 20 / sqrt(100 - 9) = 2.1 s, some 6.3 m to the side. One
    /// fleeing straight away at the shot's own speed keeps its lead of 20 m for ever. One
    /// approaching at 10 is met halfway after 1 s. A shot at 0.005 is too slow for any meeting.
    /// </summary>
    public static TheoryData<Vector3, float, bool> InterceptCases() => new()
    {
        // Target velocity, shot speed, a meeting exists?
        { Vector3.Zero, 10f, true },
        { new Vector3(3f, 0f, 0f), 10f, true },
        { new Vector3(0f, 0f, 10f), 10f, false },
        { new Vector3(0f, 0f, 15f), 10f, false },
        { new Vector3(0f, 0f, -10f), 10f, true },
        { new Vector3(3f, 0f, 0f), 0.005f, false },
    };

    [Theory]
    [MemberData(nameof(InterceptCases))]
    public void TheInterceptMeetsATargetOnlyWhenTheShotCanCatchIt(Vector3 targetVelocity, float speed, bool meets)
    {
        var origin = Vector3.Zero;
        var target = new Vector3(0f, 0f, 20f);

        bool found = EnemyUnit.TryGetInterceptPoint(origin, target, targetVelocity, speed, out var point);

        Assert.Equal(meets, found);
        if (found)
        {
            // Shot and target arrive together.
            float targetTime = targetVelocity == Vector3.Zero ? 0f : Vector3.Distance(point, target) / targetVelocity.Length();
            Assert.Equal(Vector3.Distance(origin, point) / speed, targetVelocity == Vector3.Zero ? Vector3.Distance(origin, point) / speed : targetTime, 3);
        }
        else
        {
            // On failure the point is the target's present position, so a caller that ignores the
            // result still aims at the target.
            Assert.Equal(target, point);
        }
    }
}
