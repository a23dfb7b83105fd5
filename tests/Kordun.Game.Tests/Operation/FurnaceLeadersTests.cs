using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Navigation;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Game.Enemies.LeaderEnemy;

namespace Kordun.Game.Tests.Operation;

// The furnace's officers as the player meets them: in cover behind the juggernaut, shooting rockets down, blinding
// the view and mending the guard, and beaten all the same.
public sealed class FurnaceLeadersTests : IDisposable
{
    private static readonly string[] LeaderStates = { "IdleGun", "GunCoverIdle", "WalkGun", "RunGun", "GunShooting" };

    private readonly ProfileWorld world;

    public FurnaceLeadersTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        RandomValues.Seed(5);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFurnaceFieldsTwoGunnersADazzlerAndAHealerOnTheMeshWithTheirPartsAndTheYardsWalls()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);
        world.Host.Step(2);

        var leaders = SceneObject.FindAllOfType<LeaderEnemy>();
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
            Assert.Equal(5, leader.ResolvedCoverSurfaces.Count);
            Assert.True(leader.leaderNavAgent is { IsOnNavMesh: true }, $"{leader.Name} stands off the mesh");
        }

        Assert.NotNull(leaders.First(leader => leader.combatStyle == LeaderCombatStyle.LaserDazzler).laserSpotSprite);
        Assert.NotNull(leaders.First(leader => leader.combatStyle == LeaderCombatStyle.Healer).healingVfxPrefab);
    }

    [Fact]
    public void UnderFireTheLeadersMoveBetweenCoversShootRocketsDownDazzleAndHealAndThePlayerStillWins()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);
        var player = new ScriptedPlayer(world.Host);
        var gunners = new List<LeaderEnemy>();
        var covered = new HashSet<LeaderEnemy>();
        int coverMoves = 0;
        bool interceptorShot = false;
        bool dazzled = false;
        bool healedAnother = false;
        var previous = new Dictionary<LeaderEnemy, LeaderState>();
        float end = Time.GameTime + 300f;
        while (Time.GameTime < end && !ScriptedPlayer.IsRoundOver)
        {
            player.Act();
            world.Host.Step();
            foreach (var leader in SceneObject.FindAllOfType<LeaderEnemy>())
            {
                var state = leader.State;
                if (previous.TryGetValue(leader, out var before) && before != LeaderState.MovingToCover && state == LeaderState.MovingToCover)
                {
                    coverMoves++;
                }

                previous[leader] = state;
                interceptorShot |= state == LeaderState.Shooting && leader.ActiveShotKind == ShotKind.Projectile;
                if (leader.combatStyle == LeaderCombatStyle.Gunner && state == LeaderState.HoldingCover && Kordun.Engine.Rendering.Camera.Main is { } camera
                    && leader.IsPositionCoveredFromObserver(camera.Transform.Position, leader.Transform.Position + new System.Numerics.Vector3(0f, 1.25f, 0f)))
                {
                    covered.Add(leader);
                }

                dazzled |= leader.IsLaserDazzleActive && LeaderLaserDazzleOverlay.Instance is { Alpha: > 0.5f } overlay && overlay.ActiveRequester == leader;
                healedAnother |= leader.IsHealing && leader.ActiveHealingTarget is { } patient && patient != leader.DamageableComponent;
            }
        }

        Assert.Equal(GameState.Won, GameManager.Instance!.CurrentState);
        Assert.True(covered.Count > 0, "no gunner was ever hidden behind a wall");
        Assert.True(coverMoves >= 4, $"{coverMoves} cover moves");
        Assert.True(interceptorShot, "no leader shot a rocket down");
        Assert.True(dazzled, "the dazzler's spot never covered the view");
        Assert.True(healedAnother, "the healer never healed a wounded enemy");
    }

    [Fact]
    public void APlayerWhoNeverShootsLosesTheFurnace()
    {
        world.Host.LoadScene(OperationMissions.FurnaceBoss);

        Assert.Equal(GameState.Lost, new ScriptedPlayer(world.Host).Idle(300f));
    }
}
