/*
 * Plays the causeway mission in its shipped scene and checks the chase as a whole: kill, escape,
 * camera, screen, weapon speed, convoy fire and the timing of the win. Start loads the scene, gets
 * past the opening and returns the running mission. The tests then let a ScriptedPlayer act or
 * idle, or kill the target directly, and step the host until the round state can be read. Shared
 * state sits in GameManager, which the tests read again after each stage.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Interception;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Interception;

// The causeway as the player meets it: the interception the round begins, its escorts, its chase camera and its screen.
public sealed class InterceptionMissionTests : IDisposable
{
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    private InterceptionObjectiveController Start()
    {
        world.Host.LoadScene(OperationMissions.Causeway);
        // The round has to be playing before its active objective is read.
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        var mission = GameManager.Instance!.RoundManager!.ActiveInterceptionObjective!;
        Assert.True(mission.IsActive);
        return mission;
    }

    private static PlayerWeaponController Weapons => GameManager.Instance!.PlayerWeaponController!;

    [Fact]
    public void TheScriptedPlayerDestroysTheFleeingCarAndTheWinComesThreeQuartersOfASecondAfterTheKill()
    {
        var mission = Start();
        var camera = SceneObject.FindFirstOfType<InterceptionCameraController>()!;
        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        Assert.True(camera.HoldsRig);
        Assert.False(rig.Enabled);
        Assert.True(camera.windLinesRoot!.SceneObject.ActiveSelf);
        Assert.Equal(1.8f, Weapons.GetProjectileSpeedMultiplier());
        foreach (var escort in mission.escorts)
        {
            // A positive dot product with the road direction means that the escort is ahead of the
            // camera.
            Assert.True(Vector3.Dot(escort.Transform.Position - rig.Transform.Position, mission.RoadForward) > 0f, "the camera rides behind the escorts");
        }

        Assert.True(Vector3.Dot(rig.Transform.Forward, mission.RoadForward) > 0.8f, "looking ahead at the target");
        // NaN marks that no death was seen. Comparisons with NaN are false, so the second loop
        // below would end at once and the Won check would fail.
        float killedAt = float.NaN;
        mission.targetDamageable!.Died += _ => killedAt = Time.GameTime;
        var player = new ScriptedPlayer(world.Host);
        while (!ScriptedPlayer.IsRoundOver && !mission.IsCompleted)
        {
            player.Act();
            world.Host.Step();
        }

        Assert.True(mission.IsCompleted, "the target died before the route's end");
        // Taken at the moment of completion, to prove that the camera does not move at all during
        // the wait and after the win.
        var frozen = rig.Transform.Position;
        // Runs without the player acting, so the win must come by itself. The two-second limit
        // keeps a win that fails to arrive from looping forever.
        while (GameManager.Instance!.CurrentState == GameState.Playing && Time.GameTime - killedAt < 2f)
        {
            world.Host.Step();
        }

        Assert.Equal(GameState.Won, GameManager.Instance.CurrentState);
        Assert.Equal(0.75f, Time.GameTime - killedAt, 1);
        // The faster shots belong to the running mission, so the multiplier must be back at 1 once
        // it is over.
        Assert.Equal(1f, Weapons.GetProjectileSpeedMultiplier());
        Assert.Equal(frozen, rig.Transform.Position);
        Assert.True(camera.HoldsRig, "the camera holds the rig still after the outcome");
        Assert.False(camera.windLinesRoot.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ATargetLeftAloneEscapesAtTheRoadsEndAndDrivesOnPastItWhileTheViewHolds()
    {
        var mission = Start();
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        Assert.True(screen.ObjectiveHud!.IsTrackerShown);
        Assert.True(screen.FindDescendant("HealthBar")!.ActiveSelf, "the player's own bar stays");
        // Checks the panel if the screen has one, otherwise the text itself. The escort bar below
        // may be absent, which counts as not shown.
        Assert.False(screen.FindDescendant("EnemyCounterPanel")?.ActiveSelf ?? screen.FindDescendant("EnemyText")!.ActiveSelf, "no enemy counts in a chase");
        Assert.False(screen.FindDescendant(ObjectiveHud.EscortBarName)?.ActiveSelf ?? false);

        // Enemy fire is kept off the idle player, so the escape is what loses the round.
        Kordun.Game.BattleUtilities.BattleUtilityRuntimeState.ActivateReactiveArmor(120f, incomingDamageMultiplier: 0f);
        var outcome = new ScriptedPlayer(world.Host).Idle(120f);

        Assert.Equal(GameState.Lost, outcome);
        Assert.True(mission.IsLossCoasting);
        Assert.Equal(1f, mission.RouteProgressNormalized);
        Assert.False(mission.targetDamageable!.IsDead);
        Assert.Equal(1f, Weapons.GetProjectileSpeedMultiplier());
        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        var view = rig.Transform.Position;
        world.Host.Step(240);
        // After the loss the target keeps moving along the road's direction beyond its length,
        // while the camera stays where it was.
        Assert.True(mission.TargetRouteDistance > mission.Route!.Length + 60f, "the target drives on past the end");
        Assert.Equal(view, rig.Transform.Position);
        Assert.True(screen.ObjectiveHud.IsTrackerShown, "the tracker stays at its last progress");
    }

    /// <summary>Faster by the factor as seen from the camera, which the shot rides with at its speed along the road.</summary>
    [Fact]
    public void TheFleeingCarCarriesTheLargeBarItsDataAsksForSoItReadsAtChaseDistance()
    {
        var mission = Start();
        var car = mission.targetDamageable!.GetComponent<EnemyVehicle>()!;
        var bar = car.GetComponent<EnemyHealthBar>()!.BarRoot!;

        Assert.Equal(1.8f, car.HealthBarSizeMultiplier);
        // The world scale is compared, so any scaling by the car's own transforms must not change
        // the size of the bar.
        Assert.Equal(EnemyHealthBar.BaseWorldScale * 1.8f, bar.LossyScale.X, 5);
    }

    [Fact]
    public void ThePlayersRocketsFlyFasterByTheMissionsFactor()
    {
        var mission = Start();
        var weapons = Weapons;
        const int slot = 1;
        var rocket = weapons.GetWeaponAtSlot(slot)!;
        Assert.Equal("rocket_launcher", rocket.weaponId);
        var origin = weapons.Transform.Position;

        // Fired straight up, across the road's direction, so that the speed of the shot and the
        // inherited camera speed are easy to tell apart.
        weapons.FireProjectile(rocket, origin, Vector3.UnitY, origin + 100f * Vector3.UnitY, slot);

        var shot = ProjectileBase.ActiveProjectiles[^1];
        Assert.True(Vector3.Dot(weapons.InheritedShotVelocity, mission.RoadForward) > 15f, "the camera's speed down the road");
        // Subtracting the inherited velocity leaves the rocket's own speed, 45 × 1.8 = 81. The
        // factor must not be applied to the inherited part.
        Assert.Equal(45f * 1.8f, (shot.CurrentVelocity - weapons.InheritedShotVelocity).Length(), 1);
    }

    [Fact]
    public void TheConvoyHoldsFireForItsDelayThenOpensAtItsRange()
    {
        var mission = Start();
        // The first two escorts in the list are the convoy. Their enemies are kept here, so later
        // changes to the list do not affect the check.
        var convoy = mission.escorts.GetRange(0, 2).ConvertAll(escort => escort.enemy!);
        Assert.All(convoy, enemy => Assert.Equal(0f, enemy.detectionRange));

        float openAt = mission.escorts[0].attackEnableTime;
        // The extra 0.1 seconds lets the gate be updated after the enable time has passed.
        while (Time.GameTime < openAt + 0.1f)
        {
            world.Host.Step();
        }

        Assert.All(convoy, enemy => Assert.Equal(74f, enemy.detectionRange));
    }

    [Fact]
    public void APauseRightAfterTheKillHoldsTheWinUntilPlayResumes()
    {
        var mission = Start();
        mission.targetDamageable!.Kill(null);
        Assert.True(GameManager.Instance!.PauseGame());

        // Far more steps than the delay of the win needs, so a delay that ran on during the pause
        // would show up.
        world.Host.Step(120);
        Assert.Equal(GameState.Paused, GameManager.Instance.CurrentState);

        GameManager.Instance.ResumeGame();
        // The delay is 0.75 seconds. Thirty steps after resuming are too few and sixty are enough,
        // so the wait continues from where the pause stopped it.
        world.Host.Step(30);
        Assert.Equal(GameState.Playing, GameManager.Instance.CurrentState);
        world.Host.Step(30);
        Assert.Equal(GameState.Won, GameManager.Instance.CurrentState);
    }

    [Fact]
    public void AWinAnotherObjectiveHoldsBackIsAskedForAgainUntilItIsGranted()
    {
        var mission = Start();
        var round = GameManager.Instance!.RoundManager!;
        var generator = new SceneObject("Generator");
        generator.AddComponent<Damageable>();
        var grid = new SceneObject("PowerGrid");
        grid.Transform.SetParent(round.ResolveLevelRoot()!.Transform);
        var blocker = grid.AddComponent<Kordun.Game.PowerGrid.PowerGridObjectiveController>();
        // With the automatic search off, the one generator added below is what this objective
        // waits for, and destroying it lifts the block.
        blocker.autoFindGenerators = false;
        blocker.generators.Add(generator.AddComponent<EnemyStructure>());
        // Confirms that the block is in force; otherwise the unfinished round below would prove
        // nothing.
        Assert.True(round.ShouldBlockRoundCompletion());

        mission.targetDamageable!.Kill(null);
        world.Host.Step(120);
        Assert.True(mission.IsCompleted);
        Assert.Equal(GameState.Playing, GameManager.Instance.CurrentState);

        SceneObject.Destroy(generator);
        // The win follows within two steps of the block's end, without another kill or a new
        // delay, so the request must be repeated while it is refused.
        world.Host.Step(2);
        Assert.Equal(GameState.Won, GameManager.Instance.CurrentState);
    }
}
