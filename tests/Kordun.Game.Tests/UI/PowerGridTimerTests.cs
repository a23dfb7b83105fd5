/*
 * Checks when the power grid countdown is visible and what it reads. Start loads a mission, gets
 * past the utility choice and the start prompt, and returns the screen with the grid controller
 * found in the scene. The timed mission must show the grid's own remaining time until its
 * generators are destroyed. The untimed mission must keep the label hidden.
 */
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.PowerGrid;
using Kordun.Game.Tests.BattleUtilities;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The power grid's countdown on the screens of its two missions.</summary>
public sealed class PowerGridTimerTests : IDisposable
{
    private readonly ProfileWorld world;

    public PowerGridTimerTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void ATimedGridCountsDownWhileItRunsAndTheCountdownGoesWhenTheGridFalls()
    {
        var (screen, grid) = Start(OperationMissions.CoolingTowers);
        var label = screen.ObjectiveHud!.powerGridTimerText!;
        Assert.True(label.SceneObject.ActiveSelf);
        // The expected text is formatted from the grid's live RemainingTime, so the test does not
        // depend on the mission's time limit.
        Assert.Equal(GameUIController.FormatProtectionTimer(grid.RemainingTime), label.Text);
        string start = label.Text;

        // Comparing with the grid alone would pass if both stood still, so the text must also
        // differ from the one at the start.
        world.Host.RunFor(2.5f);
        Assert.Equal(GameUIController.FormatProtectionTimer(grid.RemainingTime), label.Text);
        Assert.NotEqual(start, label.Text);

        foreach (var generator in grid.Generators)
        {
            generator!.GetComponent<Damageable>()!.Kill(null);
        }

        // The completion and the hidden label are read after one step that follows the last kill.
        world.Host.Step();
        Assert.True(grid.IsComplete);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AGridWithoutATimeLimitNeverShowsTheCountdown()
    {
        var (screen, grid) = Start(OperationMissions.PumpStation);
        Assert.False(grid.UsesTimer);
        world.Host.RunFor(1f);
        Assert.False(screen.ObjectiveHud!.powerGridTimerText!.SceneObject.ActiveSelf);
    }

    private (GameUIController Screen, PowerGridObjectiveController Grid) Start(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        UtilityChoice.PickFirst(() => world.Host.Step());
        Assert.True(world.Host.RunUntil(() =>
        {
            SceneObject.FindFirstOfType<GameUIController>()?.ConfirmMissionStartPrompt();
            // The or belongs to the pattern, so this reads as playing, and a grid that is either
            // active or has no timer. A missing grid matches neither half, which keeps the wait
            // going.
            return GameManager.Instance is { IsPlaying: true } && SceneObject.FindFirstOfType<PowerGridObjectiveController>() is { IsActive: true } or { UsesTimer: false };
        }, 900));
        // Gives the screen one more step after the condition first holds, before a test reads the
        // label.
        world.Host.Step();
        return (SceneObject.FindFirstOfType<GameUIController>()!, SceneObject.FindFirstOfType<PowerGridObjectiveController>()!);
    }
}
