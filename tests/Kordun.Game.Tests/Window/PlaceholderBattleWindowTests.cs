/*
 * Plays the placeholder battle for 150 frames and judges a single picture by its colours. The
 * random values are seeded before the scene loads, so whatever the load draws from them repeats
 * from run to run. Once the camera is known to have turned, every second pixel in both directions
 * is sorted into ground, enemy or concrete, and each count must pass a minimum.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Game.CameraSystem;
using Kordun.Engine.Scenes;
using Kordun.Game.Tests.BattleUtilities;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

public sealed class PlaceholderBattleWindowTests
{
    [SkippableFact]
    public void APlaceholderRoundShowsGroundBuildingsAndEnemiesWhileTheCameraOrbits()
    {
        GameContent.RegisterAll();
        using var host = Open();
        RandomValues.Seed(3);
        host.LoadScene(BattleScenes.PlaceholderBattle);
        UtilityChoice.PickFirst(() => host.Step());
        host.Step(150);

        var rig = SceneObject.FindFirstOfType<CameraOrbitRig>()!;
        Assert.NotEqual(0f, rig.OrbitAngle);
        Assert.True(host.SaveScreenshot(ScreenshotPath("placeholder-battle")));
        var picture = host.CapturePicture();

        int ground = 0, concrete = 0, enemy = 0;
        for (int y = 0; y < picture.Height; y += 2)
        {
            for (int x = 0; x < picture.Width; x += 2)
            {
                var pixel = picture.GetPixel(x, y);
                // A pixel lands in one class at most. For example (0.3, 0.4, 0.2) is ground,
                // because 0.4 exceeds both 0.33 and 0.28.
                if (pixel.G > pixel.R * 1.1f && pixel.G > pixel.B * 1.4f)
                {
                    ground++;
                }
                else if (pixel.R > 0.25f && pixel.R > pixel.G * 2.2f && pixel.R > pixel.B * 2.2f)
                {
                    enemy++;
                }
                else if (pixel.R > 0.35f && MathF.Abs(pixel.R - pixel.G) < 0.06f && MathF.Abs(pixel.G - pixel.B) < 0.08f)
                {
                    concrete++;
                }
            }
        }

        // For even sizes this equals the number of pixels visited. At 540 by 960 it is 129,600, so
        // ground needs more than 12,960 and concrete more than 1,296.
        int sampled = picture.Width / 2 * (picture.Height / 2);
        Assert.True(ground > sampled / 10, $"ground covers {ground} of {sampled} samples");
        Assert.True(concrete > sampled / 100, $"buildings cover {concrete} of {sampled} samples");
        Assert.True(enemy > 40, $"enemies cover {enemy} of {sampled} samples");
    }
}
