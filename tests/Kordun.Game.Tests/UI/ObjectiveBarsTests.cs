/*
 * Checks how the battle screen shows objectives: the countdown text, the route tracker, the top
 * bar and the escort bar. The route tests set TrackedRoute and step the host, because the tracker
 * reads the route once a frame; the health tests call the screen directly. Many checks run on both
 * the authored screen and the plain one that builds its own parts, as the two differ in line width
 * and in which bars exist. Expected widths are a share of the full width, compared to three
 * decimals.
 */
using System.Numerics;
using Kordun.Content.UI;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The objective bars' frame: countdown text, the top and escort bars, and the route tracker.</summary>
public sealed class ObjectiveBarsTests
{
    private static readonly Color FuelDepotOrange = new(1f, 0.55f, 0.1f, 1f);

    /// <summary>
    /// Part of a second counts as a whole one, so 75.2 becomes 76 seconds, or 01:16, and 59.01
    /// carries over into 01:00. Minutes run past 59, as 6000 seconds are 100 minutes. Negative and
    /// NaN times read as zero.
    /// </summary>
    [Theory]
    [InlineData(75.2f, "01:16")]
    [InlineData(0.4f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(-3f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    [InlineData(59.01f, "01:00")]
    [InlineData(3600f, "60:00")]
    [InlineData(6000f, "100:00")]
    public void TheCountdownRoundsUpToWholeSecondsAndNeverCapsTheMinutes(float remaining, string shown) =>
        Assert.Equal(shown, GameUIController.FormatProtectionTimer(remaining));

    /// <summary>
    /// Shown rows fill 560 times the progress, so 0.75 gives 420, and 1.4 is held at the full 560.
    /// Rows that hide the tracker expect 112, the width left by the earlier frame at 0.2.
    /// </summary>
    public static TheoryData<bool, bool, bool, float, bool, float> RouteStates() => new()
    {
        // finite route, running, completed, progress -> tracker shown, fill width (of a 560 line)
        { true, true, false, 0.5f, true, 280f },
        { true, true, false, 1.4f, true, 560f },
        { true, false, true, 0.75f, true, 420f },
        { true, false, false, 0.9f, false, 112f },
        { false, true, false, 0.5f, false, 112f },
    };

    [Theory]
    [MemberData(nameof(RouteStates))]
    public void EachFrameTheAuthoredTrackerShowsARouteWithAFinishWhileItRunsOrOnceItIsDone(bool finite, bool running, bool completed, float progress, bool shown, float fill)
    {
        using var screen = new BattleScreenFixture();
        var hud = screen.Screen.ObjectiveHud!;
        // A first frame at 0.2 lays down 0.2 x 560 = 112, so the hidden rows can prove that a
        // route which does not count leaves the fill alone.
        var route = new RouteStub { RouteProgressNormalized = 0.2f };
        // With no route set, a frame must leave the tracker hidden.
        screen.Host.Step();
        Assert.False(hud.IsTrackerShown);
        screen.Screen.TrackedRoute = route;
        screen.Host.Step();
        Assert.True(hud.IsTrackerShown);

        (route.UsesFiniteRouteFinish, route.IsActive, route.IsCompleted, route.RouteProgressNormalized) = (finite, running, completed, progress);
        screen.Host.Step();
        Assert.Equal(shown, hud.IsTrackerShown);
        Assert.Equal(fill, hud.rescueProgressFillRect!.SizeDelta.X, 3);
        // The marker sits at the end of the fill, so its position equals the fill's width.
        Assert.Equal(fill, hud.rescueProgressMarkerRect!.AnchoredPosition.X, 3);
        Assert.Equal("CarIcon", hud.rescueProgressMarkerRect.SceneObject.Name);
        Assert.NotNull(hud.rescueProgressMarkerRect.SceneObject.GetComponent<Image>()!.Sprite);

        // Dropping the route is enough to hide the tracker on the next frame, whatever state the
        // route was in.
        screen.Screen.TrackedRoute = null;
        screen.Host.Step();
        Assert.False(hud.IsTrackerShown);
    }

    [Fact]
    public void ThePlainScreenBuildsItsOwnTrackerOnA340Line()
    {
        using var screen = new BattleScreenFixture(authored: false);
        var hud = screen.Screen.ObjectiveHud!;
        Assert.Equal(ObjectiveHud.TrackerName, hud.rescueProgressTracker!.Name);
        Assert.False(hud.IsTrackerShown);

        // Sets the progress directly, without a route or a frame: 0.25 x 340 = 85.
        screen.Screen.UpdateRescuePursuitProgressTracker(0.25f);
        Assert.Equal(85f, hud.rescueProgressFillRect!.SizeDelta.X, 3);
        Assert.Equal(85f, hud.rescueProgressMarkerRect!.AnchoredPosition.X, 3);
        Assert.NotNull(hud.powerGridTimerText);
        Assert.Null(hud.protectionTimerText);
    }

    [Fact]
    public void ATrackerTemplateReplacesEveryAuthoredTrackerOfEitherName()
    {
        using var host = new Kordun.Engine.Hosting.HeadlessHost();
        var canvas = BattleCanvas.Build(new SceneObject("Game").Transform);
        // Puts a tracker with the old name deep under the boss bar, where a search of the canvas's
        // direct children alone would miss it.
        UiElements.CreateRect(ObjectiveHud.LegacyTrackerName, canvas.Transform.Find("BossBar")!);
        var template = Templates.Build(() =>
        {
            var root = UiElements.CreateRect("MyTracker", null!, new Vector2(0.5f, 1f), new Vector2(0f, -400f), new Vector2(500f, 60f));
            var line = UiElements.CreateRect("TrackerLine", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 10f));
            UiElements.CreateRect("Fill", line);
            UiElements.CreateRect("CarIcon", line);
            return root.SceneObject;
        });
        var screen = canvas.AddComponent<GameUIController>();
        // The template is assigned before Configure, so the screen already has it when it sets up
        // its tracker.
        screen.rescueProgressTrackerPrefab = template;
        screen.Configure(null, null, null);
        host.Step();

        var hud = screen.ObjectiveHud!;
        Assert.Equal(ObjectiveHud.TrackerName, hud.rescueProgressTracker!.Name);
        // The copy hangs directly under the canvas under the standard name, but keeps the
        // template's own position and its line width of 400.
        Assert.Same(canvas.Transform, hud.rescueProgressTracker.Transform.Parent);
        Assert.Equal(new Vector2(0f, -400f), ((RectTransform)hud.rescueProgressTracker.Transform).AnchoredPosition);
        Assert.Null(screen.FindDescendant(ObjectiveHud.LegacyTrackerName));
        // The search by name must reach the copy itself, which shows that no authored tracker
        // comes before it.
        Assert.Same(hud.rescueProgressTracker, screen.FindDescendant(ObjectiveHud.TrackerName));
        Assert.Equal(400f, hud.rescueProgressTrackRect!.SizeDelta.X);
    }

    [Fact]
    public void AnObjectiveTakesTheTopBarInItsColourAndEmptiesAtOnceWhenDestroyedKeepingItsTitle()
    {
        using var screen = new BattleScreenFixture();
        var bar = screen.Object("BossBar");
        var fill = screen.Part<Image>("BossBar/Fill");
        // Read before any health is shown, while the fill still has its full width. Later it would
        // give the shortened one.
        float full = fill.RectTransform!.SizeDelta.X;

        screen.Screen.ShowObjectiveHealthOnTopBar("Fuel Depot", 30f, 120f, FuelDepotOrange);
        Assert.True(bar.ActiveSelf);
        Assert.Equal("Fuel Depot", screen.Screen.BossTitle);
        // 30 of 120 health is a quarter of the bar.
        Assert.Equal(full * 0.25f, fill.RectTransform.SizeDelta.X, 3);
        Assert.Equal(FuelDepotOrange, fill.Color);

        screen.Screen.EmptyObjectiveTopBar();
        screen.Host.Step();
        Assert.Equal(0f, fill.RectTransform.SizeDelta.X);
        // The trailing fill must be empty as well after one frame, and not drain slowly as a bar
        // that was merely hit might.
        Assert.Equal(0f, screen.Part<Image>("BossBar/LagFill").RectTransform!.SizeDelta.X);
        Assert.Equal("Fuel Depot", screen.Screen.BossTitle);
        Assert.True(bar.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEscortedVehicleUsesItsOwnBarWhenTheScreenHasOneElseTheTopBar(bool authored)
    {
        using var screen = new BattleScreenFixture(authored);
        screen.Screen.ShowEscortHealth("ESCORT RUN", 250f, 1000f, ObjectiveHud.TrackerFillColor);

        var escort = screen.Screen.FindDescendant(ObjectiveHud.EscortBarName);
        // The plain screen may have no escort bar at all, so a missing one counts the same as a
        // hidden one.
        Assert.Equal(authored, escort is not null && escort.ActiveSelf);
        Assert.Equal(!authored, screen.Object("BossBar").ActiveSelf);
        // Both bars name their children Fill and BossName, so the same lookups serve either case.
        var fill = (authored ? escort! : screen.Object("BossBar")).Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        // The plain screen's top bar is 408 wide when full, so 250 of 1000 health makes 102.
        float full = authored ? screen.Screen.ObjectiveHud!.RescueHealthFillMaxWidth : 408f;
        Assert.Equal(full * 0.25f, fill.RectTransform!.SizeDelta.X, 3);
        Assert.Equal(ObjectiveHud.TrackerFillColor, fill.Color);
        var title = UiElements.FindDescendant((authored ? escort! : screen.Object("BossBar")).Transform, "BossName")!.GetComponent<TextLabel>()!;
        Assert.Equal("ESCORT RUN", title.Text);
    }
}
