/*
 * Checks when the battle screen shows its boss bar and how the bar follows the boss's health,
 * using a real round from RoundFixture and the authored canvas. The level's LevelConfig decides
 * whether there is a bar, and the boss's Damageable decides how full it is.
 */
using System.Numerics;
using Kordun.Content.UI;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Rounds;
using Kordun.Game.UI;
using Xunit;

namespace Kordun.Game.Tests.UI;

public sealed class BossBarTests
{
    [Fact]
    public void ABossLevelsBarFollowsItsBossAndStaysEmptyOnceItFalls()
    {
        using var fixture = new RoundFixture();
        // Must be in place before the screen is configured, which already takes the bar's title
        // from it.
        fixture.Level.AddComponent<LevelSceneContext>().levelConfig = new LevelConfig { isBossLevel = true, bossDisplayName = "Warlord" };
        var bossRoot = new SceneObject("Boss");
        bossRoot.Transform.SetParent(fixture.Level.Transform, keepWorldPose: false);
        var boss = fixture.Add<EnemyVehicle>("Tank", bossRoot);
        fixture.Add<EnemyUnit>("Guard");
        var canvas = BattleCanvas.Build(new SceneObject("Battle").Transform);
        var screen = canvas.AddComponent<GameUIController>();
        screen.Configure(null, null, fixture.Round);
        Assert.True(screen.IsBossBarShown, "a boss level shows its bar before the boss is known");
        Assert.Equal("Warlord", screen.BossTitle);

        fixture.Start();
        screen.UpdateEnemyCount();
        var health = boss.GetComponent<Damageable>()!;
        // A quarter of the health is taken, so the fill shrinks from its full width of 736 to 552.
        health.ApplyDamage(health.maxHealth / 4f, Vector3.Zero, null);
        var fill = UiElements.FindDescendant(canvas.Transform, "BossBar")!.Transform.Find("Fill")!.SceneObject.GetComponent<Image>()!;
        Assert.Equal(736f * 0.75f, fill.RectTransform!.SizeDelta.X, 1);

        RoundFixture.Kill(boss);
        Assert.True(screen.IsBossBarShown);
        // The bar itself stays visible after the boss's death; only its fill drops to nothing.
        Assert.Equal(0f, fill.RectTransform.SizeDelta.X);
    }

    [Fact]
    public void AnOrdinaryLevelKeepsTheBossBarHidden()
    {
        using var fixture = new RoundFixture();
        // No boss configuration is added here, and the screen is configured after the start, the
        // reverse of the order above.
        fixture.Add<EnemyUnit>("Guard");
        var canvas = BattleCanvas.Build(new SceneObject("Battle").Transform);
        var screen = canvas.AddComponent<GameUIController>();
        fixture.Start();
        screen.Configure(null, null, fixture.Round);

        Assert.False(screen.IsBossBarShown);
    }
}
