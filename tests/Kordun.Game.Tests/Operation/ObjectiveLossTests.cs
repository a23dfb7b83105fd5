/*
 * Plays nine missions to a loss, each by the means its objective allows, then continues from the
 * fail panel and fights on to a win. A row of the theory data names the objective, the scene, the
 * expected reason and the way to continue. The test seeds the profile before loading the mission,
 * has Lose bring about the defeat, checks the panel and taps a button, then checks the reloaded
 * round and the price paid. The rounds are told apart by their GameManager instance, so the lost
 * one is kept for comparison.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.Weapons;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.EscapingHostages;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.PowerGrid;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Weapons;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Operation;

/// <summary>
/// Each kind of objective in its shipped mission, lost on purpose, then continued from the fail panel with a
/// tap: the mission reloads at full health and the scripted player wins it, so no loss leaves the game stuck.
/// </summary>
public sealed class ObjectiveLossTests : IDisposable
{
    private const float FiveMinutes = 300f;
    /// <summary>
    /// Has to cover the cash continue's cost; the other two ways must leave it untouched.
    /// </summary>
    private const int SeededCredit = 150;

    /// <summary>
    /// This and the next are label texts, while CashContinue is a button's name; the test compares
    /// the first two with a label and looks the third up in the panel.
    /// </summary>
    private const string KeepPlaying = "KEEP PLAYING";
    private const string FreeContinue = "FREE CONTINUE (1)";
    private const string CashContinue = "CashContinueButton";

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose()
    {
        // Class-level state outlives the world, so it is cleared here to keep one case from
        // leaking into the next.
        RescuePursuitObjectiveController.ResetClassState();
        world.Dispose();
    }

    /// <summary>Objective, mission, the reason the fail panel gives (blank: any), and how the player goes on.</summary>
    public static TheoryData<string, string, string, string> Losses() => new()
    {
        { "hostages", OperationMissions.SlagYard, "the hostage is dead", KeepPlaying },
        { "grid", OperationMissions.CoolingTowers, "Ran out of time", FreeContinue },
        { "fleeing vehicles", OperationMissions.RailDepot, "Enemy fled the area", CashContinue },
        { "protect", OperationMissions.FoundryGate, "", KeepPlaying },
        { "escaping hostages", OperationMissions.WorkersQuarter, "the hostage is dead", KeepPlaying },
        { "do not destroy", OperationMissions.CustomsHouse, "You destroyed the target!", FreeContinue },
        { "escort run", OperationMissions.CoastRoad, "", KeepPlaying },
        { "interception", OperationMissions.Causeway, "", FreeContinue },
        { "boss", OperationMissions.WarlordBoss, "", CashContinue },
    };

    [Theory]
    [MemberData(nameof(Losses))]
    public void TheLostObjectiveContinuesFromTheFailPanelToAWin(string objective, string sceneName, string reason, string continueWith)
    {
        WeaponShop.SeedProfile(world, WeaponRosterContent.LoadWeaponAssets(), profile =>
        {
            profile.currency = SeededCredit;
            // The one token is what turns the button's label to the free continue; with zero it
            // must read KEEP PLAYING.
            profile.dailyRewards.freeContinueTokens = continueWith == FreeContinue ? 1 : 0;
        });
        var player = world.LoadMission(sceneName);

        Lose(objective, player);
        // Kept so that the wait after the tap can tell the new round's manager from this one.
        var lostRound = GameManager.Instance!;
        Assert.Equal(GameState.Lost, lostRound.CurrentState);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        // A blank reason in the data means the text is not checked.
        if (reason.Length > 0)
        {
            Assert.Equal(reason, screen.FailReason);
        }

        var keepPlaying = screen.FindButtonWithinPanel("FailResultPanel", "KeepPlayingButton")!;
        Assert.True(world.Host.RunUntil(() => screen.IsFailPanelOpen, 600));
        // A cash case holds no token, so this button still reads KEEP PLAYING although another one
        // is tapped.
        Assert.Equal(continueWith == FreeContinue ? FreeContinue : KeepPlaying, UiElements.FirstLabel(keepPlaying)!.Text);
        player.Tap(continueWith == CashContinue ? screen.FindButtonWithinPanel("FailResultPanel", CashContinue) : keepPlaying);

        // The continue reloads the mission, which begins again at full health once its prompts are answered.
        Assert.True(world.Host.RunUntil(() => GameManager.Instance is { } round && round != lostRound, 600), $"{sceneName} never reloaded");
        Assert.Equal(sceneName, SceneManager.ActiveSceneName);
        Assert.Equal(PlayerHealth.Instance!.maxHealth, PlayerHealth.Instance.currentHealth);
        var save = GameManager.Instance!.SaveManager!;
        // Only the cash continue costs credit: 150 less the cost for it, 150 for the rest.
        Assert.Equal(continueWith == CashContinue ? SeededCredit - GameManager.Instance.CashContinueCost : SeededCredit, save.GetCurrency());
        // Zero in all cases: the single token has been spent, or there was none to begin with.
        Assert.Equal(0, save.GetFreeContinueTokenCount());

        Assert.Equal(GameState.Playing, player.PlayPastTheStart());
        var outcome = player.Fight(FiveMinutes);
        Assert.True(outcome == GameState.Won, $"{sceneName} ended {outcome} after the continue");
    }

    /// <summary>
    /// Leaves the round lost but does not check it; the caller asserts that straight afterwards.
    /// </summary>
    private static void Lose(string objective, ScriptedPlayer player)
    {
        switch (objective)
        {
            // Enemy fire is left on here, unlike in the timed cases below, for the expected reason
            // is a dead hostage.
            case "hostages":
                player.StartTheFightThenStandStill();
                player.Idle(30f);
                break;
            case "grid":
                player.StartTheFightThenStandStill();
                // With their fire held the enemies cannot kill the player first, so the loss comes
                // from the clock.
                ScriptedPlayer.HoldEveryEnemysFire();
                // Two seconds beyond the objective's own duration, so the timer has run out when
                // the idling ends.
                player.Idle(SceneObject.FindFirstOfType<PowerGridObjectiveController>()!.DurationSeconds + 2f);
                break;
            case "fleeing vehicles":
                player.StartTheFightThenStandStill();
                ScriptedPlayer.HoldEveryEnemysFire();
                // The countdown only starts the flight; the further 20 seconds give the vehicles
                // time to get away.
                player.Idle(SceneObject.FindFirstOfType<FleeingVehicleManager>()!.fleeCountdownSeconds + 20f);
                break;
            case "protect":
                player.PlayPastTheStart();
                ScriptedPlayer.HoldEveryEnemysFire();
                player.Idle(SceneObject.FindFirstOfType<ProtectionObjectiveController>()!.DurationSeconds);
                break;
            case "escaping hostages":
                player.StartTheFightThenStandStill();
                var house = SceneObject.FindFirstOfType<EscapingHostageReleaseTrigger>()!.Transform;
                // The blast is centred one unit above the building's position and is owned by the
                // player, so it counts as the player's doing.
                ExplosionUtility.Explode(ExplosionRequest.Full(house.Position + Vector3.UnitY, radius: 6.5f, damage: 120f, force: 600f, owner: PlayerOwner));
                player.Idle(5f);
                break;
            case "do not destroy":
                player.PlayPastTheStart();
                var office = SceneObject.FindFirstOfType<DontDestroyObjectiveTarget>()!;
                // Damage equal to full health destroys the target in one call, and the player as
                // owner fits the expected reason.
                office.GetComponent<Damageable>()!.ApplyDamage(office.MaxHealth, office.Transform.Position, PlayerOwner);
                player.Idle(2f);
                break;
            case "escort run":
                player.PlayPastTheStart();
                var run = GameManager.Instance!.RoundManager!.ActiveRescuePursuitObjective!;
                // The damage comes from a newly made object, so the player is not the one who
                // wrecks the escorted vehicle.
                run.ApplyDamage(run.MaxHealth, run.ProtectedVehicleRoot!.Position, new SceneObject("Raider"));
                player.Idle(2f);
                break;
            case "interception":
                player.PlayPastTheStart();
                player.Idle(120f);
                break;
            case "boss":
                // No start call comes first: idling begins on the freshly loaded mission and has
                // up to 300 seconds to end in defeat.
                player.Idle(FiveMinutes);
                break;
            default:
                // A row added to the data without a branch here stops with its own name in the
                // error.
                throw new ArgumentOutOfRangeException(nameof(objective), objective, "no way to lose it");
        }
    }

    /// <summary>
    /// Looked up afresh at each use, so it needs a loaded mission with a live GameManager.
    /// </summary>
    private static SceneObject PlayerOwner => GameManager.Instance!.PlayerWeaponController!.SceneObject;
}
