/*
 * Covers ExplosionUtility from its budget and shake numbers up to full blasts in a WeaponRange
 * scene: damage, cover, nested blasts, pushes and chained props. The blast tests place their
 * objects, step the host once, call Explode and read the result straight after, without another
 * step. The prop chain is the exception, since its warnings need time to run down. xUnit builds a
 * new instance for each case, so each gets its own range, which Dispose tears down.
 */
using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class ExplosionUtilityTests : IDisposable
{
    private readonly WeaponRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Radius or force alone can raise the budget: 64 becomes 100 at radius 8 with no force, and 56
    /// becomes 87 at force 320 with no radius. A blast of radius 3.5 and force 120 keeps its 64,
    /// and a base of 0 still yields one piece.
    /// </summary>
    [Theory]
    [InlineData(64, 6f, 300f, 96)]
    [InlineData(64, 3.5f, 120f, 64)]
    [InlineData(64, 8f, 0f, 100)]
    [InlineData(56, 0f, 320f, 87)]
    [InlineData(0, 2f, 50f, 1)]
    public void PieceBudgetGrowsWithRadiusOrForce(int baseBudget, float radius, float force, int expected) =>
        Assert.Equal(expected, ExplosionUtility.ResolveExplosionChunkBudget(baseBudget, radius, force));

    /// <summary>
    /// Both -1 and 0 count as unset and lead to derived values, while 0.5 and 0.2 come back as
    /// given. Radius 8 without force and force 450 without radius both reach 0.36 and 0.55, so
    /// either is enough for the stronger shake.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 50f, -1f, -1f, 0.08f, 0.16f)]
    [InlineData(8f, 0f, -1f, -1f, 0.36f, 0.55f)]
    [InlineData(0f, 450f, 0f, 0f, 0.36f, 0.55f)]
    [InlineData(0f, 0f, 0.5f, 0.2f, 0.5f, 0.2f)]
    public void ShakeIsConfiguredOrDerivedFromRadiusAndForce(float radius, float force, float intensity, float duration, float expectedIntensity, float expectedDuration)
    {
        var (i, d) = ExplosionUtility.ResolveExplosionShake(radius, force, intensity, duration);
        Assert.Equal(expectedIntensity, i, 4);
        Assert.Equal(expectedDuration, d, 4);
    }

    /// <summary>
    /// The tank offers two colliders, its own and the turret's, but one Damageable, so it must lose
    /// 40 and not 80. The far dummy at 30 lies well outside the radius of 5.
    /// </summary>
    [Fact]
    public void EachDamageableIsHitOnceAndTheOwnerIsSparedButNotItsChildren()
    {
        var tank = WeaponRange.Dummy("Tank", new Vector3(2f, 0f, 0f));
        var turret = new SceneObject("Turret");
        turret.Transform.SetParent(tank.Transform, keepWorldPose: false);
        turret.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        turret.AddComponent<BoxCollider>();
        var owner = WeaponRange.Dummy("Owner", new Vector3(-2f, 0f, 0f));
        var ownersPart = WeaponRange.Dummy("OwnersPart", new Vector3(0f, 0f, 2f));
        // The part is a child of the owner but has its own Damageable, so sparing the owner must
        // not extend down the hierarchy.
        ownersPart.Transform.SetParent(owner.Transform, keepWorldPose: true);
        var zoneOnly = new SceneObject("Zone");
        zoneOnly.Transform.Position = new Vector3(0f, 0f, -2f);
        // A trigger is this object's sole collider, so the blast has to count triggers as well to
        // find its Damageable.
        zoneOnly.AddComponent<SphereCollider>().IsTrigger = true;
        var inZone = zoneOnly.AddComponent<Damageable>();
        var far = WeaponRange.Dummy("Far", new Vector3(30f, 0f, 0f));
        range.Host.Step();

        ExplosionUtility.Explode(ExplosionRequest.Full(Vector3.Zero, 5f, 40f, 100f, owner.SceneObject));

        Assert.Equal(40f, WeaponRange.Damage(tank));
        Assert.Equal(0f, WeaponRange.Damage(owner));
        Assert.Equal(40f, WeaponRange.Damage(ownersPart));
        Assert.Equal(40f, WeaponRange.Damage(inZone));
        Assert.Equal(0f, WeaponRange.Damage(far));
    }

    /// <summary>
    /// The plate at z 1.5 stands between the centre and the truck at z 3. A cab at x 3 has a free
    /// line, so the truck takes the full 40 through it; a cab at z 4 is behind the plate too, and
    /// the damage is 0.
    /// </summary>
    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 0f)]
    public void PlatingBlocksTheLineToOneColliderButAnotherOpenColliderStillTakesTheBlast(bool secondColliderInTheOpen, float expected)
    {
        var truck = WeaponRange.Dummy("Truck", new Vector3(0f, 0f, 3f), size: new Vector3(1f));
        var cab = new SceneObject("Cab");
        cab.Transform.SetParent(truck.Transform, keepWorldPose: false);
        // Set in world space after parenting, so the cab's place does not depend on the truck's
        // position or scale.
        cab.Transform.Position = secondColliderInTheOpen ? new Vector3(3f, 0f, 0f) : new Vector3(0f, 0f, 4f);
        cab.AddComponent<BoxCollider>();
        WeaponRange.Wall("Plate", new Vector3(0f, 0f, 1.5f), new Vector3(2f, 2f, 0.2f)).SceneObject.AddComponent<FortifiedBlocker>();
        range.Host.Step();

        ExplosionUtility.Explode(ExplosionRequest.Full(Vector3.Zero, 6f, 40f, 0f, null));

        Assert.Equal(expected, WeaponRange.Damage(truck));
    }

    [Fact]
    public void ANestedBlastInsideTheDamagePassLeavesTheOuterPassIntact()
    {
        // The first dummy dies and explodes far away, where its blast sees other colliders.
        var volatileCrate = WeaponRange.Dummy("Volatile", new Vector3(0f, 0f, 1.5f), health: 10f);
        // The outer blast's 20 exceeds the crate's 10 health, and Died is raised while that blast
        // is still dealing damage, so this call runs nested inside it.
        volatileCrate.Died += _ => ExplosionUtility.Explode(ExplosionRequest.Full(new Vector3(50f, 0f, 0f), 4f, 5f, 0f, null));
        var others = new List<Damageable>();
        for (int i = 0; i < 6; i++)
        {
            others.Add(WeaponRange.Dummy($"Near{i}", new Vector3(-3f + i, 0f, -2f)));
        }

        // More colliders around the nested blast than the outer one sees, so a shared buffer would be overwritten.
        var remote = new List<Damageable>();
        for (int i = 0; i < 10; i++)
        {
            // x runs from 47 to 52.4 at z 1, so the ten lie within 4 of the nested centre at x 50
            // and far outside the outer radius of 6.
            remote.Add(WeaponRange.Dummy($"Remote{i}", new Vector3(47f + 0.6f * i, 0f, 1f), size: new Vector3(0.5f)));
        }

        range.Host.Step();

        ExplosionUtility.Explode(ExplosionRequest.Full(Vector3.Zero, 6f, 20f, 0f, null));

        Assert.True(volatileCrate.isDead);
        Assert.All(others, o => Assert.Equal(20f, WeaponRange.Damage(o)));
        Assert.All(remote, r => Assert.Equal(5f, WeaponRange.Damage(r)));
        // Both calls must have undone their own step of the nesting depth.
        Assert.Equal(0, ExplosionUtility.Depth);
    }

    /// <summary>
    /// The push weakens with distance, so the body at 2 must end up faster than the one at 5. The
    /// blast deals 0 damage, so the soldier is still alive, and a live enemy's body is left alone.
    /// </summary>
    [Fact]
    public void BodiesArePushedHarderNearTheCentreButKinematicAndLiveEnemyBodiesStay()
    {
        var near = Body("Near", new Vector3(2f, 0f, 0f));
        var farther = Body("Farther", new Vector3(5f, 0f, 0f));
        var kinematic = Body("Kinematic", new Vector3(-2f, 0f, 0f));
        kinematic.IsKinematic = true;
        var soldier = Body("Soldier", new Vector3(0f, 0f, 2f));
        soldier.SceneObject.AddComponent<Damageable>();
        soldier.SceneObject.AddComponent<EnemyUnit>();
        range.Host.Step();

        ExplosionUtility.Explode(ExplosionRequest.Full(Vector3.Zero, 8f, 0f, 300f, null));

        // No step runs after the blast, so the push must show in the velocity at once.
        Assert.True(near.Velocity.X > farther.Velocity.X && farther.Velocity.X > 0f);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);
        Assert.Equal(Vector3.Zero, soldier.Velocity);
    }

    /// <summary>
    /// The first prop blows after about 0.5 s and starts the warning of the second, which is 3 away
    /// and within the radius of 4; that one blows about 0.5 s later. The checks at 0.3, 0.6 and 1.2
    /// s fall between and after these moments. The instant prop, 30 away, stays out of the chain.
    /// </summary>
    [Fact]
    public void ExplosivePropsChainOneWarningAfterAnother()
    {
        var first = Prop("First", new Vector3(0f, 0.5f, 0f), warning: 0.5f);
        var second = Prop("Second", new Vector3(3f, 0.5f, 0f), warning: 0.5f);
        var instant = Prop("Instant", new Vector3(0f, 0.5f, 30f), warning: 0f);
        range.Host.Step();

        instant.GetComponent<Damageable>()!.ApplyDamage(1000f, Vector3.Zero, null);
        Assert.True(instant.HasExploded);

        first.Explode(null);
        range.Host.RunFor(0.3f);
        Assert.True(first.IsWarning);
        range.Host.RunFor(0.3f);
        Assert.True(first.HasExploded);
        Assert.True(second.IsWarning);
        range.Host.RunFor(0.6f);
        Assert.True(second.HasExploded);
    }

    /// <summary>
    /// Gravity is off so that any velocity comes from the blast and not from falling.
    /// </summary>
    private static Rigidbody Body(string name, Vector3 position)
    {
        var box = WeaponRange.Wall(name, position, Vector3.One);
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    /// <summary>
    /// The object is inactive while the component is added and configured, so the warning time and
    /// radius are in place before the prop becomes active.
    /// </summary>
    private static ExplosiveProp Prop(string name, Vector3 position, float warning)
    {
        var barrel = WeaponRange.Dummy(name, position, health: 10f, size: Vector3.One);
        barrel.SceneObject.SetActive(false);
        var prop = barrel.SceneObject.AddComponent<ExplosiveProp>();
        prop.explosionWarningDuration = warning;
        prop.explosionRadius = 4f;
        barrel.SceneObject.SetActive(true);
        return prop;
    }
}
