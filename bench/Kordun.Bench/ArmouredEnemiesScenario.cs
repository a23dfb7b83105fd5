using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;

namespace Kordun.Bench;

/// <summary>
/// Vehicles, structures and the boss in an arc before the player, their turrets, guns and radars turning and
/// their bodies locked: once holding fire, once firing bursts.
/// </summary>
public sealed class ArmouredEnemiesScenario : IBenchScenario
{
    private const int WarmFrames = 1500;
    private const int MeasuredFrames = 1200;

    private static readonly string[] Models =
    {
        VehicleModels.TankPath, VehicleModels.GunTruckPath, StructureModels.GunTurretPath, StructureModels.RocketTowerPath, StructureModels.RadarPath,
        VehicleModels.TankPath, VehicleModels.GunTruckPath, StructureModels.GunTurretPath, StructureModels.RocketTowerPath, StructureModels.RadarPath,
        BossModels.JuggernautPath,
    };

    public string Name => "armoured enemies firing";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();
        Measure(report, "armoured enemies aiming", firing: false);
        Measure(report, Name, firing: true);
    }

    private static void Measure(BenchReport report, string name, bool firing)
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
        for (int i = 0; i < Models.Length; i++)
        {
            float angle = MathF.PI * (0.15f + 0.7f * i / (Models.Length - 1));
            var enemy = SceneObject.Instantiate(Templates.Load(Models[i])!, new Vector3(30f * MathF.Cos(angle), 0f, 30f * MathF.Sin(angle)), Quaternion.Identity);
            var unit = enemy.GetComponent<MountedEnemyUnit>()!;
            unit.SetPlayerEngagementGate(requireEngagement: false, firstAttackDelay: 0f);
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
