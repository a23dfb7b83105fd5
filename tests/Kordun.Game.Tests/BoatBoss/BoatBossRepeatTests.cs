using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Scenes;
using Kordun.Game.BoatBoss;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Xunit;

namespace Kordun.Game.Tests.BoatBoss;

public sealed class BoatBossRepeatTests
{
    /// <summary>
    /// The boats bob and the boat camera sways from their places in the scene, not from instance ids, which count
    /// every object the process ever made: the same battle plays alike after any number of other scenes.
    /// </summary>
    [Fact]
    public void TheBoatsAndTheirCameraMoveAlikeHoweverManyObjectsCameBefore()
    {
        var first = PosesAfterTheFirstEscortsCame();
        for (int i = 0; i < 37; i++)
        {
            _ = new SceneObject("Made Before");
        }

        Assert.Equal(first, PosesAfterTheFirstEscortsCame());
    }

    private static List<Vector3> PosesAfterTheFirstEscortsCame()
    {
        using var world = ProfileWorld.ForShippedScenes(seed: 5);
        world.Host.LoadScene(OperationMissions.ArtillaryBoatBoss);
        var player = new ScriptedPlayer(world.Host);
        Assert.Equal(GameState.Playing, player.PlayPastTheStart());
        ScriptedPlayer.HoldEveryEnemysFire();
        var encounter = SceneObject.FindFirstOfType<BoatBossEncounterController>()!;
        Assert.True(world.Host.RunUntil(() => encounter.ActiveEscorts.Count > 0, 1200), "no escort came");
        world.Host.RunFor(2f);

        var poses = new List<Vector3> { encounter.MainBoat!.Position, SceneObject.FindFirstOfType<CameraOrbitRig>()!.Transform.Position };
        foreach (var escort in encounter.ActiveEscorts)
        {
            poses.Add(escort.Transform.Position);
        }

        return poses;
    }
}
