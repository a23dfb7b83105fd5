/*
 * Sets up a whole battle with Battle, ends its round by calling WinRound or LoseRound directly,
 * and follows what the result screen does. The panel opens some time after the round ends, so the
 * tests run the host past that wait before they read or press anything. Press raises a button's
 * click event without pointer input, after checking that a player could see and press it.
 * ProfileWorld supplies the host and is disposed with each test.
 */
using Kordun.Content.UI;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Levels;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>A placeholder round on the authored canvas, won or lost, and what each result button does.</summary>
public sealed class BattleResultSceneTests
{
    [Theory]
    [InlineData(true, "NextLevelButton", "Mission_02")]
    [InlineData(true, "MainMenuButton", "MainMenu")]
    [InlineData(false, "LoseProgressButton", "MainMenu")]
    public void AResultButtonLeadsWhereItSays(bool won, string buttonName, string scene)
    {
        using var world = new ProfileWorld();
        var (flow, screen) = Battle(world);
        End(flow, won);
        // The panel is still closed after 1 second and must be open after 2.1 in all, which
        // brackets the wait without fixing its exact length.
        world.Host.RunFor(1f);
        Assert.False(won ? screen.IsWinPanelOpen : screen.IsFailPanelOpen);
        world.Host.RunFor(1.1f);
        Assert.True(won ? screen.IsWinPanelOpen : screen.IsFailPanelOpen);

        Press(screen, won ? "WinResultPanel" : "FailResultPanel", buttonName);
        // The frames let the scene change asked for by the click take effect before the active
        // scene is read.
        world.Host.Step(2);
        Assert.Equal(scene, SceneManager.ActiveSceneName);
    }

    [Fact]
    public void TheWinPanelsDoublingPaysOnceAndThenStaysInert()
    {
        using var world = new ProfileWorld();
        var (flow, screen) = Battle(world);
        flow.WinRound();
        world.Host.RunFor(2.1f);
        int reward = screen.DisplayedReward;
        // With a reward of zero the doubling checks below would pass without any doubling.
        Assert.True(reward > 0);
        Assert.Equal("MISSION 1-1\nCOMPLETED", screen.FindTextWithinPanel("WinResultPanel", "ResultTitle")!.Text);

        Press(screen, "WinResultPanel", "RewardMultiplierButton");
        var doubling = screen.FindButtonWithinPanel("WinResultPanel", "RewardMultiplierButton")!;
        Assert.Equal(2 * reward, screen.DisplayedReward);
        Assert.Equal(ResultTexts.Reward(2 * reward), screen.FindTextWithinPanel("WinResultPanel", "ResultReward")!.Text);
        Assert.True(doubling.SceneObject.ActiveSelf);
        Assert.False(doubling.Interactable);
        // Invoked directly because Press would fail on the disabled button; a click that still
        // arrives must not pay again.
        doubling.OnClick.Invoke();
        Assert.Equal(2 * reward, screen.DisplayedReward);
    }

    [Fact]
    public void KeepPlayingContinuesTheRoundAndARestartDuringTheWaitNeverOpensTheOldPanel()
    {
        using var world = new ProfileWorld();
        var (flow, screen) = Battle(world);
        flow.LoseRound(false);
        world.Host.RunFor(2.1f);
        Assert.Equal("KEEP PLAYING", UiElements.FirstLabel(screen.FindButtonWithinPanel("FailResultPanel", "KeepPlayingButton"))!.Text);
        Assert.Equal("Try again", screen.FindTextWithinPanel("FailResultPanel", "ResultProgress")!.Text);

        Press(screen, "FailResultPanel", "KeepPlayingButton");
        Assert.Equal(GameState.Playing, flow.CurrentState);
        Assert.False(screen.IsFailPanelOpen);
        Assert.True(screen.GetWeaponButton(0)!.button!.Interactable);

        flow.LoseRound(false);
        // Stops halfway through the wait. The 2 seconds after the restart then pass the moment at
        // which the old panel would have opened.
        world.Host.RunFor(1f);
        flow.Restart();
        world.Host.RunFor(2f);
        Assert.False(screen.IsFailPanelOpen);
        Assert.Equal(GameState.Playing, flow.CurrentState);
    }

    private static (GameManager Flow, GameUIController Screen) Battle(ProfileWorld world)
    {
        // The sequence has missions after Mission_01, so a win has a next level to lead to, and
        // its scenes are registered so that the buttons can load them.
        var sequence = ProfileWorld.Sequence(6);
        ProfileWorld.RegisterScenes(sequence);
        var rig = new BattleRig(world, sequence, "Mission_01");
        rig.Weapons.Configure(null, null, null, ProfileWorld.Weapons());
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        round.Configure(null, null, null, null, null);
        var screen = BattleCanvas.Build(new SceneObject("Game").Transform).AddComponent<GameUIController>();
        screen.Configure(rig.Weapons, rig.Player, round);
        var flow = new SceneObject("GameManager").AddComponent<GameManager>();
        // The GameManager comes last because it is handed the round, player, screen and weapons
        // made above.
        flow.Configure(round, rig.Player, screen, rig.Weapons, rig.Save, rig.Rewards, rig.Flow, rig.Perks, null);
        flow.StartGame();
        world.Host.Step();
        // Checked here so that a broken setup fails at once and not as a puzzling result in a
        // test.
        Assert.Equal(GameState.Playing, flow.CurrentState);
        return (flow, screen);
    }

    private static void End(GameManager flow, bool won)
    {
        if (won)
        {
            flow.WinRound();
        }
        else
        {
            flow.LoseRound(false);
        }
    }

    private static void Press(GameUIController screen, string panel, string buttonName)
    {
        // The search stays within the named panel, so a button of the other result panel is not
        // pressed instead.
        var button = screen.FindButtonWithinPanel(panel, buttonName)!;
        Assert.True(button.SceneObject.ActiveInHierarchy, buttonName + " shows");
        Assert.True(button.Interactable, buttonName + " can be pressed");
        button.OnClick.Invoke();
    }
}
