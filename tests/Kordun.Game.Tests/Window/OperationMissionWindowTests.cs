using Kordun.Content;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Kordun.Game.Core;
using Kordun.Game.Tests.Core;
using Kordun.Game.Tests.Operation;
using Kordun.Game.Tests.BattleUtilities;
using Xunit;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

public sealed class OperationMissionWindowTests
{
    /// <summary>Frames of play before the picture: long enough for enemies to open fire and the first to fall.</summary>
    private const int PlayedFrames = 150;

    [SkippableFact]
    public void EveryMissionInPlayShowsItsGroundBuildingsAndEnemies()
    {
        GameContent.RegisterAll();
        using (new TemporaryProfile())
        {
            using var host = Open();

            // The scripted pointer stands in for the window's own, so the player's shots fly in the pictures.
            var input = new ScriptedInput();
            FrameLoop.InputSource = input;
            var player = new ScriptedPlayer(input, () => host.Step());
            foreach (var sceneName in OperationMissions.SceneNames)
            {
                host.LoadScene(sceneName);
                player.WaitForScene(sceneName);
                for (int frame = 0; frame < 600 && GameManager.Instance?.IsPlaying != true; frame++)
                {
                    player.Act();
                    host.Step();
                }

                UtilityChoice.PickFirst(() => host.Step());
                for (int frame = 0; frame < PlayedFrames && !ScriptedPlayer.IsRoundOver; frame++)
                {
                    player.Act();
                    host.Step();
                }

                Assert.True(host.SaveScreenshot(ScreenshotPath(sceneName)));
                AssertReadablePicture(host.CapturePicture(), sceneName);
            }
        }
    }

    /// <summary>The ground fills a good part of the view and the scene is lit, not the flat clear colour of the sky.</summary>
    private static void AssertReadablePicture(PictureCapture picture, string sceneName)
    {
        int sampled = 0, dark = 0;
        var first = Kordun.Engine.Rendering.Camera.Main!.ClearColor;
        int differing = 0;
        for (int y = 0; y < picture.Height; y += 4)
        {
            for (int x = 0; x < picture.Width; x += 4)
            {
                var pixel = picture.GetPixel(x, y);
                sampled++;
                if (pixel.R + pixel.G + pixel.B < 0.1f)
                {
                    dark++;
                }

                if (MathF.Abs(pixel.R - first.R) + MathF.Abs(pixel.G - first.G) + MathF.Abs(pixel.B - first.B) > 0.1f)
                {
                    differing++;
                }
            }
        }

        Assert.True(dark < sampled / 4, $"{sceneName}: {dark} of {sampled} samples are black");
        Assert.True(differing > sampled / 4, $"{sceneName}: only {differing} of {sampled} samples differ from the sky's clear colour");
    }
}
