/*
 * Covers enemy structures: how the turret's look is turned, the fixed health bar, holding fire and
 * dying, immunity to an EMP aimed at vehicles, and the two rotators that move their parts. Most
 * tests spawn a tank model through MountedModels in an EnemyWorld and tune the unit in a callback;
 * the swing test drives its rotator on a bare object. Structures stand about 20 m up the Z axis
 * from the player at the origin, so facing the player means a forward Z near -1.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyStructureTests
{
    /// <summary>
    /// With no offset the turret looks at the player, along -Z, and a half turn makes that +Z. An
    /// offset of 0.0005 degrees changes nothing within the four decimals compared.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0.0005f, -1f)]
    [InlineData(180f, 1f)]
    public void TheYawOffsetTurnsTheTurretAfterItsLook(float offset, float expectedForwardZ)
    {
        using var world = new EnemyWorld();
        var structure = MountedModels.Spawn<EnemyStructure>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, unit => unit.horizontalYawOffsetDegrees = offset);

        var look = structure.GetLookRotationToPlayer(structure.Transform.Position, Quaternion.Identity);

        var forward = Vector3.Transform(Vector3.UnitZ, look);
        Assert.Equal(expectedForwardZ, forward.Z, 4);
    }

    [Fact]
    public void TheBarIsFixedWhateverTheArchetypeSays()
    {
        using var world = new EnemyWorld();
        var archetype = new EnemyStructureArchetype();
        var structure = MountedModels.Spawn<EnemyStructure>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, unit => unit.structureArchetype = archetype);

        Assert.Equal((1.35f, 0f), (structure.HealthBarSizeMultiplier, structure.HealthBarVerticalOffset));
    }

    /// <summary>
    /// Both cooldown limits are zero, so a wait between bursts cannot explain why no volley is
    /// fired in 2 s.
    /// </summary>
    [Fact]
    public void ANewStructureNeverFiresYetDiesInFull()
    {
        using var world = new EnemyWorld();
        var structure = MountedModels.Spawn<EnemyStructure>(world, new Vector3(0f, 0f, 20f), MountedModels.Tank, unit => unit.burstCooldownMin = unit.burstCooldownMax = 0f);

        world.Host.RunFor(2f);
        Assert.False(structure.CanAttack);
        Assert.False(structure.CanThreatenHostages);
        Assert.Equal(0, EnemyWorld.Volleys(structure));
        Assert.False(structure.CanStructureChunksBreak);

        structure.DamageableComponent!.ApplyDamage(1e6f, structure.Transform.Position, null);

        Assert.True(structure.CanStructureChunksBreak);
        // Inactive children are included, or a chunk that is switched off would escape the check.
        Assert.All(structure.SceneObject.GetComponentsInChildren<DestructibleChunk>(includeInactive: true), chunk => Assert.True(chunk.activated));
        Assert.Null(structure.DamageableComponent.deathVFX);
        // Death disables the component but leaves the object in the scene.
        Assert.False(structure.SceneObject.IsDestroyed);
        Assert.False(structure.Enabled);
    }

    [Fact]
    public void AnEmpOverTheVehiclesStopsThemButLeavesStructuresFiring()
    {
        using var world = new EnemyWorld();
        // Both units get the same tuning: they attack without needing a line of sight and wait 0.2
        // s between bursts. In 2 s each has time for several volleys, so a difference between them
        // comes from the EMP.
        void Ready(MountedEnemyUnit unit)
        {
            unit.attacksPlayer = true;
            unit.requireLineOfSightToFire = false;
            unit.burstCooldownMin = unit.burstCooldownMax = 0.2f;
        }

        var structure = MountedModels.Spawn<EnemyStructure>(world, new Vector3(-4f, 0f, 20f), MountedModels.Tank, Ready);
        var vehicle = MountedModels.Spawn<EnemyVehicle>(world, new Vector3(4f, 0f, 20f), MountedModels.Tank, Ready);
        var captured = new List<Transform>();
        foreach (var live in SceneObject.FindAllOfType<EnemyVehicle>())
        {
            captured.Add(live.Transform);
        }

        // Only transforms found through EnemyVehicle are handed to the burst, and its 100 s
        // outlast the test.
        BattleUtilityRuntimeState.ActivateEmpBurst(captured, 100f);
        world.Host.RunFor(2f);

        Assert.True(EnemyWorld.Volleys(structure) > 0);
        Assert.Equal(0, EnemyWorld.Volleys(vehicle));
        Assert.Equal("EMP disabled", vehicle.GateState);
    }

    [Fact]
    public void ARadarNamedForBothSpinsAndNeverSwings()
    {
        using var world = new EnemyWorld();
        var structure = MountedModels.Spawn<EnemyStructure>(world, new Vector3(0f, 0f, 20f), root =>
        {
            var radar = MountedModels.Node(root, "Radar", new Vector3(0f, 2f, 0f));
            MountedModels.Piece(radar, "Dish", Vector3.Zero);
        }, unit => unit.structureArchetype = new EnemyStructureArchetype());
        var radar = structure.Transform.Find("Radar")!;

        Assert.NotNull(radar.SceneObject.GetComponent<EnemyStructureAutoRotator>());
        Assert.Null(radar.SceneObject.GetComponent<EnemyStructurePingPongRotator>());
        Assert.Empty(structure.PingPongRotators);

        world.Host.Step(60);
        // Sixty frames are one second, so the dish turns 90 degrees a second, compared to the
        // whole degree.
        Assert.Equal(90f, MathUtil.Angle(Quaternion.Identity, radar.LocalRotation), 0);
    }

    [Fact]
    public void ASwingGoesOutToTheAngleAndBackAtTheRateWhateverItsSign()
    {
        using var world = new EnemyWorld();
        var arm = new SceneObject("Arm").AddComponent<EnemyStructurePingPongRotator>();
        arm.Configure(30f, -20f, Vector3.UnitX);
        var angles = new List<float>();
        for (int second = 0; second < 4; second++)
        {
            world.Host.RunFor(1f);
            angles.Add(arm.CurrentAngle);
        }

        // At 20 degrees a second the arm passes 20, turns at 30 after 1.5 s and is back at 20
        // after 2 s, then reaches 0 and -20. The rate was given as -20, so its sign has no effect.
        // Rounding absorbs small frame errors.
        Assert.Equal(new[] { 20f, 30f - 10f, 0f, -20f }, angles.Select(angle => MathF.Round(angle)));

        // A swing this small counts as none: the rotation must stay exactly equal, not merely
        // close.
        arm.Configure(0.0005f, 20f, Vector3.UnitX);
        var rest = arm.Transform.LocalRotation;
        world.Host.RunFor(1f);
        Assert.Equal(rest, arm.Transform.LocalRotation);
    }
}
