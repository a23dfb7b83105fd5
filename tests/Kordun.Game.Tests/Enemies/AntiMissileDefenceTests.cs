/*
 * Exercises the turret that shoots down rockets, from planning single shots to a whole engagement.
 * The shot schedule and the lead time are checked as plain calculations over tables of cases. The
 * other tests build a turret or single shots in a fresh EnemyWorld, launch a slow rocket and step
 * the host until the expected state appears. A rocket carries a reservation that keeps a second
 * turret off it, and the turret counts its shots per target, so the order of launching, stepping
 * and reading matters. Tests that need a long-lived rocket first tune the turret so that its shots
 * cannot hit.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class AntiMissileDefenceTests
{
    /// <summary>A rocket of the player's kind that flies kinematically: slow and straight, so the turret has time.</summary>
    internal static readonly WeaponData SlowRocket = new()
    {
        weaponId = "test_rocket",
        weaponType = WeaponType.RocketLauncher,
        weaponCategory = WeaponCategory.Ballistic,
        explosionRadius = 2f,
        explosionDamage = 1f,
        directDamage = 1f,
        projectileSpeed = 4f,
        projectileLifetime = 30f,
    };

    private static readonly Action<AntiMissileTurretController> Defaults = static _ => { };
    /// <summary>
    /// A shot number of 0 switches the guaranteed hit off, so even the fiftieth shot still depends
    /// on its roll.
    /// </summary>
    private static readonly Action<AntiMissileTurretController> NoGuaranteedShot = static turret => turret.guaranteedHitShot = 0;
    /// <summary>
    /// Only the chance is removed here; the guaranteed ninth shot remains.
    /// </summary>
    private static readonly Action<AntiMissileTurretController> NoChance = static turret => turret.hitChanceAfterMinimumShots = 0f;

    /// <summary>
    /// The roll counts as a hit when it is at or below the chance of 0.35, hence 0.35 hits and 0.36
    /// misses on the fourth shot. Shots one to three miss even with a roll of 0, and from the ninth
    /// on even a roll of 1 hits. Scatter follows the outcome and not the shot number.
    /// </summary>
    public static TheoryData<string, Action<AntiMissileTurretController>, int, float, bool, float> ScheduleCases() => new()
    {
        // situation, tuning, shot number, roll, can hit, scatter (defaults: miss 2.5, hit 0.2, guaranteed dead on)
        { "first shot", Defaults, 1, 0f, false, 2.5f },
        { "third shot", Defaults, 3, 0f, false, 2.5f },
        { "fourth shot, roll at the chance", Defaults, 4, 0.35f, true, 0.2f },
        { "fourth shot, roll above it", Defaults, 4, 0.36f, false, 2.5f },
        { "eighth shot, lucky", Defaults, 8, 0.1f, true, 0.2f },
        { "eighth shot, unlucky", Defaults, 8, 0.9f, false, 2.5f },
        { "ninth shot", Defaults, 9, 1f, true, 0f },
        { "twentieth shot", Defaults, 20, 1f, true, 0f },
        { "no guaranteed shot, fiftieth unlucky", NoGuaranteedShot, 50, 0.9f, false, 2.5f },
        { "no guaranteed shot, fiftieth lucky", NoGuaranteedShot, 50, 0.1f, true, 0.2f },
        { "no chance, eighth", NoChance, 8, 0.01f, false, 2.5f },
        { "no chance, ninth", NoChance, 9, 1f, true, 0f },
    };

    [Theory]
    [MemberData(nameof(ScheduleCases))]
    public void TheBarrageMissesItsFirstThreeShotsHitsAtChanceThroughTheEighthAndAlwaysFromTheNinth(
        string situation, Action<AntiMissileTurretController> tune, int shot, float roll, bool canHit, float spread)
    {
        using var world = new EnemyWorld();
        var turret = new SceneObject("Turret").AddComponent<AntiMissileTurretController>();
        tune(turret);

        // The pair is compared inside Assert.True so that a failure names the situation from the
        // table.
        Assert.True((canHit, spread) == turret.PlanBarrageShot(shot, roll), situation);
    }

    /// <summary>
    /// The time t solves |relative + velocity * t| = speed * t. A standing target gives 19 / 95 =
    /// 0.2. With equal speeds the squared term cancels and the linear rest gives 19 / (95 + 95) =
    /// 0.1. A target fleeing at 200 has no positive solution, so plain distance over speed, 0.2, is
    /// returned.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float> InterceptCases() => new()
    {
        // situation, target relative to the muzzle, its velocity, shot speed, time
        { "standing", new Vector3(0f, 0f, 19f), Vector3.Zero, 95f, 0.2f },
        { "flying at the muzzle at the shot's speed (linear)", new Vector3(0f, 0f, 19f), new Vector3(0f, 0f, -95f), 95f, 0.1f },
        { "faster than the shots, flying away (distance over speed)", new Vector3(0f, 0f, 19f), new Vector3(0f, 0f, 200f), 95f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(InterceptCases))]
    public void TheLeadTimeMeetsTheTargetOrFallsBackToDistanceOverSpeed(string situation, Vector3 relative, Vector3 velocity, float speed, float time)
    {
        Assert.True(MathF.Abs(time - AntiMissileTurretController.CalculateInterceptTime(relative, velocity, speed)) < 1e-4f, situation);
    }

    [Fact]
    public void ARocketYoungerThanTheMinimumAgeIsNotTakenAndIsOnceItIsOldEnough()
    {
        using var world = new EnemyWorld();
        var turret = Turret(world, Vector3.Zero);
        var rocket = LaunchRocket(new Vector3(0f, 3f, 30f), Vector3.UnitX);

        // At 0.3 s the rocket is in range but still under the minimum age of 0.45 s, so it must be
        // neither targeted nor reserved.
        world.Host.RunUntil(() => rocket.AntiMissileTargetAge >= 0.3f, 60);
        Assert.Null(turret.CurrentTarget);
        Assert.False(rocket.IsAntiMissileInterceptReserved);

        // The next scan after the rocket is 0.45 s old takes it.
        world.Host.RunUntil(() => rocket.AntiMissileTargetAge >= 0.45f + turret.scanInterval + 0.02f, 60);
        Assert.Same(rocket, turret.CurrentTarget);
        Assert.True(rocket.IsAntiMissileInterceptReserved);
    }

    [Fact]
    public void OfTwoTurretsInRangeOneClaimsTheRocketAndTheOtherTakesTheNextNearestOrNothing()
    {
        using var world = new EnemyWorld();
        var first = Turret(world, new Vector3(-3f, 0f, 0f));
        var second = Turret(world, new Vector3(3f, 0f, 0f));
        foreach (var turret in new[] { first, second })
        {
            // With neither guaranteed nor lucky hits the rocket survives the whole test, so its
            // reservation is not ended by an explosion.
            turret.guaranteedHitShot = 0;
            turret.hitChanceAfterMinimumShots = 0f;
        }

        var rocket = LaunchRocket(new Vector3(0f, 3f, 30f), Vector3.UnitX);

        world.Host.RunFor(0.8f);
        // Exactly one turret may hold the rocket. Both start equally far from it, so the test does
        // not assume which one wins and works out the idle one afterwards.
        Assert.True((first.CurrentTarget == rocket) ^ (second.CurrentTarget == rocket));
        var idle = first.CurrentTarget == rocket ? second : first;
        Assert.Null(idle.CurrentTarget);

        // The second rocket is farther away than the first, so the idle turret reaches it only by
        // passing over the one already reserved.
        var farther = LaunchRocket(new Vector3(0f, 3f, 45f), -Vector3.UnitX);
        world.Host.RunFor(0.8f);
        Assert.Same(farther, idle.CurrentTarget);
    }

    [Fact]
    public void TheFirstShotWaitsForTheAimAndLaterShotsLeaveOnScheduleEvenWhenTheAimLags()
    {
        using var world = new EnemyWorld();
        // The turret starts with its back to the rocket, which makes the turn take long enough to
        // measure.
        var turret = Turret(world, Vector3.Zero, yaw: 180f);
        turret.guaranteedHitShot = 0;
        turret.hitChanceAfterMinimumShots = 0f;
        var rocket = LaunchRocket(new Vector3(0f, 3f, 40f), Vector3.UnitX);

        Assert.True(world.Host.RunUntil(() => turret.ShotsFiredAtCurrentTarget > 0, 300));
        // The lead is worked out again after the shot has left, and the rocket has moved a little
        // by then. The extra 0.5 degrees below allow for that. Only the horizontal angle is
        // compared.
        var lead = turret.ResolveInterceptPoint(rocket, turret.ResolveCurrentFirePoint());
        float angle = MathUtil.Angle(MathUtil.Horizontal(turret.horizontalPivot!.Forward), MathUtil.Horizontal(lead - turret.horizontalPivot.Position));
        Assert.True(angle <= turret.aimAlignmentDegrees + 0.5f, $"the first shot left {angle} degrees off the lead");
        Assert.True(rocket.AntiMissileTargetAge > turret.minimumTargetAgeBeforeFire + 0.1f, "the first shot left before the turret had turned round");

        // Turned away by hand every frame, the barrage goes on at its interval.
        int shotsBefore = turret.ShotsFiredAtCurrentTarget;
        // Forcing the pivot backwards before each step keeps the aim wrong for the whole barrage.
        // Thirty frames are half a second, and at least seven shots must still leave, so only the
        // first shot may depend on the aim.
        for (int frame = 0; frame < 30; frame++)
        {
            turret.horizontalPivot.Rotation = MathUtil.Euler(0f, 180f, 0f);
            world.Host.Step();
        }

        Assert.True(turret.ShotsFiredAtCurrentTarget - shotsBefore >= 7, $"{turret.ShotsFiredAtCurrentTarget - shotsBefore} shots in half a second");
    }

    [Fact]
    public void TheGuaranteedShotSetsTheRocketOffAndTheTurretSpraysItsTailFireThenScansAgain()
    {
        using var world = new EnemyWorld();
        var turret = Turret(world, Vector3.Zero);
        var rocket = LaunchRocket(new Vector3(0f, 3f, 25f), Vector3.UnitX);

        // The tuning is left at its defaults, so the ninth shot at the latest brings the rocket
        // down.
        Assert.True(world.Host.RunUntil(() => rocket.HasImpacted, 300), "the rocket was never shot down");
        // The turret gets one step to notice the loss before its target and tail fire are read.
        world.Host.Step();
        Assert.Null(turret.CurrentTarget);
        Assert.True(turret.IsTailFiring);

        world.Host.RunFor(0.6f);
        Assert.False(turret.IsTailFiring);
    }

    [Fact]
    public void AShotThatCannotHitFliesThroughItsTargetAndTheShotsAtATargetGoWhenItBlowsUp()
    {
        using var world = new EnemyWorld();
        // At 0.01 m/s the rocket practically stays at (0, 0, 10), right on the path of the shots
        // made below.
        var rocket = LaunchRocket(new Vector3(0f, 0f, 10f), Vector3.UnitX, speed: 0.01f);
        var harmless = Shot(rocket, canHit: false);
        world.Host.Step(10);
        Assert.False(rocket.HasImpacted);
        // The shot starts at z = 4, so being beyond 12 and still alive means that it went through
        // the rocket without being used up.
        Assert.True(harmless.IsAlive() && harmless.Transform.Position.Z > 12f);

        var deadly = Shot(rocket, canHit: true);
        // This shot has no target, like tail fire, so it must outlive the explosion that removes
        // the two shots aimed at the rocket.
        var tail = Shot(null, canHit: false);
        Assert.True(world.Host.RunUntil(() => rocket.HasImpacted, 10));
        Assert.True(deadly.Resolved);
        // Resolved is set at once, while the removal of the shots is read only after another step.
        world.Host.Step();

        Assert.False(harmless.IsAlive());
        Assert.False(deadly.IsAlive());
        Assert.True(tail.IsAlive());
    }

    /// <summary>A rocket flying by 1.5 m off the turret's body is shot down there: its blast spares the turret that stopped it.</summary>
    [Fact]
    public void ARocketShotDownBesideTheTurretLeavesTheTurretUnharmed()
    {
        using var world = new EnemyWorld();
        var turret = Turret(world, Vector3.Zero);
        var health = turret.damageable!;
        var body = turret.SceneObject.GetComponent<BoxCollider>()!;
        // The body reaches to z = 1, so a path along z = 2.5 passes 1.5 m in front of it, inside
        // the blast radius of 2.
        var rocket = LaunchRocket(new Vector3(-3f, 2f, 2.5f), Vector3.UnitX, speed: 1f);

        Vector3 burst = default;
        Assert.True(world.Host.RunUntil(() =>
        {
            // The position is stored on each pass of the condition, so the last value is where the
            // rocket was when its impact was first seen.
            burst = rocket.Transform.Position;
            return rocket.HasImpacted;
        }, 300), "the turret let the rocket go");

        // Guards the test itself: had the rocket burst out of reach, an undamaged turret would
        // prove nothing.
        Assert.True(Vector3.Distance(body.ClosestPoint(burst), burst) < SlowRocket.explosionRadius, $"shot down at {burst}, out of the blast's reach");
        Assert.Equal(health.maxHealth, health.currentHealth);
    }

    [Fact]
    public void TheMuzzlesAreFoundOnceByNameAndTakenInTurn()
    {
        using var world = new EnemyWorld();
        var turret = Turret(world, Vector3.Zero);

        Assert.Equal(new[] { "FirePoint1", "FirePoint2" }, turret.ResolvedFirePoints.Select(point => point.Name));
        // The muzzle is read before any shot. After exactly one shot the current muzzle must be a
        // different one.
        var first = turret.ResolveCurrentFirePoint();
        LaunchRocket(new Vector3(0f, 3f, 40f), Vector3.UnitX);
        world.Host.RunUntil(() => turret.ShotsFiredAtCurrentTarget == 1, 300);
        Assert.NotSame(first, turret.ResolveCurrentFirePoint());
    }

    /// <summary>A turret with a body, a yaw part, a pitch part and two named muzzles, like the authored one.</summary>
    private static AntiMissileTurretController Turret(EnemyWorld world, Vector3 position, float yaw = 0f)
    {
        var root = new SceneObject("AntiMissileTurret");
        // The root stays inactive until its children, collider and Damageable are in place, so the
        // controller wakes up on a complete turret. Unturned, the muzzles sit at height 1.5 + 0.3
        // = 1.8 and 0.4 + 1.5 = 1.9 ahead of the root.
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        var turret = Child(root, "Turret_Ctrl", new Vector3(0f, 1.5f, 0f));
        var pitch = Child(turret, "Vertical_Aim", new Vector3(0f, 0.3f, 0.4f));
        Child(pitch, "FirePoint1", new Vector3(-0.3f, 0f, 1.5f));
        Child(pitch, "FirePoint2", new Vector3(0.3f, 0f, 1.5f));
        var body = root.AddComponent<BoxCollider>();
        body.Size = new Vector3(2f, 3f, 2f);
        body.Center = new Vector3(0f, 1.5f, 0f);
        root.AddComponent<Damageable>();
        var controller = root.AddComponent<AntiMissileTurretController>();
        root.SetActive(true);
        return controller;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        // The world pose is not kept, so the position set next is an offset from the parent,
        // turned along with it.
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static ProjectileBase LaunchRocket(Vector3 origin, Vector3 direction, float speed = 4f)
    {
        // The shared rocket data is cloned before its speed is changed; otherwise one test's speed
        // would leak into the others.
        var data = SlowRocket.Clone();
        data.projectileSpeed = speed;
        var rocket = new SceneObject("Rocket").AddComponent<ProjectileBase>();
        rocket.Launch(data, origin, direction, origin + direction * 100f, null, 1f);
        return rocket;
    }

    /// <summary>A shot from 6 m in front of the point (0, 0, 10), flying through it.</summary>
    private static AntiRocketProjectile Shot(ProjectileBase? target, bool canHit)
    {
        var shot = new SceneObject("Shot").AddComponent<AntiRocketProjectile>();
        var origin = new Vector3(0f, 0f, 4f);
        shot.Launch(target, origin, Vector3.UnitZ, 95f, 50f, canHit, configuredReleaseReservationOnFailure: false);
        return shot;
    }
}
