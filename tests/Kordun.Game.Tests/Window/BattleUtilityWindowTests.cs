/*
 * Plays the battle utility from card pick to active decoy, and checks the weapon test range's
 * overlay. The constructor and Dispose bracket each test with registered content, a fixed seed, a
 * temporary profile and cleared utility state. The tests step the host until the wanted panel
 * state is reached, act through the game's own managers and buttons, and then count matching
 * pixels over the whole picture. Steps that wait for a state have a frame limit, so a stuck scene
 * ends in a failure and not in a hang.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Tests.BattleUtilities;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

// Pictures of the utility pick, the decoy at work with the button cooling down, and the weapon test range.
public sealed class BattleUtilityWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each starts from the same seed whatever ran
    /// before it.
    /// </summary>
    public BattleUtilityWindowTests()
    {
        GameContent.RegisterAll();
        RandomValues.Seed(5);
    }

    public void Dispose()
    {
        // This state is held by the class and not by the scene, so it would otherwise carry over
        // into the next test.
        BattleUtilityRuntimeState.ResetAll();
        profile.Dispose();
    }

    [SkippableFact]
    public void ThePanelRollsItsCardsThenTheDecoyDrawsItsLinesWhileTheButtonCoolsDown()
    {
        using var host = Open();
        host.LoadScene(OperationMissions.ConvoyYard);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        // Stops at the first frame that shows the choice, which keeps the 50 steps below counted
        // from the panel's opening and so in the middle of the roll.
        for (int frame = 0; frame < 300 && !screen.IsBattleUtilityChoiceShown; frame++)
        {
            host.Step();
        }

        // Mid-roll: the first card settles at 1.45 s.
        host.Step(50);
        var panel = screen.BattleUtilities.ChoicePanel!;
        Assert.True(panel.IsSelectionLocked);
        Assert.True(host.SaveScreenshot(ScreenshotPath("utility-panel-mid-roll")));
        Assert.True(CountPixels(host.CapturePicture(), IsCardFace) > 20000, "the two cards fill the middle of the screen");

        var manager = SceneObject.FindFirstOfType<BattleUtilityManager>()!;
        // Picks the decoy by its id straight through the manager, as the rolled cards need not
        // contain it and the panel still locks selection. The first card only lends its rectangle.
        manager.HandleUtilitySelected(manager.Catalog!.FindUtility("decoy_beacon"), panel.Cards[0]!.RectTransform);
        // Waits for three things at once: the choice gone, the game playing and the start prompt
        // closed. The pattern also holds while there is no GameManager instance, so a missing one
        // means more waiting, not an exception.
        for (int frame = 0; frame < 600 && (screen.IsBattleUtilityChoiceShown || GameManager.Instance is not { IsPlaying: true } || screen.IsMissionStartPromptShown); frame++)
        {
            ScriptedPlayer.AnswerOpenPanels();
            host.Step();
        }

        // No shot is fired in this test, so the flag that combat has begun is set by hand before
        // the utility is used.
        PlayerWeaponController.HasCombatStartedThisRound = true;
        host.Step(30);
        // Runs the button's own click handlers, so the wiring from button to utility is covered as
        // well.
        screen.BattleUtilities.Button!.button!.OnClick.Invoke();
        host.Step(150);

        Assert.NotEmpty(manager.DecoyTargetLines);
        var button = screen.BattleUtilities.Button;
        // A visible countdown and a button that refuses clicks together show that the cooldown is
        // running.
        Assert.True(button.cooldownText!.SceneObject.ActiveSelf);
        Assert.False(button.button.Interactable);
        Assert.True(host.SaveScreenshot(ScreenshotPath("utility-decoy-lines")));
        var picture = host.CapturePicture();
        Assert.True(CountPixels(picture, IsBeaconBlue) > 30, "the beacon shows");
        Assert.True(CountPixels(picture, IsLineRed) > 60, "the target lines show");
    }

    [SkippableFact]
    public void TheTestRangeNamesItsWeaponOnTheOverlay()
    {
        using var host = Open();
        host.LoadScene(WeaponTestRangeScene.Name);
        UtilityChoice.PickFirst(() => host.Step());
        host.Step(20);
        var cycler = SceneObject.FindFirstOfType<WeaponTestRangeCycler>()!;
        cycler.SelectRelativeWeapon(2);
        host.Step(10);

        // The total after the slash is left open, so adding an ammunition size or a weapon need
        // not break the check.
        Assert.StartsWith("Grenade Launcher 1/", cycler.Label!.Text);
        Assert.True(host.SaveScreenshot(ScreenshotPath("weapon-test-range")));
        Assert.True(CountPixels(host.CapturePicture(), IsArrowGold) > 800, "the panel's two arrow buttons show");

        var panel = cycler.Label.Transform.Parent!.SceneObject.GetComponent<Image>()!.RectTransform!.WorldRect;
        var weaponLine = SceneObject.FindFirstOfType<GameUIController>()!.FindDescendant("WeaponText")!.GetComponent<TextLabel>()!.RectTransform!.WorldRect;
        var overlap = panel.Intersect(weaponLine);
        // Rectangles that only touch have an overlap of zero width or height, so the area is 0 and
        // passes.
        Assert.True(overlap.Width * overlap.Height <= 0f, $"the panel {panel} stays off the weapon line {weaponLine}");

        // Every weapon's two lines stay inside the label's room between the arrows, with the real font.
        var room = cycler.Label.RectTransform!.Rect;
        // The list only sets how many steps are taken; the entry itself is ignored and the cycler
        // moves one weapon per pass.
        foreach (var _ in cycler.OrderedWeapons)
        {
            cycler.SelectRelativeWeapon(1);
            // Half a unit is allowed for rounding in the measured text.
            Assert.True(cycler.Label.TextWidth <= room.Width + 0.5f && cycler.Label.TextHeight <= room.Height + 0.5f,
                $"'{cycler.Label.Text}' is {cycler.Label.TextWidth}x{cycler.Label.TextHeight} in {room.Width}x{room.Height}");
        }
    }

    /// <summary>
    /// Near black with a blue tint: (0.05, 0.06, 0.09) passes, while pure black fails because blue
    /// must exceed red.
    /// </summary>
    private static bool IsCardFace(Color pixel) => pixel.R < 0.12f && pixel.G < 0.12f && pixel.B < 0.16f && pixel.B > pixel.R;

    private static bool IsBeaconBlue(Color pixel) => pixel.B > 0.6f && pixel.G > 0.35f && pixel.R < 0.3f;

    private static bool IsLineRed(Color pixel) => pixel.R > 0.7f && pixel.G < 0.2f && pixel.B < 0.15f;

    private static bool IsArrowGold(Color pixel) => pixel.R > 0.85f && pixel.G > 0.55f && pixel.G < 0.85f && pixel.B < 0.3f;

    /// <summary>
    /// Returns an absolute count over every pixel, so the thresholds in the tests depend on the
    /// size of the window.
    /// </summary>
    private static int CountPixels(PictureCapture picture, Func<Color, bool> matches)
    {
        int count = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                if (matches(picture.GetPixel(x, y)))
                {
                    count++;
                }
            }
        }

        return count;
    }
}
