/*
 * Checks the battle interface by pixels instead of by its object tree. Each test opens the
 * placeholder battle through OpenBattle, drives the screen or the game flow into one state, steps
 * enough frames for the panels to move, then takes a picture with Shoot. Share turns a region of
 * that picture into the fraction of samples passing one of the colour predicates, and the tests
 * compare the fraction with a threshold. Regions are fractions of the picture, so moving an
 * element in the authored layout means moving its region here too.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Levels;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

/// <summary>The authored battle screen drawn in a 540x960 window: the HUD, the prompt, pause and the results.</summary>
public sealed class BattleScreenWindowTests
{
    [SkippableFact]
    public void TheHudThePromptThePausePanelAndTheWinPanelShowTheirKeyElements()
    {
        using var host = OpenBattle(out var screen, out var flow);

        // Taken before anything opens, so the HUD is seen with no panel over it.
        var hud = Shoot(host, "battle-hud");
        Assert.True(Share(hud, 0.25f, 0.75f, 0.038f, 0.048f, IsHealthGreen) > 0.8f, "the health bar shows at the top");
        Assert.True(Share(hud, 0.4f, 0.6f, 0.9f, 0.96f, IsButtonFace) > 0.5f, "the weapon bar shows at the bottom");
        Assert.True(Share(hud, 0.87f, 0.95f, 0.02f, 0.035f, IsGrey) > 0.5f, "the pause button shows at the top right");

        screen.ShowMissionStartPrompt("Save the hostages\nDestroy the generators", "GO", null);
        host.Step(30);
        var prompt = Shoot(host, "battle-prompt");
        Assert.True(Share(prompt, 0.44f, 0.56f, 0.58f, 0.62f, IsGreen) > 0.5f, "the prompt's OK button shows under its card");
        Assert.True(Share(prompt, 0.2f, 0.8f, 0.45f, 0.5f, IsOrange) > 0.001f, "the prompt lines carry their orange markers");
        // Each state is closed before the next one opens, so a later picture can't pass or fail
        // because of an earlier panel.
        screen.ConfirmMissionStartPrompt();

        screen.HandlePausePressed();
        host.Step(30);
        var pause = Shoot(host, "battle-pause");
        Assert.True(screen.IsPauseOverlayShown);
        Assert.True(Share(pause, 0.35f, 0.65f, 0.5f, 0.53f, IsGreen) > 0.5f, "the resume button shows");
        Assert.True(Share(pause, 0.35f, 0.65f, 0.58f, 0.62f, IsRed) > 0.5f, "the exit button shows");
        screen.HandlePauseResumePressed();

        flow.WinRound();
        host.Step(200);
        var win = Shoot(host, "battle-win");
        Assert.True(screen.IsWinPanelOpen);
        Assert.True(Share(win, 0.42f, 0.58f, 0.3f, 0.33f, IsGold) > 0.03f, "the reward shows in gold");
        Assert.True(Share(win, 0.3f, 0.7f, 0.71f, 0.75f, IsGrey) > 0.5f, "the main menu button shows");
        // The strip is the one that had to be over 80% green in the first picture; here the same
        // test is turned round, so under 5% may remain.
        Assert.True(Share(win, 0.25f, 0.75f, 0.038f, 0.048f, IsHealthGreen) < 0.05f, "the health bar slid away");
    }

    [SkippableFact]
    public void TheFailPanelShowsItsTitleAndItsThreeButtons()
    {
        using var host = OpenBattle(out var screen, out var flow);
        // Goes through the game flow, so the check also covers the step from a lost round to the
        // open panel.
        flow.LoseRound(false);
        host.Step(200);

        var fail = Shoot(host, "battle-fail");
        Assert.True(screen.IsFailPanelOpen);
        Assert.True(Share(fail, 0.25f, 0.75f, 0.46f, 0.49f, IsGreen) > 0.5f, "the keep playing button shows");
        Assert.True(Share(fail, 0.25f, 0.75f, 0.535f, 0.575f, IsGold) > 0.5f, "the cash continue button shows");
        Assert.True(Share(fail, 0.25f, 0.75f, 0.61f, 0.65f, IsRed) > 0.5f, "the lose progress button shows");
    }

    [SkippableFact]
    public void TheOperationFinaleShowsItsNameItsMedalAndItsContinueButton()
    {
        using var host = OpenBattle(out var screen, out _);
        // Calls the overlay directly with a made-up result, so no round has to be won and the game
        // flow is not needed.
        screen.ShowWinOverlay(500, true, null, "Operation Iron Ridge is done", new OperationVictoryResultData(true, 2, "Iron Ridge", 1, 412f, OperationRankTier.Gold));
        host.Step(200);

        var finale = Shoot(host, "battle-finale");
        Assert.True(screen.IsOperationFinaleOpen);
        Assert.True(Share(finale, 0.4f, 0.6f, 0.32f, 0.4f, IsGold) > 0.3f, "the gold medal shows under the title");
        Assert.True(Share(finale, 0.25f, 0.36f, 0.7f, 0.74f, IsGreen) > 0.5f, "the continue button shows");
    }

    /// <summary>
    /// Hands back a battle that is loaded and settled. The caller owns the host and must dispose
    /// it, hence the using at each call. Content is registered and the random seed set before the
    /// scene loads, so whatever the load draws from that generator repeats from run to run.
    /// </summary>
    private static DesktopHost OpenBattle(out GameUIController screen, out GameManager flow)
    {
        var host = Open();
        GameContent.RegisterAll();
        RandomValues.Seed(3);
        host.LoadScene(BattleScenes.PlaceholderBattle);
        host.Step(60);
        // Looked up only after the load and 60 frames, because these objects come with the scene.
        screen = SceneObject.FindFirstOfType<GameUIController>()!;
        flow = GameManager.Instance!;
        var weapons = SceneObject.FindFirstOfType<PlayerWeaponController>()!;
        // Passes the controller's own muzzle, camera rig and aim resolver back to it, so just the
        // weapon list changes. The screen is refreshed afterwards so that its weapon bar is drawn
        // from these two weapons.
        weapons.Configure(weapons.MuzzlePoint, weapons.CameraRig, weapons.AimResolver, new[]
        {
            new WeaponData { weaponId = "rifle", displayName = "Rifle" },
            new WeaponData { weaponId = "rockets", displayName = "Rockets", weaponType = WeaponType.RocketLauncher },
        });
        screen.RefreshAll();
        host.Step(10);
        return host;
    }

    private static PictureCapture Shoot(DesktopHost host, string name)
    {
        // The file is for people to look at; the tests sample the capture returned below. No frame
        // is stepped between the two, so both show the same moment.
        Assert.True(host.SaveScreenshot(ScreenshotPath(name)));
        return host.CapturePicture();
    }

    /// <summary>The share of sampled pixels in a region (viewport fractions, y down from the top) that pass.</summary>
    private static float Share(PictureCapture picture, float left, float right, float top, float bottom, Func<Color, bool> passes)
    {
        // Samples lie on a grid of 0.01 across and 0.005 down. The health bar's region, 0.25 to
        // 0.75 by 0.038 to 0.048, gives about 51 columns on two or three rows, as float rounding
        // decides whether the last row counts.
        int hits = 0, samples = 0;
        for (float y = top; y <= bottom; y += 0.005f)
        {
            for (float x = left; x <= right; x += 0.01f)
            {
                samples++;
                // Regions count y down from the top while the viewport counts it up from the
                // bottom, so a region row at 0.9 reads viewport height 0.1.
                hits += passes(picture.GetViewportPixel(x, 1f - y)) ? 1 : 0;
            }
        }

        // A region with its edges swapped takes no samples and gives NaN, which fails both the
        // "more than" and the "less than" checks.
        return hits / (float)samples;
    }

    private static bool IsHealthGreen(Color c) => c.G > 0.6f && c.R < 0.35f && c.B < 0.5f;

    /// <summary>
    /// Works by ratio, so shaded greens pass too: (0.3, 0.6, 0.3) passes as 0.6 exceeds 0.48 and
    /// 0.45, while (0.4, 0.6, 0.3) fails against 0.64.
    /// </summary>
    private static bool IsGreen(Color c) => c.G > 0.45f && c.G > c.R * 1.6f && c.G > c.B * 1.5f;

    private static bool IsRed(Color c) => c.R > 0.6f && c.G < 0.35f && c.B < 0.35f;

    private static bool IsGold(Color c) => c.R > 0.8f && c.G > 0.55f && c.B < 0.35f;

    /// <summary>
    /// Overlaps with gold: (0.9, 0.6, 0.2) passes both, so the region has to tell the two apart.
    /// </summary>
    private static bool IsOrange(Color c) => c.R > 0.7f && c.G is > 0.45f and < 0.75f && c.B < 0.3f;

    private static bool IsGrey(Color c) => c.R is > 0.22f and < 0.45f && MathF.Abs(c.R - c.B) < 0.1f;

    private static bool IsButtonFace(Color c) => c.R < 0.3f && c.B < 0.35f && c.B >= c.R;
}
