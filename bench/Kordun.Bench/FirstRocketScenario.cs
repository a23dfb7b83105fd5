using System.Numerics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Weapons;

namespace Kordun.Bench;

/// <summary>
/// Ten rockets fired in a fresh first mission, each into open ground in front of the camera, after the scene's
/// own start-up and warm-up. Each rocket's cost is its firing frame plus its explosion frame; the first rocket
/// is set against the later ones. The fresh process starts as the game does (the code compiled behind the
/// boot's loading bar, the boot scene, then the menu) before the mission loads; a second mission then shows
/// the same with everything already run once. Run it alone (`-- first-rocket`) so no other scenario has
/// compiled its code.
/// </summary>
public sealed class FirstRocketScenario : IBenchScenario
{
    private const int Rockets = 10;
    private const int MaxFlightFrames = 240;

    public string Name => "first-rocket";

    public void Run(BenchReport report)
    {
        GameContent.RegisterAll();

        // Headless, the boot's bar runs faster than the window's, so wait for the code warm-up. The bench's own
        // timing code is compiled with the game's, so compiling it is not counted against the first rocket.
        CodeWarmup.Start(typeof(GameContent).Assembly, typeof(GameManager).Assembly, typeof(FirstRocketScenario).Assembly).Join();
        Play(report, OperationMissions.HillBase, Name + " (fresh process, through boot and menu)", throughBoot: true);
        Play(report, OperationMissions.Village, Name + " (second mission)", throughBoot: false);
    }

    private static void Play(BenchReport report, string sceneName, string title, bool throughBoot)
    {
        using var profile = new TemporaryProfileFolder();
        using var host = new HeadlessHost();
        if (throughBoot)
        {
            host.LoadScene(BootScene.Name);
            host.RunUntil(() => SceneManager.ActiveSceneName == MainMenuScene.Name, 600);
        }

        host.LoadScene(sceneName);
        new ScriptedPlayer(host).PlayPastTheStart();

        var weapons = GameManager.Instance!.PlayerWeaponController!;
        int slot = FindSlot(weapons, "rocket_launcher");
        weapons.SelectWeaponSlot(slot);
        host.Step(30);

        var fire = new double[Rockets];
        var explosion = new double[Rockets];
        for (int rocket = 0; rocket < Rockets; rocket++)
        {
            (fire[rocket], explosion[rocket]) = FireOne(host, weapons, slot, rocket);
        }

        var costs = fire.Zip(explosion, (a, b) => a + b).ToArray();
        report.Add(title, "first rocket: fire frame", fire[0], "ms");
        report.Add(title, "first rocket: explosion frame", explosion[0], "ms");
        report.Add(title, "later rockets: fire frame, median", Median(fire[1..]), "ms");
        report.Add(title, "later rockets: explosion frame, median", Median(explosion[1..]), "ms");
        report.Add(title, "first / later (both frames)", costs[0] / Median(costs[1..]), "x");
    }

    /// <summary>The cost of the rocket's firing frame and of the frame its explosion goes off in.</summary>
    private static (double Fire, double Explosion) FireOne(HeadlessHost host, PlayerWeaponController weapons, int slot, int index)
    {
        bool exploded = false;
        Action<Vector3, float, float, float, SceneObject?> onExplosion = (_, _, _, _, _) => exploded = true;
        ExplosionUtility.ExplosionDetonated += onExplosion;

        // Ground points across the lower middle of the view, clear of the weapon bar and of each other's craters.
        var point = new Vector2(Screen.Width * (0.2f + 0.06f * index), Screen.Height * 0.62f);
        weapons.SetSlotReadyTime(slot, 0f);
        bool fired = false;
        double fireFrame = Time(host, () => fired = weapons.TryFire(point, applyAimOffset: false));
        if (!fired)
        {
            throw new InvalidOperationException($"rocket {index + 1} was refused: {weapons.DebugLastBlockReason}");
        }

        double explosionFrame = 0;
        for (int frame = 0; frame < MaxFlightFrames && !exploded; frame++)
        {
            explosionFrame = Time(host, () => { });
        }

        ExplosionUtility.ExplosionDetonated -= onExplosion;
        host.Step(20);
        return (fireFrame, explosionFrame);
    }

    private static double Time(HeadlessHost host, Action before)
    {
        var frame = new FrameSamples();
        frame.Measure(() =>
        {
            before();
            host.Step();
        });
        return frame.MedianMilliseconds;
    }

    private static int FindSlot(PlayerWeaponController weapons, string weaponId)
    {
        for (int slot = 0; slot < weapons.EquippedWeapons.Count; slot++)
        {
            if (weapons.EquippedWeapons[slot].WeaponId == weaponId)
            {
                return slot;
            }
        }

        throw new InvalidOperationException($"'{weaponId}' is not equipped");
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
