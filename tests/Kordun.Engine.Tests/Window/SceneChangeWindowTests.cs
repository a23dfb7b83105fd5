/*
 * Checks that the old picture stays up while a new scene has loaded but not yet run a frame. A red
 * scene loads a blue one from inside a step; the picture must still be red after that step and
 * blue after the next.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Window;

public sealed class SceneChangeWindowTests
{
    // A window the picture fills is drawn into directly; a wide one letterboxes a picture drawn apart.
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    public void ANewSceneShowsThePictureBeforeItUntilItsFirstFrameHasRun(int width, int height)
    {
        using var host = TestWindow.Open(width, height);
        // The blue camera is made when the scene loads, not here, so the first picture is purely
        // red.
        SceneManager.Register("Blue Scene", _ => TestScene.AddCamera(new Vector3(0f, 0f, -3f), Vector3.Zero).ClearColor = Color.Blue);
        TestScene.AddCamera(new Vector3(0f, 0f, -3f), Vector3.Zero).ClearColor = Color.Red;
        host.Step();
        Assert.Equal(Color.Red, host.CapturePicture().GetViewportPixel(0.5f, 0.5f), ColorComparer.Within(0.02f));

        new SceneObject("Loader").AddComponent<LoadOnUpdate>().Target = "Blue Scene";
        host.Step();
        // The scene has changed already, yet the picture has not.
        Assert.Equal("Blue Scene", host.Scene.Name);
        Assert.Equal(Color.Red, host.CapturePicture().GetViewportPixel(0.5f, 0.5f), ColorComparer.Within(0.02f));

        host.Step();
        Assert.Equal(Color.Blue, host.CapturePicture().GetViewportPixel(0.5f, 0.5f), ColorComparer.Within(0.02f));
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public string Target = "";

        protected internal override void OnUpdate() => SceneManager.Load(Target);
    }
}
