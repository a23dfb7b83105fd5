/*
 * Checks the main menu screen itself: its texts, mission cards, armory roster, button bindings,
 * scroll ticks, and the loading bar. Most tests start a MenuRig, change the profile, the mission
 * sequence or the weapon list, and then refresh or press to make the screen read the change. Order
 * matters there, since the screen shows new data only after such a call. Shown and Labels reduce
 * the cards to what a player would see, and FiveMissionOperations supplies a short sequence with
 * known boss positions. The loading bar test needs no menu and builds its bar from loose parts.
 */
using System.Globalization;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Audio;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Kordun.Game.Utilities;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class MenuScreenTests
{
    [Fact]
    public void CreditShowsGroupedThousandsInOneFormatWhateverTheMachineCulture()
    {
        var culture = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is changed. It swaps the separators, which
        // would turn 1,234,567 into 1.234.567 if the menu formatted with the current culture.
        var dotted = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dotted.NumberFormat.NumberGroupSeparator = ".";
        dotted.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = dotted;
        try
        {
            using var rig = new MenuRig();
            rig.Menu.CurrencyManager!.Set(1234567);

            Assert.Equal("1,234,567", rig.Menu.currencyText!.Text);
            Assert.Equal("1,234,567", rig.Menu.armoryCurrencyText!.Text);
        }
        finally
        {
            // The culture outlives the rig, so it is put back even when an assertion fails;
            // otherwise later tests on this thread could format differently.
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void CardsNamedByNumberAreFilledByNameWhateverTheirOrderAndSurplusCardsHide()
    {
        using var rig = new MenuRig();
        var content = rig.Menu.progressionContentRoot!;
        // The child order becomes 2, 3, 4, 5, 6, 1. Filling by number must still give mission 1 to
        // the card that now stands last.
        content.GetChild(0).SetAsLastSibling();
        rig.Menu.LevelFlowController!.Configure(FiveMissionOperations());

        rig.Menu.Refresh();

        Assert.Equal("Iron Ridge - Mission 1/5", rig.Menu.levelText!.Text);
        // The card numbered 6 stands at index 4 and has no sixth mission to show, so it is hidden
        // and reads as an empty text.
        Assert.Equal(new[] { "02", "03", "04", "BOSS", "", "01" }, Labels(content));
        var first = content.GetChild(5).SceneObject;
        Assert.Equal("ProgressCard_1", first.Name);
        Assert.Equal(MainMenuController.CurrentProgressionCardColor, first.GetComponent<Image>()!.Color);
        Assert.False(content.GetChild(4).SceneObject.ActiveSelf);
        Assert.Equal("LevelCardDark", content.GetChild(0).SceneObject.GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void UnnamedCardsAreTakenInOrderAndAnUnknownCurrentMissionMarksNoCard()
    {
        using var rig = new MenuRig();
        var content = rig.Menu.progressionContentRoot!;
        for (int i = 0; i < content.ChildCount; i++)
        {
            // Without a number in the name there is nothing to match a card to a mission, so
            // sibling order decides.
            content.GetChild(i).SceneObject.Name = "Card";
        }

        var sequence = FiveMissionOperations();
        foreach (var entry in sequence.levels)
        {
            // Changed after the sequence is made and before it is configured, so the mission the
            // profile stands on matches none of these ids.
            entry!.levelId = "other_" + entry.levelId;
        }

        rig.Menu.LevelFlowController!.Configure(sequence);
        rig.Menu.Refresh();

        Assert.Equal("Iron Ridge - Mission 1/5", rig.Menu.levelText!.Text);
        Assert.Equal(new[] { "01", "02", "03", "04", "BOSS", "" }, Labels(content));
        for (int i = 0; i < 5; i++)
        {
            // The headline still falls back to mission 1 of 5, but no card may take the
            // current-mission colour on a guess, so all five filled cards stay white.
            Assert.Equal(Color.White, content.GetChild(i).SceneObject.GetComponent<Image>()!.Color);
        }
    }

    [Fact]
    public void AScreenWithoutAnAuthoredTitleBuildsThePlainMenuAndItsArmoryWithoutCards()
    {
        using var rig = new MenuRig(credit: 50);
        // This object has no children at all, so the controller finds no authored title and has to
        // build its own controls during Configure.
        var plain = new SceneObject("PlainMenu", new RectTransform()).AddComponent<MainMenuController>();
        // Capturing starts before Configure, so the warning is caught whether building the screen
        // or opening the armory logs it.
        using var log = Kordun.Engine.Diagnostics.Log.Capture();

        plain.Configure(rig.Menu.SaveManager, rig.Menu.CurrencyManager, rig.Menu.WeaponInventoryManager, rig.Menu.LoadoutManager, rig.Menu.LevelFlowController);
        rig.Press(plain.armoryButton);

        Assert.Equal(("50", "Iron Ridge - Mission 1/6", "Tap To Start"), (plain.currencyText!.Text, plain.levelText!.Text, FirstLabel(plain.startButton!)));
        // The third slot is empty and its label is an empty text, not a missing one.
        Assert.Equal(new[] { "HK416", "RPG-7", "" }, plain.loadoutSlotButtons.Select(FirstLabel));
        Assert.Equal("Equipped in Slot 1", plain.detailStateText!.Text);
        Assert.NotNull(MainMenuController.FindChildByName(plain.Transform, "RosterContent"));
        Assert.True(log.Contains(Kordun.Engine.Diagnostics.LogLevel.Warning, "Armory roster has no authored WeaponRosterCardUI cards in the scene."));
    }

    [Fact]
    public void OpeningTheArmoryHidesTheStripAndRebindingLeavesOneHandlerEach()
    {
        using var rig = new MenuRig();
        var strip = MainMenuController.FindChildByName(rig.Menu.Transform, MainMenuController.ProgressionPanelName)!.SceneObject;
        int refreshes = 0;
        rig.Menu.LoadoutManager!.LoadoutChanged += _ => refreshes++;

        // Runs the menu's setup a second time on the same buttons. If the binding only added
        // handlers, the counts below would be 2 and one press would act twice.
        SceneObject.FindFirstOfType<MainMenuSceneBootstrapper>()!.RebuildMainMenu();
        rig.OpenArmory();

        Assert.False(strip.ActiveSelf);
        foreach (var button in new[] { rig.Menu.startButton, rig.Menu.armoryButton, rig.Menu.detailActionButton, rig.Menu.loadoutSlotButtons[2], rig.Named("Tab_Rockets") })
        {
            Assert.Equal(1, button!.OnClick.ListenerCount);
        }

        rig.Press(rig.Menu.closeArmoryButton);
        Assert.True(strip.ActiveSelf);
    }

    [Fact]
    public void CardsShowTheTabCheapestFirstWithTheirStateAndHideWhenWeaponsRunOut()
    {
        // The trial and the discount are seeded together, so one opened armory can show the
        // equipped, trial, owned and for-sale states.
        using var rig = new MenuRig(prepare: profile =>
        {
            profile.dailyRewards.weaponDiscountPercent = 25;
            profile.dailyRewards.weaponDiscountUses = 1;
            profile.dailyRewards.trialWeaponId = "auto_cannon";
            profile.dailyRewards.trialMissionsRemaining = 2;
        });
        rig.OpenArmory();

        var shown = Shown(rig.Menu);
        Assert.Equal(new[] { "HK416", "Auto Cannon" }, shown.Select(c => c.nameText!.Text));
        Assert.Equal(new[] { "Equipped", "Trial" }, shown.Select(c => c.stateText!.Text));
        Assert.Equal(WeaponRosterCardUI.EquippedBackgroundColor, shown[0].background!.Color);
        // A weapon on trial gets the owned background although its label says Trial.
        Assert.Equal(WeaponRosterCardUI.OwnedBackgroundColor, shown[1].background!.Color);
        // The roster has twelve cards and this tab fills two of them, which leaves ten hidden.
        Assert.Equal(10, rig.Menu.RosterCards.Count(c => !c.SceneObject.ActiveSelf));

        // The grenade launcher starts owned but sits in no slot; the mines are for sale at the discount.
        rig.Press(rig.Named("Tab_Grenades"));
        shown = Shown(rig.Menu);
        // An owned weapon outside the slots has an empty state text. With 25 percent off, a price
        // of 700 comes to 525 (700 x 0.75).
        Assert.Equal(new[] { "", "525" }, shown.Select(c => c.stateText!.Text));
        Assert.Equal("m79_grenade_launcher", rig.Menu.SelectedWeaponId);
        Assert.Equal(WeaponRosterCardUI.OwnedBackgroundColor, shown[0].background!.Color);
        Assert.Equal(WeaponRosterCardUI.UnownedBackgroundColor, shown[1].background!.Color);
    }

    [Fact]
    public void AnEmptyTabShowsTheWholeRosterAndKeepsTheSelectionAndOnlyTwelveCardsFill()
    {
        using var rig = new MenuRig();
        var weapons = new List<WeaponData>();
        for (int i = 0; i < 15; i++)
        {
            // The cost falls as the number rises, from 1000 for gun_0 to 860 for gun_14, so
            // cheapest first turns the list round and starts with Gun O.
            weapons.Add(new WeaponData { weaponId = "gun_" + i, displayName = "Gun " + (char)('A' + i), purchaseCost = 1000 - (i * 10), startsOwned = i < 2 });
        }

        // Replaces the roster before the armory opens, so the cards are filled from these fifteen
        // weapons.
        rig.Menu.WeaponInventoryManager!.Configure(rig.Menu.SaveManager, rig.Menu.CurrencyManager, weapons);
        rig.OpenArmory();
        rig.PressCard("gun_5");
        // None of the made-up weapons is a shotgun, so this tab falls back to the whole roster.
        rig.Press(rig.Named("Tab_Shotguns"));

        var shown = Shown(rig.Menu);
        // Fifteen weapons meet twelve cards. Cheapest first, the cards run from gun_14 to gun_3,
        // so gun_5 and gun_9 both have one to press.
        Assert.Equal(12, shown.Count);
        Assert.Equal("Gun O", shown[0].nameText!.Text);
        Assert.Equal("gun_5", rig.Menu.SelectedWeaponId);
        rig.PressCard("gun_9");
        // The cards shown by the fallback must still select, not just display.
        Assert.Equal("gun_9", rig.Menu.SelectedWeaponId);
    }

    [Fact]
    public void TheScrollTicksEveryFourthSmallStepAtMostOncePerInterval()
    {
        using var rig = new MenuRig();
        var sounds = SceneObject.FindFirstOfType<SfxManager>()!;
        var ticks = new List<int>();
        // The first position only gives the later ones something to be measured from; each step
        // below then moves 0.01 away from it.
        rig.Menu.HandleRosterScrolled(new Vector2(0f, 1f));
        for (int i = 1; i <= 8; i++)
        {
            // A tick is recognised by one more pooled source playing after the call than before
            // it. No frame is stepped in the loop, so game time stands still.
            int playing = sounds.PoolSources.Count(source => source.IsPlaying);
            rig.Menu.HandleRosterScrolled(new Vector2(0f, 1f - (0.01f * i)));
            if (sounds.PoolSources.Count(source => source.IsPlaying) > playing)
            {
                ticks.Add(i);
            }
        }

        // Within one frame the time gate holds the second tick back; its distance keeps gathering.
        Assert.Equal(new[] { 4 }, ticks);
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12 and 37.5 becomes 38. Both inputs are exact
    /// in binary, so the halves are real. Values beyond either end are held to 0 and 100 percent,
    /// and NaN reads as 0.
    /// </summary>
    [Theory]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(1.7f, "100%")]
    [InlineData(-0.2f, "0%")]
    [InlineData(float.NaN, "0%")]
    public void TheLoadingTextRoundsHalvesToEvenAndTheBarFillsItsShare(float progress, string text)
    {
        using var world = new ProfileWorld();
        var fill = MainMenuController.CreateRect("Fill", null, MainMenuController.LeftMiddle, Vector2.Zero, new Vector2(400f, 20f));
        var label = MainMenuController.CreateChildText(null, "Text", "", MainMenuController.Centre, Vector2.Zero, new Vector2(100f, 20f), 20, TextAnchor.MiddleCenter);
        var bar = new SceneObject("Bar").AddComponent<LoadingScreenUI>();
        bar.progressFillRect = fill;
        bar.progressText = label;

        bar.SetProgress(progress);

        Assert.Equal(text, label.Text);
        // The width is compared with the progress the bar keeps, not with the argument, which may
        // be out of range or NaN.
        Assert.Equal(400f * bar.Progress, fill.Rect.Width, 3);
    }

    private static string FirstLabel(Button button) => button.SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text;

    private static List<WeaponRosterCardUI> Shown(MainMenuController menu) => menu.RosterCards.Where(c => c.SceneObject.ActiveSelf).ToList();

    /// <summary>
    /// Gives one entry for each child, with an empty text for a hidden card, so order and
    /// visibility are checked in a single comparison.
    /// </summary>
    private static string[] Labels(Transform content)
    {
        var labels = new string[content.ChildCount];
        for (int i = 0; i < labels.Length; i++)
        {
            var child = content.GetChild(i).SceneObject;
            labels[i] = child.ActiveSelf ? child.GetComponentInChildren<TextLabel>(includeInactive: true)!.Text : "";
        }

        return labels;
    }

    /// <summary>Two operations of four missions and a boss.</summary>
    private static LevelSequence FiveMissionOperations()
    {
        var sequence = ProfileWorld.Sequence(10);
        sequence.normalLevelsPerZone = 4;
        for (int i = 0; i < sequence.levels.Count; i++)
        {
            // Marks indexes 4 and 9, the fifth mission of each operation, to agree with the four
            // normal missions set above.
            sequence.levels[i]!.isBossLevel = i % 5 == 4;
        }

        return sequence;
    }
}
