/*
 * Plays one round of the placeholder battle scene from loading to victory, through the same
 * managers the game uses. The order matters: the player must first be wounded by ordinary fire,
 * then one soldier is retuned to fire a homing rocket, the rocket is shot down through the aim
 * resolver, and at last all living enemies are killed so that the game state turns to Won.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.Utilities;
using Kordun.Game.Tests.BattleUtilities;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyRoundSceneTests
{
    [Fact]
    public void SoldiersOfAPlaceholderRoundWoundThePlayerARocketIsShotDownByATapAndKillingThemWins()
    {
        GameContent.RegisterAll();
        using var world = new ProfileWorld();
        // Both random sources are seeded before the scene loads, so that spawning and combat draw
        // the same numbers on each run.
        EnemyUnit.CombatRandom.Reseed(5);
        RandomValues.Seed(3);
        world.Host.LoadScene(BattleScenes.PlaceholderBattle);
        Assert.True(world.Host.RunUntil(() => GameManager.Instance?.CurrentState == GameState.Playing, 300));
        UtilityChoice.PickFirst(() => world.Host.Step());
        var flow = GameManager.Instance!;
        var player = PlayerHealth.Instance!;
        float full = player.currentHealth;

        Assert.True(world.Host.RunUntil(() => player.currentHealth < full, 600), "no soldier hit the player in 10 s");
        Assert.Equal(GameState.Playing, flow.CurrentState);

        // One soldier turns rocketeer, its shots stopped by nothing; the rocket rides the camera's view, where a tap finds it.
        var rocketeer = flow.RoundManager!.AliveEnemies[0];
        rocketeer.homingProjectile = true;
        rocketeer.explosiveProjectile = true;
        rocketeer.explosionRadius = 2f;
        rocketeer.explosionForce = 40f;
        rocketeer.projectileSpeed = 12f;
        rocketeer.projectileBlockerMask = 0;
        // The fields above must be set first, since this call fires at once with the values it
        // finds.
        rocketeer.FireAtPlayer();
        var rocket = FindShootable();
        var camera = Kordun.Engine.Rendering.Camera.Main!;

        // Tapped once it has come out in front of the buildings.
        Assert.True(world.Host.RunUntil(() => camera.WorldToViewportPoint(rocket.Transform.Position).Z < 8f, 600));
        Assert.True(rocket.IsAlive() && rocket.IsCameraLocked);
        var screen = camera.WorldToScreenPoint(rocket.Transform.Position);
        var resolver = SceneObject.FindFirstOfType<AimTargetResolver>()!;

        // The rocket's position is turned into a screen point and back into a hit, as for a real
        // tap. The collider may sit on a child object, hence the search through its parents.
        Assert.True(resolver.TryGetAimPoint(new Vector2(screen.X, screen.Y), out var aimPoint, out var hit));
        var tapped = hit!.Value.Collider.SceneObject.GetComponentInParent<EnemyProjectile>();
        Assert.Same(rocket, tapped);
        float health = player.currentHealth;
        Assert.True(tapped!.TryShootDown(1f, aimPoint, null));

        // Read at once: the spent rocket waits in the pool, and the next volley may take it.
        Assert.False(rocket.IsInFlight);
        Assert.False(rocket.PlayerDamageApplied);
        Assert.Equal(health, player.currentHealth);

        // The loop walks a copy, because a death can change the list of living enemies while it is
        // being read.
        foreach (var enemy in new List<EnemyUnit>(flow.RoundManager.AliveEnemies))
        {
            enemy.DamageableComponent!.ApplyDamage(1000f, enemy.Transform.Position, null);
        }

        Assert.Equal(GameState.Won, flow.CurrentState);
    }

    /// <summary>
    /// Plain bullets are passed over, since they cannot be shot down. With no rocket in flight it
    /// throws, which ends the test here with a clear message.
    /// </summary>
    private static EnemyProjectile FindShootable()
    {
        foreach (var shot in SceneObject.FindAllOfType<EnemyProjectile>())
        {
            if (shot.IsShootableByPlayer)
            {
                return shot;
            }
        }

        throw new InvalidOperationException("no rocket in flight");
    }
}
