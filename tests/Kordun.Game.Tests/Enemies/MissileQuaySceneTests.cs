/*
 * Plays the missile quay mission with its real content and checks that the turret guards the base
 * behind it, and that a rocket at the hive releases drones that count towards the win. The
 * constructor loads the scene, gets past the start prompt, makes the player hard to kill and
 * begins to record explosions. The tests then fire through FireRocketAt, which returns where the
 * rocket's blast went off. xUnit creates a new instance for each test, so each starts from a
 * freshly loaded scene.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

/// <summary>The missile quay as shipped: its anti-missile turret, its drone nest, its shields and patrols.</summary>
public sealed class MissileQuaySceneTests : IDisposable
{
    private const int RocketSlot = 1;

    private readonly ProfileWorld world;
    private readonly List<(Vector3 Position, SceneObject? Owner)> blasts = new();

    public MissileQuaySceneTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        // Seeded before the scene loads, so that random draws made during loading repeat from run
        // to run too.
        RandomValues.Seed(11);
        world.Host.LoadScene(OperationMissions.MissileQuay);
        PlayPastTheStartPrompt();

        // The player only watches here: the quay's garrison must not end the round first.
        PlayerHealth.Instance!.maxHealth = PlayerHealth.Instance.currentHealth = 1_000_000f;
        ExplosionUtility.ExplosionDetonated += RecordBlast;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance and its list alive into later
        // tests.
        ExplosionUtility.ExplosionDetonated -= RecordBlast;
        world.Dispose();
    }

    private static RoundManager Round => GameManager.Instance!.RoundManager!;

    private static PlayerWeaponController Weapons => GameManager.Instance!.PlayerWeaponController!;

    [Fact]
    public void RocketsAtTheBaseBehindTheTurretAreShotDownUntilTheTurretDies()
    {
        var turret = SceneObject.FindFirstOfType<AntiMissileTurretController>()!;
        float blastRadius = Weapons.GetWeaponAtSlot(RocketSlot)!.explosionRadius;

        // The rockets are shot down over the turret, and their blasts spare the turret that stopped them.
        var health = turret.damageable!;
        for (int rocket = 0; rocket < 3; rocket++)
        {
            var blast = FireRocketAt(BaseBehind(turret));
            Assert.True(Vector3.Distance(blast, BaseBehind(turret)) > blastRadius, $"rocket {rocket + 1} went off at {blast}, by the base");
        }

        // Exact equality: three rockets burst nearby and the turret lost no health at all.
        Assert.Equal(health.maxHealth, health.currentHealth);
        health.ApplyDamage(100_000f, turret.Transform.Position, Weapons.SceneObject);
        world.Host.Step();
        Assert.False(turret.Enabled);

        var through = FireRocketAt(BaseBehind(turret));
        Assert.True(Vector3.Distance(through, BaseBehind(turret)) < blastRadius, $"the rocket went off at {through}, short of the base");
    }

    [Fact]
    public void ARocketAtTheHiveReleasesItsDronesWhoCountForTheWinAndKillingEveryoneWins()
    {
        // The turret dies first, or it could shoot down the rocket meant for the hive.
        SceneObject.FindFirstOfType<AntiMissileTurretController>()!.damageable!.Kill(null);
        var hive = SceneObject.FindFirstOfType<HiveDroneSpawner>()!;
        world.Host.Step(60);
        // Sixty quiet steps without a wave show that the drones wait for a hit and don't come with
        // time.
        Assert.Equal(0, hive.WavesSpawned);
        int countBefore = Round.AliveEnemyCount;

        FireRocketAt(hive.Transform.Position + new Vector3(0f, 1.5f, 0f));
        Assert.True(world.Host.RunUntil(() => hive.WavesSpawned == 1 && !hive.IsWaveRunning, 600), "the wave never ended");

        Assert.Equal(10, hive.SpawnedDrones.Count);
        Assert.All(hive.SpawnedDrones, drone => Assert.True(drone.Enabled));
        Assert.Equal(countBefore + 10, Round.AliveEnemyCount);

        // Iterates over a copy, since killing enemies changes who is alive while the loop runs.
        foreach (var enemy in Round.AliveEnemies.ToArray())
        {
            if (enemy is not EnemyDrone)
            {
                enemy.DamageableComponent!.Kill(null);
            }
        }

        world.Host.Step(30);
        // With only the ten drones left the round still goes on, which proves that they count for
        // the win.
        Assert.Equal(GameState.Playing, GameManager.Instance!.CurrentState);

        foreach (var drone in hive.SpawnedDrones)
        {
            drone.DamageableComponent!.Kill(null);
        }

        // A killed drone falls before it explodes, so the test waits for the last explosion before
        // it expects the win.
        Assert.True(world.Host.RunUntil(() => hive.SpawnedDrones.All(drone => drone.HasExploded), 900), "a drone is still falling");
        world.Host.RunUntil(() => GameManager.Instance!.CurrentState != GameState.Playing, 300);
        Assert.Equal(GameState.Won, GameManager.Instance!.CurrentState);
    }

    /// <summary>
    /// A rocket from the player's launcher, sent at the target from high over the quay's front, where the battle's
    /// camera starts; the blast's position, wherever it went off.
    /// </summary>
    private Vector3 FireRocketAt(Vector3 target)
    {
        world.Host.Step(120);
        blasts.Clear();
        // The start lies 20 m above and 38 m in front of the target. For the base, 8 m behind the
        // turret, the rocket crosses the turret about 20 × 8 / 38 + 0.5 ≈ 4.7 m above its
        // position.
        var origin = target + new Vector3(0f, 20f, -38f);
        Weapons.FireProjectile(Weapons.GetWeaponAtSlot(RocketSlot)!, origin, Vector3.Normalize(target - origin), target, RocketSlot);
        // Other explosions may be recorded meanwhile, so the blast is picked by owner. A rocket
        // shot down on the way still names the player's weapons as owner and counts here.
        Assert.True(world.Host.RunUntil(() => blasts.Exists(blast => blast.Owner == Weapons.SceneObject), 300), "the rocket never went off");
        return blasts.Find(blast => blast.Owner == Weapons.SceneObject).Position;
    }

    /// <summary>The base 8 m behind the turret, seen from the quay's front.</summary>
    private static Vector3 BaseBehind(AntiMissileTurretController turret) => turret.Transform.Position + new Vector3(0f, 0.5f, 8f);

    private void RecordBlast(Vector3 position, float radius, float damage, float force, SceneObject? owner) => blasts.Add((position, owner));

    private void PlayPastTheStartPrompt()
    {
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        int playedFrames = 0;
        world.Host.RunUntil(() =>
        {
            if (screen.IsMissionStartPromptShown)
            {
                screen.ConfirmMissionStartPrompt();
            }

            // Counts consecutive frames in play and falls back to 0 whenever the state changes, so
            // a brief moment of play before the prompt appears doesn't end the wait; 31 frames in
            // a row do.
            playedFrames = GameManager.Instance!.CurrentState == GameState.Playing ? playedFrames + 1 : 0;
            return playedFrames > 30;
        }, 900);
    }
}
