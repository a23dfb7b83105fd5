/*
 * Photographs models row by row and checks that each one stands out in colour from the ground
 * around it. The test builds one arena, then for each row clears the previous models, aims the
 * camera and hands over to Park, which places the models, saves the screenshot and samples pixels
 * around every model. The list of placed objects is shared between the two: Park fills it, and the
 * next pass of the loop destroys what it holds.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.BoatBoss;
using Kordun.Content.Enemies;
using Kordun.Content.Interception;
using Kordun.Content.Objectives;
using Kordun.Content.RescuePursuit;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Tests.Window;
using Xunit;

namespace Kordun.Game.Tests.Window;

/// <summary>Every vehicle and structure the missions field, parked in rows and looked at from the battle camera's height.</summary>
public sealed class VehicleLineUpWindowTests
{
    /// <summary>Metres between one model and the next down the column.</summary>
    private const float Spacing = 8f;

    /// <summary>
    /// Each entry yields one screenshot, named by its first string. The number of templates also
    /// sets the camera: a row of one is viewed from farther off.
    /// </summary>
    private static readonly (string Picture, string[] Templates)[] Rows =
    {
        ("vehicles-armour", new[] { VehicleModels.GunTruckPath, VehicleModels.TankPath, BossModels.JuggernautPath }),
        ("vehicles-structures", new[] { StructureModels.GunTurretPath, StructureModels.RocketTowerPath, StructureModels.RadarPath, StructureModels.AntiMissileTurretPath }),
        ("vehicles-road", new[] { InterceptionModels.CommandCarPath, InterceptionModels.EscortJeepPath, InterceptionModels.EscortVanPath, PursuitModels.CarPath, PursuitModels.MotorcyclePath }),
        ("vehicles-air-and-objectives", new[] { PursuitModels.HelicopterPath, DroneModels.DronePath, FleeingVehicleModels.TruckPath, FleeingVehicleModels.JetPath, GeneratorModels.GeneratorPath }),
        ("vehicles-boats", new[] { BoatModels.RiflemanGunboatPath, BoatModels.RocketGunboatPath }),
        ("vehicles-boss-boat", new[] { BoatModels.ArtillaryBoatPath }),
        ("vehicles-nest-and-shield", new[] { DroneModels.DroneHivePath, SoldierModels.UmbrellaShieldPath }),
    };

    /// <summary>Metres over the ground a model is parked at: what flies hovers, the umbrella stands at a soldier's chest.</summary>
    private static float Lift(string template) => template switch
    {
        PursuitModels.HelicopterPath or DroneModels.DronePath => 3f,
        SoldierModels.UmbrellaShieldPath => 1.1f,
        _ => 0f,
    };

    [SkippableFact]
    public void EachModelStandsOutOfTheGroundItIsParkedOn()
    {
        // Content is registered before Park loads any template by its path.
        GameContent.RegisterAll();
        using var host = TestWindow.Open();
        var ground = new Color(0.45f, 0.42f, 0.32f);
        // The aim given here is only a start; each row sets position and target anew.
        var camera = WindowArena.Build(Vector3.Zero, Vector3.UnitZ, ground);
        var placed = new List<SceneObject>();
        foreach (var (picture, templates) in Rows)
        {
            // Rows share the same spot, so leftovers would appear in the next picture, and Park
            // would check them again if the list were not cleared.
            foreach (var model in placed)
            {
                SceneObject.Destroy(model);
            }

            placed.Clear();
            // Distance from first to last model: three models give 16, so the camera looks at z
            // 7.2, a little short of the middle. One model gives 0.
            float depth = Spacing * (templates.Length - 1);
            camera.Transform.Position = templates.Length == 1 ? new Vector3(16f, 20f, -22f) : new Vector3(9f, 12f, -13f);
            camera.Transform.LookAt(new Vector3(0f, 1f, depth * 0.45f));
            Park(host, camera, ground, picture, templates, placed);
        }
    }

    private static void Park(Kordun.Engine.Desktop.DesktopHost host, Kordun.Engine.Rendering.Camera camera, Color ground, string picture, string[] templates, List<SceneObject> placed)
    {
        for (int i = 0; i < templates.Length; i++)
        {
            var at = new Vector3(0f, Lift(templates[i]), i * Spacing);
            placed.Add(SceneObject.Instantiate(Templates.Load(templates[i])!, at, MathUtil.Euler(0f, 210f, 0f)));
        }

        // Frames must run after placing, so that the picture shows this row and not the last one.
        host.Step(3);
        Assert.True(host.SaveScreenshot(TestWindow.ScreenshotPath(picture)));
        var shot = host.CapturePicture();
        foreach (var model in placed)
        {
            // Aims 0.8 above the model's origin, so that the sample falls on its body rather than
            // on the ground at its foot.
            var screen = camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0f, 0.8f, 0f));
            int apart = 0;
            for (int y = (int)screen.Y - 12; y < (int)screen.Y + 12; y++)
            {
                for (int x = (int)screen.X - 12; x < (int)screen.X + 12; x++)
                {
                    // Clamping keeps the samples at 576 (24 by 24) near the picture's border,
                    // where edge pixels are counted repeatedly.
                    var c = shot.GetPixel(Math.Clamp(x, 0, shot.Width - 1), Math.Clamp(y, 0, shot.Height - 1));
                    apart += MathF.Abs(c.R - ground.R) + MathF.Abs(c.G - ground.G) + MathF.Abs(c.B - ground.B) > 0.12f ? 1 : 0;
                }
            }

            // Passing takes at least 101 differing pixels, roughly a sixth of the square, so a
            // thin model need not fill it.
            Assert.True(apart > 100, $"{model.Name}: {apart} of 576 pixels apart from the ground");
        }
    }
}
