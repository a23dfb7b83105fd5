using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class CameraHorizonTests
{
    // Pitch down in degrees (negative looks up), vertical field of view, where the horizon crosses the picture.
    [Theory]
    [InlineData(0f, 60f, 0.5f)]
    [InlineData(45f, 90f, 1f)]
    [InlineData(-45f, 90f, 0f)]
    [InlineData(30f, 60f, 1f)]
    [InlineData(15f, 60f, 0.7320508f)]
    public void TheHorizonSitsAboveTheCentreByHowFarTheCameraLooksDown(float pitch, float fieldOfView, float expected)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Transform.EulerAngles = new Vector3(pitch, 70f, 0f);

        Assert.Equal(expected, camera.HorizonViewportY(), 3);

        // A world point far off along the level heading lands on the same height.
        var heading = camera.Transform.Forward with { Y = 0f };
        var far = camera.Transform.Position + (Vector3.Normalize(heading) * 10000f);
        if (pitch < 30f)
        {
            Assert.Equal(expected, camera.WorldToViewportPoint(far).Y, 2);
        }

    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(-90f, false)]
    public void StraightDownShowsNoSkyAndStraightUpNoGround(float pitch, bool above)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);

        Assert.Equal(above, camera.HorizonViewportY() > 1f);
        Assert.Equal(!above, camera.HorizonViewportY() < 0f);
    }
}
