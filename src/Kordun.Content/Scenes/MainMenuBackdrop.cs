using System.Numerics;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.UI;
using Kordun.Game.Utilities;

namespace Kordun.Content.Scenes;

/// <summary>
/// The 3D scene behind the menu: a walled compound on open grass under the battles' sky, which the camera circles
/// slowly.
/// </summary>
public static class MainMenuBackdrop
{
    /// <summary>Side of the grass round the compound, metres; the land runs on past it to the horizon.</summary>
    private const float GroundSize = 120f;

    private static readonly Color GroundColor = new(0.42f, 0.5f, 0.32f, 1f);
    private static readonly Color ConcreteColor = new(0.62f, 0.6f, 0.56f, 1f);
    private static readonly Color RoofColor = new(0.35f, 0.33f, 0.31f, 1f);
    private static readonly Color EnemyColor = new(0.65f, 0.15f, 0.15f, 1f);

    private static readonly (Vector3 Position, Vector3 Size)[] Buildings =
    {
        (new Vector3(0f, 0f, 0f), new Vector3(5f, 6f, 5f)),
        (new Vector3(-8f, 0f, 3f), new Vector3(4f, 3.5f, 6f)),
        (new Vector3(7f, 0f, -4f), new Vector3(3f, 9f, 3f)),
        (new Vector3(5f, 0f, 7f), new Vector3(6f, 2.5f, 3f)),
        (new Vector3(-6f, 0f, -7f), new Vector3(3f, 4.5f, 3f)),
    };

    private static readonly Vector3[] Soldiers =
    {
        new(-3f, 0f, 5f), new(3.5f, 0f, 3f), new(-9f, 0f, -2f), new(9f, 0f, 2f), new(1f, 0f, -6f),
    };

    /// <summary>Builds the compound and a camera that orbits it.</summary>
    public static void Build()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        var root = new SceneObject("MenuBackdrop").Transform;
        var ground = new SceneObject("Ground").AddComponent<MeshGroupRenderer>();
        ground.Transform.SetParent(root, keepWorldPose: false);
        var look = new GroundLook(GroundKind.Grass, GroundColor);
        GroundSurface.LayGround(ground, look, GroundSize);
        GroundSurface.LayApron(ground, ground, ground, ground, look, GroundSize);
        foreach (var (position, size) in Buildings)
        {
            Box("Building", root, position + new Vector3(0f, size.Y * 0.5f, 0f), size, ConcreteColor);
            Box("Roof", root, position + new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), RoofColor);
        }

        foreach (var position in Soldiers)
        {
            Box("Soldier", root, position + new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f), EnemyColor);
        }

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        BattleSky.Apply(lens);
        var orbit = camera.AddComponent<MainMenuBackgroundCameraOrbit>();
        orbit.Target = root;

        // Far enough out that the whole compound stays in view as the camera circles.
        orbit.radius = 30f;
        orbit.height = 14f;
    }

    private static SceneObject Box(string name, Transform parent, Vector3 position, Vector3 size, Color color)
    {
        var box = Primitive.Create(PrimitiveType.Cube, name);
        box.Transform.SetParent(parent, keepWorldPose: false);
        box.Transform.LocalPosition = position;
        box.Transform.LocalScale = size;
        Paint(box, color);
        return box;
    }

    private static void Paint(SceneObject target, Color color)
    {
        if (target.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = new Material { Color = color };
        }
    }
}
