/*
 * Checks which scene the level flow loads next in normal play, in an operation replay and without
 * a sequence. The sequence has twelve missions, so two operations of six. FlowIn makes a fresh
 * controller for each scene, while the replay and the request to open the mission selection are
 * static and carry over between them. A load takes effect only when the host steps, so tests step
 * before reading the active scene.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Levels;

public sealed class LevelFlowControllerTests : IDisposable
{
    private readonly ProfileWorld world = new();
    private readonly LevelSequence sequence = ProfileWorld.Sequence(12);

    /// <summary>
    /// The world field is set up before this body runs; the missions have to be registered before a
    /// test loads one by name.
    /// </summary>
    public LevelFlowControllerTests() => ProfileWorld.RegisterScenes(sequence);

    public void Dispose() => world.Dispose();

    [Fact]
    public void AReplayPlaysTheOperationThenOpensTheMissionSelectionOnce()
    {
        var flow = FlowIn("MainMenu");
        // Operations count from zero, so 1 is the second and starts at index 6, which is
        // Mission_07.
        Assert.True(flow.StartZoneReplay(1));
        world.Host.Step();
        Assert.Equal("Mission_07", SceneManager.ActiveSceneName);

        for (int mission = 8; mission <= 12; mission++)
        {
            // Each scene gets a new controller, so only the static replay state can tell it that a
            // replay is running and where it ends.
            flow = FlowIn(null);
            Assert.True(flow.HasNextLevel());
            flow.LoadNextLevel();
            world.Host.Step();
            Assert.Equal($"Mission_{mission:00}", SceneManager.ActiveSceneName);
        }

        flow = FlowIn(null);
        Assert.False(flow.HasNextLevel());
        flow.LoadNextLevel();
        world.Host.Step();

        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        Assert.False(LevelFlowController.IsZoneReplayActive);
        Assert.True(LevelFlowController.ConsumeOpenLevelsSelectionRequest());
        // The first call used up the request, so the selection opens only once.
        Assert.False(LevelFlowController.ConsumeOpenLevelsSelectionRequest());
    }

    [Fact]
    public void StartingTheProfileMissionEndsAReplayWithoutOpeningTheSelection()
    {
        // No step follows, so the replay's own load has not been carried out when the profile
        // mission is asked for, and the later request must win.
        FlowIn("MainMenu").StartZoneReplay(0);
        var flow = FlowIn(null);
        var save = world.CreateSaveManager(sequence);
        save.UnlockLevel("level_03");
        save.SetCurrentLevelId("level_03");

        flow.LoadCurrentProfileLevel(save);
        world.Host.Step();

        Assert.Equal("Mission_03", SceneManager.ActiveSceneName);
        Assert.False(LevelFlowController.IsZoneReplayActive);
        Assert.False(LevelFlowController.ConsumeOpenLevelsSelectionRequest());
    }

    [Fact]
    public void AReplayPastTheSequenceIsRefusedAndLeavesTheRunningOneAlone()
    {
        var flow = FlowIn("MainMenu");
        flow.StartZoneReplay(1);

        // Operation 2 would begin at index 12, past the last index of 11. The refusal leaves
        // operation 1 in place, running from 1 * 6 = 6 to 11.
        Assert.False(flow.StartZoneReplay(2));
        Assert.Equal((true, 1, 6, 11), (LevelFlowController.ReplayState.active, LevelFlowController.ReplayState.zoneIndex, LevelFlowController.ReplayState.startIndex, LevelFlowController.ReplayState.endIndex));
    }

    [Fact]
    public void AfterAnOperationsBossTheNextMissionIsNotOfferedAndTheMenuLoads()
    {
        var flow = FlowIn("Mission_06");

        // A seventh mission exists, but the boss mission closes its operation, so it is not
        // offered and LoadNextLevel goes to the menu instead.
        Assert.True(flow.HasNextLevel());
        Assert.False(flow.ShouldOfferNextLevelAfterWin());
        Assert.Equal("Operation \"Iron Ridge\" is done", flow.GetCurrentOperationCompletedText());
        flow.LoadNextLevel();
        world.Host.Step();
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void SelectingAMissionNeedsItUnlocked()
    {
        var flow = FlowIn("MainMenu");
        var save = world.CreateSaveManager(sequence);

        Assert.False(flow.SelectCurrentProfileLevel(save, "level_02"));
        // An unknown id is refused in the same way as a locked one, without an exception.
        Assert.False(flow.SelectCurrentProfileLevel(save, "nowhere"));
        save.UnlockLevel("level_02");
        Assert.True(flow.SelectCurrentProfileLevel(save, "level_02"));
        Assert.Equal("level_02", save.GetCurrentLevelId());
    }

    [Fact]
    public void WithoutASequenceNothingIsKnownAndOnlyTheMenuLoads()
    {
        // The scene belongs to the sequence, but this controller is never configured, so it
        // reports index -1, and the completion text leaves out the operation's name.
        world.Host.LoadScene("Mission_02");
        var flow = new SceneObject("Flow").AddComponent<LevelFlowController>();

        Assert.Equal((-1, "", 0, false), (flow.GetCurrentLevelIndex(), flow.GetCurrentLevelId(), flow.GetLevelCount(), flow.HasNextLevel()));
        Assert.Equal("Operation is done", flow.GetCurrentOperationCompletedText());
        flow.LoadNextLevel();
        world.Host.Step();
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }

    /// <summary>The flow controller of a scene, loading that scene first when named.</summary>
    private LevelFlowController FlowIn(string? sceneName)
    {
        if (sceneName is not null)
        {
            world.Host.LoadScene(sceneName);
        }

        var flow = new SceneObject("Flow").AddComponent<LevelFlowController>();
        flow.Configure(sequence);
        return flow;
    }
}
