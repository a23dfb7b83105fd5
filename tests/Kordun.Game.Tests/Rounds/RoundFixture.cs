/*
 * Builds the small battle that the round manager tests share and drives it through the real game
 * flow. A test creates the fixture, adds enemies, calls Start and then kills enemies or steps the
 * host, reading the results from Round, Flow and Screen. Enemies added after Start are not
 * registered by the fixture, so the test has to do that itself.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.UI;

namespace Kordun.Game.Tests.Rounds;

/// <summary>A battle flow, its screen and a round manager over an authored "Level" with an "Enemies" root.</summary>
internal sealed class RoundFixture : IDisposable
{
    public RoundFixture(string? sceneName = null)
    {
        // The host comes first, and a named scene is loaded before any object is made, so that the
        // level and its managers belong to that scene.
        Host = new HeadlessHost();
        if (sceneName is not null)
        {
            SceneManager.Register(sceneName, _ => { });
            Host.LoadScene(sceneName);
        }

        Level = new SceneObject("Level");
        Enemies = new SceneObject("Enemies");
        Enemies.Transform.SetParent(Level.Transform, keepWorldPose: false);
        var game = new SceneObject("Game");
        Screen = game.AddComponent<GameUIController>();
        Round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        Flow = game.AddComponent<GameManager>();
        Flow.Configure(Round, null, Screen, null, null, null, null, null, null);
    }

    public HeadlessHost Host { get; }

    public SceneObject Level { get; }

    public SceneObject Enemies { get; }

    public RoundManager Round { get; }

    public GameManager Flow { get; }

    public GameUIController Screen { get; }

    public T Add<T>(string name, SceneObject? parent = null) where T : EnemyUnit, new()
    {
        var enemy = new SceneObject(name);
        enemy.Transform.SetParent((parent ?? Enemies).Transform, keepWorldPose: false);
        // The enemy is already parented, so the first one under Enemies stands at x = 3 and the
        // next at 6. The count is taken from Enemies even when another parent is given.
        enemy.Transform.LocalPosition = new Vector3(Enemies.Transform.ChildCount * 3f, 0f, 10f);
        // Added before the enemy component so that it is already there when that one looks for it.
        enemy.AddComponent<Damageable>();
        return enemy.AddComponent<T>();
    }

    /// <summary>Configures the round and starts it as the battle flow does.</summary>
    public void Start()
    {
        Round.Configure(null, null, null, null, null);
        Flow.StartGame();
    }

    /// <summary>
    /// Goes through ordinary damage, with an amount meant to exceed any health used in these tests.
    /// </summary>
    public static void Kill(EnemyUnit enemy) => enemy.GetComponent<Damageable>()!.ApplyDamage(1e6f, enemy.Transform.Position, null);

    public void Dispose() => Host.Dispose();
}
