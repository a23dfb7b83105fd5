/*
 * Checks the wording and number formats of the result screens, mostly by calling the formatting
 * methods directly with edge values. Tests that need a screen create a BattleScreenFixture or a
 * small panel in a headless host. The last two tests go further: one covers the choice of rank art
 * in the finale, the other the animated percentage of the weapon unlock panel.
 */
using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Levels;
using Kordun.Game.Rewards;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class ResultScreenTextTests
{
    [Theory]
    [InlineData(0, "KEEP PLAYING")]
    [InlineData(2, "FREE CONTINUE (2)")]
    public void TheContinueCaptionCountsFreeTokens(int tokens, string caption) => Assert.Equal(caption, ResultTexts.ContinueCaption(tokens));

    /// <summary>
    /// Null and blank overrides both fall back to the mission name, and a real one is trimmed.
    /// </summary>
    [Theory]
    [InlineData(null, "MISSION 1-1\nCOMPLETED")]
    [InlineData("  ", "MISSION 1-1\nCOMPLETED")]
    [InlineData("  Operation Ironline is done ", "Operation Ironline is done")]
    public void TheWinTitleNamesTheMissionUnlessTheOperationOverridesIt(string? titleOverride, string title)
    {
        using var host = new Kordun.Engine.Hosting.HeadlessHost();
        Assert.Equal(title, ResultTexts.WinTitle(titleOverride));
        Assert.Equal("MISSION 1-1\nFAILED", ResultTexts.FailTitle());
    }

    /// <summary>
    /// The two captions differ on purpose in the expected text: 12345 reads +12,345 as a reward,
    /// but doubled it is +24690 with no separator.
    /// </summary>
    [Theory]
    [InlineData(0, "+0", "x2  +0")]
    [InlineData(12345, "+12,345", "x2  +24690")]
    public void RewardsReadWithThousandsSeparatorsAndTheLegacyDoublingCaptionWithout(int reward, string text, string doubled)
    {
        Assert.Equal(text, ResultTexts.Reward(reward));
        Assert.Equal(doubled, ResultTexts.DoubleRewardCaption(reward));
    }

    [Fact]
    public void AFailReasonIsTrimmedAndABlankOneReadsTryAgain()
    {
        using var fixture = new BattleScreenFixture();
        fixture.Screen.SetFailReasonOverride("  Enemy fled the area ");
        Assert.Equal("Enemy fled the area", fixture.Screen.FailReason);
        // A blank reason replaces the earlier one, so the old text must not linger when the
        // default returns.
        fixture.Screen.SetFailReasonOverride("   ");
        Assert.Equal("Try again", fixture.Screen.FailReason);
    }

    /// <summary>
    /// Negative time reads as zero and fractions are cut off, not rounded, so 59.99 stays at 00:59.
    /// The hour field appears only when it is needed: 65 seconds give 01:05.
    /// </summary>
    [Theory]
    [InlineData(3725.4f, "1:02:05")]
    [InlineData(65f, "01:05")]
    [InlineData(-3f, "00:00")]
    [InlineData(59.99f, "00:59")]
    public void TheFinaleTimeReadsMinutesAndSecondsAndHoursFromAnHour(float seconds, string text) =>
        Assert.Equal(text, OperationVictoryPanelUI.FormatTime(seconds));

    /// <summary>
    /// The groups are the rank objects present in the panel. Gold with only Silver and Bronze
    /// available takes Silver, one rank away, instead of Bronze, two away. Bronze with only Gold
    /// still shows Gold, so distance alone does not rule a group out.
    /// </summary>
    [Theory]
    [InlineData(OperationRankTier.Gold, "Silver,Bronze", "Silver")]
    [InlineData(OperationRankTier.Bronze, "Gold", "Gold")]
    [InlineData(OperationRankTier.Silver, "Gold,Silver,Bronze", "Silver")]
    [InlineData(OperationRankTier.Silver, "Gold", "Gold")]
    public void TheFinaleShowsItsRanksArtOrTheNearestOneThatExists(OperationRankTier rank, string groups, string shown)
    {
        using var host = new Kordun.Engine.Hosting.HeadlessHost();
        var panel = UiElements.CreateRect("OperationVictoryPanel", new SceneObject("Canvas", new RectTransform()).Transform);
        // The rank groups have to exist before Configure, which picks one of them and switches the
        // others off.
        foreach (var group in groups.Split(','))
        {
            UiElements.CreateRect(group, panel);
        }

        var finale = panel.SceneObject.AddComponent<OperationVictoryPanelUI>();
        finale.Configure(new OperationVictoryResultData(true, 0, " ", 1234, 65f, rank), null);

        Assert.Equal(shown, finale.ActiveRankRoot!.Name);
        foreach (var group in groups.Split(','))
        {
            Assert.Equal(group == shown, panel.Find(group)!.SceneObject.ActiveSelf);
        }

        Assert.Equal(("1,234", "01:05"), (finale.deathsValueText!.Text, finale.completionTimeValueText!.Text));
        // A blank name falls back to a number counted from one, so index 0 becomes Operation 1.
        Assert.Equal("Operation 1", OperationVictoryPanelUI.OperationName(new OperationVictoryResultData(true, 0, " ", 0, 0f, rank)));
    }

    [Fact]
    public void TheUnlockRevealCountsUpToTheNewShareAndEasesOut()
    {
        using var fixture = new BattleScreenFixture();
        // The parent panel is activated first, so that the unlock panel can animate under it.
        fixture.Object("WinResultPanel").SetActive(true);
        var panel = fixture.Canvas.GetComponentInChildren<WeaponUnlockProgressPanelUI>(includeInactive: true)!;
        panel.Show(new WeaponUnlockProgressResult { hasProgress = true, previousProgress01 = 0.2f, currentProgress01 = 0.5f, weapon = BattleScreenFixture.Rockets });

        Assert.Equal("20%", panel.percentText!.Text);
        Assert.Equal("NEW WEAPON UNLOCK", panel.titleText!.Text);
        Assert.False(panel.unlockedStateObject!.ActiveSelf);
        fixture.Host.RunFor(0.375f);
        int halfway = int.Parse(panel.percentText.Text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        // A linear count from 20 to 50 would read 35 percent at its midpoint. The 44 to 48
        // expected here means that most of the rise comes early and the end is slow.
        Assert.InRange(halfway, 44, 48);
        fixture.Host.RunFor(0.5f);
        Assert.Equal("50%", panel.percentText.Text);
        // Both images must end at the same share as the text, or the picture and the number would
        // disagree.
        Assert.Equal((0.5f, 0.5f), (panel.weaponIconImage!.FillAmount, panel.lockedFillImage!.FillAmount));
        // 12.5 percent must read as 12, so an exact half does not round up here.
        Assert.Equal("12%", WeaponUnlockProgressPanelUI.PercentText(0.125f));
    }
}
