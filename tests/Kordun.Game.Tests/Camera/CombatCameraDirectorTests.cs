/*
 * Checks which points the CombatCameraDirector chooses to frame and which orbit it derives from
 * their box. The director sits on the fixture's rig, moves the focus and sets the rig's orbit on
 * each step while smart framing is on. Danger projectiles are registered in static state shared by
 * all directors, so it is reset before and after each test.
 */
using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Camera;

public sealed class CombatCameraDirectorTests : IDisposable
{
    private readonly CameraRigFixture fixture = new();
    private readonly CombatCameraDirector director;

    public CombatCameraDirectorTests()
    {
        fixture.StillOrbit();
        // Projectiles left over from another test would otherwise be tracked here too.
        CombatCameraDirector.ResetClassState();
        director = fixture.Rig.SceneObject.AddComponent<CombatCameraDirector>();
        director.enableSmartFraming = true;
    }

    public void Dispose()
    {
        CombatCameraDirector.ResetClassState();
        fixture.Dispose();
    }

    [Fact]
    public void WithNothingToFrameTheOrbitComesFromTheAnchorBoxAlone()
    {
        fixture.Host.Step();

        Assert.Empty(director.TrackedPoints);
        Assert.Equal(new Vector3(0.5f), director.FramedBox.Size);
        // The anchor box is 0.5 on each side: radius 24 + 0.5 × 0.58 + 0.5 × 0.12 = 24.35, and
        // height 15 + 0.5 × 0.11 + 0.5 × 0.5 = 15.305.
        Assert.Equal(24.35f, fixture.Rig.OrbitRadius, 3);
        Assert.Equal(15.305f, fixture.Rig.Transform.Position.Y - fixture.Focus.Position.Y, 3);

        // The focus sits 0.68 of the way up the anchor box.
        Assert.Equal(-0.25f + 0.5f * 0.68f, fixture.Focus.Position.Y, 4);
    }

    [Fact]
    public void AVehicleFarAwayOutranksANearSoldierByItsBonus()
    {
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        director.roundManager = round;
        // With room for one enemy, the tracked point shows directly which of the two ranks higher.
        director.maxTrackedEnemies = 1;
        var tank = Enemy<EnemyVehicle>(new Vector3(0, 0, 200));
        round.RegisterEnemy(Enemy<EnemyUnit>(new Vector3(0, 0, 40)));
        round.RegisterEnemy(tank);

        fixture.Host.Step();

        // The tank wins although it is five times as far away, and it is framed at 1.6 above its
        // origin, where a soldier is framed at 1.15.
        Assert.Equal(new[] { new Vector3(0, 1.6f, 200) }, director.TrackedPoints);
    }

    [Fact]
    public void BeforeTheRoundThePlacedEnemiesAreFramedAsTheyComeGoAndAreSwitchedOnOrOff()
    {
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        round.sceneLevelRoot = new SceneObject("Level");
        director.roundManager = round;
        // Neither enemy is registered with the round, so the director has to find them in the
        // scene by itself.
        var near = Enemy<EnemyUnit>(new Vector3(0, 0, 10));
        var far = Enemy<EnemyUnit>(new Vector3(0, 0, 30));

        fixture.Host.Step();
        Assert.Equal(new[] { new Vector3(0, 1.15f, 10), new Vector3(0, 1.15f, 30) }, director.TrackedPoints);

        near.SceneObject.SetActive(false);
        fixture.Host.Step();
        Assert.Equal(new[] { new Vector3(0, 1.15f, 30) }, director.TrackedPoints);

        // One enemy returns, one goes and one is new within a single frame, so a list refreshed
        // only when the count changes would be caught out.
        near.SceneObject.SetActive(true);
        SceneObject.DestroyImmediate(far.SceneObject);
        Enemy<EnemyUnit>(new Vector3(0, 0, 20));
        fixture.Host.Step();
        Assert.Equal(new[] { new Vector3(0, 1.15f, 10), new Vector3(0, 1.15f, 20) }, director.TrackedPoints);
    }

    [Fact]
    public void TheNewestDangerProjectilesAreFramedFirstAndDestroyedOnesDropOut()
    {
        var oldest = Projectile(new Vector3(1, 0, 5));
        var middle = Projectile(new Vector3(2, 0, 5));
        var newest = Projectile(new Vector3(3, 0, 5));

        fixture.Host.Step();
        // Only two projectiles are framed at once, so the oldest waits until the newest is
        // destroyed.
        Assert.Equal(new[] { newest.Position, middle.Position }, director.TrackedPoints);

        SceneObject.DestroyImmediate(newest.SceneObject);
        fixture.Host.Step();
        Assert.Equal(new[] { middle.Position, oldest.Position }, director.TrackedPoints);
        // The destroyed projectile must leave the shared list as well, not just the framed points.
        Assert.Equal(2, CombatCameraDirector.DangerProjectiles.Count);
    }

    [Fact]
    public void APointBehindTheCameraPushesTheOrbitOutOnTopOfTheSpread()
    {
        // Raises the limits so that they do not cut off the sums worked out below.
        director.maxOrbitRadius = director.maxOrbitHeight = director.maxLookHeight = 500f;
        Projectile(new Vector3(0, 15, -60));

        // The first framing judges visibility from the camera's starting pose at (0, 18, -28) looking along +z.
        fixture.Host.Step();

        // The box reaches from the anchor's far edges to the projectile: 60 + 0.25 along z and 15
        // + 0.25 along y.
        const float horizontal = 60.25f;
        const float vertical = 15.25f;
        // The spread alone gives 24 + 34.945 + 1.83 = 60.775; the last two terms are the push for
        // the point behind the camera and add 18.6.
        float radius = 24f + horizontal * 0.58f + vertical * 0.12f + 0.55f * 12f + 12f;
        float height = 15f + horizontal * 0.11f + vertical * 0.5f + 0.4f * 10f + 10f;
        Assert.Equal(radius, fixture.Rig.OrbitRadius, 3);
        Assert.Equal(height, fixture.Rig.Transform.Position.Y - fixture.Focus.Position.Y, 3);
    }

    [Fact]
    public void SuspendedOrSwitchedOffFramingLeavesTheAuthoredOrbit()
    {
        director.SetSmartFramingSuppressed(true);
        fixture.Host.RunFor(6f);
        Assert.Equal(32f, fixture.Rig.OrbitRadius, 2);

        director.SetSmartFramingSuppressed(false);
        fixture.Host.Step();
        // One step is enough here, so framing sets the orbit at once, while the way back to the
        // authored 32 is given 6 s to ease.
        Assert.Equal(24.35f, fixture.Rig.OrbitRadius, 3);

        director.SetProfile(new CombatCameraProfile { enableSmartFraming = false });
        fixture.Host.RunFor(6f);
        Assert.Equal(32f, fixture.Rig.OrbitRadius, 2);
    }

    private static T Enemy<T>(Vector3 position) where T : EnemyUnit, new()
    {
        var enemy = new SceneObject(typeof(T).Name);
        enemy.Transform.Position = position;
        // Added before the enemy component, so it is already there when that one is attached.
        enemy.AddComponent<Damageable>();
        return enemy.AddComponent<T>();
    }

    private static Transform Projectile(Vector3 position)
    {
        var projectile = Primitive.Create(PrimitiveType.Sphere, "EnemyRocket");
        projectile.Transform.Position = position;
        CombatCameraDirector.RegisterDangerProjectile(projectile.Transform);
        return projectile.Transform;
    }
}
