/*
 * Runs the developer's protection range as a shipped scene and checks its horde, its destruction
 * budget and what it gives back when removed. Apart from the scene-name check, each test loads the
 * scene, lets a scripted player get past the start, and then finds the controllers by type.
 * Loading must come first, since the range, horde, defence and budget looked up afterwards belong
 * to that scene. The numbers compared are the range's own settings at work, such as 220 living
 * members and 120 live pieces.
 */
using System.Numerics;
using Kordun.Content.Scenes;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Protection;

// The developer range "Protection_Test": its controls, the horde at the depot and the destruction budget.
public sealed class ProtectionTestRangeTests : IDisposable
{
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 11);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both words must occur, in either order and whatever their case. "Protect_Test" fails because
    /// "Protect" is not the whole word, and a blank name is no range.
    /// </summary>
    [Theory]
    [InlineData("Protection_Test", true)]
    [InlineData("ProtectionLevelTest", true)]
    [InlineData("test protection 2", true)]
    [InlineData("Protect_Test", false)]
    [InlineData("ProtectionLevel", false)]
    [InlineData("TestArena", false)]
    [InlineData("  ", false)]
    public void OnlyASceneNamedForBothProtectionAndTestIsARange(string name, bool range) =>
        Assert.Equal(range, ProtectionLevelTestPrototypeController.IsProtectionTestScene(name));

    [Fact]
    public void TheRangeKeepsTwoHundredAndTwentyHordeMembersAliveInPlaceOfTheObjectivesAttackers()
    {
        using var log = Log.Capture();
        world.Host.LoadScene(ProtectionTestScene.Name);
        new ScriptedPlayer(world.Host).PlayPastTheStart();
        var range = SceneObject.FindFirstOfType<ProtectionLevelTestPrototypeController>()!;
        var horde = SceneObject.FindFirstOfType<ProtectionHordePrototypeManager>()!;
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;

        // The crowd needs these steps both to reach full number and to walk to the depot.
        world.Host.Step(1500);

        Assert.Equal(6, range.SpawnPoints.Count);
        Assert.Equal(220, horde.AliveCount);
        // The objective itself has spawned nobody, so the whole crowd comes from the horde
        // manager.
        Assert.Equal((0, 5000f), (defence.TotalSpawned, defence.MaxHealth));
        Assert.True(SceneObject.FindFirstOfType<RoundManager>()!.runtimeEnemyUiAndWinChecksSuppressed);
        Assert.False(SceneObject.FindFirstOfType<PlayerWeaponController>()!.IsPointerFireEnabled);
        Assert.All(horde.Agents, member => Assert.False(member.Enabled));

        // Gathered about the depot, each near its own slot, none inside the depot.
        var depot = defence.AttackTargetTransform.Position;
        // Height is left out of the distance. Up to 39 of the 220 may still be farther out than 12
        // m without failing the test.
        int gathered = horde.Agents.Count(member => Vector2.Distance(new Vector2(member.Position.X, member.Position.Z), new Vector2(depot.X, depot.Z)) < 12f);
        Assert.True(gathered > 180, $"only {gathered} of 220 reached the depot");
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    [Fact]
    public void KilledMembersSinkIntoThePoolAndComeBackWithoutNewInstancesOnceThePoolHoldsThem()
    {
        world.Host.LoadScene(ProtectionTestScene.Name);
        new ScriptedPlayer(world.Host).PlayPastTheStart();
        var horde = SceneObject.FindFirstOfType<ProtectionHordePrototypeManager>()!;
        world.Host.Step(400);
        // Inactive objects are included so that members resting in the pool are counted too.
        int instances = SceneObject.FindAllOfType<ProtectionHordeAgent>(includeInactive: true).Count;

        // The thirty are copied to a list first, because killing them can change Agents while it
        // is being read.
        foreach (var member in horde.Agents.Take(30).ToList())
        {
            member.GetComponent<Damageable>()!.ApplyDamage(1000f, member.Position, null);
        }

        world.Host.Step(300);

        Assert.Equal(220, horde.AliveCount);
        // Dead members may still be sinking when their replacements are due, so up to 30 new
        // instances are allowed. A lower count would mean that bodies were destroyed instead of
        // kept.
        Assert.InRange(SceneObject.FindAllOfType<ProtectionHordeAgent>(includeInactive: true).Count, instances, instances + 30);
        Assert.True(horde.Agents.Count <= 360);
    }

    [Fact]
    public void TheBudgetLowersTheDebrisLimitsAndKeepsAtMostAHundredAndTwentyIdlePiecesLive()
    {
        world.Host.LoadScene(ProtectionTestScene.Name);
        new ScriptedPlayer(world.Host).PlayPastTheStart();
        var budget = SceneObject.FindFirstOfType<ProtectionLevelTestDestructionOptimizer>()!;
        var manager = SceneObject.FindFirstOfType<DestructionManager>()!;

        Assert.Equal((72, 14, 2, 3.5f), (manager.maxActiveChunks, manager.maxChunksActivatedPerExplosion, manager.maxChunkActivationsPerFrame, manager.debrisCleanupDelay));
        // The limit below proves something only if the range has more than 120 pieces to begin
        // with.
        Assert.True(budget.ChunkCount > 120, $"{budget.ChunkCount} pieces");
        // The lower bound of 1 rules out a budget that meets its limit by switching off the
        // physics of all pieces.
        Assert.InRange(budget.PhysicsEnabledCount, 1, 120);
    }

    [Fact]
    public void TheRangesPiecesCastAndReceiveNoShadowsAndTheShadowDistanceComesBackOnceTheBudgetIsOff()
    {
        world.Host.LoadScene(ProtectionTestScene.Name);
        new ScriptedPlayer(world.Host).PlayPastTheStart();
        var budget = SceneObject.FindFirstOfType<ProtectionLevelTestDestructionOptimizer>()!;
        // The renderers are collected once, so the same pieces are compared before and after the
        // budget is switched off.
        var pieces = SceneObject.FindAllOfType<DestructibleChunk>().Select(chunk => chunk.GetComponent<Renderer>()).OfType<Renderer>().ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, piece => Assert.Equal((ShadowCastingMode.Off, false), (piece.ShadowCastingMode, piece.ReceiveShadows)));
        Assert.Equal(35f, RenderSettings.ShadowDistance);

        // The range's set-up configures the budget again: what is given back is still what was there before.
        budget.Configure(budget.cameraRig);
        budget.Enabled = false;

        // Had the second Configure saved the lowered 35 as the earlier value, that would come back
        // here instead of the default.
        Assert.Equal(RenderSettings.DefaultShadowDistance, RenderSettings.ShadowDistance);
        // Pieces destroyed in the meantime are passed over, as there is nothing to restore on
        // them.
        Assert.All(pieces.Where(piece => piece.IsAlive()), piece => Assert.Equal((ShadowCastingMode.On, true), (piece.ShadowCastingMode, piece.ReceiveShadows)));
    }

    [Fact]
    public void DestroyingTheRangeGivesTapToFireTheOrbitAndTheRoundsChecksBack()
    {
        world.Host.LoadScene(ProtectionTestScene.Name);
        new ScriptedPlayer(world.Host).PlayPastTheStart();
        var range = SceneObject.FindFirstOfType<ProtectionLevelTestPrototypeController>()!;

        // Only the range's component is destroyed. The weapon, the round and the defence stay in
        // the scene and can be looked up again below.
        SceneObject.DestroyImmediate(range);

        Assert.True(SceneObject.FindFirstOfType<PlayerWeaponController>()!.IsPointerFireEnabled);
        Assert.False(SceneObject.FindFirstOfType<RoundManager>()!.runtimeEnemyUiAndWinChecksSuppressed);
        Assert.False(SceneObject.FindFirstOfType<ProtectionObjectiveController>()!.IsSpawningSuppressed);
        // The raised health is not given back: the defence keeps its 5000 after the range is gone.
        Assert.Equal(5000f, SceneObject.FindFirstOfType<ProtectionObjectiveController>()!.MaxHealth);
    }
}
