using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.Operation;

/// <summary>
/// The whole game as a player meets it: from a fresh profile, every operation from the menu through its finale,
/// the game closed and started again between operations, then a replay of the first from the missions panel.
/// Every press is a tap through the pointer.
/// </summary>
public sealed class OperationPlaythroughTests : IDisposable
{
    private const float FiveMinutes = 300f;

    /// <summary>The mission of the first operation the player loses on purpose before it continues and wins.</summary>
    private const int LostMissionIndex = 2;

    /// <summary>Losses in the fight one mission may take before the test calls it unwinnable.</summary>
    private const int MaxContinuesPerMission = 2;

    private const string UnlockedByTenWins = "heavy_rocket";

    private readonly ProfileWorld world;
    private readonly LevelSequence sequence;
    private readonly List<ScriptedPlayer> players = new();
    private int expectedBalance;
    private int continues;

    public OperationPlaythroughTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        sequence = DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath)!;

        // Enemy aim rolls dice: a fixed seed keeps the battles alike from run to run (not the same: loose debris
        // settles a little differently in each process, and the battle parts from there).
        RandomValues.Seed(5);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void EveryOperationPlaysFromAFreshProfileThroughItsFinaleAndTheFirstReplaysFromTheMissionsPanel()
    {
        for (int operation = 0; operation < OperationMissions.Operations.Length; operation++)
        {
            if (operation > 0)
            {
                world.RestartGame();
            }

            var player = StartPlayer();
            var menu = Boot(player);
            Assert.Equal(sequence.GetOperationMissionDisplayText(operation * sequence.LevelsPerZone), menu.levelText!.Text);
            AssertMissionsPanelAfter(player, menu, finishedOperations: operation);
            player.Tap(menu.startButton);
            PlayOperation(player, operation);
            player.WaitForScene("MainMenu");
            AssertProfileOnDisk(SceneObject.FindFirstOfType<MainMenuController>()!.SaveManager!);
        }

        var save = SceneObject.FindFirstOfType<MainMenuController>()!.SaveManager!;
        Assert.True(save.OwnsWeapon(UnlockedByTenWins));
        ReplayTheFirstOperation(players[^1]);

        int picks = 0;
        int shots = 0;
        int uses = 0;
        foreach (var player in players)
        {
            (picks, shots, uses) = (picks + player.PickedUtilities.Count, shots + player.ShotsFired, uses + player.UtilitiesUsed);
        }

        // Each of the eighteen missions, each continue and each of the six of the replay began with a utility pick.
        Assert.Equal(OperationMissions.SceneNames.Length + continues + OperationMissions.FirstOperation.Length, picks);
        Assert.True(shots > 0 && uses > 0, $"{shots} shots, {uses} utilities used");
    }

    private ScriptedPlayer StartPlayer()
    {
        var player = new ScriptedPlayer(world.Host);
        players.Add(player);
        return player;
    }

    /// <summary>Boot, then the menu on the profile as the file holds it.</summary>
    private MainMenuController Boot(ScriptedPlayer player)
    {
        world.Host.LoadScene("Boot");
        player.WaitForScene("MainMenu");
        var menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        expectedBalance = menu.CurrencyManager!.Balance;
        AssertProfileOnDisk(menu.SaveManager!);
        return menu;
    }

    /// <summary>Each mission of the operation won in order through the result screen, then the finale back to the menu.</summary>
    private void PlayOperation(ScriptedPlayer player, int operation)
    {
        var scenes = OperationMissions.Operations[operation];
        int deaths = 0;
        for (int position = 0; position < scenes.Length; position++)
        {
            int index = operation * sequence.LevelsPerZone + position;
            player.WaitForScene(scenes[position]);
            if (operation == 0 && position == LostMissionIndex)
            {
                Assert.Equal(GameState.Lost, player.Idle(FiveMinutes));
                KeepPlaying(player);
                deaths++;
            }

            deaths += WinTheFight(player, scenes[position]);
            var flow = GameManager.Instance!;
            var screen = SceneObject.FindFirstOfType<GameUIController>()!;
            var rewards = flow.MissionRewardManager!;
            Assert.Equal(sequence.GetResolvedCompletionReward(sequence.levels[index]) + rewards.LastSavedHostageBonusReward, screen.DisplayedReward);
            expectedBalance += screen.DisplayedReward;
            Assert.Equal(expectedBalance, CurrencyManager.Instance!.Balance);
            AssertProfileOnDisk(flow.SaveManager!);

            if (position < scenes.Length - 1)
            {
                Assert.True(flow.SaveManager!.IsLevelUnlocked(sequence.GetResolvedLevelId(sequence.levels[index + 1])));
                player.Tap(screen.FindButtonWithinPanel("WinResultPanel", "NextLevelButton"));
                continue;
            }

            // The finale names the operation and ranks it by its losses and the time played.
            Assert.True(world.Host.RunUntil(() => screen.IsOperationFinaleOpen, 600));
            Assert.True(flow.SaveManager!.IsZoneCompleted(operation));
            var finale = SceneObject.FindFirstOfType<OperationVictoryPanelUI>()!;
            Assert.Contains(sequence.GetOperationDisplayName(operation), finale.operationNameText!.Text);
            Assert.Equal(deaths.ToString(System.Globalization.CultureInfo.InvariantCulture), finale.deathsValueText!.Text);
            Assert.Equal(ExpectedRankName(deaths, finale.completionTimeValueText!.Text), finale.ActiveRankRoot!.Name);
            Assert.False(screen.FindButtonWithinPanel("WinResultPanel", "NextLevelButton")!.SceneObject.ActiveSelf);
            player.Tap(finale.continueButton);
        }
    }

    /// <summary>
    /// The mission's fight won; one the player loses is played on from the fail panel, as a player would (the
    /// debris and wrecks of a battle never fall quite the same way twice, so neither does the battle). Returns the
    /// losses on the way.
    /// </summary>
    private int WinTheFight(ScriptedPlayer player, string scene)
    {
        int losses = 0;
        var outcome = player.Fight(FiveMinutes);
        while (outcome == GameState.Lost && losses < MaxContinuesPerMission)
        {
            KeepPlaying(player);
            losses++;
            outcome = player.Fight(FiveMinutes);
        }

        Assert.True(outcome == GameState.Won, $"{scene} ended {outcome}");
        return losses;
    }

    /// <summary>After a loss, which pays nothing, the player keeps playing from the fail panel.</summary>
    private void KeepPlaying(ScriptedPlayer player)
    {
        Assert.Equal(expectedBalance, CurrencyManager.Instance!.Balance);
        var lostRound = GameManager.Instance!;
        continues++;
        player.Tap(SceneObject.FindFirstOfType<GameUIController>()!.FindButtonWithinPanel("FailResultPanel", "KeepPlayingButton"));

        // The continue reloads the mission; its new round starts at full health.
        Assert.True(world.Host.RunUntil(() => GameManager.Instance is { } round && round != lostRound, 600));
        Assert.Equal(PlayerHealth.Instance!.maxHealth, PlayerHealth.Instance.currentHealth);
    }

    /// <summary>
    /// The missions panel lets every finished operation be replayed and keeps the next one dimmed, its first
    /// mission open.
    /// </summary>
    private void AssertMissionsPanelAfter(ScriptedPlayer player, MainMenuController menu, int finishedOperations)
    {
        player.Tap(MainMenuController.FindComponentByName<Button>(menu.Transform, "LevelsButton"));
        Assert.True(menu.IsLevelsOpen);
        for (int operation = 0; operation < OperationMissions.Operations.Length; operation++)
        {
            var strip = Strip(menu, operation);
            bool replayable = operation < finishedOperations;
            Assert.Equal(replayable ? 1f : MainMenuLevelsPanel.LockedStripAlpha, strip.GetComponent<CanvasGroup>()!.Alpha);
            Assert.Equal(replayable, strip.GetComponent<Button>()!.Interactable);
            var firstCard = strip.Transform.Find("ZoneProgressionContent")!.GetChild(0).SceneObject.GetComponent<Image>()!;
            bool open = operation <= finishedOperations;
            Assert.Equal(open ? menu.progressionLevelCardLightSprite : menu.progressionLevelCardDarkSprite, firstCard.Sprite);
        }

        player.Tap(menu.Levels!.closeLevelsButton);
        Assert.False(menu.IsLevelsOpen);
    }

    /// <summary>
    /// Yes on the first operation's strip replays its six missions for the replay's pay only, and the finale's
    /// continue brings the menu back with the missions panel open.
    /// </summary>
    private void ReplayTheFirstOperation(ScriptedPlayer player)
    {
        var menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        var before = Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!;
        player.Tap(MainMenuController.FindComponentByName<Button>(menu.Transform, "LevelsButton"));
        player.Tap(Strip(menu, 0).GetComponent<Button>());
        Assert.Equal("Replay Iron Ridge?", menu.Levels!.replayConfirmText!.Text);
        player.Tap(menu.Levels.replayConfirmYesButton);

        foreach (var scene in OperationMissions.FirstOperation)
        {
            player.WaitForScene(scene);
            WinTheFight(player, scene);
            var screen = SceneObject.FindFirstOfType<GameUIController>()!;
            Assert.Equal(LevelFlowController.ZoneReplayCompletionReward + GameManager.Instance!.MissionRewardManager!.LastSavedHostageBonusReward, screen.DisplayedReward);
            expectedBalance += screen.DisplayedReward;
            Assert.Equal(expectedBalance, CurrencyManager.Instance!.Balance);
            if (scene != OperationMissions.WarlordBoss)
            {
                player.Tap(screen.FindButtonWithinPanel("WinResultPanel", "NextLevelButton"));
                continue;
            }

            Assert.True(world.Host.RunUntil(() => screen.IsOperationFinaleOpen, 600));
            player.Tap(SceneObject.FindFirstOfType<OperationVictoryPanelUI>()!.continueButton);
        }

        player.WaitForScene("MainMenu");
        menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        Assert.True(world.Host.RunUntil(() => menu.IsLevelsOpen, 60));
        Assert.False(LevelFlowController.IsZoneReplayActive);
        var after = Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!;
        Assert.Equal(expectedBalance, after.currency);
        Assert.Equal((before.currentLevelId, before.highestUnlockedLevelIndex), (after.currentLevelId, after.highestUnlockedLevelIndex));
    }

    private static SceneObject Strip(MainMenuController menu, int operation) =>
        MainMenuController.FindChildByName(menu.Levels!.levelsPanel!.Transform, string.Format(System.Globalization.CultureInfo.InvariantCulture, MainMenuLevelsPanel.ZoneStripNameFormat, operation + 1))!.SceneObject;

    /// <summary>
    /// The rank the rules give the run the panel shows. The profile has moved on to the next operation by the
    /// time the finale opens, so the panel's own figures are the record of the finished one.
    /// </summary>
    private static string ExpectedRankName(int deaths, string shownTime)
    {
        float seconds = 0f;
        foreach (var part in shownTime.Split(':'))
        {
            seconds = seconds * 60f + int.Parse(part, System.Globalization.CultureInfo.InvariantCulture);
        }

        return OperationVictoryRankRules.LoadDefault().Evaluate(deaths, seconds + 0.5f) switch
        {
            OperationRankTier.Gold => OperationVictoryPanelUI.GoldName,
            OperationRankTier.Silver => OperationVictoryPanelUI.SilverName,
            _ => OperationVictoryPanelUI.BronzeName,
        };
    }

    /// <summary>The file says what the live profile says: credit, current mission, unlocks and completed operations.</summary>
    private void AssertProfileOnDisk(SaveManager save)
    {
        var onDisk = Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!;
        Assert.Equal(save.GetCurrency(), onDisk.currency);
        Assert.Equal(save.GetCurrentLevelId(), onDisk.currentLevelId);
        Assert.Equal(save.GetHighestUnlockedLevelIndex(), onDisk.highestUnlockedLevelIndex);
        for (int index = 0; index < OperationMissions.SceneNames.Length; index++)
        {
            string id = $"level_{index + 1:00}";
            Assert.Equal(save.IsLevelUnlocked(id), onDisk.IsLevelUnlocked(id));
        }

        for (int operation = 0; operation < OperationMissions.Operations.Length; operation++)
        {
            Assert.Equal(save.IsZoneCompleted(operation), onDisk.HasCompletedZone(operation));
        }
    }
}
