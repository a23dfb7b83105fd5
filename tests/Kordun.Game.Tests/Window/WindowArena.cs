using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Tests.Window;

/// <summary>A lit, solid ground and a camera looking at a point on it: the stage of the window tests' close-ups.</summary>
internal static class WindowArena
{
    public static Kordun.Engine.Rendering.Camera Build(Vector3 cameraPosition, Vector3 lookAt, Color groundColor)
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Kordun.Engine.Rendering.Camera>();
        camera.Transform.Position = cameraPosition;
        camera.Transform.LookAt(lookAt);
        var light = new SceneObject("Sun").AddComponent<Light>();
        light.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        // The cube primitive brings its own box collider, so debris lands on it.
        var ground = Primitive.Create(PrimitiveType.Cube, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
        ground.GetComponent<MeshRenderer>()!.Material.Color = groundColor;
        return camera;
    }
}
