/*
 * Drives the missions, daily-reward and settings panels of the main menu through a MenuRig and
 * checks what they show and what reaches the profile. A test builds its rig, seeding the profile
 * first where it needs one, presses buttons through Press, which also steps a frame, and then
 * reads labels, colours and flags. Strip, Cards, Row and StateIcon find the panel parts by object
 * name, so renaming those objects breaks the lookups. The daily-reward tests also share the today
 * field, which stands in for the clock.
 */
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The missions, daily-reward and settings panels of the shipped main menu.</summary>
public sealed class MenuPanelsTests
{
    /// <summary>
    /// The clock override reads this field on each call, so adding a day here moves the menu's date
    /// without another override. xUnit makes a new instance for each test, so the date starts over.
    /// </summary>
    private DateTime today = new(2026, 12, 20, 9, 30, 0);

    [Fact]
    public void AnOperationNotYetGonePastIsDimmedAndItsStripCannotBePressed()
    {
        using var rig = new MenuRig();
        rig.Press(rig.Named("LevelsButton"));
        Assert.True(rig.Menu.IsLevelsOpen);
        Assert.False(MainMenuController.FindChildByName(rig.Menu.Transform, MainMenuController.ProgressionPanelName)!.SceneObject.ActiveSelf);

        // Strips are numbered from 1. On a fresh profile even the first operation is unfinished,
        // so its strip is locked as well.
        var strip = Strip(rig, 1);
        Assert.Equal("Iron Ridge", MainMenuController.FindComponentByName<TextLabel>(strip.Transform, "ZoneTitle")!.Text);
        Assert.Equal(MainMenuLevelsPanel.LockedStripAlpha, strip.GetComponent<CanvasGroup>()!.Alpha);
        // The group and the button are both checked, as a dimmed strip that still took a press
        // would open the replay question.
        Assert.False(strip.GetComponent<CanvasGroup>()!.Interactable);
        Assert.False(strip.GetComponent<Button>()!.Interactable);
        Assert.Equal("Ops", UiElements.FirstLabel(rig.Named("LevelsButton"))!.Text);
    }

    [Fact]
    public void AnOperationGonePastReplaysFromItsFirstMissionAfterYes()
    {
        // An operation here has six missions, so indexes 0 to 5 belong to Iron Ridge and index 6
        // is the first one beyond it.
        using var rig = new MenuRig(prepare: profile => profile.highestUnlockedLevelIndex = 6);
        rig.Press(rig.Named("LevelsButton"));
        var strip = Strip(rig, 1);
        Assert.Equal(1f, strip.GetComponent<CanvasGroup>()!.Alpha);
        Assert.All(Cards(strip), card => Assert.True(card.ActiveSelf));

        rig.Press(strip.GetComponent<Button>());
        var levels = rig.Menu.Levels!;
        Assert.True(levels.IsReplayConfirmOpen);
        Assert.Equal("Replay Iron Ridge?", levels.replayConfirmText!.Text);
        // No comes before Yes to show that refusing clears the pending operation back to -1 and
        // that the same strip can still ask again.
        rig.Press(levels.replayConfirmNoButton);
        Assert.False(levels.IsReplayConfirmOpen);
        Assert.Equal(-1, levels.PendingReplayZoneIndex);

        rig.Press(strip.GetComponent<Button>());
        rig.Press(levels.replayConfirmYesButton);
        // Press has stepped one frame already; these two let the scene change finish before the
        // active scene is read.
        rig.World.Host.Step(2);
        Assert.Equal("Mission_01", SceneManager.ActiveSceneName);
        Assert.True(LevelFlowController.IsZoneReplayActive);
        // The replay state counts operations from 0, so strip 1 is zone 0.
        Assert.Equal(0, LevelFlowController.ReplayState.zoneIndex);
    }

    [Fact]
    public void AReplayThatStoppedBeingAllowedBeforeYesIsNotStarted()
    {
        using var rig = new MenuRig(prepare: profile => profile.highestUnlockedLevelIndex = 6);
        rig.Press(rig.Named("LevelsButton"));
        rig.Press(Strip(rig, 1).GetComponent<Button>());
        // The question is already open when the progress drops to 0, so the Yes handler has to
        // check the permission again and not rely on the check that opened it.
        rig.Profile.highestUnlockedLevelIndex = 0;

        rig.Press(rig.Menu.Levels!.replayConfirmYesButton);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        Assert.False(LevelFlowController.IsZoneReplayActive);
    }

    [Fact]
    public void AStripWhoseOperationHasNoMissionIsHiddenAndAShortOperationHidesItsSpareCards()
    {
        using var rig = new MenuRig();
        // Eight missions fill the first operation with six and leave two for the second (8 - 6 =
        // 2). The third gets none, so its strip hides.
        rig.Menu.LevelFlowController!.Configure(ProfileWorld.Sequence(8));
        rig.Press(rig.Named("LevelsButton"));

        Assert.True(Strip(rig, 2).ActiveSelf);
        Assert.Equal(2, Cards(Strip(rig, 2)).Count(card => card.ActiveSelf));
        Assert.False(Strip(rig, 3).ActiveSelf);
    }

    [Fact]
    public void EightDaysOfClaimsWalkTheSevenRowsAndStartTheCycleAgain()
    {
        using var rig = new MenuRig();
        LocalClock.Override(() => today);
        var daily = rig.Menu.DailyRewards!;
        for (int claim = 1; claim <= 8; claim++)
        {
            // Maps the claim number onto the seven rows: claim 7 gives (6 % 7) + 1 = 7 and claim 8
            // gives (7 % 7) + 1 = 1.
            int day = ((claim - 1) % 7) + 1;
            rig.Press(daily.dailyRewardsButton);
            Assert.True(rig.Menu.IsDailyRewardsOpen);
            Assert.True(daily.dailyRewardsRedDot!.SceneObject.ActiveSelf);
            Assert.Equal($"Claim Day {day}", daily.dailyRewardsClaimButtonLabel!.Text);
            // Only the first line is compared, because rewards left over from earlier claims are
            // listed on a line below it.
            Assert.Equal("Reward ready.", daily.dailyRewardsStatusText!.Text.Split('\n')[0]);
            for (int row = 1; row <= 7; row++)
            {
                // On day 3, rows 1 and 2 are ticked, row 3 has no icon and rows 4 to 7 have
                // padlocks.
                Assert.Equal(row < day ? "Tick" : row == day ? null : "Padlock", StateIcon(rig, row));
            }

            Assert.Equal(MainMenuDailyRewardsPanel.AvailableDayColor, Row(rig, day).GetComponent<Image>()!.Color);

            rig.Press(daily.dailyRewardsClaimButton);
            Assert.False(daily.dailyRewardsClaimButton!.Interactable);
            Assert.Equal("Claimed", daily.dailyRewardsClaimButtonLabel.Text);
            Assert.False(daily.dailyRewardsRedDot.SceneObject.ActiveSelf);
            Assert.StartsWith("Come back tomorrow.", daily.dailyRewardsStatusText.Text);
            // Read back from disk, so the claim must have been saved by now. Day 7 gives 7 % 7 + 1
            // = 1, the start of the next cycle.
            Assert.Equal(day % 7 + 1, rig.SavedProfile.dailyRewards.nextRewardDay);
            if (day == 7)
            {
                // The cycle is claimed out: the last row keeps its tick, the first is the grey day to come.
                Assert.Equal("Tick", StateIcon(rig, 7));
                Assert.All(Enumerable.Range(1, 6), row => Assert.Equal("Padlock", StateIcon(rig, row)));
                Assert.Equal(MainMenuDailyRewardsPanel.CurrentDayColor, Row(rig, 1).GetComponent<Image>()!.Color);
            }

            rig.Press(daily.closeDailyRewardsButton);
            // The date moves on only after the claim is checked and the panel closed; Refresh then
            // makes the menu look at the new day before the next opening.
            today = today.AddDays(1);
            rig.Menu.Refresh();
        }
    }

    [Fact]
    public void TheStatusLineListsWhatTheClaimsLeftWaiting()
    {
        using var rig = new MenuRig(prepare: profile =>
        {
            profile.dailyRewards.pendingCashBoosterPercent = 25;
            profile.dailyRewards.freeContinueTokens = 1;
        });
        LocalClock.Override(() => today);
        // The claim date is written straight into the live profile under the overridden clock, so
        // the panel opens as already claimed without a claim adding rewards of its own.
        rig.Profile.dailyRewards.lastClaimDate = SaveManager.GetTodayDailyRewardKey();
        rig.Press(rig.Menu.DailyRewards!.dailyRewardsButton);

        Assert.Equal("Come back tomorrow.\n+25% Credit pending  |  Free continues: 1", rig.Menu.DailyRewards.dailyRewardsStatusText!.Text);
        Assert.Equal("Claimed", rig.Menu.DailyRewards.dailyRewardsClaimButtonLabel!.Text);
    }

    [Fact]
    public void TheSettingsTogglesShowAndWriteTheProfileAndTheLinksOnlyLog()
    {
        // A volume of 0.0005 is above zero but must still show as off, so the toggle cannot simply
        // compare with zero.
        using var rig = new MenuRig(prepare: profile => profile.settings.musicVolume = 0.0005f);
        int saves = 0;
        rig.Menu.SaveManager!.ProfileSaved += _ => saves++;
        rig.Press(rig.Menu.settingsButton);
        var settings = rig.Menu.Settings!;
        Assert.True(rig.Menu.IsSettingsOpen);
        Assert.False(settings.musicToggle!.IsOn);
        Assert.True(settings.sfxToggle!.IsOn);
        Assert.True(settings.hapticsToggle!.IsOn);
        // Opening the panel sets the toggles from the profile, and that must not count as a change
        // by the player and cause a save.
        Assert.Equal(0, saves);

        settings.hapticsToggle.IsOn = false;
        var saved = rig.SavedProfile.settings;
        // One changed toggle writes all three settings: the music volume of 0.0005 is saved as 0
        // because its toggle reads off.
        Assert.Equal((0f, 1f, false), (saved.musicVolume, saved.sfxVolume, saved.vibrationEnabled));

        settings.musicToggle.IsOn = true;
        settings.sfxToggle.IsOn = false;
        saved = rig.SavedProfile.settings;
        Assert.Equal((1f, 0f, false), (saved.musicVolume, saved.sfxVolume, saved.vibrationEnabled));

        using var log = Log.Capture();
        rig.Press(settings.tiktokButton);
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Info && entry.Message == "TikTok link is not configured yet.");
        Assert.True(rig.Menu.IsSettingsOpen);

        rig.Press(rig.Named("CloseSettingsButton"));
        Assert.False(rig.Menu.IsSettingsOpen);
        Assert.True(MainMenuController.FindChildByName(rig.Menu.Transform, MainMenuController.ProgressionPanelName)!.SceneObject.ActiveSelf);
    }

    private static SceneObject Strip(MenuRig rig, int number) =>
        MainMenuController.FindChildByName(rig.Menu.Levels!.levelsContentRoot, "ZoneStrip_" + number)!.SceneObject;

    /// <summary>
    /// Returns hidden cards too, in sibling order, so that a test can count the shown ones itself.
    /// </summary>
    private static List<SceneObject> Cards(SceneObject strip)
    {
        var content = MainMenuController.FindChildByName(strip.Transform, "ZoneProgressionContent")!;
        var cards = new List<SceneObject>();
        for (int i = 0; i < content.ChildCount; i++)
        {
            cards.Add(content.GetChild(i).SceneObject);
        }

        return cards;
    }

    private static SceneObject Row(MenuRig rig, int day) =>
        MainMenuController.FindChildByName(rig.Menu.DailyRewards!.dailyRewardsContentRoot, "DailyRewardRow" + day)!.SceneObject;

    /// <summary>
    /// Null means that no icon is visible, whether the object is inactive, the image is disabled or
    /// no sprite is set.
    /// </summary>
    private static string? StateIcon(MenuRig rig, int day)
    {
        var icon = MainMenuController.FindComponentByName<Image>(Row(rig, day).Transform, "StateIcon")!;
        return icon.SceneObject.ActiveSelf && icon.Enabled ? icon.Sprite?.Name : null;
    }
}
