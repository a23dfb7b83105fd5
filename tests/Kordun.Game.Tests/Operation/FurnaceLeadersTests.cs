/*
 * Loads the furnace boss mission in a seeded world and watches its LeaderEnemy units: how they are
 * set up, how they act during a whole scripted fight, how they hide and heal once combat is
 * flagged as started, and that an idle player loses. The tests advance the host themselves and
 * read the leaders' public state between frames, so a state that comes and goes within one frame
 * is not seen. ScriptedPlayer supplies the player's side, from passing the start prompt to
 * fighting or standing idle.
 */
using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Game.Tests.Operation;

// The furnace's officers as the player meets them: in cover behind the juggernaut, shooting rockets down, blinding
// the view and mending the guard, and beaten all the same.
public sealed class FurnaceLeadersTests : IDisposable
{
    /// <summary>
    /// Looked up by name in each leader's animator, so these must match the names of the animation
    /// states.
    /// </summary>
    private static readonly string[] LeaderStates = { "IdleGun", "GunCoverIdle", "WalkGun", "RunGun", "GunShooting" };

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFurnaceFieldsTwoGunnersADazzlerAndAHealerOnTheMeshWithTheirPartsAndTheYardsWalls()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);
        world.Host.Step(2);

        var leaders = SceneObject.FindAllOfType<LeaderEnemy>();
        // Sorting by style makes the order of the units in the scene irrelevant, but the expected
        // list then has to follow the order of the enum's values.
        Assert.Equal(new[] { LeaderCombatStyle.Gunner, LeaderCombatStyle.Gunner, LeaderCombatStyle.LaserDazzler, LeaderCombatStyle.Healer },
            leaders.Select(leader => leader.combatStyle).OrderBy(style => style));
        foreach (var leader in leaders)
        {
            Assert.Contains(leader, GameManager.Instance!.RoundManager!.AliveEnemies);
            Assert.Equal("FirePoint", leader.firePoint!.SceneObject.Name);
            Assert.Equal("Leader_L UpperArm", leader.leftArmAimBone!.SceneObject.Name);
            Assert.Equal("Leader_R UpperArm", leader.rightArmAimBone!.SceneObject.Name);
            Assert.Equal("Leader_head", leader.headAimBone!.SceneObject.Name);
            Assert.All(LeaderStates, state => Assert.True(leader.animator!.HasState(state), state));
            // The healer resolves two cover surfaces where the other styles resolve three.
            Assert.Equal(leader.combatStyle == LeaderCombatStyle.Healer ? 2 : 3, leader.ResolvedCoverSurfaces.Count);
            Assert.True(leader.leaderNavAgent is { IsOnNavMesh: true }, $"{leader.Name} stands off the mesh");
        }

        Assert.NotNull(leaders.First(leader => leader.combatStyle == LeaderCombatStyle.LaserDazzler).laserSpotSprite);
        Assert.NotNull(leaders.First(leader => leader.combatStyle == LeaderCombatStyle.Healer).healingVfxPrefab);
    }

    [Fact]
    public void UnderFireTheLeadersMoveBetweenCoversShootRocketsDownAndDazzleAndThePlayerStillWins()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);
        var player = new ScriptedPlayer(world.Host);
        var previous = new Dictionary<LeaderEnemy, LeaderState>();
        int coverMoves = 0;
        bool interceptorShot = false;
        bool dazzled = false;
        float end = Time.GameTime + 300f;
        // Stops at the end of the round or after 300 seconds of game time; a round still undecided
        // then fails the check for Won.
        while (Time.GameTime < end && !ScriptedPlayer.IsRoundOver)
        {
            player.Act();
            world.Host.Step();
            foreach (var leader in SceneObject.FindAllOfType<LeaderEnemy>())
            {
                var state = leader.State;
                // Counts entries into the state, not frames spent in it: HoldingCover,
                // MovingToCover, MovingToCover, Shooting adds one. A leader's first sighting adds
                // nothing, having no earlier state to compare with.
                if (previous.TryGetValue(leader, out var before) && before != LeaderState.MovingToCover && state == LeaderState.MovingToCover)
                {
                    coverMoves++;
                }

                previous[leader] = state;
                // The |= keeps the flag set once one frame has shown it, as the shot is over long
                // before the round is.
                interceptorShot |= state == LeaderState.Shooting && leader.ActiveShotKind == ShotKind.Projectile;
                // The overlay must be more than half opaque and requested by this very leader, so
                // a spot that is active but hardly visible does not count.
                dazzled |= leader.IsLaserDazzleActive && LeaderLaserDazzleOverlay.Instance is { Alpha: > 0.5f } overlay && overlay.ActiveRequester == leader;
            }
        }

        Assert.Equal(GameState.Won, GameManager.Instance!.CurrentState);
        // The total over all leaders together, not a demand on each.
        Assert.True(coverMoves >= 4, $"{coverMoves} cover moves");
        Assert.True(interceptorShot, "no leader shot a rocket down");
        Assert.True(dazzled, "the dazzler's spot never covered the view");
    }

    [Fact]
    public void OnceTheShootingStartsTheLeadersHideBehindTheYardsWallsAndTheHealerMendsTheWounded()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);
        Assert.Equal(GameState.Playing, new ScriptedPlayer(world.Host).PlayPastTheStart());

        // The officers take to their walls at the first shot; no shot of the player's is wanted to hurt anyone here.
        PlayerWeaponController.HasCombatStartedThisRound = true;
        var leaders = SceneObject.FindAllOfType<LeaderEnemy>();
        var camera = Kordun.Engine.Rendering.Camera.Main!;
        // Holding cover is not enough: the point at the leader's probe height must also be
        // screened from the main camera, which stands for the player's eye. Positions are read
        // afresh on each call.
        bool Hidden(LeaderEnemy leader) => leader.State == LeaderState.HoldingCover
            && leader.IsPositionCoveredFromObserver(camera.Transform.Position, leader.Transform.Position + new Vector3(0f, leader.coverProbeHeight, 0f));
        Assert.True(world.Host.RunUntil(() => leaders.Any(Hidden), 1200), "no leader hid behind a wall");

        // Single throws unless there is exactly one healer.
        var healer = leaders.Single(leader => leader.combatStyle == LeaderCombatStyle.Healer);
        var wounded = new List<Damageable>();
        foreach (var enemy in EnemyUnit.ActiveUnits)
        {
            if (enemy != healer && enemy.DamageableComponent is { IsDead: false } damageable)
            {
                // Health is set directly instead of through ApplyDamage, so armour plays no part:
                // a unit with 200 at most is left with 60. The healer stays whole, and dead units
                // are passed over.
                damageable.currentHealth = 0.3f * damageable.maxHealth;
                wounded.Add(damageable);
            }
        }

        // Sums the health above the 30% baseline, so 60 raised to 75 counts 15. A unit that died
        // since counts as 0 rather than pulling the sum below what was healed.
        float Restored() => wounded.Sum(damageable => damageable.isDead ? 0f : damageable.currentHealth - 0.3f * damageable.maxHealth);
        // The target must be one of the units wounded above; while there is none, Contains simply
        // finds no null in the list.
        Assert.True(world.Host.RunUntil(() => healer.IsHealing && wounded.Contains(healer.ActiveHealingTarget!), 1800), "the healer healed nobody");
        world.Host.RunFor(2f);

        Assert.True(Restored() > 1f, $"the healer restored {Restored()} health in two seconds");
    }

    [Fact]
    public void APlayerWhoNeverShootsLosesTheFurnace()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);

        // Anything but a loss within the limit fails, including a round that is still running.
        Assert.Equal(GameState.Lost, new ScriptedPlayer(world.Host).Idle(300f));
    }
}
