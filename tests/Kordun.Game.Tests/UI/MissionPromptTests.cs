/*
 * Covers the mission prompt and the panels that compete with it for the battle screen's input. The
 * first tests check the pure text rules, and the rest act on a BattleScreenFixture, either by
 * calling the screen or by invoking a button's OnClick. Prompts wait in a queue: confirming one
 * runs its callback and brings up the next, even if the callback itself refreshes or hides the
 * prompt. The panel tests then check that closing one panel does not unlock what another still
 * holds.
 */
using Kordun.Engine.UI;
using Kordun.Game.Perks;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class MissionPromptTests
{
    private const string M = MissionPromptText.Marker;

    /// <summary>
    /// A message of nothing but spaces falls back to the default order. Windows and lone
    /// carriage-return line ends both become a plain newline, the outer spaces go, and a line that
    /// already starts with a marker does not get a second one.
    /// </summary>
    [Theory]
    [InlineData("", M + "Destroy enemy before fleeing")]
    [InlineData("   ", M + "Destroy enemy before fleeing")]
    [InlineData("  Save the hostages  ", M + "Save the hostages")]
    [InlineData("Save them\r\n\r\nDestroy the trucks", M + "Save them\n\n" + M + "Destroy the trucks")]
    [InlineData("One\rTwo", M + "One\n" + M + "Two")]
    [InlineData("> Already marked\n" + M + "Marked too", "> Already marked\n" + M + "Marked too")]
    public void PromptLinesEachGetOneMarkerAndBlankLinesStayEmpty(string message, string shown) =>
        Assert.Equal(shown, MissionPromptText.Format(message));

    /// <summary>
    /// Text made only of spaces counts as blank too; any real caption here passes through
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("", "OK")]
    [InlineData(" ", "OK")]
    [InlineData("GO", "GO")]
    public void ABlankButtonTextReadsOk(string buttonText, string caption) => Assert.Equal(caption, MissionPromptText.ButtonCaption(buttonText));

    [Fact]
    public void OverlappingPromptsShowInTurnAndEveryConfirmationRunsOnceThroughARefresh()
    {
        using var fixture = new BattleScreenFixture();
        var screen = fixture.Screen;
        var confirmed = new List<string>();
        screen.ShowMissionStartPrompt("Save the hostages", "", () => confirmed.Add("hostages"));
        // The first card is still up, so this prompt waits behind it and does not replace its text
        // or its callback.
        screen.ShowMissionStartPrompt("Cut the power", "GO", () => confirmed.Add("grid"));
        Assert.Equal("Save the hostages", screen.MissionStartPromptText);
        Assert.Equal("OK", fixture.Part<TextLabel>("MissionStartPromptPanel/PromptCard/OkButton/Label").Text);

        // A round start refreshes the screen: the card hides, but nobody's prompt is lost.
        screen.RefreshAll();
        Assert.Equal("Save the hostages", screen.MissionStartPromptText);

        fixture.Part<Button>("MissionStartPromptPanel/PromptCard/OkButton").OnClick.Invoke();
        Assert.Equal(new[] { "hostages" }, confirmed);
        Assert.Equal("Cut the power", screen.MissionStartPromptText);
        Assert.Equal("GO", fixture.Part<TextLabel>("MissionStartPromptPanel/PromptCard/OkButton/Label").Text);
        // The second prompt took over at once, so the weapon buttons must stay locked between the
        // two.
        Assert.False(screen.GetWeaponButton(0)!.button!.Interactable);

        screen.ConfirmMissionStartPrompt();
        // By now nothing is left to confirm, and the extra call must not run the last callback
        // again.
        screen.ConfirmMissionStartPrompt();
        Assert.Equal(new[] { "hostages", "grid" }, confirmed);
        Assert.False(screen.IsMissionStartPromptShown);
        Assert.True(screen.GetWeaponButton(0)!.button!.Interactable);
    }

    [Fact]
    public void AConfirmationThatRefreshesTheScreenStillLetsTheNextPromptShow()
    {
        using var fixture = new BattleScreenFixture();
        var screen = fixture.Screen;
        int second = 0;
        // The callback refreshes the screen, and so hides the card, while the confirmation is
        // still under way. The prompt behind it must come up all the same.
        screen.ShowMissionStartPrompt("Pausing prompt", "OK", screen.RefreshAll);
        // This callback hides the prompt from inside its own confirmation, which must neither run
        // it twice nor leave it in the queue.
        screen.ShowMissionStartPrompt("Hostage prompt", "OK", () => { second++; screen.HideMissionStartPrompt(); });

        screen.ConfirmMissionStartPrompt();
        Assert.Equal("Hostage prompt", screen.MissionStartPromptText);
        screen.ConfirmMissionStartPrompt();
        Assert.Equal((1, 0), (second, screen.PendingMissionPromptCount));
    }

    [Fact]
    public void AScreenWithoutAnAuthoredPromptBuildsItsCardOnceAndTheBackdropLetsTouchesThrough()
    {
        // The unauthored screen has no prompt panel, so the first prompt has to build one.
        using var fixture = new BattleScreenFixture(authored: false);
        var screen = fixture.Screen;
        screen.ShowMissionStartPrompt("First", "OK", null);
        var panel = screen.FindDescendant("MissionStartPromptPanel")!;
        screen.ConfirmMissionStartPrompt();
        screen.ShowMissionStartPrompt("Second", "OK", null);

        // The same object after a second prompt proves that the card was reused and not built
        // again on top of the old one.
        Assert.Same(panel, screen.FindDescendant("MissionStartPromptPanel"));
        // Only the card itself takes touches; the area around it passes them on to whatever lies
        // beneath.
        Assert.False(panel.GetComponent<Image>()!.RaycastTarget);
        Assert.True(panel.Transform.Find("PromptCard")!.SceneObject.GetComponent<Image>()!.RaycastTarget);
        Assert.Equal(M + "Second", fixture.Part<TextLabel>("MissionStartPromptPanel/PromptCard/PromptText").Text);
    }

    // Which panel leaves the weapon buttons and the pause button locked (false) or usable (true) afterwards.
    [Theory]
    [InlineData("prompt", false, false)]
    [InlineData("prompt, then hide", true, true)]
    [InlineData("pause", false, true)]
    [InlineData("pause, then hide", true, true)]
    [InlineData("pause, prompt, hide prompt", false, true)]
    [InlineData("perk choice", false, true)]
    [InlineData("perk choice, then hide", true, true)]
    [InlineData("win", false, false)]
    [InlineData("win, prompt hidden", false, false)]
    public void PanelsLockAndGiveBackTheScreensInput(string steps, bool weaponsUsable, bool pauseUsable)
    {
        using var fixture = new BattleScreenFixture();
        var screen = fixture.Screen;
        // Each row is a small script played from left to right. A step without a matching case
        // does nothing, so a new word needs a case of its own.
        foreach (var step in steps.Split(", "))
        {
            switch (step)
            {
                case "prompt":
                    screen.ShowMissionStartPrompt("Go", "OK", null);
                    break;
                case "pause":
                    screen.ShowPauseOverlay();
                    break;
                case "perk choice":
                    screen.ShowBossPerkChoice(new[] { new BossPerkDefinition { perkId = "heal", displayName = "Heal" } }, _ => { }, null);
                    break;
                case "win":
                    screen.ShowWinOverlay(100, true, null, null, Kordun.Game.Levels.OperationVictoryResultData.None);
                    break;
                // In the win row no prompt was opened, so this hides nothing and must not release
                // the lock held by the win overlay.
                case "prompt hidden":
                case "hide prompt":
                    screen.HideMissionStartPrompt();
                    break;
                // What to hide depends on the panel that opened the row. The guarded cases have to
                // stand before the plain one, which takes the perk choice.
                case "then hide" when steps.StartsWith("prompt", StringComparison.Ordinal):
                    screen.HideMissionStartPrompt();
                    break;
                case "then hide" when steps.StartsWith("pause", StringComparison.Ordinal):
                    screen.HidePauseOverlay();
                    break;
                case "then hide":
                    screen.HideBossPerkChoice();
                    break;
            }
        }

        // After \"pause, prompt, hide prompt\" the pause overlay is still open: the weapons stay
        // locked, while the pause button, which only the prompt had locked, comes back.
        Assert.Equal(weaponsUsable, screen.GetWeaponButton(0)!.button!.Interactable);
        Assert.Equal(pauseUsable, fixture.Part<Button>("PauseButton").Interactable);
    }

    [Fact]
    public void PerkCardsFillInOrderAndHideTheOnesLeftOver()
    {
        using var fixture = new BattleScreenFixture();
        BossPerkDefinition? picked = null;
        var heal = new BossPerkDefinition { perkId = "heal", displayName = "Field medic", valueLabel = "50%" };
        var armour = new BossPerkDefinition { perkId = "armour", displayName = "Plating" };
        // Two perks are offered to a panel with three cards, and the last argument, the reroll
        // action, is null.
        fixture.Screen.ShowBossPerkChoice(new[] { heal, armour }, perk => picked = perk, null);

        Assert.True(fixture.Screen.HasBossPerkChoicePanel);
        Assert.Equal("Field medic", fixture.Part<TextLabel>("BossPerkChoicePanel/PerkCard1/TitleText").Text);
        Assert.Equal("50%", fixture.Part<TextLabel>("BossPerkChoicePanel/PerkCard1/ValueText").Text);
        Assert.False(fixture.Object("PerkCard3").ActiveSelf);
        // Without a reroll action the button is shown as unusable.
        Assert.False(fixture.Part<Button>("BossPerkChoicePanel/RerollButton").Interactable);
        // The second card must hand back the second perk, so a callback bound to the wrong index
        // would show here.
        fixture.Part<Button>("BossPerkChoicePanel/PerkCard2").OnClick.Invoke();
        Assert.Same(armour, picked);
    }
}
