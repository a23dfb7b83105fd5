/*
 * Checks who owns the top bar of the battle screen when an objective and a boss both want it. A
 * test loads a mission through Start, which steps the headless host until the round is playing,
 * then hands the bar to a TargetStub and takes it away again with null. The boss mission must
 * return the bar to the boss, while an ordinary mission must hide it. BossFill reads the bar's
 * fill image, whose colour and width show whom the bar is following.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

/// <summary>An objective taking the shared top bar from the boss, and giving it back, in the shipped missions.</summary>
public sealed class ObjectiveTopBarTests : IDisposable
{
    private readonly ProfileWorld world;

    public ObjectiveTopBarTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void InTheBossMissionAnObjectiveTakesTheTopBarAndTheBossGetsItBack()
    {
        var screen = Start(OperationMissions.WarlordBoss);
        var boss = GameManager.Instance!.RoundManager!.ActiveBoss!;
        // Read before the objective takes over, because the title is compared again once the boss
        // has the bar back.
        string bossTitle = screen.BossTitle;
        Assert.True(screen.IsBossBarShown);

        var depot = new TargetStub();
        screen.SetTopBarObjective(depot);
        Assert.Equal("Fuel Depot", screen.BossTitle);
        Assert.Equal(TargetStub.Orange, BossFill(screen).Color);
        // The stub reports 60 of 120 health, so the fill must be half of 736, which is 368 units
        // wide.
        Assert.Equal(0.5f * FullWidth, BossFill(screen).RectTransform!.SizeDelta.X, 2);

        // The boss is no longer followed: its damage and a count update leave the objective on the bar.
        boss.GetComponent<Damageable>()!.ApplyDamage(10f, Vector3.Zero, null);
        screen.UpdateEnemyCount();
        Assert.Equal("Fuel Depot", screen.BossTitle);

        screen.SetTopBarObjective(null);
        Assert.True(screen.IsBossBarShown);
        Assert.Equal(bossTitle, screen.BossTitle);
        Assert.NotEqual(TargetStub.Orange, BossFill(screen).Color);
        // The boss lost health while the objective held the bar, so the width must come from its
        // present health and not from the value shown before the switch.
        Assert.Equal(boss.CurrentHealth / boss.MaxHealth * FullWidth, BossFill(screen).RectTransform!.SizeDelta.X, 1);
    }

    [Fact]
    public void OnAnOrdinaryMissionTheTopBarGoesAgainWithTheObjective()
    {
        var screen = Start(OperationMissions.HillBase);
        Assert.False(screen.IsBossBarShown);
        screen.SetTopBarObjective(new TargetStub());
        Assert.True(screen.IsBossBarShown);
        screen.SetTopBarObjective(null);
        Assert.False(screen.IsBossBarShown);
    }

    private GameUIController Start(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        // The prompt is confirmed on each poll because the screen may not exist on the first ones.
        // A boss perk choice is answered too, by clicking the first card that has a perk bound to
        // it. The wait ends only when the round is playing, and running out of its limit of 900
        // fails the test.
        Assert.True(world.Host.RunUntil(() =>
        {
            var screen = SceneObject.FindFirstOfType<GameUIController>();
            screen?.ConfirmMissionStartPrompt();
            if (screen is { IsBossPerkChoiceShown: true })
            {
                screen.SceneObject.GetComponentsInChildren<BossPerkCardUI>().First(card => card.BoundPerk is not null).selectButton!.OnClick.Invoke();
            }

            return GameManager.Instance is { IsPlaying: true };
        }, 900));
        return SceneObject.FindFirstOfType<GameUIController>()!;
    }

    private static Kordun.Engine.UI.Image BossFill(GameUIController screen) =>
        screen.FindDescendant("BossBar")!.Transform.Find("Fill")!.SceneObject.GetComponent<Kordun.Engine.UI.Image>()!;

    /// <summary>
    /// Width of the fill at full health, in the units of SizeDelta; the expected widths are health
    /// fractions of it.
    /// </summary>
    private const float FullWidth = 736f;

    private sealed class TargetStub : IObjectiveHealthReadout
    {
        public static readonly Color Orange = new(1f, 0.55f, 0.1f, 1f);

        public string DisplayName => "Fuel Depot";

        public Color HudColor => Orange;

        public float CurrentHealth => 60f;

        public float MaxHealth => 120f;
    }
}
