/*
 * Films single defenders on a small built stage instead of in a mission. Stage supplies the arena,
 * a player target and an active round; each test then places one turret, hive or soldier, and
 * StepUntil runs frames until the moment worth a picture. Stage also resets the class-wide combat,
 * chunk and explosion state when disposed. It is declared after the host in every test, so it is
 * disposed first, while the window is still open.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Rounds;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>Close-ups of the quay's defenders: point defence at work, the drone swarm, a drone going down, a raised umbrella.</summary>
public sealed class EnemyDefenceWindowTests
{
    private static readonly Color Concrete = new(0.42f, 0.42f, 0.4f);

    [SkippableFact]
    public void InterceptorsMeetARocketCrossingInFrontOfTheTurret()
    {
        using var host = TestWindow.Open();
        using var stage = new Stage(new Vector3(6f, 5f, -10f), new Vector3(0f, 3f, 4f));
        var turret = SceneObject.Instantiate(Templates.Load(StructureModels.AntiMissileTurretPath)!, Vector3.Zero, MathUtil.Euler(0f, 200f, 0f))
            .GetComponent<AntiMissileTurretController>()!;
        var rocket = Rocket(new Vector3(-9f, 6f, 12f), Vector3.Normalize(new Vector3(1f, -0.1f, -0.3f)));

        // Also stops on an impact, so a rocket brought down by fewer than three shots does not run
        // out the 600 frames.
        Assert.True(StepUntil(host, () => turret.ShotsFiredAtCurrentTarget >= 3 || rocket.HasImpacted, 600), "the turret never opened up");
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("interceptors-meet-rocket")));
        // The picture is only worth having if at least one interceptor is in the air at this
        // moment.
        Assert.NotEmpty(SceneObject.FindAllOfType<AntiRocketProjectile>());

        Assert.True(StepUntil(host, () => rocket.HasImpacted, 600), "the rocket was never shot down");
        host.Step(4);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("interceptors-rocket-down")));
    }

    [SkippableFact]
    public void TheDroneSwarmLeavesTheNestAndAStrickenDroneFallsInSmoke()
    {
        using var host = TestWindow.Open();
        using var stage = new Stage(new Vector3(0f, 7f, -17f), new Vector3(0f, 4f, 0f));
        var hive = SceneObject.Instantiate(Templates.Load(DroneModels.DroneHivePath)!, Vector3.Zero, Quaternion.Identity).GetComponent<HiveDroneSpawner>()!;
        host.Step();

        hive.TriggerHive(hive.Transform.Position);
        // The result is dropped on purpose of timing only: six drones or 300 frames, whichever
        // comes first, and the picture is taken. The check that counts is the end of the wave
        // below.
        StepUntil(host, () => hive.SpawnedDrones.Count >= 6, 300);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("drone-swarm-leaving")));
        Assert.True(StepUntil(host, () => !hive.IsWaveRunning, 600));
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("drone-swarm-hovering")));

        // The highest one, so that its fall is long enough to see.
        var drone = hive.SpawnedDrones.OrderByDescending(candidate => candidate.FlightCenter.Y).First();
        drone.DamageableComponent!.Kill(null);
        host.Step(20);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("drone-falling-in-smoke")));
        // The explosion is tested first, so the smoke is only looked up while the drone is still
        // falling. A drone that hit the ground within the 20 frames passes without it.
        Assert.True(drone.HasExploded || drone.FallingSmokeInstance!.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 10, "the falling drone trails smoke");
        Assert.True(StepUntil(host, () => drone.HasExploded, 300));
    }

    [SkippableFact]
    public void AShieldSoldierStandsBehindHisRaisedUmbrella()
    {
        using var host = TestWindow.Open();
        using var stage = new Stage(new Vector3(1.5f, 3f, -6f), new Vector3(0f, 1.1f, 0f));
        // An inactive parent keeps the new soldier inactive while it is placed. Detaching it with
        // its world pose kept then makes it active already standing at the origin and turned
        // round, so its start-up code doesn't see a temporary position.
        var holder = new SceneObject("Unplaced");
        holder.SetActive(false);
        var soldier = SceneObject.Instantiate(Templates.Load(SoldierModels.ShieldRiflemanPath)!, holder.Transform);
        soldier.Transform.SetPositionAndRotation(Vector3.Zero, MathUtil.Euler(0f, 180f, 0f));
        soldier.Transform.SetParent(null, keepWorldPose: true);
        // Done before the first frame is stepped, so the soldier has its round and its target from
        // its first update.
        soldier.GetComponent<EnemyUnit>()!.Configure(stage.Round, stage.Player, null);
        PlayerWeaponController.HasCombatStartedThisRound = true;

        // The condition is never true, so this simply runs 90 frames.
        StepUntil(host, () => false, 90);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("shield-soldier-behind-umbrella")));
        var shield = soldier.GetComponent<UmbrellaShieldThugController>()!.ShieldInstance!;
        Assert.True(shield.ActiveInHierarchy);

        // The shield's canvas covers the soldier's middle as the camera sees it.
        var middle = stage.Camera.WorldToViewportPoint(new Vector3(0f, 1.1f, 0f));
        // Projects the soldier's middle, 1.1 units up, into the picture and reads whatever is
        // drawn in front there.
        var pixel = host.CapturePicture().GetViewportPixel(middle.X, middle.Y);
        // Green must be above 0.3 and nearly level with red or higher: with red at 0.5 it has to
        // exceed 0.45.
        Assert.True(pixel.G > pixel.R * 0.9f && pixel.G > 0.3f, $"greyish-green canvas in front of the soldier, saw {pixel}");
    }

    /// <summary>
    /// Tests the condition before each frame, so one that already holds costs no time. The last
    /// call after the loop catches a change made by the final frame, and a limit of 0 just returns
    /// the present answer.
    /// </summary>
    private static bool StepUntil(DesktopHost host, Func<bool> done, int maxFrames)
    {
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (done())
            {
                return true;
            }

            host.Step();
        }

        return done();
    }

    /// <summary>
    /// Builds a rocket without a template: an empty object carries the projectile, and a capsule
    /// hangs below it as the visible body.
    /// </summary>
    private static ProjectileBase Rocket(Vector3 origin, Vector3 direction)
    {
        var body = Primitive.Create(PrimitiveType.Capsule, "Rocket");
        // Removed at once, so the body's own collider can't take part in physics before the
        // launch.
        Component.DestroyImmediate(body.GetComponent<Collider>());
        body.Transform.LocalScale = new Vector3(0.3f, 0.5f, 0.3f);
        var rocket = new SceneObject("RocketShot").AddComponent<ProjectileBase>();
        // Keeps the local scale set above, while the body follows the projectile's position and
        // heading.
        body.Transform.SetParent(rocket.Transform, keepWorldPose: false);
        // A quarter turn about X lays the capsule's long Y axis along the projectile's Z axis.
        body.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var data = new WeaponData
        {
            weaponId = "window_rocket",
            weaponType = WeaponType.RocketLauncher,
            weaponCategory = WeaponCategory.Ballistic,
            explosionRadius = 2f,
            explosionDamage = 1f,
            directDamage = 1f,
            projectileSpeed = 7f,
            projectileLifetime = 20f,
        };
        // Aims 100 units ahead. At speed 7 that takes about 14 seconds, within the 20 second
        // lifetime, so the turret has time to answer before the rocket expires.
        rocket.Launch(data, origin, direction, origin + direction * 100f, null, 1f);
        return rocket;
    }

    /// <summary>The arena with the round and the player's target the enemies need; the class-wide state is put back after.</summary>
    private sealed class Stage : IDisposable
    {
        /// <summary>
        /// Seeds and registers before anything is built. The player's target stands at the camera,
        /// so enemies that turn on the player face the viewer.
        /// </summary>
        public Stage(Vector3 cameraPosition, Vector3 lookAt)
        {
            RandomValues.Seed(3);
            GameContent.RegisterAll();
            Camera = WindowArena.Build(cameraPosition, lookAt, Concrete);
            Player = new SceneObject("PlayerTarget");
            Player.Transform.Position = cameraPosition;
            Player.AddComponent<PlayerHealth>();
            Player.AddComponent<PlayerHitProxy>();
            Round = new SceneObject("RoundManager").AddComponent<RoundManager>();
            Round.playerTarget = Player;
            // Set directly, so the enemies find a running round without one being started and
            // spawning its own units.
            Round.roundActive = true;
        }

        public Kordun.Engine.Rendering.Camera Camera { get; }

        public SceneObject Player { get; }

        public RoundManager Round { get; }

        public void Dispose()
        {
            PlayerWeaponController.ResetCombatEngagementForRound();
            DestructibleChunk.ResetClassState();
            ExplosionUtility.ResetClassState();
        }
    }
}
