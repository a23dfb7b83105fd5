/*
 * Plays the shipped missions from start to end, to show that each objective works with the real
 * scenes and not only on the fixture's bare parts. A win lets the scripted player fight for up to
 * five minutes and then checks the objective's own state. A loss starts the fight, leaves the
 * player standing and waits for the failure, then compares the reason on the screen, so that a
 * defeat from another cause does not pass. Every case loads its mission into a new seeded world.
 */
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.Hostages;
using Kordun.Game.PowerGrid;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Objectives;

// Each objective in the shipped mission that carries it: won by the scripted player, and lost once on purpose.
public sealed class ObjectiveMissionTests : IDisposable
{
    /// <summary>
    /// Game seconds given to a fight. A mission still undecided by then is not Won, so the test
    /// fails instead of running on.
    /// </summary>
    private const float FiveMinutes = 300f;

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looks the screen up again on each read, because the screen belongs to the loaded mission; it
    /// can be used only after LoadMission.
    /// </summary>
    private static string FailReason => SceneObject.FindFirstOfType<GameUIController>()!.FailReason;

    [Fact]
    public void TheSlagYardIsWonWithEveryHostageAlive()
    {
        var player = world.LoadMission(OperationMissions.SlagYard);
        var hostages = SceneObject.FindFirstOfType<HostageManager>()!;
        // Checks the scene's own settings first: if all three hostages were not required, the loss
        // in the next test could not happen.
        Assert.Equal((3, true), (hostages.TotalHostageCount, hostages.RequiresAllHostagesAlive));

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.Equal(3, hostages.AliveHostageCount);
    }

    [Fact]
    public void TheSlagYardIsLostWhenTheGuardsShootAHostage()
    {
        var player = world.LoadMission(OperationMissions.SlagYard);
        // The enemies' fire is not held here, unlike in the clock and getaway losses, because the
        // guards' shots are what must end the mission.
        player.StartTheFightThenStandStill();

        Assert.Equal(GameState.Lost, player.Idle(30f));
        // Ties the loss to the hostage objective itself and not just to the end of the round.
        Assert.True(SceneObject.FindFirstOfType<HostageManager>()!.HasFailed);
        Assert.Equal("the hostage is dead", FailReason);
    }

    [Fact]
    public void TheCoolingTowersAreWonByDestroyingEveryGeneratorBeforeTheClockRunsOut()
    {
        var player = world.LoadMission(OperationMissions.CoolingTowers);
        var grid = SceneObject.FindFirstOfType<PowerGridObjectiveController>()!;
        Assert.Equal(3, grid.Generators.Count);

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.True(grid.IsComplete);
        var pylons = SceneObject.Find("PoweredPylons")!.GetComponentsInChildren<Kordun.Engine.Rendering.ParticleSystem>();
        // Counted before the check on each, which would pass without testing anything if no pylon
        // were found.
        Assert.Equal(3, pylons.Count);
        Assert.All(pylons, sparks => Assert.False(sparks.IsPlaying));
    }

    [Fact]
    public void TheCoolingTowersAreLostWhenTheClockRunsOut()
    {
        var player = world.LoadMission(OperationMissions.CoolingTowers);
        player.StartTheFightThenStandStill();
        var grid = SceneObject.FindFirstOfType<PowerGridObjectiveController>()!;
        // The grid must be active once the fight has started, or the wait below would not be
        // measuring its clock.
        Assert.True(grid.IsActive);
        // Keeps the enemies from ending the mission first, so the clock is left as the cause of
        // the loss.
        ScriptedPlayer.HoldEveryEnemysFire();

        // Takes the length from the mission's own grid, so a change of its duration needs no
        // change here; 2 s are added as margin.
        Assert.Equal(GameState.Lost, player.Idle(grid.DurationSeconds + 2f));
        Assert.True(grid.HasFailed);
        Assert.Equal("Ran out of time", FailReason);
    }

    [Fact]
    public void TheRailDepotIsWonWhenTheTruckTheJetAndTheHelicopterAreStoppedInTime()
    {
        var player = world.LoadMission(OperationMissions.RailDepot);
        var getaway = SceneObject.FindFirstOfType<FleeingVehicleManager>()!;
        // Compared as a sequence, so the order of the targets counts as well as their modes.
        Assert.Equal(
            new[] { FleeingVehicleMovementMode.GroundForward, FleeingVehicleMovementMode.JetTakeoff, FleeingVehicleMovementMode.HelicopterTakeoff },
            getaway.Targets.Select(target => target.movementMode));

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        // Shows that the vehicles' countdown was really running, so the win was not reached before
        // the objective came into play.
        Assert.True(getaway.HasBegunFleeSequence);
        Assert.False(getaway.HasActiveFleeingTargets);
    }

    [Fact]
    public void TheRailDepotIsLostWhenAVehicleGetsAway()
    {
        var player = world.LoadMission(OperationMissions.RailDepot);
        player.StartTheFightThenStandStill();
        ScriptedPlayer.HoldEveryEnemysFire();

        var getaway = SceneObject.FindFirstOfType<FleeingVehicleManager>()!;
        // The countdown alone is not enough: the vehicle still has to drive out to the flee
        // radius, which the extra 20 s allow for.
        Assert.Equal(GameState.Lost, player.Idle(getaway.fleeCountdownSeconds + 20f));
        Assert.Equal("Enemy fled the area", FailReason);
    }

    [Fact]
    public void TheWorkersQuarterIsWonOnceEveryWorkerIsOutAndPaysForTheLiveBystanders()
    {
        var player = world.LoadMission(OperationMissions.WorkersQuarter);
        var runners = SceneObject.FindFirstOfType<EscapingHostageManager>()!;
        var bystanders = SceneObject.FindFirstOfType<HostageManager>()!;
        // Two objectives share this mission: three workers who must get out, and two bystanders
        // who only add to the pay.
        Assert.Equal((3, 2), (runners.CountTrackedHostages(), bystanders.TotalHostageCount));

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.True(runners.IsEscapeObjectiveComplete);
        var rewards = GameManager.Instance!.MissionRewardManager!;
        // Compares the payment with the bonus for those still alive, not with a fixed sum, because
        // a bystander may die in the fight without losing the mission.
        Assert.Equal(bystanders.CurrentSavedHostageBonus, rewards.LastSavedHostageBonusReward);
    }

    [Fact]
    public void TheWorkersQuarterIsLostWhenARocketBringsTheHouseDownOnTheWorkers()
    {
        var player = world.LoadMission(OperationMissions.WorkersQuarter);
        player.StartTheFightThenStandStill();
        var house = SceneObject.FindFirstOfType<EscapingHostageReleaseTrigger>()!.Transform;
        // Set off 1 m above the house's position right after the start, while the workers are
        // still inside, and owned by the player's weapon controller so that it counts as the
        // player's rocket.
        ExplosionUtility.Explode(ExplosionRequest.Full(house.Position + new System.Numerics.Vector3(0f, 1f, 0f), radius: 6.5f, damage: 120f, force: 600f, owner: GameManager.Instance!.PlayerWeaponController!.SceneObject));

        Assert.Equal(GameState.Lost, player.Idle(5f));
        Assert.Equal("the hostage is dead", FailReason);
    }

    [Fact]
    public void ThePumpStationIsWonByCuttingThePowerAndTheFirstGeneratorSwingsTheGateOpen()
    {
        var player = world.LoadMission(OperationMissions.PumpStation);
        var grid = SceneObject.FindFirstOfType<PowerGridObjectiveController>()!;
        var gate = SceneObject.FindFirstOfType<PowerGridGeneratorLink>()!;
        // Without a timer this mission cannot be lost to the clock, unlike the cooling towers.
        Assert.False(grid.UsesTimer);

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.True(grid.IsComplete);
        // The world keeps stepping after the win, and this second gives the gate time to finish
        // its swing.
        player.Idle(1f);
        Assert.True(gate.IsCompleted);
        // The gate turns over several frames, so its pose is compared by angle with a small
        // tolerance and not for exact equality.
        Assert.True(MathUtil.Angle(gate.doorPivot!.LocalRotation, gate.OpenDoorRotation) < 0.5f);
    }
}
