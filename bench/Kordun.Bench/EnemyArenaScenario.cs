using System.Numerics;
using Kordun.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;

namespace Kordun.Bench;

/// <summary>
/// Enemies placed around a player who cannot die, on open ground under the battle camera: measured once holding
/// fire and once firing bursts, after a long warm-up.
/// </summary>
public abstract class EnemyArenaScenario : IBenchScenario
{
    private const int WarmFrames = 1500;
    private const int MeasuredFrames = 1200;

    public abstract string Name { get; }

    /// <summary>The row name of the run in which nobody fires.</summary>
    protected abstract string AimingName { get; }

    protected abstract int EnemyCount { get; }

    /// <summary>Places enemy number <paramref name="index"/> and returns its unit.</summary>
    protected abstract EnemyUnit Place(int index);

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        Measure(report, AimingName, firing: false);
        Measure(report, Name, firing: true);
    }

    /// <summary>A point on the ring of radius 30 round the arena's centre.</summary>
    protected static Vector3 OnRing(float angle) => new(30f * MathF.Cos(angle), 0f, 30f * MathF.Sin(angle));

    private void Measure(BenchReport report, string name, bool firing)
    {
        using var host = new HeadlessHost();
        EnemyUnit.CombatRandom.Reseed(3);
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.SetPositionAndRotation(new Vector3(0f, 18f, -28f), MathUtil.Euler(30f, 0f, 0f));
        var round = new SceneObject("RoundManager").AddComponent<RoundManager>();
        round.roundActive = true;
        var playerTarget = new SceneObject("PlayerTarget");
        playerTarget.Transform.Position = new Vector3(0f, 2f, -20f);
        var player = playerTarget.AddComponent<PlayerHealth>();
        player.maxHealth = player.currentHealth = 1e9f;
        playerTarget.AddComponent<PlayerHitProxy>();
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.LocalScale = new Vector3(10f, 1f, 10f);
        for (int i = 0; i < EnemyCount; i++)
        {
            var unit = Place(i);
            if (!firing)
            {
                unit.burstCooldownMin = unit.burstCooldownMax = 1e6f;
            }

            unit.Configure(round, playerTarget, null);
        }

        host.Step(WarmFrames);
        var samples = new FrameSamples();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            samples.Measure(() => host.Step());
        }

        report.AddFrames(name, samples);
    }
}
