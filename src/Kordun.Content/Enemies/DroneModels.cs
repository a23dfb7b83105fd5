/*
 * Builds two linked models from code: a drone with four rotors and a chin gun, and the hive that
 * spawns it. The hive doesn't call BuildDrone; it loads the drone by its template path and hands
 * it to its spawner. Both set pieces round a root at fixed offsets, and the private helpers draw
 * the hive's detailed surfaces. Those surfaces treat local +z as the outside, so each plate and
 * hatch is turned to its own heading after it is placed.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.ModelMesh;
using static Kordun.Content.Enemies.ModelParts;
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

    /// <summary>
    /// The hive's loop centres its fan with (i - 1), which suits three exits; another count needs
    /// that offset changed too.
    /// </summary>
    private const int ExitCount = 3;

    /// <summary>Turns an eight-sided frustum so its flat sides face the nest's box faces.</summary>
    private const float OctagonTurn = MathF.PI / 8f;

    private static readonly Color Concrete = new(0.5f, 0.5f, 0.47f);
    private static readonly Color Mouth = new(0.06f, 0.06f, 0.06f);

    public static SceneObject BuildDrone()
    {
        var root = new SceneObject("Drone");
        var body = root.AddComponent<SphereCollider>();
        body.Radius = 0.45f;
        // The hull is 0.9 m long, so the root's sphere of radius 0.45 just reaches its nose and
        // tail.
        Detailed(root, "Hull", Vector3.Zero, new Vector3(0.7f, 0.26f, 0.9f), "Drone Hull", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(0.7f, 0.26f, 0.9f), 0.4f, 0.16f, -0.02f, DarkOlive.Color)
            .Box(new Vector3(0f, -0.03f, 0.45f), new Vector3(0.12f, 0.06f, 0.02f), new Color(1f, 0.25f, 0.15f)));
        Detailed(root, "Canopy", new Vector3(0f, 0.17f, 0.12f), new Vector3(0.4f, 0.12f, 0.42f), "Drone Canopy", mesh => mesh
            .Dome(new Vector3(0f, -0.06f, 0f), 0.2f, 0.12f, ModelParts.GlassTint));
        // Odd and even pick the side, the first and second pair pick front or back: arms 1 and 2
        // are at z 0.55, arms 3 and 4 at -0.55.
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.62f : 0.62f;
            float z = i < 2 ? 0.55f : -0.55f;
            // Set halfway between the body's middle and the rotor, the 0.7 m arm lies along its
            // own x until the next line turns it.
            var arm = Piece(root, $"Arm_{i + 1}", new Vector3(x * 0.5f, 0.05f, z * 0.5f), new Vector3(0.7f, 0.06f, 0.08f), GunMetal);
            // The rotor lies about 41.6 degrees off the x axis (0.55 over 0.62), so 40 lines the
            // arm up closely. The sign follows the diagonal: where x and z agree in sign the turn
            // is negative, otherwise the arm would cross the wrong corner.
            arm.Transform.LocalRotation = MathUtil.Euler(0f, x * z > 0f ? -40f : 40f, 0f);
            // Blade and hub are children centred on this empty's axis, so turning it about y spins
            // the blade round its middle.
            var rotor = Empty(root, $"Rotor_{i + 1}", new Vector3(x, 0.14f, z));
            Piece(rotor, "Blade", Vector3.Zero, new Vector3(0.62f, 0.02f, 0.07f), Rubber);
            Detailed(rotor, "Hub", new Vector3(0f, -0.04f, 0f), new Vector3(0.1f, 0.08f, 0.1f), "Drone Motor", mesh => mesh
                .Cylinder(Vector3.Zero, Vector3.UnitY, 0.05f, 0.08f, GunMetal.Color, 8));
        }

        var gun = Empty(root, "Gun", new Vector3(0f, -0.2f, 0.3f));
        Barrel(gun, "ChinGun", Vector3.Zero, 0.45f, 0.07f);
        // The fire point is 0.55 m ahead of the gun's origin, further than the 0.45 m given as the
        // barrel's length.
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 0.55f));
        var drone = Mount<EnemyDrone>(root, Vector3.Zero);
        drone.vehicleArchetype = DataAssets.Load<VehicleArchetype>(DroneArchetypePath);
        drone.fallingSmokePrefab = Templates.Load(WreckEffects.DroneFallSmokePath);
        return root;
    }

    /// <summary>
    /// The pieces overlap so no gap shows between them: the footing ends at 1.0 and the dome starts
    /// at 0.9, the dome ends at 2.1 and the crown starts at 2.05.
    /// </summary>
    public static SceneObject BuildDroneHive()
    {
        var root = new SceneObject("DroneHive");
        var footing = new Vector3(4.2f, 1f, 4.2f);
        Detailed(root, "Base", new Vector3(0f, 0.5f, 0f), footing, "Hive Footing", mesh => Footing(mesh, footing));
        // The two thin bands must stay wider than the sloping dome at their height. At -0.3 the
        // dome's half-width is 1.425 and the band's is 1.445 to 1.47, so about 3 cm shows.
        Detailed(root, "Dome", new Vector3(0f, 1.5f, 0f), new Vector3(3f, 1.2f, 3f), "Hive Dome", mesh => mesh
            .Cone(Vector3.Zero, Vector3.UnitY, Octagon(1.5f), Octagon(1.2f), 1.2f, Concrete, 8, OctagonTurn)
            .Cone(new Vector3(0f, -0.3f, 0f), Vector3.UnitY, Octagon(1.47f), Octagon(1.445f), 0.1f, Shade(Concrete, 0.78f), 8, OctagonTurn)
            .Cone(new Vector3(0f, 0.5f, 0f), Vector3.UnitY, Octagon(1.26f), Octagon(1.24f), 0.06f, Shade(Concrete, 0.85f), 8, OctagonTurn));
        // The cap, post and lamp rise above the 0.5 m height given for this piece, whose top is at
        // 0.25 from its middle.
        Detailed(root, "Crown", new Vector3(0f, 2.3f, 0f), new Vector3(1.6f, 0.5f, 1.6f), "Hive Crown", mesh => mesh
            .Cone(Vector3.Zero, Vector3.UnitY, Octagon(0.8f), Octagon(0.8f), 0.5f, Shade(Concrete, 0.92f), 8, OctagonTurn)
            .Cone(new Vector3(0f, 0.26f, 0f), Vector3.UnitY, Octagon(0.84f), Octagon(0.7f), 0.08f, GunMetal.Color, 8, OctagonTurn)
            .Cylinder(new Vector3(0f, 0.34f, 0f), Vector3.UnitY, 0.09f, 0.1f, GunMetal.Color, 8)
            .Dome(new Vector3(0f, 0.38f, 0f), 0.08f, 0.09f, Warning.Color, 8));
        for (int i = 0; i < ExitCount; i++)
        {
            // Gives headings of 110, 180 and 250 degrees, a fan centred on -z, so the hive's +z
            // side has no exit.
            float yaw = 180f + (i - 1) * 70f;
            var facing = MathUtil.Euler(0f, yaw, 0f);
            var outward = Vector3.Transform(Vector3.UnitZ, facing);
            var plateSize = new Vector3(1.4f, 1f, 0.16f);
            // The offset along outward is worked out in the hive's space, because the rotation set
            // below only turns the plate about its own middle. At 1.58 out and 0.16 thick, its
            // back is 1.5 from the hive's axis.
            var plate = Detailed(root, $"Armour_{i + 1}", new Vector3(0f, 1.5f, 0f) + outward * 1.58f, plateSize, "Hive Armour", mesh => ArmourPlate(mesh, plateSize));
            plate.Transform.LocalRotation = facing;
            // Only the armour plates get this component; the hatches above them don't.
            plate.AddComponent<FortifiedBlocker>();
            var hatchSize = new Vector3(0.7f, 0.36f, 0.06f);
            var hatch = Detailed(root, $"Hatch_{i + 1}", new Vector3(0f, 2.35f, 0f) + outward * 0.82f, hatchSize, "Hive Hatch", mesh => Hatch(mesh, hatchSize));
            hatch.Transform.LocalRotation = facing;
            // Shares the hatch's height and heading but lies 13 cm further out, clear of its
            // surface, and is pitched 35 degrees so its forward points above the horizon.
            Empty(root, $"Exit_{i + 1}", new Vector3(0f, 2.35f, 0f) + outward * 0.95f, new Vector3(-35f, yaw, 0f));
        }

        var spawner = root.AddComponent<HiveDroneSpawner>();
        spawner.dronePrefab = Templates.Load(DronePath);
        return root;
    }

    // Every piece of the nest keeps the box it always had (Detailed), so the player's shots stop where they did.

    /// <summary>Radius of the corners of an octagon whose flat sides lie the half-width given from its middle.</summary>
    private static float Octagon(float halfWidth) => halfWidth / MathF.Cos(MathF.PI / 8f);

    /// <summary>A cast footing: a coping along its top, panel joints down its sides, darker where it meets the ground.</summary>
    private static ModelMesh Footing(ModelMesh mesh, Vector3 size)
    {
        var h = size * 0.5f;
        // The coping stands 2 cm out on each side and 1 cm above the footing's top, so its faces
        // never share a plane with the block's.
        mesh.GroundedBox(Vector3.Zero, size, Concrete)
            .Box(new Vector3(0f, h.Y - 0.05f, 0f), new Vector3(size.X + 0.04f, 0.12f, size.Z + 0.04f), Shade(Concrete, 0.85f));
        var joint = Shade(Concrete, 0.62f);
        for (int i = -1; i <= 1; i += 2)
        {
            // A step of 2 skips the middle, leaving joints at -1.4 and 1.4 on a 4.2 m side. The
            // offset comes from size.X for all four sides, which fits a square footing.
            float along = i * size.X / 3f;
            mesh.Box(new Vector3(along, -0.06f, h.Z + 0.005f), new Vector3(0.04f, size.Y - 0.12f, 0.01f), joint)
                .Box(new Vector3(along, -0.06f, -h.Z - 0.005f), new Vector3(0.04f, size.Y - 0.12f, 0.01f), joint)
                .Box(new Vector3(h.X + 0.005f, -0.06f, along), new Vector3(0.01f, size.Y - 0.12f, 0.04f), joint)
                .Box(new Vector3(-h.X - 0.005f, -0.06f, along), new Vector3(0.01f, size.Y - 0.12f, 0.04f), joint);
        }

        return mesh;
    }

    /// <summary>A steel shutter over a launch bay: riveted along its edges, a warning band over its top.</summary>
    private static ModelMesh ArmourPlate(ModelMesh mesh, Vector3 size)
    {
        var h = size * 0.5f;
        // The band and the centre seam are drawn on +z alone, the face the hive turns outwards.
        mesh.GroundedBox(Vector3.Zero, size, GunMetal.Color, 0.75f)
            .Box(new Vector3(0f, h.Y - 0.1f, h.Z + 0.005f), new Vector3(size.X - 0.1f, 0.08f, 0.01f), Warning.Color)
            .Box(new Vector3(0f, -0.05f, h.Z + 0.005f), new Vector3(0.04f, size.Y - 0.3f, 0.01f), Shade(GunMetal.Color, 0.7f));
        var rivet = new Vector3(0.05f, 0.05f, 0.02f);
        for (int i = 0; i < 5; i++)
        {
            // Five rivets span the width less 0.1 m at each end: on a 1.4 m plate they run from
            // -0.6 to 0.6, 0.3 m apart.
            float x = (i - 2) * (size.X - 0.2f) / 4f;
            mesh.Box(new Vector3(x, -h.Y + 0.08f, h.Z + 0.01f), rivet, HubGrey);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            for (int i = 0; i < 3; i++)
            {
                // Climbs each edge in fixed 0.25 m steps from 0.25 m above the foot, so on a 1 m
                // plate the rivets sit at -0.25, 0 and 0.25; a lower plate would need a smaller
                // step.
                mesh.Box(new Vector3(side * (h.X - 0.08f), -h.Y + 0.25f + i * 0.25f, h.Z + 0.01f), rivet, HubGrey);
            }
        }

        return mesh;
    }

    /// <summary>A dark launch mouth in a steel frame with a yellow lip.</summary>
    private static ModelMesh Hatch(ModelMesh mesh, Vector3 size)
    {
        var h = size * 0.5f;
        // The layers step forward to stay visible: the dark mouth stands 1 cm off the frame and
        // the lip, along the lower edge, 2 cm.
        return mesh.Box(Vector3.Zero, size, GunMetal.Color)
            .Box(new Vector3(0f, 0f, h.Z + 0.005f), new Vector3(size.X - 0.1f, size.Y - 0.1f, 0.01f), Mouth)
            .Box(new Vector3(0f, -h.Y + 0.02f, h.Z + 0.01f), new Vector3(size.X, 0.04f, 0.02f), LampYellow);
    }
}
