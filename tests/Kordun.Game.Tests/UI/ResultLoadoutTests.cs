/*
 * Checks the loadout window that opens from the win and fail panels of the first mission.
 * EndMission plays into the mission and ends it, OpenWindow presses the change-loadout button and
 * returns the armory controller, and Press drives the buttons while stepping the host. The main
 * test follows a bought shotgun from the window through the saved profile into the weapon fired in
 * the next battle. The others cover reopening the window, clearing old preview objects, and a
 * missing armory template.
 */
using Kordun.Content;
using Kordun.Content.Weapons;
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Weapons;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Kordun.Game.Tests.BattleUtilities;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The change-loadout window of the first mission's result panels.</summary>
public sealed class ResultLoadoutTests : IDisposable
{
    /// <summary>
    /// The order matters: it is the slot order, with the shotgun in the second slot.
    /// </summary>
    private static readonly string[] WithShotgun = { "machine_gun", "spas_shotgun" };

    private readonly ProfileWorld world;

    public ResultLoadoutTests()
    {
        GameContent.RegisterAll();
        // The tween animator keeps static state, which is cleared so that an earlier test cannot
        // affect this one.
        UiTweenAnimator.ResetForTests();
        world = new ProfileWorld();
        // The profile gets 1000 currency before any mission loads, and the shotgun is bought from
        // it.
        WeaponShop.SeedProfile(world, WeaponRosterContent.LoadWeaponAssets(), profile => profile.currency = 1000);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Whether the mission was won, the button that leaves the result, and the scene it leads to. A
    /// win moves on to the second mission, while a loss plays the first one again.
    /// </summary>
    public static TheoryData<bool, string, string> Leavings() => new()
    {
        { true, "WinResultPanel/NextLevelButton", "Mission_02" },
        { false, "FailResultPanel/KeepPlayingButton", "Mission_01" },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void AWeaponEquippedInTheWindowIsTheOneTheNextBattleFires(bool won, string leaveButton, string nextScene)
    {
        var screen = EndMission(won);
        var armory = OpenWindow(screen, won ? "WinResultPanel" : "FailResultPanel");
        var weapons = SceneObject.FindFirstOfType<PlayerWeaponController>()!;

        BuyAndEquipShotgunInSlotTwo(armory);
        // The running battle's controller must already carry the new weapon while the window is
        // still open.
        Assert.Equal(WithShotgun, weapons.EquippedWeapons.Select(w => w.WeaponId));
        Press(armory.closeArmoryButton);
        Assert.False(screen.ResultArmoryLoadout!.IsOpen);

        var parts = leaveButton.Split('/');
        Press(screen.FindButtonWithinPanel(parts[0], parts[1]));
        // After a loss the scene name is the same before and after, so the name alone would end
        // the wait at once. A different weapon controller proves that the scene was really
        // rebuilt.
        Assert.True(world.Host.RunUntil(() => SceneManager.ActiveSceneName == nextScene && SceneObject.FindFirstOfType<PlayerWeaponController>() != weapons, 60));
        var next = WaitForPlay();
        Assert.Equal(WithShotgun, next.PlayerWeaponController!.EquippedWeapons.Select(w => w.WeaponId));
        // The profile file is read as well, because the loadout has to be saved and not just
        // carried over in memory.
        Assert.Equal(WithShotgun, Kordun.Engine.Content.Json.Deserialize<PlayerProfileData>(world.ReadProfileText())!.equippedWeaponIds);

        var fired = new List<string>();
        next.PlayerWeaponController.WeaponFired += (weapon, _, _) => fired.Add(weapon.WeaponId);
        // Slots count from zero, so 1 selects the shotgun. The listener is attached first so that
        // no shot is missed.
        next.PlayerWeaponController.SelectWeaponSlot(1);
        world.Host.Step();
        // The press is held for three steps at the middle of the width and 60 percent of the
        // height, and then released. The shot must come within those steps.
        world.Host.Input.PointerDown(new System.Numerics.Vector2(Kordun.Engine.Hosting.Screen.Width * 0.5f, Kordun.Engine.Hosting.Screen.Height * 0.6f));
        world.Host.Step(3);
        world.Host.Input.PointerUp();
        Assert.True(fired.Contains("spas_shotgun"), string.Join(",", fired) + " | " + next.PlayerWeaponController.DebugFireState);
    }

    [Fact]
    public void TheWindowReusesItsHostAndClosesWithTheResultOverlay()
    {
        var screen = EndMission(won: false);
        var armory = OpenWindow(screen, "FailResultPanel");
        var window = screen.ResultArmoryLoadout!;
        var host = window.ArmoryHost!;
        Assert.Equal("HK416", armory.RosterCards[0].nameText!.Text);
        // The host is a root object, so it is not part of the result panel that opened it.
        Assert.Null(host.Transform.Parent);
        Assert.Equal(ResultArmoryLoadoutUI.HostSortingOrder, host.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(ResultArmoryLoadoutUI.ArmoryBackdropName, host.Transform.GetChild(0).SceneObject.Name);
        Press(armory.closeArmoryButton);

        Assert.Same(armory, OpenWindow(screen, "FailResultPanel"));
        Assert.Same(host, window.ArmoryHost);
        // Opening twice must leave a single armory panel under the host; a second one would mean
        // that it was built again.
        Assert.Equal(1, CountNamed(host.Transform, MainMenuController.ArmoryPanelName));

        // Leaving the result (a continue in a placeholder round, a reset here) closes the armory too.
        armory.SelectRosterTab(MainMenuController.RosterTab.Shotguns);
        screen.HideResultOverlay();
        Assert.False(window.IsOpen);
        Assert.False(armory.IsArmoryOpen);
    }

    [Fact]
    public void LeftoverPreviewObjectsLeaveAResultPanelWhenItShows()
    {
        var screen = StartMission();
        var panel = screen.FindDescendant("WinResultPanel")!;
        // Planted by hand before the round ends, under the names the result screen looks for when
        // it cleans up a panel.
        UiElements.CreateRect(ResultArmoryLoadoutUI.LegacyPreviewBlockName, panel.Transform);
        UiElements.CreateRect(ResultArmoryLoadoutUI.LegacyPreviewSlotPrefix + "1", panel.Transform);
        UiElements.CreateRect(ResultArmoryLoadoutUI.LegacyPreviewSlotPrefix + "2", panel.Transform);

        GameManager.Instance!.WinRound();
        world.Host.RunFor(2.1f);
        Assert.True(screen.IsWinPanelOpen);
        Assert.Null(screen.FindDescendant(ResultArmoryLoadoutUI.LegacyPreviewBlockName));
        Assert.Null(screen.FindDescendant(ResultArmoryLoadoutUI.LegacyPreviewSlotPrefix + "2"));
    }

    [Fact]
    public void WithoutTheArmoryTemplateTheButtonLogsAndTheResultScreenStaysUsable()
    {
        // Replaces the registered template with one that yields null, before the mission starts,
        // so that the window finds nothing to build from.
        Templates.Register(ResultArmoryLoadoutUI.ArmoryPanelResourcePath, () => null!);
        var screen = EndMission(won: true);
        using var log = Log.Capture();

        Press(screen.FindButtonWithinPanel("WinResultPanel", "ChangeLoadoutButton"));
        Assert.True(log.Contains(LogLevel.Error, "armory panel template is missing"));
        Assert.False(screen.ResultArmoryLoadout!.IsOpen);

        // A failed opening must not leave the result panel blocked: Press also checks that the
        // menu button can still be used.
        Press(screen.FindButtonWithinPanel("WinResultPanel", "MainMenuButton"));
        world.Host.Step(2);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }

    private GameUIController StartMission()
    {
        world.Host.LoadScene("Mission_01");
        WaitForPlay();
        return SceneObject.FindFirstOfType<GameUIController>()!;
    }

    private GameManager WaitForPlay()
    {
        // The utility choice is answered before the prompt loop, which only confirms the start
        // prompt and could not get past a choice.
        UtilityChoice.PickFirst(() => world.Host.Step());
        Assert.True(world.Host.RunUntil(() =>
        {
            SceneObject.FindFirstOfType<GameUIController>()?.ConfirmMissionStartPrompt();
            return GameManager.Instance is { IsPlaying: true };
        }, 600));
        return GameManager.Instance!;
    }

    private GameUIController EndMission(bool won)
    {
        var screen = StartMission();
        if (won)
        {
            GameManager.Instance!.WinRound();
        }
        else
        {
            GameManager.Instance!.LoseRound(false);
        }

        // The result panel opens with a delay, and 2.1 seconds is enough for it.
        world.Host.RunFor(2.1f);
        Assert.True(won ? screen.IsWinPanelOpen : screen.IsFailPanelOpen);
        return screen;
    }

    private MainMenuController OpenWindow(GameUIController screen, string panel)
    {
        var button = screen.FindButtonWithinPanel(panel, "ChangeLoadoutButton")!;
        Assert.Equal(ResultTexts.ChangeLoadout, UiElements.FirstLabel(button)!.Text);
        Press(button);
        Assert.True(screen.ResultArmoryLoadout!.IsOpen);
        var armory = screen.ResultArmoryLoadout.ArmoryController!;
        Assert.True(armory.IsArmoryOnlyMode);
        Assert.True(armory.IsArmoryOpen);
        return armory;
    }

    private void BuyAndEquipShotgunInSlotTwo(MainMenuController armory)
    {
        // One button does two jobs: the first press buys the shotgun, after which its label reads
        // Equip, and the second starts equipping. The weapon goes in only when a loadout slot is
        // pressed, here index 1, the second slot.
        Press(MainMenuController.FindComponentByName<Button>(armory.Transform, "Tab_Shotguns"));
        Press(armory.detailActionButton);
        Assert.Equal("Equip", armory.detailActionLabel!.Text);
        Press(armory.detailActionButton);
        Press(armory.loadoutSlotButtons[1]);
    }

    private void Press(Button? button)
    {
        Assert.NotNull(button);
        // Invoking OnClick skips pointer input, so a hidden or disabled button would still react.
        // This check keeps a test from pressing something a player could not.
        Assert.True(button!.SceneObject.ActiveInHierarchy && button.IsInteractable(), button.SceneObject.Name + " can be pressed");
        button.OnClick.Invoke();
        world.Host.Step();
    }

    /// <summary>
    /// Counts the root itself and then its whole subtree by recursion, so a match on the root with
    /// none below gives 1.
    /// </summary>
    private static int CountNamed(Transform root, string name)
    {
        int count = root.SceneObject.Name == name ? 1 : 0;
        for (int i = 0; i < root.ChildCount; i++)
        {
            count += CountNamed(root.GetChild(i), name);
        }

        return count;
    }
}
