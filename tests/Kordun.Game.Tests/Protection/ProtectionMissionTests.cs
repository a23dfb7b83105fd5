using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.BattleUtilities;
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

    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheFoundryGateIsWonByHoldingTheRaidersOffTheDepot()
    {
        var player = world.LoadMission(OperationMissions.FoundryGate);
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
        var player = world.LoadMission(OperationMissions.FoundryGate);
        StartThenStandStill(player);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        var depot = defence.protectedRoot!;

        Assert.Equal(GameState.Lost, player.Idle(defence.DurationSeconds));
        Assert.Equal((0f, true), (defence.CurrentHealth, defence.IsCompleted));
        Assert.Contains(depot.SceneObject.GetComponentsInChildren<DestructibleChunk>(), piece => piece.activated);
        Assert.Equal("The depot was destroyed", SceneObject.FindFirstOfType<GameUIController>()!.FailReason);
        Assert.All(defence.Attackers, attacker => Assert.True(Vector3.Distance(attacker.Transform.Position, depot.Position) > 3.9f));
    }

    [Fact]
    public void TheCustomsHouseIsWonWithTheRecordsOfficeStanding()
    {
        var player = world.LoadMission(OperationMissions.CustomsHouse);
        var office = SceneObject.FindFirstOfType<DontDestroyObjectiveTarget>()!;
        Assert.True(GameManager.Instance!.RoundManager!.HasDontDestroyObjective);
        Assert.Equal("Records Office", SceneObject.FindFirstOfType<DontDestroyObjectiveController>()!.DisplayName);

        Assert.Equal(GameState.Won, player.Fight(FiveMinutes));
        Assert.False(office.IsTargetDestroyed);
        Assert.All(office.RuntimeChunks, piece => Assert.False(piece.activated));
    }

    [Fact]
    public void TheCustomsHouseIsLostWhenARocketBringsTheRecordsOfficeDown()
    {
        var player = world.LoadMission(OperationMissions.CustomsHouse);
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

    [Theory]
    [InlineData(OperationMissions.FoundryGate)]
    [InlineData(OperationMissions.CustomsHouse)]
    public void TheTargetsBarWaitsForTheRoundToBeginItsObjective(string sceneName)
    {
        var player = world.LoadMission(sceneName);
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        var round = GameManager.Instance!.RoundManager!;
        Assert.Null(round.ActiveProtectionObjective);
        Assert.Null(round.ActiveDontDestroyObjective);
        Assert.False(screen.IsBossBarShown, "no objective has begun at level load");

        StartThenStandStill(player);

        Assert.True(round.ActiveProtectionObjective is { IsActive: true } || round.ActiveDontDestroyObjective is { IsActive: true });
        Assert.True(screen.IsBossBarShown);
    }

    /// <summary>While raiders close in, the camera frames the depot with them, never leaving it at the picture's edge.</summary>
    [Fact]
    public void TheCameraKeepsTheDepotInTheMiddleOfThePictureWhileRaidersCloseIn()
    {
        var player = world.LoadMission(OperationMissions.FoundryGate);
        StartThenStandStill(player);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        var director = SceneObject.FindFirstOfType<Kordun.Game.CameraSystem.CombatCameraDirector>()!;
        var depot = defence.AttackTargetTransform.Position;
        bool framedRaiders = false;
        for (int second = 0; second < 20 && defence.IsActive; second++)
        {
            world.Host.RunFor(1f);
            var onScreen = Kordun.Engine.Rendering.Camera.Main!.WorldToViewportPoint(depot);
            Assert.InRange(onScreen.X, 0.25f, 0.75f);
            Assert.InRange(onScreen.Y, 0.2f, 0.8f);
            Assert.Equal(depot, director.TrackedPoints[0]);
            framedRaiders |= director.TrackedPoints.Count > 1;
        }

        Assert.True(framedRaiders, "the raiders near the depot are framed with it");
    }

    /// <summary>A raider that lost its path on the mesh asks for it again at its next refresh, not every frame.</summary>
    [Fact]
    public void ARaiderOnTheMeshRefreshesItsPathOnlyAtItsRepathInterval()
    {
        var player = world.LoadMission(OperationMissions.FoundryGate);
        StartThenStandStill(player);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        Kordun.Engine.Navigation.NavMeshAgent? walker = null;
        Assert.True(world.Host.RunUntil(() => (walker = Walker(defence)) is not null, 60 * 10));

        var gaps = new List<float>();
        for (int trial = 0; trial < 6 && walker!.IsActiveAndEnabled; trial++)
        {
            walker.ResetPath();
            float lostAt = Time.GameTime;
            Assert.True(world.Host.RunUntil(() => walker.HasPath || walker.PathPending, 60));
            gaps.Add(Time.GameTime - lostAt);
            world.Host.Step(7);
        }

        Assert.True(gaps.Count >= 3, $"{gaps.Count} trials");
        Assert.All(gaps, gap => Assert.InRange(gap, 0f, defence.navMeshRepathInterval + 0.04f));
        Assert.Contains(gaps, gap => gap > 0.1f);
    }

    /// <summary>
    /// A raider that wants to walk on but is held still just outside its ring attacks from there a quarter second
    /// later, also when it is jostled to and fro as avoidance does against another raider; held still farther out it
    /// waits to be let through.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ARaiderHeldStillBesideItsRingAttacksFromThereAfterAQuarterSecond(bool besideTheRing, bool jostled)
    {
        var player = world.LoadMission(OperationMissions.FoundryGate);
        StartThenStandStill(player);
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        Kordun.Engine.Navigation.NavMeshAgent? walker = null;
        Assert.True(world.Host.RunUntil(() => (walker = Walker(defence)) is not null, 60 * 10));
        var raider = walker!.GetComponent<ProtectionEnemyAgent>()!;

        // Between the ring (plus the arrival allowance) and a body's width beyond it, on the way to its stand point.
        var target = defence.AttackTargetTransform.Position;
        var outward = Vector3.Normalize(MathUtil.Horizontal(raider.AttackStandPoint - target));
        float beyondRing = besideTheRing
            ? (ProtectionEnemyAgent.AttackPositionArrivalTolerance + defence.attackerAgentRadius) / 2f
            : 3f;
        var heldAt = target + outward * (raider.DesiredAttackDistance + beyondRing);
        heldAt.Y = raider.Transform.Position.Y;
        Assert.True(walker.Warp(heldAt));

        // Something in its way: each frame it is put back where it stood, its step undone; jostled, it is put back
        // 5 cm to one side or the other, moving at 0.6 m/s.
        var side = Vector3.Cross(Vector3.UnitY, outward);
        float heldSince = Time.GameTime;
        float? attackedAfter = null;
        for (int frame = 0; attackedAfter is null && Time.GameTime - heldSince < 1f; frame++)
        {
            world.Host.Step();
            if (walker.IsStopped)
            {
                attackedAfter = Time.GameTime - heldSince;
            }

            float sway = jostled ? (frame % 2 == 0 ? 0.05f : -0.05f) : 0f;
            walker.Warp(heldAt + side * sway);
            if (jostled)
            {
                walker.Velocity = side * (12f * sway);
            }
        }

        if (besideTheRing)
        {
            Assert.NotNull(attackedAfter);
            Assert.InRange(attackedAfter!.Value, ProtectionEnemyAgent.BlockedAttackDelay - 0.005f, ProtectionEnemyAgent.BlockedAttackDelay + 0.05f);
        }
        else
        {
            Assert.Null(attackedAfter);
        }
    }

    // A raider walking on the navigation mesh still far from its stand point.
    private static Kordun.Engine.Navigation.NavMeshAgent? Walker(ProtectionObjectiveController defence)
    {
        foreach (var attacker in defence.Attackers)
        {
            if (attacker.UsesNavMesh && attacker.GetComponent<Kordun.Engine.Navigation.NavMeshAgent>() is { HasPath: true, IsOnNavMesh: true } agent
                && Vector3.Distance(attacker.Transform.Position, attacker.AttackStandPoint) > 6f)
            {
                return agent;
            }
        }

        return null;
    }

    // Past the utility pick and the prompt the player lets go; the enemies hold their fire at the player, so only the objective decides.
    private void StartThenStandStill(ScriptedPlayer player)
    {
        float end = Time.GameTime + 30f;
        while ((GameManager.Instance is not { IsPlaying: true } || BattleUtilityRuntimeState.UtilitySelectionActive) && Time.GameTime < end)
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
