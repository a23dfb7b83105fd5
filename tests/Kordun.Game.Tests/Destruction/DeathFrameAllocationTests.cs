using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

/// <summary>
/// The missile quay's fights as the player has them: a rocket into a tank, a bunker, a shield or a barrel. Once
/// one of a kind has gone, with its wreck's pieces flying and settling, the next one's rocket, blast, deaths,
/// debris and collapse allocate nothing.
/// </summary>
public sealed class DeathFrameAllocationTests : IDisposable
{
    private const int RocketSlot = 1;

    /// <summary>Frames of a blast's aftermath: the pieces fly, land, and the collapse checks run.</summary>
    private const int AftermathFrames = 240;

    /// <summary>Rockets fired at one target at the most.</summary>
    private const int MostRockets = 8;

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 17);

    public DeathFrameAllocationTests()
    {
        world.Host.LoadScene(OperationMissions.MissileQuay);
        ScriptedPlayer.HoldEveryEnemysFire();
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());

        // The fight has begun, so the shields stand raised; the anti-missile turret, switched off, lets the rockets
        // through, and the drone nest sends no wave (its drones' fire is no part of a death).
        PlayerWeaponController.HasCombatStartedThisRound = true;
        SceneObject.FindFirstOfType<AntiMissileTurretController>()!.Enabled = false;
        SceneObject.FindFirstOfType<HiveDroneSpawner>()!.triggerFromNearbyExplosions = false;
        world.Host.Step(AftermathFrames);
    }

    public void Dispose() => world.Dispose();

    /// <summary>Where a rocket strikes, and whether what it was aimed at has gone.</summary>
    public sealed record Target(Vector3 StrikePoint, Func<bool> Gone);

    /// <summary>What one row blows up: the first and the second of its kind.</summary>
    public sealed record Fight(string Name, Func<(Target First, Target Second)> Targets)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<Fight> Fights() => new(
        new Fight("a tank", () => TwoOf<EnemyVehicle>(Tank, withoutBarrels: true)),
        new Fight("a bunker", () => TwoOf<DestructibleBuilding>(
            static bunker => new Target(bunker.Transform.Position + new Vector3(0f, 0.5f, -1f), bunker.HasActivatedChunks),
            withoutBarrels: true,
            static building => building.SceneObject.Name.Contains("Bunker"))),
        new Fight("an umbrella shield", () => TwoOf<UmbrellaShieldBlocker>(static shield => new Target(shield.Transform.Position, () => shield.PiecesReleased), withoutBarrels: true)),
        new Fight("the barrels, after a tank", () => (FarthestFromTheBarrels<EnemyVehicle>(Tank), TwoOf<ExplosiveProp>(static barrel => new Target(barrel.Transform.Position, () => barrel.HasExploded), withoutBarrels: false).First)));

    [Theory]
    [MemberData(nameof(Fights))]
    public void TheSecondOfAKindGoesWithoutAllocating(Fight fight)
    {
        var (first, second) = fight.Targets();
        StrikeWithARocket(first);
        Assert.False(second.Gone(), "the first strike took the second target along");
        long allocated = AllocationMeter.AllocatedBy(() => StrikeWithARocket(second));

        Assert.True(first.Gone() && second.Gone(), "a rocket left its target standing");
        Assert.Equal(0, allocated);
    }

    private static Target Tank(EnemyVehicle tank) => new(tank.Transform.Position + Vector3.UnitY, () => tank.ResolveDamageable() is { IsDead: true });

    /// <summary>Rockets, a second apart, until the target has gone; then its aftermath.</summary>
    private void StrikeWithARocket(Target target)
    {
        var weapons = GameManager.Instance!.PlayerWeaponController!;
        var origin = target.StrikePoint + new Vector3(0f, 3f, -5f);
        for (int rocket = 0; rocket < MostRockets && !target.Gone(); rocket++)
        {
            weapons.FireProjectile(weapons.GetWeaponAtSlot(RocketSlot)!, origin, Vector3.Normalize(target.StrikePoint - origin), target.StrikePoint, RocketSlot);
            world.Host.Step(60);
        }

        world.Host.Step(AftermathFrames);
    }

    /// <summary>
    /// The one of a kind nearest the quay's front, and the one farthest from it; without the quay's barrels,
    /// whose chain would take the second along with the first.
    /// </summary>
    private static (Target First, Target Second) TwoOf<T>(Func<T, Target> target, bool withoutBarrels, Func<T, bool>? accept = null)
        where T : Component
    {
        if (withoutBarrels)
        {
            foreach (var barrel in SceneObject.FindAllOfType<ExplosiveProp>())
            {
                SceneObject.DestroyImmediate(barrel.SceneObject);
            }
        }

        var found = SceneObject.FindAllOfType<T>().Where(item => accept?.Invoke(item) ?? true).OrderBy(item => item.Transform.Position.Z).ToList();
        Assert.True(found.Count >= 2, $"the quay has {found.Count} of {typeof(T).Name}");
        var farthest = found.MaxBy(item => Vector3.Distance(item.Transform.Position, found[0].Transform.Position))!;
        return (target(found[0]), target(farthest));
    }

    private static Target FarthestFromTheBarrels<T>(Func<T, Target> target)
        where T : Component
    {
        var barrels = SceneObject.FindAllOfType<ExplosiveProp>();
        return target(SceneObject.FindAllOfType<T>().MaxBy(item => barrels.Min(barrel => Vector3.Distance(barrel.Transform.Position, item.Transform.Position)))!);
    }
}
