/*
 * Plays the shipped boat boss mission in a simulated world and checks its camera, its damage rules
 * and its possible endings. Start loads the scene and lets a scripted player pass the opening
 * choices, so the tests of the fight begin with the encounter under way. The camera and damage
 * tests load the scene themselves and take a single step, since what they check is already in
 * place before the round begins. The endings are reached by a player who fights, by one who stays
 * idle, and by sinking the boat directly.
 */
using System.Numerics;
using Kordun.Content.BoatBoss;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.Weapons;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.BoatBoss;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Xunit;

namespace Kordun.Game.Tests.BoatBoss;

// The operation's finale as the player meets it: the artillery boat on the water, its gunboats and the boat camera.
public sealed class BoatBossMissionTests : IDisposable
{
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Leaves the mission in play with the encounter started. A start that ends in any other state
    /// fails here, not later in the test that called it.
    /// </summary>
    private BoatBossEncounterController Start()
    {
        world.Host.LoadScene(OperationMissions.ArtillaryBoatBoss);
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        var encounter = SceneObject.FindFirstOfType<BoatBossEncounterController>()!;
        Assert.True(encounter.encounterStarted);
        return encounter;
    }

    [Fact]
    public void TheBoatCameraHoldsTheRigFromTheFirstFrameAheadOfTheBoat()
    {
        world.Host.LoadScene(OperationMissions.ArtillaryBoatBoss);
        world.Host.Step();

        // The perk choice is still open: the round has not begun, yet the camera films the boat already.
        var camera = SceneObject.FindFirstOfType<BoatBossCameraController>()!;
        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        var boat = SceneObject.FindFirstOfType<BoatBossEncounterController>()!.MainBoat!;
        Assert.True(camera.HasControl);
        Assert.False(rig.Enabled);
        Assert.False(SceneObject.FindFirstOfType<CombatCameraDirector>()!.Enabled);
        // Points from the boat to the camera. A positive product with the bow's direction puts the
        // camera somewhere in the half of space ahead of the boat.
        var toCamera = rig.Transform.Position - boat.Position;
        Assert.True(Vector3.Dot(toCamera, boat.Forward) > 0f, "the camera hangs ahead of the bow");
        // The view direction has length 1, so the product is the distance times the cosine of the
        // angle off the boat. More than 0.9 of the distance means within about 26 degrees.
        Assert.True(Vector3.Dot(rig.Transform.Forward, -toCamera) > 0.9f * toCamera.Length(), "and looks back at the boat");

        // The crew rides the deck: none of them is a piece of the hull.
        Assert.DoesNotContain(boat.SceneObject.GetComponentsInChildren<DestructibleChunk>(), piece => piece.GetComponentInParent<EnemyUnit>() is not EnemyVehicle);
    }

    [Fact]
    public void TheCrewOnDeckTakesASoldiersDamageWhileTheHullTakesTheBoats()
    {
        world.Host.LoadScene(OperationMissions.ArtillaryBoatBoss);
        world.Host.Step();
        var boat = SceneObject.FindFirstOfType<BoatBossEncounterController>()!.MainBoat!;
        var cannon = WeaponRosterContent.LoadWeaponAssets().Single(weapon => weapon.weaponId == "auto_cannon");
        // Guards the comparison: with a multiplier of 1 the crew and the hull would take the same
        // damage and the test could not tell them apart.
        Assert.True(cannon.enemyVehicleDamageMultiplier > 1f, "the cannon is made for vehicles");

        var crew = boat.SceneObject.GetComponentsInChildren<EnemyUnit>().Where(unit => unit is not MountedEnemyUnit).ToList();
        // The count also keeps the loop below from passing on an empty list.
        Assert.Equal(4, crew.Count);
        foreach (var rifleman in crew)
        {
            // The plain direct damage, although the man stands on a vehicle: the collider hit
            // decides, not the boat that carries it.
            Assert.Equal(cannon.directDamage, cannon.ResolveDirectDamage(rifleman.GetComponentInChildren<Kordun.Engine.Physics.Collider>()));
        }

        var hull = boat.SceneObject.GetComponentInChildren<DestructibleChunk>()!;
        Assert.Equal(cannon.directDamage * cannon.enemyVehicleDamageMultiplier, cannon.ResolveDirectDamage(hull));
    }

    [Fact]
    public void TheScriptedPlayerSinksTheArtilleryBoatWhileItsGunboatsFireAtHim()
    {
        var encounter = Start();
        var health = SceneObject.FindFirstOfType<PlayerHealth>()!;
        float damageTaken = 0f;
        // Adds up each hit as it lands, so the total shows that the boats did damage whatever the
        // player's health is at the end.
        health.DamageTaken += amount => damageTaken += amount;
        var boat = encounter.MainBoat!;
        var presentation = boat.SceneObject.GetComponent<BoatBossDeathPresentation>()!;

        // Two gunboats at once and a third a quarter second later fill the three alive places.
        Assert.Equal((3, 3), (encounter.ActiveEscorts.Count, encounter.totalEscortsSpawned));

        var outcome = new ScriptedPlayer(world.Host).Fight(300f);

        Assert.Equal(GameState.Won, outcome);
        Assert.True(encounter.mainBoatDead);
        Assert.True(presentation.DeathStarted);
        // Three were there when the fight began and eight is the limit; how many come in between
        // depends on how fast they are sunk.
        Assert.InRange(encounter.totalEscortsSpawned, 3, 8);
        Assert.True(damageTaken > 0f, "the boats fired and hit");
        // A won round must leave nobody aboard the boss boat in the list of living enemies.
        Assert.DoesNotContain(GameManager.Instance!.RoundManager!.AliveEnemies, enemy => enemy.Transform.IsChildOf(boat));
    }

    [Fact]
    public void APlayerWhoNeverShootsIsSunkByTheBoatsAndLosesTheRound()
    {
        var encounter = Start();
        BattleUtilityRuntimeState.ResetAll();

        var outcome = new ScriptedPlayer(world.Host).Idle(300f);

        Assert.Equal(GameState.Lost, outcome);
        Assert.Equal(0f, SceneObject.FindFirstOfType<PlayerHealth>()!.currentHealth);
        // The round ended through the player's health while the boat was still afloat.
        Assert.False(encounter.mainBoatDead);
    }

    [Fact]
    public void SinkingTheBoatWinsOnTheNextFrameWithGunboatsLeftAndItsBlastsPlayOnThroughTheSlowMotion()
    {
        var encounter = Start();
        world.Host.Step(120);
        // A copy taken before the kill, because the controller empties its list when the boss boat
        // dies and the frozen gunboats are checked afterwards.
        var escorts = encounter.ActiveEscorts.ToList();
        Assert.NotEmpty(escorts);
        var boat = encounter.MainBoat!;

        boat.SceneObject.GetComponent<Damageable>()!.ApplyDamage(1e6f, boat.Position, null);
        // One frame is all the round gets to notice the win, even with gunboats still on the
        // water.
        world.Host.Step();

        Assert.Equal(GameState.Won, GameManager.Instance!.CurrentState);
        Assert.True(Time.TimeScale < 0.5f, "the win slows the game");
        Assert.All(escorts, escort => Assert.False(escort.Enabled));
        var wakes = escorts.Select(escort => escort.Transform.Find(BoatModels.WakeName)!.SceneObject.GetComponent<ParticleSystem>()!).ToList();
        Assert.All(wakes, wake => Assert.False(wake.IsPlaying, "a frozen gunboat sheds no wake"));
        Assert.DoesNotContain(GameManager.Instance.RoundManager!.AliveEnemies, enemy => enemy.CountsTowardRoundObjective);
        float diedAt = Time.RealTime;
        // Real time, since the win has slowed the game clock to less than half. The third blast is
        // due 0.64 s after the death, so 0.7 real seconds cover the row, while the game clock
        // moves less than 0.35 s.
        while (Time.RealTime - diedAt < 0.7f)
        {
            world.Host.Step();
        }

        // The three hull blasts have played in 0.7 real seconds, in place of the vehicle's own.
        Assert.Equal(3, SceneObject.FindAllOfType<ParticleSystem>().Count(system => system.Name == "Fireball"));
    }
}
