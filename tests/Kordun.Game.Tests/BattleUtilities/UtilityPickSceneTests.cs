/*
 * Plays the utility choice that opens at the start of a mission, in shipped scenes loaded into a
 * simulated world. OpenThePick brings a scene to the first frame with the choice open, while the
 * cards are still rolling. From there one theory follows a pick through to the button and the
 * start prompt, and another leaves the cards alone and compares mission readings. The reroll test
 * loads its scene itself, because it needs the cards settled before it clicks. Time scale and
 * utility state are static, so Dispose puts both back between cases.
 */
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.BattleUtilities;

// The pick at the start of every shipped mission, as the player meets it.
public sealed class UtilityPickSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every row starts in a world
    /// of its own with the same seed.
    /// </summary>
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 9);

    public void Dispose()
    {
        // A case can end, or fail, with the static time scale at 0; without this the next test
        // would start with its game clock stopped.
        Time.TimeScale = 1f;
        BattleUtilityRuntimeState.ResetAll();
        world.Dispose();
    }

    /// <summary>
    /// Gives one row per scene at normal speed, then HillBase with the clock at 0. Both theories
    /// read it, so a scene added to SceneNames is covered by both.
    /// </summary>
    public static TheoryData<string, float> Missions()
    {
        var data = new TheoryData<string, float>();
        foreach (var scene in OperationMissions.SceneNames)
        {
            data.Add(scene, 1f);
        }

        // The cards roll on real time: stopping game time changes nothing.
        data.Add(OperationMissions.HillBase, 0f);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void ThePickOpensWithFireOffSettlesOnRealTimeFliesToTheButtonAndThePromptFollowsOnce(string sceneName, float timeScale)
    {
        var screen = OpenThePick(sceneName);
        var flow = GameManager.Instance!;
        Assert.Equal(GameState.Playing, flow.CurrentState);
        Assert.True(BattleUtilityRuntimeState.UtilitySelectionActive);
        Assert.False(flow.PlayerWeaponController!.IsWeaponFireEnabled);
        Assert.False(screen.IsMissionStartPromptShown);

        // Set after the choice has opened, so the row with 0 stops the game under the cards and
        // not on the way to them.
        Time.TimeScale = timeScale;
        var panel = screen.BattleUtilities.ChoicePanel!;
        var settled = new float?[2];
        float opened = Time.RealTime;
        // The condition does the measuring as it is polled: the first frame on which a card's
        // button can be pressed is stored, and the null check keeps later frames from overwriting
        // it. A card that never settles stays null, and reading its Value below then throws.
        world.Host.RunUntil(() =>
        {
            for (int i = 0; i < 2; i++)
            {
                if (settled[i] is null && panel.Cards[i]!.selectButton!.Interactable)
                {
                    settled[i] = Time.RealTime - opened;
                }
            }

            return !panel.IsSelectionLocked;
        }, 400);
        // The first card settles after 1.45 s and the second 0.7 s later; the 0.05 s allowed on
        // top is three frames of a sixtieth.
        Assert.InRange(settled[0]!.Value, 1.45f, 1.45f + 0.05f);
        Assert.InRange(settled[1]!.Value, 2.15f, 2.15f + 0.05f);
        Assert.NotSame(panel.Cards[0]!.BoundUtility, panel.Cards[1]!.BoundUtility);
        Time.TimeScale = 1f;

        var manager = SceneObject.FindFirstOfType<BattleUtilityManager>()!;
        var picked = panel.Cards[1]!.BoundUtility!;
        var button = screen.BattleUtilities.Button!;
        panel.Cards[1]!.selectButton!.OnClick.Invoke();
        // A second click in the same frame, on the other card. It must change nothing: the checks
        // below still expect the utility of card 1.
        panel.Cards[0]!.selectButton!.OnClick.Invoke();
        // While the flyout object exists the button must not show its icon yet; the icon appears
        // by the time the choice has closed.
        Assert.True(world.Host.RunUntil(() => SceneObject.Find(BattleUtilityHosting.FlyoutName) is not null, 30), "the icon never flew");
        Assert.False(button.IsIconShown);
        Assert.True(world.Host.RunUntil(() => !screen.IsBattleUtilityChoiceShown, 90));

        Assert.Same(picked, manager.SelectedUtility);
        Assert.Same(picked, button.BoundUtility);
        Assert.True(button.IsIconShown);
        Assert.Equal(picked.displayName, button.labelText!.Text);
        Assert.False(BattleUtilityRuntimeState.UtilitySelectionActive);

        // Every prompt that follows shows once, and a mission that asks for a start prompt gets one.
        var prompts = new List<string>();
        // Records a prompt where it goes from hidden to shown. Hidden, shown, shown, hidden, shown
        // gives two entries, so a prompt that stays up for many frames counts once.
        bool wasShown = false;
        world.Host.RunUntil(() =>
        {
            bool shown = screen.IsMissionStartPromptShown;
            if (shown && !wasShown)
            {
                prompts.Add(screen.MissionStartPromptText!);
            }

            wasShown = shown;
            ScriptedPlayer.AnswerOpenPanels();
            // Never satisfied, so the watch runs to its limit; that is why the result of RunUntil
            // is not asserted.
            return false;
        }, 120);
        Assert.Equal(prompts.Distinct().Count(), prompts.Count);
        var config = SceneObject.FindFirstOfType<Kordun.Game.Levels.LevelFlowController>()!.GetCurrentLevelEntry()?.levelConfig;
        // A mission with no start prompt, or a blank one, may leave the list empty, and the check
        // for repeats passes on an empty list too.
        if (config is { showStartPrompt: true } && !string.IsNullOrWhiteSpace(config.startPromptText))
        {
            Assert.NotEmpty(prompts);
        }

        Assert.True(flow.PlayerWeaponController.IsWeaponFireEnabled);
    }

    /// <summary>A player who takes their time over the cards loses nothing while they choose: no clock, raider or convoy moves.</summary>
    [Theory]
    [MemberData(nameof(Missions))]
    public void NothingTheMissionCountsMovesWhileTheCardsAreOpen(string sceneName, float timeScale)
    {
        OpenThePick(sceneName);
        Time.TimeScale = timeScale;
        // Taken once the choice is open, so whatever moved while the scene was loading is in both
        // readings.
        var before = MissionReadings.Take();

        // Well past the 2.15 s the cards need to settle, so most of this time the choice simply
        // waits for a click that never comes.
        world.Host.RunFor(8f);

        Assert.True(BattleUtilityRuntimeState.UtilitySelectionActive);
        Assert.Equal(before, MissionReadings.Take());
    }

    [Fact]
    public void ARerollGoesThroughTheRewardedHookAndRollsTheCardsAgain()
    {
        world.Host.LoadScene(OperationMissions.Village);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var panel = screen.BattleUtilities.ChoicePanel;
        // Waits for the unlocked panel as well as the open choice, since the reroll is to start
        // from settled cards.
        Assert.True(world.Host.RunUntil(() => screen.IsBattleUtilityChoiceShown && !screen.BattleUtilities.ChoicePanel!.IsSelectionLocked, 400));
        panel = screen.BattleUtilities.ChoicePanel!;
        var flow = GameManager.Instance!;
        // With simulation off the click has to reach the rewarded hook, whose log line is the
        // evidence looked for below. The capture therefore starts before the click.
        flow.simulateRewardedAds = false;
        using var log = Kordun.Engine.Diagnostics.Log.Capture();

        panel.rerollButton!.OnClick.Invoke();

        Assert.Contains(log.Entries, entry => entry.Message.Contains("Rewarded ad requested", StringComparison.Ordinal));
        Assert.True(panel.IsSelectionLocked);
        Assert.False(panel.rerollButton.Interactable);
        // One second is short of the 1.45 s the first card takes, so a panel still locked here is
        // rolling from the start again.
        world.Host.RunFor(1f);
        Assert.True(panel.IsSelectionLocked, "the new offer rolls again");
        Assert.True(world.Host.RunUntil(() => !panel.IsSelectionLocked, 120));
        Assert.True(screen.IsBattleUtilityChoiceShown);
        Assert.True(panel.rerollButton.Interactable);
    }

    /// <summary>
    /// Loads the scene and steps until the choice is open, answering other panels on the way. It
    /// returns with the cards still locked, so a caller that wants to pick must wait for
    /// IsSelectionLocked to clear.
    /// </summary>
    private GameUIController OpenThePick(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        Assert.True(world.Host.RunUntil(() =>
        {
            ScriptedPlayer.AnswerOpenPanels();
            return screen.IsBattleUtilityChoiceShown;
        }, 300), $"no utility choice in {sceneName}");
        return screen;
    }
}
