using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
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
    private readonly ProfileWorld world;

    public BoatBossMissionTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        RandomValues.Seed(5);
    }

    public void Dispose() => world.Dispose();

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
        var toCamera = rig.Transform.Position - boat.Position;
        Assert.True(Vector3.Dot(toCamera, boat.Forward) > 0f, "the camera hangs ahead of the bow");
        Assert.True(Vector3.Dot(rig.Transform.Forward, -toCamera) > 0.9f * toCamera.Length(), "and looks back at the boat");
    }

    [Fact]
    public void TheScriptedPlayerSinksTheArtilleryBoatWhileItsGunboatsFireAtHim()
    {
        var encounter = Start();
        var health = SceneObject.FindFirstOfType<PlayerHealth>()!;
        float damageTaken = 0f;
        health.DamageTaken += amount => damageTaken += amount;
        var boat = encounter.MainBoat!;
        var presentation = boat.SceneObject.GetComponent<BoatBossDeathPresentation>()!;

        // Two gunboats at once and a third a quarter second later fill the three alive places.
        Assert.Equal((3, 3), (encounter.ActiveEscorts.Count, encounter.totalEscortsSpawned));

        var outcome = new ScriptedPlayer(world.Host).Fight(300f);

        Assert.Equal(GameState.Won, outcome);
        Assert.True(encounter.mainBoatDead);
        Assert.True(presentation.DeathStarted);
        Assert.InRange(encounter.totalEscortsSpawned, 3, 8);
        Assert.True(damageTaken > 0f, "the boats fired and hit");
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
        Assert.False(encounter.mainBoatDead);
    }
}
