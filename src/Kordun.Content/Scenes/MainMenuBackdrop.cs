using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Land;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.UI;
using Kordun.Game.Utilities;

namespace Kordun.Content.Scenes;

/// <summary>
/// The 3D scene behind the menu: an enemy compound of the battles' own kit buildings on open grass, with a track
/// running in, crates, boulders and a fence under the battles' sky, which the camera circles slowly.
/// </summary>
public static class MainMenuBackdrop
{
    /// <summary>Side of the grass round the compound, metres; the land runs on past it to the horizon.</summary>
    private const float GroundSize = 120f;

    private static readonly Color GroundColor = new(0.42f, 0.5f, 0.32f, 1f);

    private static readonly (string Template, Vector3 Position, float Yaw)[] Buildings =
    {
        (BuildingTemplates.TwoStoreyHouse, new Vector3(0f, 0f, 0f), 180f),
        (BuildingTemplates.SupplyDepot, new Vector3(-8f, 0f, 3f), 90f),
        (BuildingTemplates.WatchTower, new Vector3(7f, 0f, -4f), 200f),
        (BuildingTemplates.BrickWall, new Vector3(5f, 0f, 7f), 0f),
        (BuildingTemplates.Bunker, new Vector3(-6f, 0f, -7f), 150f),
    };

    private static readonly (Vector3 Position, float Yaw)[] Crates =
    {
        (new Vector3(-3f, 0f, 5f), 10f), (new Vector3(3.5f, 0f, 3f), 35f), (new Vector3(-2.2f, 0f, 6.2f), 60f), (new Vector3(9f, 0f, 2f), 20f),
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
        foreach (var (template, position, yaw) in Buildings)
        {
            if (Templates.Load(template) is { } building)
            {
                Place(SceneObject.Instantiate(building, root), position, yaw);
            }
        }

        foreach (var (position, yaw) in Crates)
        {
            var crate = Primitive.Create(PrimitiveType.Cube, "Crate");
            crate.Transform.SetParent(root, keepWorldPose: false);
            crate.GetComponent<MeshRenderer>()!.SharedMaterial = BuildingKit.Crate;
            crate.Transform.LocalScale = new Vector3(1.4f, 1.2f, 1.4f);
            Place(crate, position + new Vector3(0f, 0.6f, 0f), yaw);
        }

        var scenery = new Scenery(root.SceneObject.AddComponent<MeshGroupRenderer>());
        scenery.Road(RoadKind.Dirt, new Vector2(-2f, -60f), new Vector2(-2f, -4f), 4f);
        scenery.Fence(FenceKind.Wood, new Vector2(-14f, -12f), new Vector2(-14f, 12f), new Vector2(-4f, 14f));
        scenery.Rocks(
            (new Vector3(-12f, 0f, -14f), 2.4f),
            (new Vector3(14f, 0f, 10f), 3.3f),
            (new Vector3(12f, 0f, -12f), 2.1f),
            (new Vector3(-17f, 0f, 6f), 3.6f));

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

    private static void Place(SceneObject item, Vector3 position, float yaw)
    {
        item.Transform.LocalPosition = position;
        item.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}
