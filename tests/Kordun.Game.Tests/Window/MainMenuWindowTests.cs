/*
 * Opens the main menu in a window and walks through its panels, comparing what is drawn with the
 * colours and texts the menu should show. Each stage changes the menu, steps some frames so the
 * change is drawn, saves a screenshot and captures a fresh picture to read. Most pixel checks go
 * through Count, which passes an element's own screen rectangle to CountIn. The thresholds are
 * pixel counts, low enough to allow for captions and rounded corners over the colour sought.
 */
using Kordun.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

public sealed class MainMenuWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    /// <summary>
    /// Field initialisers run before the constructor's body, so the temporary profile is in place
    /// before the content is registered.
    /// </summary>
    public MainMenuWindowTests()
    {
        GameContent.RegisterAll();
    }

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void TheMenuTheArmoryWithItsRosterAndTheWeaponDetailDrawTheirKeyElements()
    {
        using var host = Open();
        host.LoadScene("MainMenu");
        host.Step(30);
        var menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        // Seven digits show that the label groups thousands, and the sum is large enough for the
        // purchase of 900 checked later.
        menu.CurrencyManager!.Set(1234567);
        host.Step(2);

        Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu")));
        var picture = host.CapturePicture();
        Assert.Equal("1,234,567", menu.currencyText!.Text);
        Assert.True(CountNear(picture, menu.startButton!.SceneObject.GetComponent<Image>()!, StartGreen) > 200, "the start button is drawn green");
        Assert.True(CountNear(picture, FindImage(menu, "ProgressCard_1"), new Color(1f, 0f, 0f, 1f)) > 100, "the current mission's card is red");
        Assert.True(CountNear(picture, menu.titleText!, menu.titleText!.Color) > 100, "the title is drawn in its colour");

        // Held, the start button's face sinks into its lip: its top rows clear, its caption goes down with it.
        var start = menu.startButton!.SceneObject.GetComponent<Image>()!;
        var face = start.RectTransform!.WorldRect;
        // Y grows upward, so the top rows end at YMax: a face from 100 to 160 gives rows 157 to
        // 159.
        var topRows = face with { Y = face.YMax - 3f, Height = 3f };
        var input = new ScriptedInput();
        // The input source is static and would outlast this test, so the finally block clears it
        // even when a check fails.
        FrameLoop.InputSource = input;
        try
        {
            input.PointerDown(face.Center);
            host.Step(2);
            Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu-start-held")));
            var held = host.CapturePicture();
            // Both pictures are read in the rectangle measured before the press. The green must be
            // there in the first and nearly gone in the second.
            Assert.True(CountIn(picture, topRows, IsStartGreen) > 100 && CountIn(held, topRows, IsStartGreen) < 20, "the held face leaves its top rows");
            // If the resting caption starts at row 120, the held one must start at 117 or lower. A
            // caption that vanished would give the face's top edge and fail the check.
            Assert.True(LowestBright(held, face) < LowestBright(picture, face) - 2f, "the caption sinks with the face");

            // Dragged off before letting go, so the menu stays.
            input.MovePointer(new System.Numerics.Vector2(5f, 5f));
            host.Step();
            input.PointerUp();
            host.Step(2);
        }
        finally
        {
            FrameLoop.InputSource = null;
        }

        menu.armoryButton!.OnClick.Invoke();
        host.Step(2);
        Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu-armory")));
        // The variable is captured anew, as the earlier picture still shows the main page.
        picture = host.CapturePicture();
        Assert.False(FindImage(menu, "ProgressionPanel").SceneObject.ActiveInHierarchy);
        Assert.True(CountNear(picture, menu.loadoutSlotButtons[0].SceneObject.GetComponent<Image>()!, new Color(0.25f, 0.65f, 0.95f, 1f)) > 200, "the selected slot is blue");
        // No pixel may have the colour of a price out of reach, given the balance set at the
        // start.
        Assert.True(CountNear(picture, menu.loadoutSlotButtons[2].SceneObject.GetComponent<Image>()!, MainMenuController.InsufficientFundsButtonColor) == 0, "the paid slot is affordable");
        var slotIcon = MainMenuController.FindComponentByName<Image>(menu.loadoutSlotButtons[1].Transform, "Icon")!;
        // The three channels add up to 3 at most, so 1.2 asks for an average brightness of 0.4,
        // whatever the weapon's colours.
        Assert.True(Count(picture, slotIcon, pixel => pixel.R + pixel.G + pixel.B > 1.2f) > 100, "the second slot shows its weapon's picture");
        var cards = menu.RosterCards;
        Assert.True(CountNear(picture, cards[0].background!, WeaponRosterCardUI.EquippedBackgroundColor) > 200, "the first card shows an equipped weapon");

        menu.SelectRosterTab(MainMenuController.RosterTab.SciFi);
        host.Step(2);
        Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu-weapon-detail")));
        picture = host.CapturePicture();
        // The test picks only the tab, so the selected weapon must have come with it.
        Assert.Equal("melt_laser", menu.SelectedWeaponId);
        Assert.Equal("Buy 900", menu.detailActionLabel!.Text);
        Assert.True(CountNear(picture, menu.detailActionButton!.SceneObject.GetComponent<Image>()!, MainMenuController.AffordablePurchaseButtonColor) > 200, "an affordable purchase is green");
        Assert.True(CountNear(picture, FindImage(menu, "DetailPanel"), new Color(0.93f, 0.93f, 0.95f, 1f)) > 500, "the detail panel is drawn");
    }

    [SkippableFact]
    public void TheMissionsDailyRewardsAndSettingsPanelsDrawTheirKeyElements()
    {
        using var host = Open();
        host.LoadScene("MainMenu");
        host.Step(30);
        var menu = SceneObject.FindFirstOfType<MainMenuController>()!;
        // Completing zone 0 opens the strip named ZoneStrip_1 for replay, while strips 2 and 3
        // stay locked for the checks below.
        menu.SaveManager!.MarkZoneCompleted(0);
        host.Step(2);

        FindImage(menu, "LevelsButton").SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(20);
        Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu-missions")));
        var picture = host.CapturePicture();
        Assert.True(CountBright(picture, FindImage(menu, "ZoneStrip_1")) > 500, "the replayable operation's cards are bright");
        // The check above guarantees more than 500 bright pixels in the first strip, so the limit
        // here is at least 250.
        Assert.True(CountBright(picture, FindImage(menu, "ZoneStrip_2")) < CountBright(picture, FindImage(menu, "ZoneStrip_1")) / 2, "a locked operation is dimmed");

        var padlock = MainMenuController.FindComponentByName<Image>(FindImage(menu, "ZoneStrip_2").Transform, MainMenuLevelsPanel.ZoneLockName)!;
        Assert.True(CountIn(picture, padlock.RectTransform!.WorldRect, pixel => pixel.R > 0.3f) > 50, "a locked operation shows its padlock");
        // The padlock object exists in the open strip too, so its own active flag is checked and
        // not its absence.
        Assert.False(MainMenuController.FindChildByName(FindImage(menu, "ZoneStrip_1").Transform, MainMenuLevelsPanel.ZoneLockName)!.SceneObject.ActiveSelf, "an open operation shows none");

        // Nothing of the menu under the panel shows through a locked operation's strip: taking it away changes no pixel.
        var lockedStrip = FindImage(menu, "ZoneStrip_3");
        // The extra frames let the panel come to rest. Anything still moving would differ between
        // the two pictures and be blamed on the hidden elements.
        host.Step(30);
        var settled = host.CapturePicture();
        var behind = new[] { menu.startButton!.SceneObject, FindImage(menu, "ArmoryButton").SceneObject, menu.levelText!.SceneObject };
        foreach (var element in behind)
        {
            element.SetActive(false);
        }

        host.Step(2);
        var bare = host.CapturePicture();
        // The elements are shown again before the next step, because the later stages use the same
        // menu.
        foreach (var element in behind)
        {
            element.SetActive(true);
        }

        Assert.Equal(0, CountDiffering(settled, bare, lockedStrip.RectTransform!.WorldRect));

        FindImage(menu, "DailyRewardsButton").SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(20);
        Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu-daily-rewards")));
        picture = host.CapturePicture();
        // Opening the daily rewards has to close the missions panel, and opening the settings
        // below has to close the rewards in turn.
        Assert.False(menu.IsLevelsOpen);
        Assert.True(CountNear(picture, FindImage(menu, "DailyRewardRow1"), MainMenuDailyRewardsPanel.AvailableDayColor) > 500, "the day to claim is green");
        Assert.True(CountNear(picture, FindImage(menu, "DailyRewardsRedDot"), MainMenuDailyRewardsPanel.RedDotColor) > 50, "the gift button carries its red dot");

        menu.settingsButton!.OnClick.Invoke();
        host.Step(20);
        Assert.True(host.SaveScreenshot(ScreenshotPath("main-menu-settings")));
        picture = host.CapturePicture();
        Assert.False(menu.IsDailyRewardsOpen);
        Assert.True(CountNear(picture, FindImage(menu, "Checkmark"), new Color(90f / 255f, 220f / 255f, 110f / 255f, 1f)) > 50, "the music toggle shows its tick");
    }

    private static readonly Color StartGreen = new(0.18f, 0.56f, 0.28f, 1f);

    /// <summary>
    /// Compares the channels with each other as well as with a floor, so shaded greens pass too.
    /// The button's own colour does, as 0.56 exceeds both 0.18 × 1.8 = 0.324 and 0.28 × 1.5 = 0.42.
    /// A white caption pixel fails, since its channels are equal.
    /// </summary>
    private static bool IsStartGreen(Color pixel) => pixel.G > 0.4f && pixel.G > pixel.R * 1.8f && pixel.G > pixel.B * 1.5f;

    // The lowest row (from the bottom of the picture) with a bright caption pixel inside the area.
    private static float LowestBright(PictureCapture picture, Rect area)
    {
        // Rows are searched upward, so the first bright pixel met lies in the lowest such row.
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                var pixel = picture.GetPixel(x, y);
                if (pixel.R > 0.85f && pixel.G > 0.85f && pixel.B > 0.85f)
                {
                    return y;
                }
            }
        }

        // Without a bright pixel the top edge is returned, which reads as a caption that has not
        // sunk.
        return area.YMax;
    }

    private static int CountIn(PictureCapture picture, Rect area, Func<Color, bool> match) =>
        CountIn(picture, area, (_, _, pixel) => match(pixel));

    /// <summary>
    /// The edges are cut to whole pixels and the upper ones are exclusive. The area must lie inside
    /// the picture, because the coordinates are not clamped before they are read.
    /// </summary>
    private static int CountIn(PictureCapture picture, Rect area, Func<int, int, Color, bool> match)
    {
        int hits = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                hits += match(x, y, picture.GetPixel(x, y)) ? 1 : 0;
            }
        }

        return hits;
    }

    /// <summary>
    /// Reads both pictures at the same coordinates, so they must be of the same size. The
    /// differences of the three channels are added up: one step of 1/255 in a single channel is
    /// tolerated, two steps count as a change.
    /// </summary>
    private static int CountDiffering(PictureCapture one, PictureCapture other, Rect area) =>
        CountIn(one, area, (x, y, pixel) =>
        {
            var then = other.GetPixel(x, y);
            return MathF.Abs(pixel.R - then.R) + MathF.Abs(pixel.G - then.G) + MathF.Abs(pixel.B - then.B) > 1.5f / 255f;
        });

    /// <summary>
    /// Searches under the menu for a component of the right type on an object of that name. A
    /// missing one shows up as a null reference where the result is first used.
    /// </summary>
    private static Image FindImage(MainMenuController menu, string name) =>
        MainMenuController.FindComponentByName<Image>(menu.Transform, name)!;

    /// <summary>
    /// Each channel may be off by less than 0.08, which allows for blending: a green of 0.56
    /// accepts values between 0.48 and 0.64.
    /// </summary>
    private static int CountNear(PictureCapture picture, Graphic element, Color colour) =>
        Count(picture, element, pixel => MathF.Abs(pixel.R - colour.R) < 0.08f && MathF.Abs(pixel.G - colour.G) < 0.08f && MathF.Abs(pixel.B - colour.B) < 0.08f);

    /// <summary>
    /// All three channels must exceed 0.85, so only near-white pixels count and a dimmed strip
    /// loses them.
    /// </summary>
    private static int CountBright(PictureCapture picture, Graphic element) =>
        Count(picture, element, pixel => pixel.R > 0.85f && pixel.G > 0.85f && pixel.B > 0.85f);

    // Samples the element's own screen rectangle, so each check looks where the element is drawn.
    private static int Count(PictureCapture picture, Graphic element, Func<Color, bool> match) =>
        CountIn(picture, element.RectTransform!.WorldRect, match);
}
