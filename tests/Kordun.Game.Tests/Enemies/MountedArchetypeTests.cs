/*
 * Checks what a vehicle takes over from its archetype when it spawns. Each test fills a
 * VehicleArchetype, hands it to the vehicle in the tune callback of MountedModels.Spawn, and then
 * looks at what the vehicle ended up with. The archetype has to be set inside that callback,
 * because no frame is run afterwards and the vehicle is read straight after the spawn. Numeric
 * limits, name lists and the effect templates gathered for the warm-up are covered.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class MountedArchetypeTests
{
    /// <summary>
    /// Each row names a case, changes a fresh archetype, and gives the vehicle value to read and
    /// its expected result. Not every row clamps: a negative hit chance comes through as -0.5,
    /// while one above 1 is cut to 1. A shot rate replaces both cooldown bounds with its inverse,
    /// so 2 shots per second turns 3 and 9 into 1 / 2 = 0.5. A rate of 0.0005 is too small to do
    /// that, and there the upper bound of 2 is lifted to the lower bound of 3.
    /// </summary>
    public static TheoryData<string, Action<VehicleArchetype>, Func<EnemyVehicle, float>, float> Clamps() => new()
    {
        { "hit chance above 1", a => a.hitChance = 1.4f, v => v.hitChance, 1f },
        { "negative hit chance", a => a.hitChance = -0.5f, v => v.hitChance, -0.5f },
        { "a shot rate sets the lower cooldown", a => (a.shotsPerSecond, a.burstCooldownMin, a.burstCooldownMax) = (2f, 3f, 9f), v => v.burstCooldownMin, 0.5f },
        { "a shot rate sets the upper cooldown", a => (a.shotsPerSecond, a.burstCooldownMin, a.burstCooldownMax) = (2f, 3f, 9f), v => v.burstCooldownMax, 0.5f },
        { "a tiny shot rate leaves the bounds", a => (a.shotsPerSecond, a.burstCooldownMin, a.burstCooldownMax) = (0.0005f, 3f, 2f), v => v.burstCooldownMax, 3f },
        { "no shots per burst", a => a.burstShotCount = 0, v => v.burstShotCount, 1f },
        { "far miss inside near miss", a => (a.nearMissRadius, a.farMissRadius) = (0.5f, 0.1f), v => v.farMissRadius, 0.5f },
        { "no detection range", a => a.detectionRange = 0f, v => v.detectionRange, 0.1f },
        { "no projectile speed", a => a.projectileSpeed = 0f, v => v.projectileSpeed, 0.01f },
        { "no turn speed", a => a.horizontalTurnSpeed = 0f, v => v.aimTurnSpeed, 0.01f },
        { "no climb time", a => a.verticalLaunchDuration = 0f, v => v.verticalLaunchDuration, 0.05f },
        { "sideways push above 1", a => a.deathHorizontalForceMultiplier = 3f, v => v.deathHorizontalForceMultiplier, 1f },
        { "no death cap", a => a.deathMaxActiveChunks = 0, v => v.deathMaxActiveChunks, 1f },
        { "weightless pieces", a => a.vehicleChunkMass = 0f, v => v.vehicleChunkMass, 0.1f },
        { "gravity below 1", a => a.vehicleChunkGravityMultiplier = 0.2f, v => v.vehicleChunkGravityMultiplier, 1f },
        { "no health", a => a.maxHealth = 0f, v => v.DamageableComponent!.maxHealth, 1f },
        { "a small bar", a => a.healthBarSizeMultiplier = 0.1f, v => v.HealthBarSizeMultiplier, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void ArchetypeValuesAreHeldWithinTheirLimits(string situation, Action<VehicleArchetype> author, Func<EnemyVehicle, float> read, float expected)
    {
        using var world = new EnemyWorld();
        var archetype = new VehicleArchetype();
        author(archetype);

        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, v => v.vehicleArchetype = archetype);

        Assert.True(MathF.Abs(expected - read(vehicle)) < 1e-4f, $"{situation}: {read(vehicle)}");
    }

    [Fact]
    public void EmptyArchetypeNameListsLeaveTheVehiclesOwn()
    {
        using var world = new EnemyWorld();
        // One list is empty and one is filled, so a single spawn shows both outcomes: the empty
        // one leaves "Muzzle" standing, the filled one sets the vehicle's names.
        var archetype = new VehicleArchetype { muzzleNames = new List<string>(), horizontalRotatorNames = new List<string> { "Cupola" } };

        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, v =>
        {
            v.vehicleArchetype = archetype;
            v.weaponMuzzleNames = new List<string> { "Muzzle" };
        });

        Assert.Equal(new[] { "Muzzle" }, vehicle.weaponMuzzleNames);
        Assert.Equal(new[] { "Cupola" }, vehicle.horizontalRotatorNames);
        // The vehicle must hold a list of its own, or a change to its names would also change the
        // archetype.
        Assert.NotSame(archetype.horizontalRotatorNames, vehicle.horizontalRotatorNames);
    }

    [Fact]
    public void TheWarmUpTakesTheArchetypesTemplatesButNotTheVehiclesOwnFire()
    {
        GameContent.RegisterAll();
        using var world = new EnemyWorld();
        var ownFire = Templates.Build(() => new SceneObject("OwnFire"));
        var archetype = new VehicleArchetype { burningLoopVfxPrefab = WreckEffects.WreckFirePath, deathExplosionVfxPrefab = WreckEffects.DeathBlastPath };
        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, v => v.vehicleArchetype = archetype);
        // Set after the spawn, so the vehicle's field and the archetype's differ when the
        // templates are gathered, which shows which of the two the warm-up reads.
        vehicle.burningLoopVfxPrefab = ownFire;
        var templates = new List<SceneObject>();

        vehicle.CollectWarmupPrefabs(templates);

        Assert.Contains(Templates.Load(WreckEffects.WreckFirePath)!, templates);
        Assert.Contains(Templates.Load(WreckEffects.DeathBlastPath)!, templates);
        Assert.DoesNotContain(ownFire, templates);
    }
}
