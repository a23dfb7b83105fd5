/*
 * Plays two authored missions in a headless world and compares the top bar of GameUIController
 * with the objective controller that feeds it. Start loads the scene, confirms the start prompt
 * until the game is playing and returns the screen. The tests then damage the target and read the
 * bar images through Fill and LagFill. Expected widths come from the controller's current health,
 * so they follow the authored values.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>The top bar and countdown of the defence and do-not-destroy missions.</summary>
public sealed class TargetObjectiveBarTests : IDisposable
{
    /// <summary>
    /// Width of the fill at full health. The bar scales linearly from it, so three quarters of the
    /// health would give 552.
    /// </summary>
    private const float FullWidth = 736f;

    private readonly ProfileWorld world;

    public TargetObjectiveBarTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheDefenceShowsItsTargetInItsColourWithTheCountdownAndEmptiesAtOnceWhenTheTargetFalls()
    {
        var screen = Start(OperationMissions.FoundryGate);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        Assert.True(defence.IsActive);
        Assert.True(screen.IsBossBarShown);
        Assert.Equal(defence.DisplayName, screen.BossTitle);
        Assert.Equal(defence.HudColor, Fill(screen).Color);

        var timer = screen.ObjectiveHud!.protectionTimerText!;
        world.Host.RunFor(1.5f);
        Assert.True(timer.SceneObject.ActiveSelf);
        Assert.Equal(GameUIController.FormatProtectionTimer(defence.RemainingTime), timer.Text);

        defence.ApplyDamage(defence.MaxHealth / 4f, Vector3.Zero, null);
        Assert.Equal(FullWidth * defence.CurrentHealth / defence.MaxHealth, Fill(screen).RectTransform!.SizeDelta.X, 1);

        // This damage exceeds what is left after the earlier hit. After a single step both fills
        // must be at zero, so the lagging fill may not drain gradually here, while the title
        // stays.
        defence.ApplyDamage(defence.MaxHealth, Vector3.Zero, null);
        world.Host.Step();
        Assert.Equal(0f, Fill(screen).RectTransform!.SizeDelta.X);
        Assert.Equal(0f, LagFill(screen).RectTransform!.SizeDelta.X);
        Assert.Equal(defence.DisplayName, screen.BossTitle);
    }

    [Fact]
    public void TheTargetToSpareShowsItsHealthOnTheTopBarWithoutACountdown()
    {
        var screen = Start(OperationMissions.CustomsHouse);
        var spare = SceneObject.FindFirstOfType<DontDestroyObjectiveController>()!;
        var target = SceneObject.FindFirstOfType<DontDestroyObjectiveTarget>()!;
        Assert.True(screen.IsBossBarShown);
        Assert.Equal(spare.DisplayName, screen.BossTitle);
        Assert.Equal(spare.HudColor, Fill(screen).Color);
        Assert.Equal(FullWidth, Fill(screen).RectTransform!.SizeDelta.X, 1);

        target.GetComponent<Damageable>()!.ApplyDamage(spare.MaxHealth / 2f, target.Transform.Position, null);
        Assert.Equal(FullWidth * spare.CurrentHealth / spare.MaxHealth, Fill(screen).RectTransform!.SizeDelta.X, 1);
        // Proves that the hit on the target reached the controller. Without it the width check
        // above would also pass at full health.
        Assert.True(spare.CurrentHealth < spare.MaxHealth);
        Assert.False(screen.ObjectiveHud!.protectionTimerText!.SceneObject.ActiveSelf);
    }

    private GameUIController Start(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        // The screen may not exist on the first polls, hence the null-conditional call. Confirming
        // is repeated on each poll until the game reports that it is playing.
        Assert.True(world.Host.RunUntil(() =>
        {
            SceneObject.FindFirstOfType<GameUIController>()?.ConfirmMissionStartPrompt();
            return GameManager.Instance is { IsPlaying: true };
        }, 900));
        world.Host.Step();
        return SceneObject.FindFirstOfType<GameUIController>()!;
    }

    private static Image Fill(GameUIController screen) => Bar(screen, "Fill");

    private static Image LagFill(GameUIController screen) => Bar(screen, "LagFill");

    /// <summary>
    /// Looks the parts up by object name, with the fills as children of "BossBar". Renaming them in
    /// the canvas breaks these tests with a null reference.
    /// </summary>
    private static Image Bar(GameUIController screen, string part) =>
        screen.FindDescendant("BossBar")!.Transform.Find(part)!.SceneObject.GetComponent<Image>()!;
}
