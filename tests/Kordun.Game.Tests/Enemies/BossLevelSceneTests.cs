/*
 * Plays a boss level from start to victory with the registered Juggernaut model. The boss is
 * placed under the level before the round starts, then worn down through its weak point and
 * finally killed directly, while its phase and defeat events are recorded. The game must stay in
 * play until the last blow and be won a few steps after it.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Rounds;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class BossLevelSceneTests
{
    [Fact]
    public void ABossLevelIsWonByDestroyingTheBossThroughEachPhase()
    {
        // Content has to be registered before the template is loaded by its path further down.
        GameContent.RegisterAll();
        using var fixture = new RoundFixture("Battle_Boss");
        var bossRoot = new SceneObject("Boss");
        bossRoot.Transform.SetParent(fixture.Level.Transform, keepWorldPose: false);
        var juggernaut = SceneObject.Instantiate(Templates.Load(BossModels.JuggernautPath)!, bossRoot.Transform);
        juggernaut.Transform.LocalPosition = new Vector3(0f, 0f, 30f);
        var boss = juggernaut.GetComponent<BossUnit>()!;
        var phases = new List<string>();
        boss.BossPhaseChanged += (_, name, index) => phases.Add($"{index} {name}");
        bool defeated = false;
        boss.BossDefeated += _ => defeated = true;

        fixture.Start();
        fixture.Host.Step(5);
        Assert.True(fixture.Round.IsBossLevel);
        Assert.Same(boss, fixture.Round.ActiveBoss);
        Assert.Equal("Juggernaut", boss.DisplayName);

        var engine = juggernaut.GetComponentInChildren<BossWeakPoint>()!;
        // Dividing by the multiplier makes the loss exact. With 1000 health and a multiplier of 2,
        // going from full to 0.8 takes a hit of 100, which costs 200.
        foreach (float left in new[] { 0.8f, 0.6f, 0.45f, 0.3f })
        {
            // Each hit takes the pool down to the given share, through the engine grille's multiplier.
            float hit = (boss.CurrentHealth - left * boss.MaxHealth) / engine.DamageMultiplier;
            engine.ApplyDamage(hit, engine.Transform.Position, null);
            fixture.Host.Step(5);
            Assert.Equal(GameState.Playing, fixture.Flow.CurrentState);
        }

        juggernaut.GetComponent<Damageable>()!.ApplyDamage(1e6f, juggernaut.Transform.Position, null);
        fixture.Host.Step(5);

        // Five hits bring only three entries, since a phase is announced when entered and not on
        // each hit.
        Assert.Equal(new[] { "0 Advance", "1 Enraged", "2 Last Stand" }, phases);
        Assert.True(defeated);
        Assert.Equal(GameState.Won, fixture.Flow.CurrentState);
        Assert.All(juggernaut.GetComponentsInChildren<DestructibleChunk>(includeInactive: true), chunk => Assert.True(chunk.activated));
    }
}
