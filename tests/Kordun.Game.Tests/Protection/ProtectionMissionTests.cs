using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.UI;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Protection;

// The defence of the foundry gate's depot and the customs house's records office, in their shipped missions.
public sealed class ProtectionMissionTests : IDisposable
{
    private const float FiveMinutes = 300f;

    private readonly ProfileWorld world;

    public ProtectionMissionTests()
    {
        GameContent.RegisterAll();
        world = new ProfileWorld();
        RandomValues.Seed(5);
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFoundryGateIsWonByHoldingTheRaidersOffTheDepot()
    {
        var player = Load(OperationMissions.FoundryGate);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        Assert.Equal("ProtectedTarget", defence.protectedRoot!.Name);

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.True(defence.IsCompleted);
        Assert.True(defence.TotalSpawned > 6, $"only {defence.TotalSpawned} raiders came");
        Assert.True(defence.CurrentHealth > 0f);
        Assert.All(defence.protectedRoot.SceneObject.GetComponentsInChildren<DestructibleChunk>(), piece => Assert.False(piece.activated));
    }

    [Fact]
    public void TheFoundryGateIsLostWhenTheRaidersReachTheDepotAndItBreaks()
    {
        var player = Load(OperationMissions.FoundryGate);
        StartThenStandStill(player);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        var depot = defence.protectedRoot!;

        Assert.Equal(GameState.Lost, player.Idle(defence.DurationSeconds));
        Assert.Equal((0f, true), (defence.CurrentHealth, defence.IsCompleted));
        Assert.Contains(depot.SceneObject.GetComponentsInChildren<DestructibleChunk>(), piece => piece.activated);
        Assert.All(defence.Attackers, attacker => Assert.True(Vector3.Distance(attacker.Transform.Position, depot.Position) > 3.9f));
    }

    [Fact]
    public void TheCustomsHouseIsWonWithTheRecordsOfficeStanding()
    {
        var player = Load(OperationMissions.CustomsHouse);
        var office = SceneObject.FindFirstOfType<DontDestroyObjectiveTarget>()!;

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.Equal("Records Office", GameManager.Instance!.RoundManager!.ActiveDontDestroyObjective!.DisplayName);
        Assert.False(office.IsTargetDestroyed);
        Assert.All(office.RuntimeChunks, piece => Assert.False(piece.activated));
    }

    [Fact]
    public void TheCustomsHouseIsLostWhenARocketBringsTheRecordsOfficeDown()
    {
        var player = Load(OperationMissions.CustomsHouse);
        StartThenStandStill(player);
        var office = SceneObject.FindFirstOfType<DontDestroyObjectiveTarget>()!;
        var owner = GameManager.Instance!.PlayerWeaponController!.SceneObject;

        // A stray blast first: the office's pieces hold while its health drops.
        var pieces = office.SceneObject.GetComponentsInChildren<DestructibleChunk>();
        ExplosionUtility.Explode(ExplosionRequest.Full(office.Transform.Position + Vector3.UnitY, radius: 6f, damage: 100f, force: 600f, owner: owner));
        Assert.All(pieces, piece => Assert.False(piece.activated));
        Assert.True(office.CurrentHealth < office.MaxHealth);

        office.GetComponent<Damageable>()!.ApplyDamage(office.MaxHealth, office.Transform.Position, owner);

        Assert.Equal(GameState.Lost, player.Idle(2f));
        Assert.Equal("You destroyed the target!", SceneObject.FindFirstOfType<GameUIController>()!.FailReason);
        int released = pieces.Count(piece => piece.activated);
        Assert.InRange(released, 1, 24);
    }

    /// <summary>While the level loads the target's bar waits: the round reports no objective before it starts.</summary>
    [Theory]
    [InlineData(OperationMissions.FoundryGate, "DEPOT")]
    [InlineData(OperationMissions.CustomsHouse, "Records Office")]
    public void TheTargetsBarShowsOnceTheRoundStarts(string sceneName, string title)
    {
        Load(sceneName);
        world.Host.Step();
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var round = GameManager.Instance!.RoundManager!;
        Assert.Equal(GameState.Loading, GameManager.Instance.CurrentState);

        Assert.Equal((false, false, false), (round.ActiveProtectionObjective is not null, round.ActiveDontDestroyObjective is not null, screen.IsBossBarShown));

        Assert.True(world.Host.RunUntil(() => GameManager.Instance.CurrentState == GameState.Playing, 600));
        Assert.True(round.ActiveProtectionObjective is not null || round.ActiveDontDestroyObjective is not null);
        Assert.Equal((true, title), (screen.IsBossBarShown, screen.BossTitle));
    }

    private ScriptedPlayer Load(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        return new ScriptedPlayer(world.Host);
    }

    // Past the prompt the player lets go; the enemies hold their fire at the player, so only the objective decides.
    private void StartThenStandStill(ScriptedPlayer player)
    {
        float end = Time.GameTime + 30f;
        while (GameManager.Instance is not { IsPlaying: true } && Time.GameTime < end)
        {
            ScriptedPlayer.AnswerOpenPanels();
            world.Host.Step();
        }

        player.Idle(1f);
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>())
        {
            enemy.detectionRange = 0f;
        }
    }
}
