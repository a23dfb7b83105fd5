using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Tests.Window;

/// <summary>The usual pieces of a scene drawn by a window test.</summary>
public static class TestScene
{
    /// <summary>The main camera at a position, looking at a point, over a mid-grey background.</summary>
    public static Camera AddCamera(Vector3 position, Vector3 lookAt)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.ClearColor = Color.Grey;
        camera.Transform.Position = position;
        camera.Transform.LookAt(lookAt);
        return camera;
    }

    /// <summary>A white directional light from above, the left and behind the camera.</summary>
    public static Light AddSun()
    {
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        return light;
    }
}
