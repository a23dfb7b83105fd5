/*
 * Checks what the win overlay shows when a mission ends a whole operation. Both tests pass
 * operation result data to ShowWinOverlay and run the host for 2.1 seconds before looking at the
 * panels. With the finale panel in the scene, it replaces the standard win content; with that
 * panel destroyed, the standard content appears under the operation's title.
 */
using Kordun.Engine.UI;
using Kordun.Game.Levels;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class OperationFinaleTests
{
    [Fact]
    public void AWinThatCompletesAnOperationShowsTheFinaleInPlaceOfTheStandardWinContent()
    {
        using var fixture = new BattleScreenFixture();
        // The 3 is read back as the deaths value and 3725.4 as the completion time: one hour
        // leaves 125.4 seconds, which is two minutes and five whole seconds, so 1:02:05.
        var result = new OperationVictoryResultData(true, 2, "Ironline", 3, 3725.4f, OperationRankTier.Gold);
        fixture.Screen.ShowWinOverlay(500, true, null, "Operation Ironline is done", result);
        fixture.Host.RunFor(2.1f);

        Assert.True(fixture.Screen.IsWinPanelOpen);
        Assert.True(fixture.Screen.IsOperationFinaleOpen);
        // The win panel itself counts as open during the finale, so its standard parts have to be
        // checked one by one.
        foreach (var hidden in new[] { "RewardMultiplierButton", "MainMenuButton", "NextLevelButton", "ChangeLoadoutButton", "ResultTitle", "ResultReward", "HostageBonusRow", "WeaponUnlockProgressPanel" })
        {
            Assert.False(fixture.Screen.FindDescendant(hidden)!.ActiveSelf, hidden + " stays hidden");
        }

        var finale = fixture.Object("OperationVictoryPanel").GetComponent<OperationVictoryPanelUI>()!;
        Assert.Equal(("Ironline", "Complete!", "3", "1:02:05"), (finale.operationNameText!.Text, finale.completeText!.Text, finale.deathsValueText!.Text, finale.completionTimeValueText!.Text));
        Assert.Equal("Gold", finale.ActiveRankRoot!.Name);
        Assert.True(finale.continueButton!.Interactable);
        // The continue button was already usable before this extra second; only the end of the
        // intro is checked after it.
        fixture.Host.RunFor(1f);
        Assert.False(finale.IsIntroRunning);
    }

    [Fact]
    public void WithoutAFinaleTheStandardWinPanelCarriesTheOperationsTitle()
    {
        using var fixture = new BattleScreenFixture();
        // Destroyed at once and before Configure, so the screen is set up with no finale panel to
        // find, although the result data below still describes a completed operation.
        Kordun.Engine.Scenes.SceneObject.DestroyImmediate(fixture.Object("OperationVictoryPanel"));
        fixture.Screen.Configure(fixture.Weapons, fixture.Player, null);
        fixture.Screen.ShowWinOverlay(500, false, null, " Operation Ironline is done ", new OperationVictoryResultData(true, 0, "", 0, 0f, OperationRankTier.Bronze));
        fixture.Host.RunFor(2.1f);

        // The override was passed with a space at both ends, and the title must come out trimmed.
        Assert.Equal("Operation Ironline is done", fixture.Screen.FindTextWithinPanel("WinResultPanel", "ResultTitle")!.Text);
        Assert.Equal("x2", UiElements.FirstLabel(fixture.Screen.FindButtonWithinPanel("WinResultPanel", "RewardMultiplierButton"))!.Text);
        Assert.False(fixture.Screen.FindButtonWithinPanel("WinResultPanel", "NextLevelButton")!.SceneObject.ActiveSelf);
    }
}
