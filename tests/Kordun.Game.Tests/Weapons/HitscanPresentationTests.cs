using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Destruction;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class HitscanPresentationTests : IDisposable
{
    private readonly WeaponRange range = new();

    public void Dispose() => range.Dispose();

    [Theory]
    [InlineData(36f, 0.2f)]
    [InlineData(3f, 0.03f)]
    public void AnAnimatedTracerGrowsAtItsSpeedThenThinsAtFullLength(float length, float travel)
    {
        var tracer = HitscanTracer.SpawnCylinder(null, Vector3.Zero, new Vector3(0f, 0f, length), 0.05f, 0.35f, true, 180f)!;
        Assert.True(tracer.Transform.LocalScale.Y < length * 0.1f);

        range.Host.RunFor(travel + 0.02f);
        Assert.Equal(length * 0.5f, tracer.Transform.LocalScale.Y, 3);
        range.Host.RunFor(0.175f);
        Assert.InRange(tracer.Transform.LocalScale.X, 0.03f, 0.07f);
        Assert.Equal(length * 0.5f, tracer.Transform.LocalScale.Y, 3);
        range.Host.RunFor(0.25f);
        Assert.True(tracer.SceneObject.IsDestroyed);
        Assert.Null(HitscanTracer.SpawnCylinder(null, Vector3.One, Vector3.One, 0.05f, 0.35f, false, 180f));
    }

    [Fact]
    public void ALaserMeltsPiecesAwayGivesPropsTheirLooksBackAndOnlyFlashesEnemies()
    {
        var laser = WeaponRange.Weapon("laser", WeaponType.SciFi, WeaponFireMode.ContinuousBeam);
        laser.useHitscan = true;
        laser.hitscanPiercesTargets = true;
        laser.hitscanMeltTargets = true;
        laser.directDamage = 1f;
        range.Weapons.Configure(range.Muzzle, null, null, new[] { laser });
        var crate = WeaponRange.Dummy("Crate", new Vector3(0f, 1f, 5f), size: new Vector3(1f));
        var crateLooks = crate.GetComponent<MeshRenderer>()!.SharedMaterial;
        var soldier = WeaponRange.Dummy("Soldier", new Vector3(0f, 1f, 9f), size: new Vector3(1f));
        soldier.SceneObject.AddComponent<EnemyUnit>();
        var soldierLooks = soldier.GetComponent<MeshRenderer>()!.SharedMaterial;
        var wall = DestructionFixture.Building("Wall", root =>
            DestructionFixture.Piece("Brick", new Vector3(0f, 1f, 13f), new Vector3(1f), root));
        var brick = wall.Chunks.Single();
        float brickHealth = brick.health;
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Vector2.Zero, false));
        Assert.True(crate.GetComponent<LaserMeltEffect>()!.IsMelting);
        Assert.True(soldier.GetComponent<LaserMeltEffect>()!.IsFlashing);
        Assert.False(soldier.GetComponent<LaserMeltEffect>()!.IsMelting);
        Assert.Equal(LaserMeltEffect.FallbackEmissionFlashColor, soldier.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor);
        Assert.Equal(brickHealth, brick.health);

        range.Host.RunFor(1.6f);
        Assert.Same(crateLooks, crate.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Same(soldierLooks, soldier.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(brick.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Null(crate.GetComponent<LaserMeltEffect>());
    }

    [Fact]
    public void ARayShowsAVisualOnlyCopyOfItsProjectileThatFliesAndGoes()
    {
        var template = Primitive.Create(PrimitiveType.Sphere, "Slug");
        template.AddComponent<Rigidbody>();
        template.SetActive(false);
        var rifle = WeaponRange.Weapon("rifle", WeaponType.Precision);
        rifle.useHitscan = true;
        rifle.projectilePrefab = template;
        rifle.hitscanTracerTravelSpeed = 60f;
        rifle.hitscanTracerAnimateFromMuzzle = true;
        range.Weapons.Configure(range.Muzzle, null, null, new[] { rifle });

        Assert.True(range.Weapons.TryFire(Vector2.Zero, false));
        var visual = SceneObject.Find("Slug_HitscanVFX")!;
        Assert.False(visual.GetComponent<Collider>()!.Enabled);
        Assert.True(visual.GetComponent<Rigidbody>()!.IsKinematic);

        range.Host.RunFor(1f);
        Assert.InRange(visual.Transform.Position.Z, 55f, 65f);
        range.Host.RunFor(1.5f);
        Assert.True(visual.IsDestroyed);
    }
}
