using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.RescuePursuit;

// The coast road as the player meets it: the escort run the round begins, its pursuers and its chase camera.
public sealed class EscortRunMissionTests : IDisposable
{
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose()
    {
        RescuePursuitObjectiveController.ResetClassState();
        world.Dispose();
    }

    private RescuePursuitObjectiveController Start()
    {
        world.Host.LoadScene(OperationMissions.CoastRoad);
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        var run = GameManager.Instance!.RoundManager!.ActiveRescuePursuitObjective!;
        Assert.True(run.IsActive);
        return run;
    }

    /// <summary>
    /// The scripted player fights the run to its end; each pursuer that has closed within 60 m is brought down (the
    /// scripted aim does not lead a target from the moving rig), and its wreck is left behind by the truck.
    /// </summary>
    [Fact]
    public void TheScriptedPlayerCoversTheTruckToTheRoadsEndAndDownedPursuersFallBehind()
    {
        var run = Start();
        var camera = SceneObject.FindFirstOfType<RescuePursuitCameraController>()!;
        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        Assert.True(camera.HoldsRig);
        Assert.False(rig.Enabled);
        var toTruck = run.ProtectedTarget!.Position - rig.Transform.Position;
        Assert.True(Vector3.Dot(toTruck, run.RoadForward) < 0f, "the camera rides ahead of the truck, looking back");

        // For each downed pursuer: when it went down, how far behind the truck it was then and a second later.
        var downed = new Dictionary<RescuePursuitVehicleAgent, (float DiedAt, float GapAtDeath, float GapLater)>();
        var alive = new List<RescuePursuitVehicleAgent>();
        var player = new ScriptedPlayer(world.Host);
        float end = Time.GameTime + 300f;
        while (Time.GameTime < end && !ScriptedPlayer.IsRoundOver)
        {
            player.Act();
            world.Host.Step();
            run.CollectAliveAttackers(alive);
            foreach (var agent in alive)
            {
                if (GapBehindTheTruck(run, agent) < 60f)
                {
                    agent.GetComponent<Damageable>()!.Kill(null);
                    downed[agent] = (Time.GameTime, GapBehindTheTruck(run, agent), 0f);
                }
            }

            foreach (var (agent, record) in downed)
            {
                if (!agent.IsDestroyed && Time.GameTime - record.DiedAt <= 1f)
                {
                    downed[agent] = record with { GapLater = GapBehindTheTruck(run, agent) };
                }
            }
        }

        Assert.Equal(GameState.Won, GameManager.Instance!.CurrentState);
        Assert.True(run.IsCompleted);
        Assert.Equal(1f, run.RouteProgressNormalized);
        Assert.True(downed.Count >= 4, $"{downed.Count} pursuers downed of {run.totalSpawned}");
        Assert.True(run.totalSpawned > 3, "pursuers keep coming once the first are down");
        Assert.Contains(downed.Values, record => record.GapLater - record.GapAtDeath > 10f);
    }

    [Fact]
    public void AtTheRoadsEndAWinAnotherObjectiveHoldsBackIsAskedForAgainUntilItIsGranted()
    {
        var run = Start();
        var getaway = HoldTheWinWithAParkedGetawayTruck(run);
        run.protectedRouteDistance = run.Route!.Length - 1f;
        world.Host.Step(30);

        Assert.Equal(GameState.Playing, GameManager.Instance!.CurrentState);
        Assert.True(run.IsActive);
        Assert.False(run.IsCompleted);

        getaway.Kill(null);
        world.Host.Step();

        Assert.Equal(GameState.Won, GameManager.Instance.CurrentState);
        Assert.True(run.IsCompleted);
    }

    [Fact]
    public void ATruckShotToPiecesLosesTheRoundAndTheCameraKeepsFilmingTheWreck()
    {
        var run = Start();
        var truck = run.ProtectedVehicleRoot!;
        world.Host.Step(60);

        run.ApplyDamage(run.MaxHealth, truck.Position, new SceneObject("Raider"));
        world.Host.Step(90);

        Assert.Equal(GameState.Lost, GameManager.Instance!.CurrentState);
        Assert.False(truck.IsDestroyed);
        Assert.True(truck.SceneObject.ActiveInHierarchy);
        Assert.Contains(truck.SceneObject.GetComponentsInChildren<Kordun.Game.Destruction.DestructibleChunk>(), chunk => chunk.activated);
        var camera = SceneObject.FindFirstOfType<RescuePursuitCameraController>()!;
        Assert.True(camera.HoldsRig, "the chase camera keeps the rig on the wreck");
        Assert.False(camera.windLinesRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AKilledPursuitHelicopterTumblesDownAndItsKillCountsAtOnce()
    {
        var run = Start();
        run.profile!.enemyPool.RemoveAll(entry => entry?.prefab != Kordun.Content.RescuePursuit.PursuitModels.HelicopterPath);
        run.nextSpawnTime = 0f;
        run.nextSpawnDistance = 0f;
        RescuePursuitVehicleAgent? helicopter = null;
        for (int frame = 0; frame < 600 && helicopter is null; frame++)
        {
            world.Host.Step();
            helicopter = run.attackers.Find(agent => agent.GetComponent<RescuePursuitHelicopterEnemy>() is not null);
        }

        Assert.NotNull(helicopter);
        float height = helicopter!.Transform.Position.Y;
        var round = GameManager.Instance!.RoundManager!;
        var enemy = helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!;
        Assert.Contains(enemy, round.AliveEnemies);

        enemy.damageable!.Kill(null);
        world.Host.Step();
        Assert.DoesNotContain(enemy, round.AliveEnemies);
        var visual = helicopter.GetComponent<RescuePursuitHelicopterVisualController>()!;
        Assert.True(visual.IsDeathFalling);
        for (int frame = 0; frame < 300 && !visual.HasCrashed; frame++)
        {
            world.Host.Step();
        }

        Assert.True(visual.HasCrashed);
        Assert.True(helicopter.Transform.Position.Y < height - 3f);
    }

    [Fact]
    public void TheScreenShowsTheTrucksBarAndTheRouteTrackerInPlaceOfThePlayersBarUntilTheRunIsGone()
    {
        var run = Start();
        world.Host.RunFor(3f);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var hud = screen.ObjectiveHud!;
        var escortFill = hud.rescueHealthFill!.RectTransform!;
        Assert.True(hud.rescueHealthPanel!.ActiveSelf);
        Assert.Equal(run.DisplayName, hud.rescueHealthNameText!.Text);
        Assert.Equal(run.HudColor, hud.rescueHealthFill.Color);
        Assert.False(screen.IsBossBarShown, "the truck has its own bar, so the top bar stays away");
        Assert.False(screen.FindDescendant("HealthBar")!.ActiveSelf);
        Assert.True(hud.IsTrackerShown);
        Assert.InRange(run.RouteProgressNormalized, 0.01f, 0.5f);
        float track = hud.rescueProgressTrackRect!.SizeDelta.X;
        Assert.Equal(run.RouteProgressNormalized * track, hud.rescueProgressMarkerRect!.AnchoredPosition.X, 1);

        run.ApplyDamage(run.MaxHealth / 4f, run.ProtectedTarget!.Position, new SceneObject("Raider"));
        Assert.True(run.CurrentHealth < run.MaxHealth);
        Assert.Equal(run.CurrentHealth / run.MaxHealth * hud.RescueHealthFillMaxWidth, escortFill.SizeDelta.X, 1);

        run.ApplyDamage(run.MaxHealth, run.ProtectedTarget!.Position, new SceneObject("Raider"));
        Assert.Equal(0f, escortFill.SizeDelta.X);
        world.Host.Step();
        Assert.Equal(0f, hud.rescueHealthLagFill!.RectTransform!.SizeDelta.X, 1);

        SceneObject.Destroy(run);
        world.Host.Step();
        screen.UpdateEnemyCount();
        Assert.True(screen.FindDescendant("HealthBar")!.ActiveSelf);
        Assert.False(hud.rescueHealthPanel.ActiveSelf);
        Assert.False(hud.IsTrackerShown);
    }

    // A getaway truck that never begins its flee: while it lives, the round may not be won.
    private static Damageable HoldTheWinWithAParkedGetawayTruck(RescuePursuitObjectiveController run)
    {
        var level = run.Transform;
        var vehicles = new SceneObject("MovingVehicle");
        vehicles.Transform.SetParent(run.spawnedEnemiesRoot ?? level);
        var truck = new SceneObject("Getaway");
        truck.Transform.SetParent(vehicles.Transform);
        var damage = truck.AddComponent<Damageable>();
        truck.AddComponent<FleeingVehicleTarget>();
        var manager = new SceneObject("FleeingVehicleObjective");
        manager.Transform.SetParent(level);
        manager.AddComponent<FleeingVehicleManager>();
        Assert.True(GameManager.Instance!.RoundManager!.ShouldBlockRoundCompletion());
        return damage;
    }

    private static float GapBehindTheTruck(RescuePursuitObjectiveController run, RescuePursuitVehicleAgent agent) =>
        Vector3.Dot(run.ProtectedTarget!.Position - agent.Transform.Position, run.RoadForward);
}
