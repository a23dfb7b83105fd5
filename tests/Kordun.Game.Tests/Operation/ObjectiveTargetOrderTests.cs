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
        var forwards = Ranked(Soldiers(positions), viewpoint, reversed: false);
        var backwards = Ranked(Soldiers(positions), viewpoint, reversed: true);

        Assert.Equal(forwards, backwards);
        for (int i = 1; i < forwards.Count; i++)
        {
            Assert.True(MathF.Abs(forwards[i - 1].X) <= MathF.Abs(forwards[i].X), $"{forwards[i - 1]} ranked before {forwards[i]}");
        }
    }

    /// <summary>
    /// A gun emplacement and a tank come before the soldiers round them, however much nearer the soldiers stand:
    /// the heavy weapon that takes armour down takes the soldiers beside it too.
    /// </summary>
    [Fact]
    public void ArmourAndEmplacementsComeBeforeNearerSoldiers()
    {
        using var world = new ProfileWorld();
        var viewpoint = Vector3.Zero;
        var rifleman = new Vector3(0f, 0f, 4f);
        var turret = new Vector3(0f, 0f, 12f);
        var tank = new Vector3(2f, 0f, 20f);
        var enemies = new (Vector3, Func<SceneObject, EnemyUnit>)[]
        {
            (rifleman, Soldier),
            (tank, static body => body.AddComponent<EnemyVehicle>()),
            (turret, static body => body.AddComponent<EnemyStructure>()),
        };

        Assert.Equal(new[] { turret, tank, rifleman }, Ranked(enemies, viewpoint, reversed: false));
    }

    private static EnemyUnit Soldier(SceneObject body) => body.AddComponent<EnemyUnit>();

    private static (Vector3, Func<SceneObject, EnemyUnit>)[] Soldiers(Vector3[] positions)
    {
        var enemies = new (Vector3, Func<SceneObject, EnemyUnit>)[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            enemies[i] = (positions[i], Soldier);
        }

        return enemies;
    }

    private static List<Vector3> Ranked((Vector3 Position, Func<SceneObject, EnemyUnit> Make)[] placed, Vector3 viewpoint, bool reversed)
    {
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        var enemies = new List<EnemyUnit>();
        foreach (var (position, make) in placed)
        {
            var enemy = make(new SceneObject("Enemy"));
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
