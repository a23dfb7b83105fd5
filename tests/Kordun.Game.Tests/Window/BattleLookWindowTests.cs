/*
 * Drives real missions in a desktop window and judges the drawn picture by its pixels as well as
 * by the state of the interface. Each test starts with OpenMission, which seeds the random
 * sources, gets past the utility choice and start prompt and returns once play runs. It then
 * causes one event, steps enough frames for it to show, and takes a picture with Shoot. Colours
 * are compared with a calm picture of the same battle or with the tint expected of an interface
 * element.
 */
using Kordun.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.BattleUtilities;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.BattleUtilities;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

/// <summary>The first mission drawn in a 540x960 window: a hit's red edge, the grey loss and the result loadout window.</summary>
public sealed class BattleLookWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void AHitReddensThePicturesEdgeAndALossGreysIt()
    {
        using var host = OpenMission(out var flow);
        var calm = Shoot(host, "battle-calm");
        // Drops the full reactive armour that OpenMission put on; its zero multiplier would cancel
        // the damage below.
        BattleUtilityRuntimeState.ResetAll();
        flow.PlayerHealth!.ApplyDamage(5f);
        host.Step();
        var hit = Shoot(host, "battle-hit");
        // Both pictures are measured at the same spot, so the scene's own colour cancels out and
        // only the added red counts.
        Assert.True(Redness(hit, 0.02f, 0.5f) > Redness(calm, 0.02f, 0.5f) + 0.1f, "the left edge turns red");
        Assert.True(MathF.Abs(Redness(hit, 0.5f, 0.45f) - Redness(calm, 0.5f, 0.45f)) < 0.05f, "the middle keeps its colour");

        host.Step(60);
        flow.LoseRound(false);
        host.Step(150);
        var lost = Shoot(host, "battle-lost");
        Assert.True(SceneObject.FindFirstOfType<GameUIController>()!.IsFailPanelOpen);
        // The viewport's y runs down here, so 0.9 is near the bottom. Olive has more green than
        // blue, while grey has them about equal, so the measure falls towards zero after the loss.
        Assert.True(GreenOverBlue(calm, 0.5f, 0.9f) > 0.08f, "the ground below the panel was olive");
        Assert.True(MathF.Abs(GreenOverBlue(lost, 0.5f, 0.9f)) < 0.03f, "the ground is grey under the red edge");
        Assert.True(Redness(lost, 0.03f, 0.96f) > Redness(calm, 0.03f, 0.96f) + 0.05f, "the red edge stays in the corner");
    }

    [SkippableFact]
    public void TheWinPanelsChangeLoadoutButtonOpensTheArmoryOverTheResult()
    {
        using var host = OpenMission(out var flow);
        flow.WinRound();
        // The result panel needs time to appear before its button is active in the hierarchy.
        host.Step(200);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var button = screen.FindButtonWithinPanel("WinResultPanel", "ChangeLoadoutButton")!;
        Assert.True(button.SceneObject.ActiveInHierarchy);
        Shoot(host, "battle-win-loadout-button");

        button.OnClick.Invoke();
        host.Step(40);
        var window = Shoot(host, "battle-result-loadout");
        var armory = screen.ResultArmoryLoadout!.ArmoryController!;
        Assert.True(armory.IsArmoryOpen);
        var slot = armory.loadoutSlotButtons[0].SceneObject.GetComponent<Image>()!.RectTransform!.WorldRect;
        // Sampled at the slot's centre across but only a fifth of its height up. The rectangle's
        // coordinates are used directly as picture pixels, counted from the bottom left.
        var pixel = window.GetPixel((int)(slot.X + (slot.Width * 0.5f)), (int)(slot.Y + (slot.Height * 0.2f)));
        Assert.True(pixel.B > 0.7f && pixel.R < 0.4f, "the selected loadout slot is drawn blue over the result screen");
    }

    [SkippableFact]
    public void TheObjectiveBarsDrawATargetsBarWithItsCountdownAndTheEscortsTracker()
    {
        using var host = OpenMission(out _);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var hud = screen.ObjectiveHud!;
        screen.ShowObjectiveHealthOnTopBar("Fuel Depot", 90f, 120f, new Color(1f, 0.55f, 0.1f, 1f));
        ObjectiveHud.ShowCountdown(hud.protectionTimerText, running: true, 75.2f);
        host.Step(2);
        var protect = Shoot(host, "battle-protect-bar");
        // The countdown rounds up: 75.2 seconds is shown as 76, which is 01:16.
        Assert.Equal("01:16", hud.protectionTimerText!.Text);
        var fill = screen.FindDescendant("BossBar")!.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!.RectTransform!.WorldRect;
        // Health of 90 out of 120 fills three quarters of the bar, so a point ten pixels in from
        // the left lies well inside the fill.
        var orange = protect.GetPixel((int)(fill.X + 10f), (int)(fill.Y + (fill.Height * 0.5f)));
        Assert.True(orange.R > 0.8f && orange.G is > 0.4f and < 0.7f && orange.B < 0.3f, "the target's bar is drawn in its colour");

        screen.SetPlayerHealthHudVisible(false);
        screen.ShowEscortHealth("ESCORT RUN", 700f, 1000f, ObjectiveHud.TrackerFillColor);
        // The stub stands at 60 percent of the route. The rectangle read below is that of the
        // progress fill itself, so its middle is a filled point.
        screen.TrackedRoute = new Kordun.Game.Tests.UI.RouteStub { RouteProgressNormalized = 0.6f };
        host.Step(2);
        var escort = Shoot(host, "battle-escort-tracker");
        var line = hud.rescueProgressFillRect!.WorldRect;
        var blue = escort.GetPixel((int)(line.X + (line.Width * 0.5f)), (int)(line.Y + (line.Height * 0.5f)));
        Assert.True(blue.B > 0.8f && blue.R < 0.4f, "the tracker's fill is drawn blue up to the car");
        Assert.True(hud.IsTrackerShown);
    }

    [SkippableFact]
    public void TheDefenceMissionDrawsItsTargetsBarAndCountdown()
    {
        using var host = OpenMission(out _, "Mission_10");
        host.Step(60);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var picture = Shoot(host, "battle-protect-mission");
        Assert.True(screen.ObjectiveHud!.protectionTimerText!.SceneObject.ActiveInHierarchy);
        var fill = screen.FindDescendant("BossBar")!.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        var rect = fill.RectTransform!.WorldRect;
        var pixel = picture.GetPixel((int)(rect.X + 10f), (int)(rect.Y + (rect.Height * 0.5f)));
        // The expected colour is read from the fill image, so the check follows whatever tint the
        // mission gives its bar. Red and green may each differ by up to 0.1; blue is not compared.
        Assert.True(MathF.Abs(pixel.G - fill.Color.G) < 0.1f && MathF.Abs(pixel.R - fill.Color.R) < 0.1f, "the target's bar is drawn in its colour");
    }

    /// <summary>
    /// Opens the window, loads the scene and steps until the round is playing. The caller owns the
    /// returned host and must dispose it. The player is still under reactive armour at that point,
    /// so a test that wants damage has to reset it first.
    /// </summary>
    internal static DesktopHost OpenMission(out GameManager flow, string sceneName = "Mission_01")
    {
        var host = Open();
        GameContent.RegisterAll();

        // The enemies' dice too: whatever ran before in the process, the pictures show the same battle.
        RandomValues.Seed(3);
        EnemyUnit.CombatRandom.Reseed(EnemyUnit.CombatRandomSeed);
        host.LoadScene(sceneName);
        UtilityChoice.PickFirst(() => host.Step());

        // The enemies' cooldowns run out while the utility is picked, so they open fire at once: a full reactive
        // armour keeps the pictures free of their hits until a test lets them through.
        BattleUtilityRuntimeState.ActivateReactiveArmor(60f, incomingDamageMultiplier: 0f);
        // Waits at most 300 frames. The manager may not exist yet, which the pattern treats as not
        // playing, and the confirmation is repeated each frame since the prompt may not be up on
        // the first.
        for (int frame = 0; frame < 300 && GameManager.Instance is not { IsPlaying: true }; frame++)
        {
            SceneObject.FindFirstOfType<GameUIController>()?.ConfirmMissionStartPrompt();
            host.Step();
        }

        flow = GameManager.Instance!;
        Assert.True(flow.IsPlaying);
        // Thirty more frames let the opening of the round settle before a test takes its first
        // picture.
        host.Step(30);
        return host;
    }

    /// <summary>
    /// No frame is stepped between saving the file and capturing, so the screenshot on disk shows
    /// the same moment as the picture the test measures.
    /// </summary>
    internal static PictureCapture Shoot(DesktopHost host, string name)
    {
        Assert.True(host.SaveScreenshot(ScreenshotPath(name)));
        return host.CapturePicture();
    }

    // Red over the other two, averaged over a small square around a viewport point (y down from the top).
    private static float Redness(PictureCapture picture, float x, float y) =>
        Average(picture, x, y, c => c.R - ((c.G + c.B) * 0.5f));

    // The red vignette adds as much green as blue, so only the picture's own colour parts them.
    private static float GreenOverBlue(PictureCapture picture, float x, float y) =>
        Average(picture, x, y, c => c.G - c.B);

    /// <summary>
    /// Samples a grid reaching 0.02 of the viewport to each side in steps of 0.005, roughly nine by
    /// nine points. Averaging keeps one odd pixel from deciding a test.
    /// </summary>
    private static float Average(PictureCapture picture, float x, float y, Func<Color, float> measure)
    {
        float sum = 0f;
        int samples = 0;
        for (float dy = -0.02f; dy <= 0.02f; dy += 0.005f)
        {
            for (float dx = -0.02f; dx <= 0.02f; dx += 0.005f)
            {
                // The flip turns y down from the top into the picture's y up from the bottom: 0.9
                // is read at 0.1. Clamping keeps points near an edge inside the picture, where
                // they repeat the border pixel.
                sum += measure(picture.GetViewportPixel(Math.Clamp(x + dx, 0f, 1f), Math.Clamp(1f - (y + dy), 0f, 1f)));
                samples++;
            }
        }

        // Divides by the counted samples, because adding 0.005 in floating point may or may not
        // reach the last step.
        return sum / samples;
    }
}
