using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Enemies;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;

namespace Kordun.Bench;

/// <summary>
/// The boss mission drawn through the desktop host in a 540x960 window: ten rockets in two seconds at the
/// enemies in view, measured over the two seconds of fire and the three that follow. The first barrage runs in
/// the fresh process (what a player meets), the later ones each after the mission is loaded again, with the same
/// dice. Needs a display (run under xvfb-run); LP_NUM_THREADS=0 keeps the software rasteriser on one core. How
/// to measure on a shared machine: README.md beside this file.
/// </summary>
public sealed class WindowBarrageScenario : IBenchScenario
{
    private const int BarrageFrames = 120;
    private const int FramesAfter = 180;
    private const int ShotEveryFrames = BarrageFrames / 10;
    private const int BootFrames = 40;

    /// <summary>
    /// Later barrages measured together: a shared machine's speed drifts by tens of percent over seconds, so one
    /// barrage's figures are one moment's.
    /// </summary>
    private const int LaterBarrages = 3;

    public string Name => "window barrage";

    public void Run(BenchReport report)
    {
        if (!DesktopHost.IsDisplayAvailable)
        {
            Console.Error.WriteLine($"{Name}: no display, skipped (run under xvfb-run).");
            return;
        }

        // As the game does while its loading bar runs, before a player can reach a battle.
        CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly).Join();
        GameContent.RegisterAll();
        using var profile = new TemporaryProfileFolder();
        using var host = new DesktopHost(540, 960, "Kordun bench");

        // The boot scene's loading bar, with the physics warmup behind it.
        host.LoadScene(BootScene.Name);
        host.Step(BootFrames);
        var firstSteps = new QualitySteps();
        report.AddFrames(Name + " (first)", Play(host, firstSteps));
        firstSteps.AddTo(report, Name + " (first)");

        var later = new FrameSamples();
        var laterSteps = new QualitySteps();
        var medians = new double[LaterBarrages];
        for (int barrage = 0; barrage < LaterBarrages; barrage++)
        {
            var samples = Play(host, laterSteps);
            medians[barrage] = samples.MedianMilliseconds;
            later.Add(samples);
        }

        report.AddFrames(Name, later);
        report.Add(Name, "lowest barrage median", medians.Min(), "ms");
        report.Add(Name, "highest barrage median", medians.Max(), "ms");
        laterSteps.AddTo(report, Name);
    }

    private static FrameSamples Play(DesktopHost host, QualitySteps steps)
    {
        // The same dice in every barrage and every run: where the blasts throw the pieces changes what is drawn.
        RandomValues.Seed(3);
        EnemyUnit.CombatRandom.Reseed(EnemyUnit.CombatRandomSeed);
        host.LoadScene(OperationMissions.WarlordBoss);
        var player = new ScriptedPlayer(new ScriptedInput(), () => host.Step());
        player.WaitForScene(OperationMissions.WarlordBoss);

        // As a player does: the utility picked and the prompts answered, so no panel covers the battle.
        player.PlayPastTheStart();

        var weapons = GameManager.Instance!.PlayerWeaponController!;
        var rocket = WeaponInventoryManager.Instance!.GetWeaponById("rocket_launcher")!;
        weapons.SetEquippedWeapons(new[] { rocket }, keepSelectedWeaponIfPossible: false);
        host.Step(30);

        var samples = new FrameSamples();
        for (int frame = 0; frame < BarrageFrames + FramesAfter; frame++)
        {
            steps.Count(host.Quality);
            if (frame < BarrageFrames && frame % ShotEveryFrames == 0)
            {
                var target = TargetOnScreen(frame / ShotEveryFrames);
                samples.Measure(() =>
                {
                    weapons.SetSlotReadyTime(0, 0f);
                    weapons.TryFireAtScreenPosition(target, applyAimOffset: false);
                    host.Step();
                });
            }
            else
            {
                samples.Measure(() => host.Step());
            }
        }

        return samples;
    }

    /// <summary>The screen point of a live enemy in view, taken in turn; the screen's centre when none is.</summary>
    private static Vector2 TargetOnScreen(int shot)
    {
        var camera = SceneObject.FindFirstOfType<CameraOrbitRig>()?.AttachedCamera;
        var enemies = GameManager.Instance?.RoundManager?.AliveEnemies;
        int count = enemies?.Count ?? 0;
        for (int i = 0; camera is not null && i < count; i++)
        {
            var enemy = enemies![(shot + i) % count];
            if (!enemy.IsAlive() || enemy.GetComponent<Damageable>() is not { IsDead: false })
            {
                continue;
            }

            var point = camera.WorldToScreenPoint(enemy.Transform.Position + Vector3.UnitY);
            if (point.Z > 0f && point.X >= 0f && point.Y >= 0f && point.X < Screen.Width && point.Y < Screen.Height)
            {
                return new Vector2(point.X, point.Y);
            }
        }

        return new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }
}
