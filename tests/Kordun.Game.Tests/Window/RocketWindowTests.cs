/*
 * Fires one rocket at a wall and follows it through four pictures: before the shot, in flight, at
 * the blast and after the smoke. The first picture is the baseline, and Differs compares a single
 * point of each later one against it. BuildArena supplies camera and wall, BuildLauncher a
 * controller holding only the rocket weapon. The explosion event tells the test when to stop
 * stepping and take the blast picture.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Weapons;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Kordun.Game.CameraSystem;
using Kordun.Game.Core;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Window;

public sealed class RocketWindowTests
{
    /// <summary>
    /// A sample point just in front of the wall: centred at z 12 and 1 thick, the wall has its near
    /// face at 11.5.
    /// </summary>
    private static readonly Vector3 WallFace = new(0f, 2f, 11.4f);

    [SkippableFact]
    public void ARocketAtAWallShowsItsFlightTheBlastAndTheShake()
    {
        using var host = TestWindow.Open();
        try
        {
            RandomValues.Seed(5);
            GameContent.RegisterAll();
            var rocket = RuntimeWeaponCatalog.CreateRuntimeWeaponsFromAssets(WeaponRosterContent.LoadWeaponAssets(), new WeaponCatalogFallbacks())
                .Single(w => w.WeaponId == "rocket_launcher");
            // With every spread at zero the shot does not scatter, so its flight repeats from run
            // to run.
            rocket.spreadAngle = rocket.horizontalSpreadAngle = rocket.verticalSpreadAngle = 0f;
            var camera = BuildArena();
            var shake = camera.SceneObject.AddComponent<CameraShake>();
            var weapons = BuildLauncher(rocket);
            bool exploded = false;
            void Detonated(Vector3 p, float r, float d, float f, SceneObject? o) => exploded = true;
            // Subscribed before the shot so the blast cannot be missed, and through a named
            // function so that the same handler can be removed from the static event.
            ExplosionUtility.ExplosionDetonated += Detonated;

            host.Step(5);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("rocket-before")));
            var before = host.CapturePicture();

            Assert.True(weapons.TryFireAtViewportCenter(false));
            host.Step(8);
            // Single insists on exactly one live projectile: it throws if the rocket has already
            // gone off or if more than one was launched.
            var rocketObject = ProjectileBase.ActiveProjectiles.Single();
            var inFlight = camera.WorldToViewportPoint(rocketObject.Transform.Position);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("rocket-flight")));
            var flight = host.CapturePicture();
            Assert.True(Differs(before, flight, inFlight), "the rocket shows in flight");

            // Stops on the frame that reports the blast, because a fixed wait could overrun the
            // short-lived shake and flash. The check after the loop catches a rocket that never
            // explodes.
            for (int frame = 0; frame < 60 && !exploded; frame++)
            {
                host.Step();
            }

            host.Step(3);
            Assert.True(exploded);
            Assert.True(shake.Intensity > 0f && camera.Transform.LocalPosition != CameraHome, "the camera shakes");
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("rocket-blast")));
            var blast = host.CapturePicture();
            var impact = camera.WorldToViewportPoint(WallFace);
            Assert.True(Differs(before, blast, impact), "the blast shows at the wall");

            host.Step(180);
            Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath("rocket-after")));
            var after = host.CapturePicture();
            Assert.Equal(0f, shake.RemainingDuration);
            // Compared at the same point as the blast, so lingering smoke or a camera left out of
            // place would show as a difference from the baseline.
            Assert.False(Differs(before, after, impact), "the smoke has cleared and the camera is back");
            ExplosionUtility.ExplosionDetonated -= Detonated;
        }
        finally
        {
            // The combat state is static and outlives the host, so it is reset even when an
            // assertion fails.
            PlayerWeaponController.ResetCombatEngagementForRound();
        }
    }

    private static readonly Vector3 CameraHome = new(7f, 5f, -5f);

    /// <summary>
    /// Adds up the differences of the three channels: 0.05 in each gives 0.15 and counts as
    /// different, while 0.03 in each gives 0.09 and does not.
    /// </summary>
    private static bool Differs(PictureCapture a, PictureCapture b, Vector3 viewport)
    {
        var pa = a.GetViewportPixel(viewport.X, viewport.Y);
        var pb = b.GetViewportPixel(viewport.X, viewport.Y);
        return MathF.Abs(pa.R - pb.R) + MathF.Abs(pa.G - pb.G) + MathF.Abs(pa.B - pb.B) > 0.1f;
    }

    private static PlayerWeaponController BuildLauncher(WeaponData rocket)
    {
        new SceneObject("GameManager").AddComponent<GameManager>().CurrentState = GameState.Playing;
        var rig = new SceneObject("Rig");
        var muzzle = new SceneObject("Muzzle").Transform;
        muzzle.SetParent(rig.Transform, keepWorldPose: false);
        // Set after parenting and in world space, which puts the muzzle 2 above the origin
        // whatever the rig's own pose.
        muzzle.Position = new Vector3(0f, 2f, 0f);
        var weapons = rig.AddComponent<PlayerWeaponController>();
        weapons.Configure(muzzle, null, null, new[] { rocket });
        return weapons;
    }

    private static Kordun.Engine.Rendering.Camera BuildArena()
    {
        var camera = WindowArena.Build(CameraHome, new Vector3(0f, 2f, 7f), new Color(0.35f, 0.42f, 0.3f));
        var wall = Primitive.Create(PrimitiveType.Cube, "Wall");
        // At 5 high and centred at 2.5, the wall stands with its foot at height 0.
        wall.Transform.Position = new Vector3(0f, 2.5f, 12f);
        wall.Transform.LocalScale = new Vector3(8f, 5f, 1f);
        wall.GetComponent<MeshRenderer>()!.Material.Color = new Color(0.6f, 0.58f, 0.55f);
        return camera;
    }
}
