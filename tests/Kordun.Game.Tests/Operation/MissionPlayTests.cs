/*
 * Checks the balance of the operations' missions in two ways: a scripted player has to win each
 * one within the time limit without a warning in the log, and the summed health and armour of the
 * enemies has to rise from mission to mission and from operation to operation. The first is a
 * theory with a fresh world per mission; the second loads the missions one after another into the
 * same world.
 */
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Tests.Core;
using Xunit;

namespace Kordun.Game.Tests.Operation;

public sealed class MissionPlayTests : IDisposable
{
    private const float FiveMinutes = 300f;

    /// <summary>
    /// A fixed seed, so the outcome does not hang on a new roll at each run.
    /// </summary>
    private readonly ProfileWorld world = ProfileWorld.ForShippedScenes(seed: 5);

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Missions() => new(OperationMissions.SceneNames);

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheScriptedPlayerWinsTheMissionWithinFiveMinutes(string sceneName)
    {
        // Capturing starts before the load, so warnings raised while the scene is built count too.
        using var log = Log.Capture();
        var player = world.LoadMission(sceneName);

        var outcome = player.Fight(FiveMinutes);

        // Read with null checks because the failure message is put together even when the mission
        // was won.
        var health = GameManager.Instance?.PlayerHealth;
        Assert.True(outcome == GameState.Won,
            $"{sceneName} ended {outcome} at {Time.GameTime:F1} s of play, the player at {health?.currentHealth:F0}/{health?.maxHealth:F0}, after {player.ShotsFired} shots");
        Assert.True(player.ShotsFired > 0);
        Assert.DoesNotContain(log.Entries, entry => entry.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Difficulty rises through an operation, and each mission of a later operation fields more than the mission
    /// in the same place of the one before.
    /// </summary>
    [Fact]
    public void EachMissionFieldsMoreEnemyStrengthThanTheOneBeforeAndThanItsPlaceInTheLastOperation()
    {
        // Null during the first operation, which has nothing before it to be compared with.
        float[]? previousOperation = null;
        foreach (var operation in OperationMissions.Operations)
        {
            var strengths = new float[operation.Length];
            for (int index = 0; index < operation.Length; index++)
            {
                strengths[index] = EnemyStrength(operation[index]);
                if (index > 0)
                {
                    Assert.True(strengths[index] > strengths[index - 1],
                        $"{operation[index]} fields {strengths[index]} of health and armour after {strengths[index - 1]}");
                }

                if (previousOperation is not null)
                {
                    // Compares by place: after 100, 150, 200 the next operation must beat 100 with
                    // its first mission and 150 with its second. An operation may therefore not
                    // have more missions than the one before, or the index runs out of range.
                    Assert.True(strengths[index] > previousOperation[index],
                        $"{operation[index]} fields {strengths[index]}, no more than {previousOperation[index]} in the operation before");
                }
            }

            previousOperation = strengths;
        }
    }

    /// <summary>
    /// Replaces the loaded scene and steps one frame before reading the round's living enemies.
    /// Maximum values are summed, so damage already taken would not change the result, and each
    /// enemy must carry a Damageable.
    /// </summary>
    private float EnemyStrength(string sceneName)
    {
        world.Host.LoadScene(sceneName);
        world.Host.Step();
        float strength = 0f;
        foreach (var enemy in GameManager.Instance!.RoundManager!.AliveEnemies)
        {
            var damageable = enemy.GetComponent<Damageable>()!;
            strength += damageable.maxHealth + damageable.maxArmor;
        }

        return strength;
    }
}
