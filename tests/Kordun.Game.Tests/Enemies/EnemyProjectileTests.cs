/*
 * Checks how enemy projectiles fly, home, strike, explode, return to the pool and get shot down.
 * Each test builds an EnemyWorld, whose player target sits at the origin, takes a shot from an
 * enemy owner, launches it, steps the headless host and then reads the shot and the player's
 * health. The world has to exist before anything is spawned and must be disposed afterwards,
 * because its constructor and Dispose both reset class-wide state such as the projectile pool. The
 * host runs 60 frames a second, and the distances and turn angles expected here follow from that.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyProjectileTests
{
    /// <summary>
    /// Creates a new owner on each call, so two shots in one test have two owners. The object comes
    /// from the owner's own creation method, which places it, and only the Launch call after it
    /// sets it flying.
    /// </summary>
    private static EnemyProjectile Launch(EnemyWorld world, EnemyProjectileLaunch launch)
    {
        // At z = 200 the owner stands clear of the flight paths, which start at z = 40 or nearer.
        var owner = world.Enemy(new Vector3(0f, 0f, 200f), name: "Owner");
        var shot = owner.CreateProjectileRuntimeObject(launch.Origin, launch.Destination - launch.Origin).GetComponent<EnemyProjectile>()!;
        // The copy made by "with" replaces any Owner the caller set and leaves the caller's own
        // value as it was.
        shot.Launch(launch with { Owner = owner.SceneObject });
        return shot;
    }

    /// <summary>
    /// Impact damage (5) and blast damage (12) differ so that the health lost tells which was
    /// applied: 12 means the blast alone, 17 would mean both.
    /// </summary>
    private static EnemyProjectileLaunch Rocket(Vector3 origin, Vector3 destination) => new()
    {
        Origin = origin,
        Destination = destination,
        Speed = 20f,
        Damage = 5f,
        ExplosionDamage = 12f,
        ExplosionRadius = 2.5f,
        ExplosionForce = 60f,
    };

    /// <summary>
    /// The first two rows bracket the reach of the hit sphere: 5 m to the side misses, 3 m hits. In
    /// the third the shot covers 1500 / 60 = 25 m a frame, from z = 40 to 15 to -10, so no frame
    /// ends near the player and only a check along the whole path can find the hit.
    /// </summary>
    [Theory]
    [InlineData(5f, 30f, false)]
    [InlineData(3f, 30f, true)]
    [InlineData(0f, 1500f, true)]
    public void AStraightShotStrikesThePlayerOnlyWithinTheHitSphereEvenWhenItJumpsPastItBetweenFrames(float sideOffset, float speed, bool strikes)
    {
        using var world = new EnemyWorld();
        float before = world.Player.currentHealth;
        var shot = Launch(world, new EnemyProjectileLaunch
        {
            Origin = new Vector3(sideOffset, 0f, 40f),
            Destination = new Vector3(sideOffset, 0f, -10f),
            Speed = speed,
            Damage = 4f,
        });

        // At 30 m/s this is 75 m of flight for a 50 m path, so the shot that misses must be out of
        // flight by now as well.
        world.Host.RunFor(2.5f);

        Assert.False(shot.IsInFlight);
        Assert.Equal(strikes ? before - 4f : before, world.Player.currentHealth);
    }

    /// <summary>
    /// In 0.2 s at 5 m/s the shot covers 1 m of its 160 m path, so only its lifetime can end it.
    /// </summary>
    [Fact]
    public void AnExpiredShotLeavesHarmlesslyAndTheNextShotOfItsLookReusesIt()
    {
        using var world = new EnemyWorld();
        var shot = Launch(world, new EnemyProjectileLaunch { Origin = new Vector3(30f, 0f, 40f), Destination = new Vector3(30f, 0f, 200f), Speed = 5f, Lifetime = 0.2f });
        world.Host.RunFor(0.3f);
        Assert.False(shot.IsInFlight);
        Assert.False(shot.SceneObject.ActiveSelf);

        // The helper returns only the shot; the owner it made is the one enemy in this world.
        var owner = SceneObject.FindFirstOfType<EnemyUnit>()!;
        // Nothing launches this object, so the active flag and position checked below must come
        // from taking it out of the pool.
        var next = owner.CreateProjectileRuntimeObject(new Vector3(0f, 1f, 20f), -Vector3.UnitZ);

        Assert.Same(shot.SceneObject, next);
        Assert.True(next.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 20f), next.Transform.Position);
    }

    /// <summary>
    /// The shot starts along +X while the player lies behind it to one side, 135 degrees off its
    /// heading, so it cannot hit without a long turn.
    /// </summary>
    [Fact]
    public void AHomingShotTurnsNoFasterThanItsRateAndStrikesThePlayerOnce()
    {
        using var world = new EnemyWorld();
        float before = world.Player.currentHealth;
        var shot = Launch(world, new EnemyProjectileLaunch
        {
            Origin = new Vector3(20f, 0f, 20f),
            Destination = new Vector3(60f, 0f, 20f),
            Speed = 15f,
            Damage = 6f,
            Homing = true,
            HomingTurnSpeed = 90f,
        });
        var body = shot.GetComponent<Kordun.Engine.Physics.Rigidbody>()!;
        // Starting from the launch heading puts the first frame's turn under the limit too.
        var previous = Vector3.UnitX;
        for (int frame = 0; frame < 600 && shot.IsInFlight; frame++)
        {
            world.Host.Step();
            // The step may have ended the flight, and a spent shot has no heading to compare.
            if (shot.IsInFlight)
            {
                var direction = Vector3.Normalize(body.Velocity);
                // 90 degrees a second over 60 frames is 1.5 degrees a frame; the 0.05 absorbs
                // rounding.
                Assert.InRange(MathUtil.Angle(previous, direction), 0f, 90f / 60f + 0.05f);
                previous = direction;
            }
        }

        Assert.False(shot.IsInFlight);
        Assert.Equal(before - 6f, world.Player.currentHealth);
    }

    /// <summary>
    /// Homing is not set in the launch data; the vertical launch mode alone must turn it on.
    /// </summary>
    [Fact]
    public void AClimbingShotRisesStraightUpFirstAndThenHomesOnThePlayer()
    {
        using var world = new EnemyWorld();
        float before = world.Player.currentHealth;
        var origin = new Vector3(10f, 0f, 25f);
        var shot = Launch(world, new EnemyProjectileLaunch
        {
            Origin = origin,
            Destination = Vector3.Zero,
            Speed = 12f,
            Damage = 7f,
            LaunchMode = EnemyProjectileLaunchMode.VerticalThenHome,
            VerticalLaunchHeight = 8f,
            VerticalLaunchDuration = 0.65f,
            HomingTurnSpeed = 240f,
        });

        // 0.3 s at 12 m/s is 3.6 m, short of both the 8 m height and the 0.65 s duration, so the
        // shot is still climbing and X and Z must not have moved.
        world.Host.RunFor(0.3f);
        Assert.True(shot.homing);
        Assert.Equal(origin.X, shot.Transform.Position.X, 2);
        Assert.Equal(origin.Z, shot.Transform.Position.Z, 2);
        Assert.True(shot.Transform.Position.Y > 2f);

        // The player is then some 28 m away, under 3 s of straight flight, which leaves time for
        // the turn.
        world.Host.RunFor(6f);
        Assert.False(shot.IsInFlight);
        Assert.Equal(before - 7f, world.Player.currentHealth);
    }

    [Fact]
    public void ACameraLockedShotStaysOnScreenWhateverTheCameraDoesAndStrikesAtTheCentre()
    {
        using var world = new EnemyWorld(withCamera: true);
        var camera = world.Camera!;
        float before = world.Player.currentHealth;
        var shot = Launch(world, new EnemyProjectileLaunch
        {
            Origin = new Vector3(14f, 0f, 30f),
            Destination = Vector3.Zero,
            Speed = 10f,
            Damage = 9f,
            Homing = true,
            UseCameraLockedHoming = true,
        });
        Assert.True(shot.IsCameraLocked);

        for (int frame = 0; frame < 600 && shot.IsInFlight; frame++)
        {
            // The view swings 20 degrees to either side, one full swing in about 126 frames. It
            // turns before the step, so the shot has to be placed anew in the view each frame.
            camera.Transform.Rotation = MathUtil.Euler(0f, 20f * MathF.Sin(frame * 0.05f), 0f);
            world.Host.Step();
            if (shot.IsInFlight)
            {
                var viewport = camera.WorldToViewportPoint(shot.Transform.Position);
                // The shot starts to the right of the view's centre, and the lower bound of 0.5
                // means it may reach the centre but never cross it.
                Assert.InRange(viewport.X, 0.5f - 0.001f, 0.82f + 0.001f);
                Assert.InRange(viewport.Y, 0.24f - 0.001f, 0.86f + 0.001f);
                Assert.True(viewport.Z > 1.4f);
            }
        }

        Assert.False(shot.IsInFlight);
        Assert.Equal(before - 9f, world.Player.currentHealth);
    }

    [Fact]
    public void AnExplosiveShotWithoutForceOnlyImpacts()
    {
        using var world = new EnemyWorld();
        EnemyWorld.Box("Cover", new Vector3(0f, 0f, 20f), new Vector3(6f, 4f, 0.5f));
        var blasts = new List<Vector3>();
        ExplosionUtility.ExplosionDetonated += (position, _, _, _, _) => blasts.Add(position);
        float before = world.Player.currentHealth;
        // Radius and blast damage stay set, so zero force alone must be what prevents the
        // detonation.
        var rocket = Launch(world, Rocket(new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, -40f)) with { ExplosionForce = 0f });

        // The wall is reached after 1 s; without it the rocket would be at the player after these
        // 2 s.
        world.Host.RunFor(2f);

        Assert.False(rocket.IsInFlight);
        Assert.Empty(blasts);
        Assert.Equal(before, world.Player.currentHealth);
    }

    [Fact]
    public void AHomingShotAtThePlayerStrikesStraightAheadOfTheCameraNotAtTheHitSphere()
    {
        using var world = new EnemyWorld(withCamera: true);
        var blasts = new List<Vector3>();
        ExplosionUtility.ExplosionDetonated += (position, _, _, _, _) => blasts.Add(position);
        // 720 degrees a second allows 12 degrees a frame, so the turn rate does not keep the
        // rocket from its goal.
        Launch(world, Rocket(new Vector3(6f, 1f, 30f), Vector3.Zero) with { Homing = true, HomingTurnSpeed = 720f });

        world.Host.RunFor(4f);

        var camera = world.Camera!.Transform;
        var expected = camera.Position + camera.Forward * EnemyProjectile.MinCameraImpactDistance;
        // Assert.Single also fails on a second blast, so this checks the count along with the
        // place.
        Assert.InRange(Vector3.Distance(Assert.Single(blasts), expected), 0f, 0.01f);
    }

    [Fact]
    public void SmokeTurnsAHomingShotOnceTowardWhereTheCameraWasAndItFliesOnStraight()
    {
        using var world = new EnemyWorld(withCamera: true);
        // At 6 m/s the rocket has flown only 3 m when the smoke starts, so it is still well away
        // from its goal.
        var shot = Launch(world, Rocket(new Vector3(6f, 1f, 30f), Vector3.Zero) with { Homing = true, HomingTurnSpeed = 720f, Speed = 6f });
        world.Host.RunFor(0.5f);
        BattleUtilityRuntimeState.ActivateSmokeBurst(100f, 0.35f, 5f);
        world.Host.Step();
        Assert.True(shot.IsSmokeRedirected);
        // Goal and heading are taken before the camera moves; a shot still following the camera
        // would change both.
        var goal = shot.TargetPoint;
        var body = shot.GetComponent<Kordun.Engine.Physics.Rigidbody>()!;
        var heading = Vector3.Normalize(body.Velocity);

        world.Camera!.Transform.Position += new Vector3(8f, 0f, 0f);
        world.Host.RunFor(0.5f);

        Assert.Equal(goal, shot.TargetPoint);
        // 0.9999 allows less than one degree of drift. The check below, within about 2.6 degrees,
        // makes sure that the steady heading really leads to the goal.
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(body.Velocity)) > 0.9999f);
        Assert.True(Vector3.Dot(heading, Vector3.Normalize(goal - shot.Transform.Position)) > 0.999f);
    }

    [Fact]
    public void OnlyHomingOrExplodingShotsCanBeShotDownAndAWeakHitStillDestroysThem()
    {
        using var world = new EnemyWorld();
        var bullet = Launch(world, new EnemyProjectileLaunch { Origin = new Vector3(10f, 0f, 40f), Destination = new Vector3(10f, 0f, -40f), Speed = 5f });
        var rocket = Launch(world, Rocket(new Vector3(-10f, 0f, 40f), new Vector3(-10f, 0f, -40f)));
        float before = world.Player.currentHealth;

        Assert.False(bullet.IsShootableByPlayer);
        Assert.False(bullet.TryShootDown(10f, bullet.Transform.Position, null));
        Assert.True(rocket.IsShootableByPlayer);
        // Half a point of damage is enough, and the spent rocket then refuses a second, stronger
        // hit.
        Assert.True(rocket.TryShootDown(0.5f, rocket.Transform.Position, null));
        Assert.False(rocket.IsShootableByPlayer);
        Assert.False(rocket.TryShootDown(10f, rocket.Transform.Position, null));
        world.Host.Step();

        Assert.False(rocket.IsInFlight);
        Assert.True(bullet.IsInFlight);
        Assert.Equal(before, world.Player.currentHealth);
    }

    /// <summary>
    /// The front face of the cover is at z = 5.25, so a blast there with radius 2.5 reaches to z =
    /// 2.75, inside the hit sphere, which extends beyond 3 m.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARocketDamagesThePlayerOnceWhetherItStrikesThemOrCoverNearThem(bool coverInFront)
    {
        using var world = new EnemyWorld();
        if (coverInFront)
        {
            EnemyWorld.Box("Cover", new Vector3(0f, 0f, 5f), new Vector3(6f, 4f, 0.5f));
        }

        float before = world.Player.currentHealth;
        var blasts = new List<Vector3>();
        ExplosionUtility.ExplosionDetonated += (position, _, _, _, _) => blasts.Add(position);
        var rocket = Launch(world, Rocket(new Vector3(0f, 0f, 40f), new Vector3(0f, 0f, -40f)));

        world.Host.RunFor(3f);

        Assert.False(rocket.IsInFlight);
        Assert.InRange(Assert.Single(blasts).Z, coverInFront ? 5f : 0f, coverInFront ? 6f : 4f);
        Assert.True(rocket.PlayerDamageApplied);
        // Exactly 12 is lost: the impact damage of 5 is not added, and the blast counts once.
        Assert.Equal(before - 12f, world.Player.currentHealth);
    }

    /// <summary>
    /// The first round flies a fresh shot and the later ones reused shots. One soldier fires them
    /// all, without the helper, which would make a new owner each time.
    /// </summary>
    [Fact]
    public void AShotTakenBackFromThePoolFliesAsFarAsAFreshOne()
    {
        using var world = new EnemyWorld();
        var soldier = world.Enemy(new Vector3(0f, 0f, 20f));
        var travelled = new List<float>();
        for (int round = 0; round < 3; round++)
        {
            var origin = new Vector3(0f, 1f, 19f);
            var shot = soldier.CreateProjectileRuntimeObject(origin, -Vector3.UnitZ);
            shot.GetComponent<EnemyProjectile>()!.Launch(new EnemyProjectileLaunch
            {
                Origin = origin,
                Destination = origin - Vector3.UnitZ * 60f,
                Speed = 30f,
                Lifetime = 0.2f,
                Owner = soldier.SceneObject,
            });
            // Six frames are 0.1 s, or 3 m at 30 m/s, read while the 0.2 s lifetime still runs.
            world.Host.Step(6);
            travelled.Add(origin.Z - shot.Transform.Position.Z);
            // This outlasts the lifetime, so the shot is back in the pool before the next round
            // asks for one.
            world.Host.RunFor(0.5f);
        }

        Assert.All(travelled, distance => Assert.Equal(3f, distance, 1));
    }
}
