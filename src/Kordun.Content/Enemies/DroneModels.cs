using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>
/// A quad-rotor drone with a chin gun, and the concrete nest it swarms out of: an armoured dome whose three
/// hatches ("Exit_1".."Exit_3") face outward and up.
/// </summary>
public static class DroneModels
{
    public const string DronePath = "Enemies/Vehicles/Drone";
    public const string DroneHivePath = "Enemies/Structures/DroneHive";
    public const string DroneArchetypePath = "Data/Enemies/Vehicles/Drone";

    private const int ExitCount = 3;

    private static readonly Material Concrete = new() { Name = "HiveConcrete", Color = new Color(0.5f, 0.5f, 0.47f) };
    private static readonly Material Hatch = new() { Name = "HiveHatch", Color = new Color(0.12f, 0.12f, 0.12f) };

    public static SceneObject BuildDrone()
    {
        var root = new SceneObject("Drone");
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.45f;
        Detailed(root, "Hull", Vector3.Zero, new Vector3(0.7f, 0.26f, 0.9f), "Drone Hull", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(0.7f, 0.26f, 0.9f), 0.4f, 0.16f, -0.02f, DarkOlive.Color)
            .Box(new Vector3(0f, -0.03f, 0.45f), new Vector3(0.12f, 0.06f, 0.02f), new Color(1f, 0.25f, 0.15f)));
        Detailed(root, "Canopy", new Vector3(0f, 0.17f, 0.12f), new Vector3(0.4f, 0.12f, 0.42f), "Drone Canopy", mesh => mesh
            .Dome(new Vector3(0f, -0.06f, 0f), 0.2f, 0.12f, ModelParts.GlassTint));
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.62f : 0.62f;
            float z = i < 2 ? 0.55f : -0.55f;
            var arm = Piece(root, $"Arm_{i + 1}", new Vector3(x * 0.5f, 0.05f, z * 0.5f), new Vector3(0.7f, 0.06f, 0.08f), GunMetal);
            arm.Transform.LocalRotation = MathUtil.Euler(0f, x * z > 0f ? -40f : 40f, 0f);
            var rotor = Empty(root, $"Rotor_{i + 1}", new Vector3(x, 0.14f, z));
            Piece(rotor, "Blade", Vector3.Zero, new Vector3(0.62f, 0.02f, 0.07f), Rubber);
            Detailed(rotor, "Hub", new Vector3(0f, -0.04f, 0f), new Vector3(0.1f, 0.08f, 0.1f), "Drone Motor", mesh => mesh
                .Cylinder(Vector3.Zero, Vector3.UnitY, 0.05f, 0.08f, GunMetal.Color, 8));
        }

        var gun = Empty(root, "Gun", new Vector3(0f, -0.2f, 0.3f));
        Barrel(gun, "ChinGun", Vector3.Zero, 0.45f, 0.07f);
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.55f));
        var drone = Mount<EnemyDrone>(root, Vector3.Zero);
        drone.vehicleArchetype = DataAssets.Load<VehicleArchetype>(DroneArchetypePath);
        drone.fallingSmokePrefab = Templates.Load(WreckEffects.DroneFallSmokePath);
        return root;
    }

    public static SceneObject BuildDroneHive()
    {
        var root = new SceneObject("DroneHive");
        Block(root, "Base", new Vector3(0f, 0.5f, 0f), new Vector3(4.2f, 1f, 4.2f), Concrete);
        Block(root, "Dome", new Vector3(0f, 1.5f, 0f), new Vector3(3f, 1.2f, 3f), Concrete);
        Block(root, "Crown", new Vector3(0f, 2.3f, 0f), new Vector3(1.6f, 0.5f, 1.6f), Concrete);
        for (int i = 0; i < ExitCount; i++)
        {
            float yaw = 180f + (i - 1) * 70f;
            var facing = MathUtil.Euler(0f, yaw, 0f);
            var outward = Vector3.Transform(Vector3.UnitZ, facing);
            var plate = Block(root, $"Armour_{i + 1}", new Vector3(0f, 1.5f, 0f) + outward * 1.58f, new Vector3(1.4f, 1f, 0.16f), GunMetal);
            plate.Transform.LocalRotation = facing;
            plate.AddComponent<FortifiedBlocker>();
            var hatch = Block(root, $"Hatch_{i + 1}", new Vector3(0f, 2.35f, 0f) + outward * 0.82f, new Vector3(0.7f, 0.36f, 0.06f), Hatch);
            hatch.Transform.LocalRotation = facing;
            Empty(root, $"Exit_{i + 1}", new Vector3(0f, 2.35f, 0f) + outward * 0.95f, new Vector3(-35f, yaw, 0f));
        }

        var spawner = root.AddComponent<HiveDroneSpawner>();
        spawner.dronePrefab = Templates.Load(DronePath);
        return root;
    }

    // A solid block the player's shots stop on; the nest itself never breaks.
    private static SceneObject Block(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var block = Piece(parent, name, center, size, material);
        block.AddComponent<BoxCollider>().Size = size;
        return block;
    }
}
