using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Operation;

public sealed class ObjectiveTargetOrderTests
{
    /// <summary>
    /// Twenty plain enemies rank alike; whichever order they registered in, the scripted player takes them nearest
    /// first, and two at one distance by where they stand, so a seeded run repeats.
    /// </summary>
    [Fact]
    public void EnemiesOfOneRankComeNearestFirstWhateverOrderTheyRegisteredIn()
    {
        using var world = new ProfileWorld();
        var positions = new Vector3[20];
        for (int i = 0; i < positions.Length; i++)
        {
            // Pairs mirrored across the viewpoint: each pair is at one distance.
            float distance = 5f + 3f * (i / 2);
            positions[i] = new Vector3(i % 2 == 0 ? distance : -distance, 0f, 10f);
        }

        var viewpoint = new Vector3(0f, 0f, 10f);
        var forwards = Ranked(positions, viewpoint, reversed: false);
        var backwards = Ranked(positions, viewpoint, reversed: true);

        Assert.Equal(forwards, backwards);
        for (int i = 1; i < forwards.Count; i++)
        {
            Assert.True(MathF.Abs(forwards[i - 1].X) <= MathF.Abs(forwards[i].X), $"{forwards[i - 1]} ranked before {forwards[i]}");
        }
    }

    private static List<Vector3> Ranked(Vector3[] positions, Vector3 viewpoint, bool reversed)
    {
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        var enemies = new List<EnemyUnit>();
        foreach (var position in positions)
        {
            var enemy = new SceneObject("Rifleman").AddComponent<EnemyUnit>();
            enemy.Transform.Position = position;
            enemies.Add(enemy);
        }

        if (reversed)
        {
            enemies.Reverse();
        }

        foreach (var enemy in enemies)
        {
            round.RegisterEnemy(enemy);
        }

        var ranked = new List<Vector3>();
        foreach (var enemy in ObjectiveTargetOrder.Rank(round, viewpoint))
        {
            ranked.Add(enemy.Transform.Position);
        }

        SceneObject.DestroyImmediate(round.SceneObject);
        foreach (var enemy in enemies)
        {
            SceneObject.DestroyImmediate(enemy.SceneObject);
        }

        return ranked;
    }
}
