using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.Operation;

public sealed class OperationPlaythroughTests : IDisposable
{
    private const float FiveMinutes = 300f;

    /// <summary>The mission the player loses on purpose before it continues and wins.</summary>
    private const int LostMissionIndex = 2;

    private readonly ProfileWorld world;

    public OperationPlaythroughTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();

        // Enemy aim rolls dice: a fixed seed makes each run play the same battle.
        RandomValues.Seed(5);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheOperationPlaysFromBootThroughItsFinaleBackToTheMenu()
    {
        var host = world.Host;
        var player = new ScriptedPlayer(host);
        var sequence = DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath)!;

        host.LoadScene("Boot");
        player.WaitForScene("MainMenu");
        var menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        Assert.Equal("level_01", menu.SaveManager!.GetCurrentLevelId());
        AssertProfileOnDisk(menu.SaveManager);
        menu.startButton!.OnClick.Invoke();

        int expectedBalance = menu.CurrencyManager!.Balance;
        for (int index = 0; index < OperationMissions.FirstOperation.Length; index++)
        {
            player.WaitForScene(OperationMissions.FirstOperation[index]);
            if (index == LostMissionIndex)
            {
                Assert.Equal(GameState.Lost, player.Idle(FiveMinutes));
                Assert.Equal(expectedBalance, CurrencyManager.Instance!.Balance);
                var lostRound = GameManager.Instance!;
                lostRound.RequestRewardedContinue();

                // The continue reloads the mission; its new round starts at full health.
                Assert.True(host.RunUntil(() => GameManager.Instance is { IsPlaying: true } round && round != lostRound, 600));
                Assert.Equal(PlayerHealth.Instance!.maxHealth, PlayerHealth.Instance.currentHealth);
            }

            var outcome = player.Fight(FiveMinutes);
            Assert.True(outcome == GameState.Won, $"{OperationMissions.FirstOperation[index]} ended {outcome}");
            var flow = GameManager.Instance!;
            var screen = SceneObject.FindFirstOfType<GameUIController>()!;
            var entry = sequence.levels[index]!;
            Assert.Equal(sequence.GetResolvedCompletionReward(entry), screen.DisplayedReward);
            expectedBalance += screen.DisplayedReward;
            Assert.Equal(expectedBalance, CurrencyManager.Instance!.Balance);
            AssertProfileOnDisk(flow.SaveManager!);

            bool finale = index == OperationMissions.FirstOperation.Length - 1;
            if (finale)
            {
                // The finale names the operation and ranks it by the one loss and the time played.
                Assert.True(host.RunUntil(() => screen.IsOperationFinaleOpen, 600));
                var finalePanel = SceneObject.FindFirstOfType<OperationVictoryPanelUI>()!;
                Assert.Contains("Iron Ridge", finalePanel.operationNameText!.Text);
                Assert.Equal("1", finalePanel.deathsValueText!.Text);
                Assert.Equal(ExpectedRankName(deaths: 1, finalePanel.completionTimeValueText!.Text), finalePanel.ActiveRankRoot!.Name);
            }
            else
            {
                Assert.True(flow.SaveManager!.IsLevelUnlocked(sequence.GetResolvedLevelId(sequence.levels[index + 1])));
            }

            flow.LoadNextLevel();
        }

        player.WaitForScene("MainMenu");
        var save = SceneObject.FindFirstOfType<MainMenuController>()!.SaveManager!;
        Assert.True(save.IsZoneCompleted(0));
        Assert.Equal(expectedBalance, save.GetCurrency());
        AssertProfileOnDisk(save);
        Assert.True(player.ShotsFired > 0);
    }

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

        Assert.Equal(save.IsZoneCompleted(0), onDisk.HasCompletedZone(0));
    }
}
