/*
 * Checks that the battle HUD has left the screen by the time a win or fail panel opens. The test
 * plays into the first mission, collects five HUD elements, and ends the round either way. Shows
 * compares an element's world rectangle with the screen rectangle, once during play and again as
 * soon as the panel reports itself open.
 */
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The battle's HUD in the shipped first mission leaves the screen before a result panel opens.</summary>
public sealed class ResultHudSlideTests : IDisposable
{
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryHudElementIsOffTheScreenOnceTheResultPanelOpens(bool won)
    {
        world.Host.LoadScene(OperationMissions.HillBase);
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        // The elements are collected once and measured twice, so the later check is about the same
        // objects that were seen in play.
        var hud = new[]
        {
            ("health", screen.FindDescendant("HealthBar")),
            ("pause", screen.FindDescendant("PauseButton")),
            ("counters", screen.FindDescendant("EnemyCounterPanel")),
            ("weapons", screen.FindDescendant("WeaponBar")),
            ("utility", screen.BattleUtilities.Button?.SceneObject),
        };
        var onScreen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        foreach (var (name, element) in hud)
        {
            // This first check gives the later one its meaning, since an element that was missing
            // or off screen from the start would pass it for nothing.
            Assert.True(element is not null && Shows(onScreen, element), $"the {name} shows in play");
        }

        if (won)
        {
            GameManager.Instance!.WinRound();
        }
        else
        {
            GameManager.Instance!.LoseRound(false);
        }

        // The wait stops at the first poll that finds the panel open, so a slide still running at
        // that moment fails the test.
        Assert.True(world.Host.RunUntil(() => won ? screen.IsWinPanelOpen : screen.IsFailPanelOpen, 600));
        foreach (var (name, element) in hud)
        {
            Assert.False(Shows(onScreen, element!), $"the {name} still shows at {RectOf(element!)}");
        }
    }

    /// <summary>
    /// Only position counts, not whether the element is active. The overlap needs both width and
    /// height, so an element that merely touches the screen edge is off it.
    /// </summary>
    private static bool Shows(Rect screen, SceneObject element) => screen.Intersect(RectOf(element)).Size is { X: > 0f, Y: > 0f };

    private static Rect RectOf(SceneObject element) => ((RectTransform)element.Transform).WorldRect;
}
