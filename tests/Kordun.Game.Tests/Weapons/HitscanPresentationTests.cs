/*
 * Checks what a hitscan shot shows on screen: the tracer, the melting or flashing of what it hits,
 * and the flying copy of a projectile. Weapons are equipped with Configure and fired, or the
 * effects are called directly, and the host then runs so that they play out. Many checks read a
 * renderer's shared material and its property block, because a melt swaps the material while a
 * flash leaves it alone and writes overrides. The rule behind them is that a surviving target gets
 * its own material and overrides back when the effect ends.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Destruction;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class HitscanPresentationTests : IDisposable
{
    private readonly WeaponRange range = new();

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Travel time is length / speed, so 36 / 180 = 0.2 s; length 3 needs about 0.017 s, and its
    /// case waits 0.03 s. The tracer then lives on for the 0.35 s passed in, thinning until it is
    /// destroyed.
    /// </summary>
    [Theory]
    [InlineData(36f, 0.2f)]
    [InlineData(3f, 0.03f)]
    public void AnAnimatedTracerGrowsAtItsSpeedThenThinsAtFullLength(float length, float travel)
    {
        var tracer = HitscanTracer.SpawnCylinder(null, Vector3.Zero, new Vector3(0f, 0f, length), 0.05f, 0.35f, true, 180f)!;
        Assert.True(tracer.Transform.LocalScale.Y < length * 0.1f);

        range.Host.RunFor(travel + 0.02f);
        // A Y scale of half the length is full length here, as the cylinder is 2 units tall at
        // scale 1.
        Assert.Equal(length * 0.5f, tracer.Transform.LocalScale.Y, 3);
        // This is half of the 0.35 s, so X is caught part-way through thinning while Y must hold.
        range.Host.RunFor(0.175f);
        Assert.InRange(tracer.Transform.LocalScale.X, 0.03f, 0.07f);
        Assert.Equal(length * 0.5f, tracer.Transform.LocalScale.Y, 3);
        range.Host.RunFor(0.25f);
        Assert.True(tracer.SceneObject.IsDestroyed);
        // Start and end coincide, so there is no line to draw and no tracer is made.
        Assert.Null(HitscanTracer.SpawnCylinder(null, Vector3.One, Vector3.One, 0.05f, 0.35f, false, 180f));
    }

    /// <summary>
    /// Crate, soldier and brick stand in line at z 5, 9 and 13, and the laser pierces, so one shot
    /// reaches all three. Each kind ends differently: the crate melts and is restored, the soldier
    /// only flashes, and the brick melts and stays hidden.
    /// </summary>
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
        Assert.Same(soldierLooks, soldier.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The flash is an override on this renderer, so other objects that share the soldier's
        // material do not light up.
        Assert.Equal(LaserMeltEffect.FallbackEmissionFlashColor, Overrides(soldier.GetComponent<MeshRenderer>()!).GetColor(Material.EmissionColorProperty));
        Assert.Same(LaserMeltEffect.GetFallbackMeltMaterial(), crate.GetComponent<MeshRenderer>()!.SharedMaterial);
        // The beam takes no health from the brick; the piece vanishes because its renderer is
        // switched off after the melt.
        Assert.Equal(brickHealth, brick.health);

        range.Host.RunFor(1.6f);
        Assert.Same(crateLooks, crate.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.False(soldier.GetComponent<MeshRenderer>()!.HasPropertyBlock);
        Assert.False(brick.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Null(crate.GetComponent<LaserMeltEffect>());
    }

    /// <summary>
    /// At 0.7 s the 0.2 s of heating is over and (0.7 - 0.2) / 1 = 0.5 of the fade has passed, so
    /// alpha should be near 0.5.
    /// </summary>
    [Fact]
    public void AMeltFadesThroughTheOverridesAndASecondMeltStillKnowsTheRealLooks()
    {
        var crate = WeaponRange.Dummy("Crate", new Vector3(0f, 1f, 5f), size: new Vector3(1f));
        var renderer = crate.GetComponent<MeshRenderer>()!;
        var looks = renderer.SharedMaterial;
        var melt = LaserMeltEffect.GetFallbackMeltMaterial();

        LaserMeltEffect.Apply(crate.SceneObject, null, heatDuration: 0.2f, fadeDuration: 1f, disableTargetAfterFade: false);
        range.Host.RunFor(0.7f);
        Assert.Same(melt, renderer.SharedMaterial);
        Assert.InRange(Overrides(renderer).GetColor(Material.BaseColorProperty).A, 0.4f, 0.6f);

        // The renderer still wears the melt material at this point. If the second melt took that
        // for the looks to restore, the crate would stay molten for good. The half-faded override
        // has to go at once as well, or the new melt would start translucent.
        LaserMeltEffect.Apply(crate.SceneObject, null, heatDuration: 0.2f, fadeDuration: 0.2f, disableTargetAfterFade: false);
        Assert.False(renderer.HasPropertyBlock);
        range.Host.RunFor(0.6f);
        Assert.Same(looks, renderer.SharedMaterial);
        Assert.False(renderer.HasPropertyBlock);

        // The fade went through the renderer alone: the shared melt material stays opaque for the next target.
        Assert.Equal(1f, melt.Color.A);
    }

    /// <summary>
    /// A vehicle is not melted: the renderer that was hit gets the melt colour as an override, and
    /// the rest of the vehicle stays as it was.
    /// </summary>
    [Fact]
    public void ALaserOnAVehicleFlashesOnlyThePieceItHitUntilTheVehicleDies()
    {
        var laser = Laser();
        range.Weapons.Configure(range.Muzzle, null, null, new[] { laser });
        var truck = WeaponRange.Dummy("Truck", new Vector3(0f, 1f, 8f), size: new Vector3(2f));
        truck.SceneObject.AddComponent<EnemyVehicle>().fallWithDestroyedSupport = false;
        var cab = Primitive.Create(PrimitiveType.Cube, "Cab");
        cab.Transform.SetParent(truck.Transform, keepWorldPose: false);
        cab.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        // Without a collider the cab cannot be hit, so a glow on it could come only from the
        // effect spreading over the vehicle.
        SceneObject.DestroyImmediate(cab.GetComponent<Collider>());
        range.Host.Step();

        Assert.True(range.Weapons.TryFire(Vector2.Zero, false));

        var hitRenderer = truck.GetComponent<MeshRenderer>()!;
        Assert.Equal(LaserMeltEffect.GetFallbackMeltMaterial().Color, Overrides(hitRenderer).GetColor(Material.BaseColorProperty));
        Assert.False(cab.GetComponent<MeshRenderer>()!.HasPropertyBlock);
        // By now the glow has run out, and so has the laser's cooldown of 1 / 12 s, so the next
        // TryFire can succeed.
        range.Host.RunFor(laser.hitscanMeltHeatDuration + laser.hitscanMeltFadeDuration + 0.1f);
        Assert.False(hitRenderer.HasPropertyBlock);

        // A wreck drops the glow at once.
        Assert.True(range.Weapons.TryFire(Vector2.Zero, false));
        Assert.True(hitRenderer.HasPropertyBlock);
        truck.ApplyDamage(truck.maxHealth * 10f, truck.Transform.Position, null);
        Assert.True(truck.isDead);
        range.Host.Step();
        Assert.False(hitRenderer.HasPropertyBlock);
    }

    /// <summary>
    /// The soldier has a colour override of its own before any effect starts. Clearing the property
    /// block on death would lose it, so the earlier block must be put back, without the emission
    /// that the flash added.
    /// </summary>
    [Fact]
    public void AnEnemyThatDiesMidFlashAndMidMeltGetsItsOwnLooksAndOverridesBackAtOnce()
    {
        var soldier = WeaponRange.Dummy("Soldier", new Vector3(0f, 1f, 9f), size: new Vector3(1f));
        soldier.SceneObject.AddComponent<EnemyUnit>();
        var renderer = soldier.GetComponent<MeshRenderer>()!;
        var looks = renderer.SharedMaterial;
        var own = new MaterialPropertyBlock();
        own.SetColor(Material.BaseColorProperty, new Color(0.2f, 0.3f, 0.4f, 1f));
        renderer.SetPropertyBlock(own);
        range.Host.Step();

        // Flash and melt are both started and would run for about 2 s, so after five steps the
        // death comes in the middle of them.
        LaserMeltEffect.FlashEmission(renderer, null, 2f);
        LaserMeltEffect.Apply(soldier.SceneObject, null, 1f, 1f, disableTargetAfterFade: false);
        range.Host.Step(5);
        soldier.ApplyDamage(soldier.maxHealth * 2f, soldier.Transform.Position, null);
        range.Host.Step();

        Assert.Null(soldier.GetComponent<LaserMeltEffect>());
        Assert.Same(looks, renderer.SharedMaterial);
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1f), Overrides(renderer).GetColor(Material.BaseColorProperty));
        Assert.False(Overrides(renderer).HasColor(Material.EmissionColorProperty));
    }

    /// <summary>
    /// The 60 steps before the measurement let the glow get going on each enemy, so that one-time
    /// setup is not counted. After that, a frame without a shot has to animate all three glows
    /// without allocating.
    /// </summary>
    [Fact]
    public void AHeldMeltLaserOnThreeEnemiesAllocatesNothingBetweenItsPulses()
    {
        var laser = Laser();

        // Harmless, so the three stay alive and glowing while the beam holds.
        laser.directDamage = 0f;
        range.Weapons.Configure(range.Muzzle, null, null, new[] { laser });
        var enemies = new List<MeshRenderer>();
        for (int i = 0; i < 3; i++)
        {
            var soldier = WeaponRange.Dummy($"Soldier_{i}", new Vector3(0f, 1f, 6f + 3f * i), size: new Vector3(1f));

            // They stand in the air of the range: kept from falling out of the beam.
            soldier.SceneObject.AddComponent<EnemyUnit>().fallWithDestroyedSupport = false;
            enemies.Add(soldier.GetComponent<MeshRenderer>()!);
        }

        range.Host.Step();
        range.Host.Input.PointerDown(WeaponRange.Touch);
        range.Host.Step(60);
        Assert.All(enemies, renderer => Assert.True(renderer.HasPropertyBlock));

        var looks = enemies.Select(renderer => renderer.SharedMaterial).ToList();
        int shots = 0;
        range.Weapons.WeaponFired += (_, _, _) => shots++;
        long glowFrames = 0, glowBytes = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            int shotsBefore = shots;
            long allocated = AllocationMeter.AllocatedBy(() => range.Host.Step());

            // A pulse makes its tracer and marker; the frames between pulses only animate the glow.
            if (shots == shotsBefore)
            {
                glowFrames++;
                glowBytes += allocated;
            }
        }

        // Guards the result below: with too few frames between pulses, zero bytes would prove
        // nothing.
        Assert.True(shots >= 20 && glowFrames >= 80, $"{shots} pulses, {glowFrames} frames between them");
        Assert.All(enemies, renderer => Assert.True(renderer.HasPropertyBlock));
        // These materials were noted while the enemies were already glowing, so the flash must go
        // on without swapping them.
        Assert.Equal(looks, enemies.Select(renderer => renderer.SharedMaterial));
        Assert.True(glowBytes == 0, $"{glowBytes} bytes over {glowFrames} frames between pulses");
    }

    /// <summary>
    /// Builds a piercing, melting beam of 12 pulses a second. The heat and fade times keep their
    /// defaults, so a test that waits for the end of a glow reads them from the weapon.
    /// </summary>
    private static WeaponData Laser()
    {
        var laser = WeaponRange.Weapon("laser", WeaponType.SciFi, WeaponFireMode.ContinuousBeam);
        laser.useHitscan = true;
        laser.hitscanPiercesTargets = true;
        laser.hitscanMeltTargets = true;
        laser.directDamage = 1f;
        laser.fireRate = 12f;
        return laser;
    }

    /// <summary>
    /// Reads the overrides into a fresh block, so nothing from an earlier read can be mistaken for
    /// a current value.
    /// </summary>
    private static MaterialPropertyBlock Overrides(MeshRenderer renderer)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block);
        return block;
    }

    /// <summary>
    /// A hitscan weapon hits by ray, so the copy of its projectile is for show: its collider is off
    /// and its body kinematic, and it can neither hit anything nor fall.
    /// </summary>
    [Fact]
    public void ARayShowsAVisualOnlyCopyOfItsProjectileThatFliesAndGoes()
    {
        var template = Primitive.Create(PrimitiveType.Sphere, "Slug");
        template.AddComponent<Rigidbody>();
        // The template is inactive, so it plays no part in the scene while its copy flies.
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
        // At a travel speed of 60, one second takes the copy to about z 60; the margin of 5 allows
        // for the muzzle's position and the frame steps.
        Assert.InRange(visual.Transform.Position.Z, 55f, 65f);
        range.Host.RunFor(1.5f);
        Assert.True(visual.IsDestroyed);
    }
}
