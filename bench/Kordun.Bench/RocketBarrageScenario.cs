/*
 * Fires rockets from a fixed muzzle at a list of points and times the frames during and after the
 * barrage. Play builds a fresh host, arena and launcher, aims and fires at set frames, then lets
 * the rubble fall. It runs twice, first into a report that is thrown away. Static game state
 * outlives the host, so Play resets it at its end for the next run.
 */
using System.Numerics;
using Kordun.Content.Weapons;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Weapons;

namespace Kordun.Bench;

/// <summary>
/// Ten real rockets of the roster fired through the weapon controller into the barrage arena's three buildings
/// within two seconds; frames measured during the barrage and over the five seconds that follow.
/// </summary>
public sealed class RocketBarrageScenario : IBenchScenario
{
    private const int BarrageFrames = 120;
    private const int MeasuredFrames = 300;
    /// <summary>
    /// 120 / 10 = 12, so shots fall on frames 0, 12 and so on to 108.
    /// </summary>
    private const int ShotEveryFrames = BarrageFrames / 10;

    /// <summary>
    /// One target per shot: frame / ShotEveryFrames runs from 0 to 9, so fewer than ten entries
    /// would overrun the array.
    /// </summary>
    private static readonly Vector3[] Targets =
    {
        new(-8f, 1f, 0f), new(0f, 1.2f, 0f), new(8f, 0.8f, 0f), new(-8f, 3f, 0f), new(1.5f, 3.5f, 0f),
        new(6f, 2f, 0f), new(-8f, 5f, 0f), new(-1.5f, 1.5f, 0f), new(9f, 1.5f, 0f), new(0f, 4f, 0f),
    };

    /// <summary>
    /// Filled by the arena's build and read once the frames are done; cleared at each Play so that
    /// no chunks of the earlier run are counted.
    /// </summary>
    private readonly List<DestructibleChunk> allChunks = new();

    public string Name => "rockets";

    public void Run(BenchReport report)
    {
        // A first, unmeasured barrage compiles every code path, so the figures show steady costs, not the JIT.
        Play(new BenchReport());
        Play(report);
    }

    private void Play(BenchReport report)
    {
        allChunks.Clear();
        using var host = new HeadlessHost(1f / 60f);
        BarrageArena.Build(allChunks);
        var (weapons, muzzle) = BuildLauncher();
        // Half a second at 60 frames per second, unmeasured, before the first shot.
        host.Step(30);

        var barrage = new FrameSamples();
        for (int frame = 0; frame < BarrageFrames; frame++)
        {
            if (frame % ShotEveryFrames == 0)
            {
                var target = Targets[frame / ShotEveryFrames];
                // Aiming stays outside the measured action; only the shot and its frame are timed.
                muzzle.Rotation = MathUtil.LookRotation(Vector3.Normalize(target - muzzle.Position));
                barrage.Measure(() =>
                {
                    // Sets the slot's ready time to zero before each shot, so that the weapon's
                    // own reload does not hold back the fixed rhythm.
                    weapons.SetSlotReadyTime(0, 0f);
                    weapons.TryFireAtViewportCenter(false);
                    host.Step();
                });
            }
            else
            {
                barrage.Measure(() => host.Step());
            }
        }

        var after = new FrameSamples();
        for (int frame = 0; frame < MeasuredFrames; frame++)
        {
            after.Measure(() => host.Step());
        }

        report.AddFrames("rockets (2 s of fire)", barrage);
        report.AddFrames("rockets (5 s after)", after);
        report.Add(Name, "pieces loose", allChunks.Count(c => c.activated), "chunks");
        PlayerWeaponController.ResetCombatEngagementForRound();
        DestructibleChunk.ResetClassState();
    }

    /// <summary>
    /// Makes the least a shot needs: a game manager in the playing state and a rig that carries the
    /// controller and the muzzle.
    /// </summary>
    private static (PlayerWeaponController Weapons, Kordun.Engine.Scenes.Transform Muzzle) BuildLauncher()
    {
        new SceneObject("GameManager").AddComponent<GameManager>().CurrentState = GameState.Playing;
        // Single throws unless exactly one weapon has this id, so a renamed rocket launcher stops
        // the bench at once.
        var rocket = RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(WeaponRosterContent.LoadWeaponAssets(), new WeaponCatalogFallbacks())
            .Single(w => w.WeaponId == "rocket_launcher");
        // Without spread the rockets keep to the aimed line, and both plays fire alike.
        rocket.spreadAngle = rocket.horizontalSpreadAngle = rocket.verticalSpreadAngle = 0f;
        var rig = new SceneObject("Rig");
        var muzzle = new SceneObject("Muzzle").Transform;
        muzzle.SetParent(rig.Transform, keepWorldPose: false);
        muzzle.Position = new Vector3(0f, 3f, -25f);
        var weapons = rig.AddComponent<PlayerWeaponController>();
        weapons.Configure(muzzle, null, null, new[] { rocket });
        return (weapons, muzzle);
    }
}
