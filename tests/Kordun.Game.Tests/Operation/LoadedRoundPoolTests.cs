using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Operation;

/// <summary>What a mission's round spends again and again is made while the mission loads.</summary>
public sealed class LoadedRoundPoolTests : IDisposable
{
    private readonly ProfileWorld world;

    public LoadedRoundPoolTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A rocket's blast marks every part it reaches at once, and the weapons' impacts and flashes follow shot after
    /// shot: all of them come out of copies waiting since the load, so none is built in the round.
    /// </summary>
    [Theory]
    [InlineData(OperationMissions.ConvoyYard)]
    [InlineData(OperationMissions.MissileQuay)]
    public void TheRoundsFirstHitsImpactsAndFlashesTakeCopiesMadeWhileTheMissionLoaded(string sceneName)
    {
        PlayPastTheStart(sceneName);
        var weapons = SceneObject.FindFirstOfType<PlayerWeaponController>()!.EquippedWeapons;
        var place = new Vector3(0f, 2f, 0f);
        void Spawn(int hits)
        {
            for (int i = 0; i < hits; i++)
            {
                SimpleVFXSpawner.SpawnEnemyHit(place, 1f);
            }

            for (int i = 0; i < weapons.Count; i++)
            {
                SimpleVFXSpawner.SpawnImpact(weapons[i].impactVfxPrefab, place, 1f);
                SimpleVFXSpawner.SpawnOneShot(weapons[i].muzzleVfxPrefab, place, Quaternion.Identity, 1f);
            }
        }

        // The spawner's own scratch lists grow once a process, at the first effects it ever spawns.
        Spawn(1);
        long allocated = AllocationMeter.AllocatedBy(() => Spawn(SimpleVFXSpawner.MostCopiesFilled - 1));

        Assert.NotEmpty(weapons);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Every unit's burst waits built and spent in the shot pool from the load on, so the first volleys of the
    /// round build no shots; and a turret's barrage comes out of interceptors waiting in the scene's pool.
    /// </summary>
    [Fact]
    public void EveryShootersFirstBurstAndEveryTurretsBarrageWaitFromTheLoadOn()
    {
        PlayPastTheStart(OperationMissions.MissileQuay);
        var units = SceneObject.FindAllOfType<EnemyUnit>(includeInactive: true).Where(unit => unit.enemyProjectilePrefab is not null).ToList();
        foreach (var look in units.Select(unit => unit.enemyProjectilePrefab!).Distinct())
        {
            int bursts = units.Where(unit => unit.enemyProjectilePrefab == look).Sum(unit => Math.Max(unit.burstShotCount, 1));
            int waiting = 0;
            while (EnemyProjectilePool.Take(look) is not null)
            {
                waiting++;
            }

            Assert.True(waiting >= Math.Min(bursts, 32), $"{waiting} shots of {look.Name} wait for bursts of {bursts} shots");
        }

        var turret = SceneObject.FindFirstOfType<AntiMissileTurretController>()!;
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int i = 0; i < turret.guaranteedHitShot; i++)
            {
                AntiRocketProjectile.Spawn(turret.projectilePrefab, Vector3.Zero, Quaternion.Identity, "Interceptor", 0.1f);
            }
        });

        Assert.NotEmpty(units);
        Assert.Equal(0, allocated);
    }

    private void PlayPastTheStart(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        ScriptedPlayer.HoldEveryEnemysFire();
        new ScriptedPlayer(world.Host).PlayPastTheStart();
    }
}
