/*
 * Builds a gun truck and a tank as trees of scene objects, and holds the shape helpers they are
 * made of. Each Build method places hull parts on a root, hangs the weapon under nested empty
 * nodes so that it can turn and pitch apart from the hull, and ends in Finish, which mounts
 * EnemyVehicle and sets its archetype. The mesh helpers work about the centre of the size they are
 * given and return the mesh for chaining. Those marked internal can serve other models in the
 * assembly, so a change to their proportions may reach beyond these two vehicles.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>
/// Vehicle templates, +z forward: a gun truck with a cab, a planked bed, a pintle gun and an antenna, and a tank on
/// tracks with road wheels, a sloped turret and a pitching gun.
/// </summary>
public static class VehicleModels
{
    public const string GunTruckPath = "Enemies/Vehicles/GunTruck";
    public const string TankPath = "Enemies/Vehicles/Tank";
    public const string GunTruckArchetypePath = "Data/Enemies/Vehicles/GunTruck";
    public const string TankArchetypePath = "Data/Enemies/Vehicles/Tank";

    /// <summary>
    /// The parts stack by height: the chassis fills y 0.45 to 0.85, and both the cab and the bed
    /// sides start at 0.85. Lengthwise the bed sides end at z 0.55, short of the cab's back at 0.7.
    /// </summary>
    public static SceneObject BuildGunTruck()
    {
        var root = new SceneObject("GunTruck");
        // The axle positions go to Chassis for the mudguards and again to AddWheels below. The two
        // lists must match, or the guards no longer sit over the wheels; they can be compared
        // directly because the chassis is centred at z 0.
        Detailed(root, "Chassis", new Vector3(0f, 0.65f, 0f), new Vector3(2.1f, 0.4f, 4.6f), "GunTruck Chassis", mesh => Chassis(mesh, new Vector3(2.1f, 0.4f, 4.6f), new[] { 1.5f, -1.3f }));
        BarOver(root, Detailed(root, "Cab", new Vector3(0f, 1.45f, 1.45f), new Vector3(2f, 1.2f, 1.5f), "GunTruck Cab", mesh => Cab(mesh, new Vector3(2f, 1.2f, 1.5f), Olive.Color)));
        // Cab draws only side and back windows, so the front glass is a part of its own. The cab's
        // face is at z 2.2 and the pane spans 2.19 to 2.25, sunk slightly into it.
        Piece(root, "Windscreen", new Vector3(0f, 1.65f, 2.22f), new Vector3(1.7f, 0.55f, 0.06f), Glass);
        // Thin in x and long in z, whereas the tailgate below is the reverse. Planked compares the
        // two to decide which faces show the seams.
        var side = new Vector3(0.12f, 0.6f, 2.8f);
        Detailed(root, "Bed_Left", new Vector3(-0.98f, 1.15f, -0.85f), side, "GunTruck Bed Side", mesh => Planked(mesh, side));
        Detailed(root, "Bed_Right", new Vector3(0.98f, 1.15f, -0.85f), side, "GunTruck Bed Side", mesh => Planked(mesh, side));
        var tailgate = new Vector3(2f, 0.6f, 0.12f);
        Detailed(root, "Bed_Back", new Vector3(0f, 1.15f, -2.2f), tailgate, "GunTruck Tailgate", mesh => Planked(mesh, tailgate));
        AddWheels(root, halfTrack: 1.05f, axles: new[] { 1.5f, -1.3f });
        Mast(root, "Antenna", new Vector3(0.8f, 2.6f, 1.1f), new Vector3(0.05f, 1.1f, 0.05f));

        var mount = Empty(root, "MG_Ctrl", new Vector3(0f, 1.2f, -0.9f));
        PintleGun(mount, Olive);
        return Finish(root, GunTruckArchetypePath, new Vector3(0f, 1.3f, 0f));
    }

    /// <summary>
    /// The hull fills y 0.35 to 1.05 and the deck 1.05 to 1.45, where the turret node sits.
    /// Turret_Ctrl carries the body, bustle, hatch and gun, and CannonPitch_Ctrl beneath it carries
    /// only the mantlet, cannon and muzzle.
    /// </summary>
    public static SceneObject BuildTank()
    {
        var root = new SceneObject("Tank");
        // The two wide strips are the mudguards. They are centred on x 1.55 like the tracks, and
        // their underside at y 0.975 clears the track top at 0.95. The part's declared width of
        // 2.6 doesn't include them.
        Detailed(root, "Hull_Lower", new Vector3(0f, 0.7f, 0f), new Vector3(2.6f, 0.7f, 5f), "Tank Hull", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(2.6f, 0.7f, 5f), DarkOlive.Color)
            .Box(new Vector3(-1.55f, 0.3f, 0f), new Vector3(0.62f, 0.05f, 5.1f), Olive.Color)
            .Box(new Vector3(1.55f, 0.3f, 0f), new Vector3(0.62f, 0.05f, 5.1f), Olive.Color)
            .Box(new Vector3(-0.9f, 0.15f, 2.51f), new Vector3(0.22f, 0.14f, 0.03f), ModelParts.LampYellow)
            .Box(new Vector3(0.9f, 0.15f, 2.51f), new Vector3(0.22f, 0.14f, 0.03f), ModelParts.LampYellow)
            .Box(new Vector3(-0.6f, -0.2f, 2.53f), new Vector3(0.14f, 0.14f, 0.1f), GunMetal.Color)
            .Box(new Vector3(0.6f, -0.2f, 2.53f), new Vector3(0.14f, 0.14f, 0.1f), GunMetal.Color)
            .Cylinder(new Vector3(-0.7f, 0.1f, -2.54f), Vector3.UnitZ, 0.12f, 0.12f, GunMetal.Color, 8)
            .Cylinder(new Vector3(0.7f, 0.1f, -2.54f), Vector3.UnitZ, 0.12f, 0.12f, GunMetal.Color, 8));
        Detailed(root, "Hull_Deck", new Vector3(0f, 1.25f, -0.2f), new Vector3(2.4f, 0.4f, 4.2f), "Tank Deck", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(2.4f, 0.4f, 4.2f), Olive.Color, 0.8f)
            .Box(new Vector3(-1.02f, 0.26f, -0.6f), new Vector3(0.3f, 0.14f, 1.6f), DarkOlive.Color)
            .Box(new Vector3(1.02f, 0.26f, -0.6f), new Vector3(0.3f, 0.14f, 1.6f), DarkOlive.Color));
        Detailed(root, "Hull_Glacis", new Vector3(0f, 1.15f, 2.2f), new Vector3(2.4f, 0.3f, 0.7f), "Tank Glacis", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(2.4f, 0.3f, 0.7f), 2.4f, 0.08f, -0.11f, Olive.Color));
        var track = new Vector3(0.55f, 0.9f, 1.65f);
        for (int i = 0; i < 3; i++)
        {
            // Gives -1.7, 0 and 1.7. Each section is 1.65 long, so a gap of 0.05 shows between
            // them.
            float z = -1.7f + 1.7f * i;
            Detailed(root, $"Track_Left_{i + 1}", new Vector3(-1.55f, 0.5f, z), track, "Tank Track", mesh => Track(mesh, track));
            Detailed(root, $"Track_Right_{i + 1}", new Vector3(1.55f, 0.5f, z), track, "Tank Track", mesh => Track(mesh, track));
        }

        // The plate starts at y 1.425, a little below the deck's top at 1.45, so no slit shows
        // under it.
        Detailed(root, "Engine_Deck", new Vector3(0f, 1.55f, -1.9f), new Vector3(1.8f, 0.25f, 1f), "Tank Engine Deck", mesh => Grille(mesh, new Vector3(1.8f, 0.25f, 1f), DarkOlive.Color, GunMetal.Color));
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 1.45f, 0.1f));
        BarOver(root, Detailed(turret, "Turret_Body", new Vector3(0f, 0.4f, 0f), new Vector3(1.9f, 0.8f, 2.2f), "Tank Turret", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(1.9f, 0.8f, 2.2f), 1.4f, 0.45f, -0.1f, Olive.Color)
            .Box(new Vector3(-0.45f, 0.43f, 0.35f), new Vector3(0.2f, 0.1f, 0.16f), GunMetal.Color)
            .Box(new Vector3(0.97f, 0.05f, -0.3f), new Vector3(0.1f, 0.4f, 1f), DarkOlive.Color)
            .Box(new Vector3(-0.97f, 0.05f, -0.3f), new Vector3(0.1f, 0.4f, 1f), DarkOlive.Color)
            .Cylinder(new Vector3(0.88f, 0.2f, 0.75f), Vector3.UnitZ, 0.07f, 0.3f, GunMetal.Color, 6)
            .Cylinder(new Vector3(-0.88f, 0.2f, 0.75f), Vector3.UnitZ, 0.07f, 0.3f, GunMetal.Color, 6)));
        Piece(turret, "Turret_Bustle", new Vector3(0f, 0.4f, -1.35f), new Vector3(1.5f, 0.6f, 0.6f), DarkOlive);
        Detailed(turret, "Hatch", new Vector3(0.45f, 0.87f, -0.3f), new Vector3(0.6f, 0.14f, 0.6f), "Tank Cupola", mesh => Cupola(mesh, new Vector3(0.6f, 0.14f, 0.6f)));
        // The pivot lies on the front face of the turret, half of its 2.2 depth, so the cannon
        // pitches about its root.
        var gun = Empty(turret, "CannonPitch_Ctrl", new Vector3(0f, 0.45f, 1.1f));
        Piece(gun, "Mantlet", new Vector3(0f, 0f, 0.1f), new Vector3(0.7f, 0.5f, 0.3f), DarkOlive);
        Barrel(gun, "Cannon", new Vector3(0f, 0f, 0.25f), 2.6f, 0.22f);
        // The muzzle is the cannon's start at 0.25, plus its 2.6, plus 0.1. With the gun level
        // that is z 4.15 from the root: 0.1 for the turret, 1.1 for the pivot and 2.95 here.
        Empty(gun, "Muzzle", new Vector3(0f, 0f, 2.95f));
        return Finish(root, TankArchetypePath, new Vector3(0f, 1.4f, 0f));
    }

    /// <summary>A pintle gun on its pedestal behind a shield, turning on the mount and pitching on "GunPitch_Ctrl".</summary>
    internal static void PintleGun(SceneObject mount, Material shieldPaint)
    {
        Piece(mount, "Pedestal", new Vector3(0f, 0.35f, 0f), new Vector3(0.25f, 0.7f, 0.25f), GunMetal);
        var shield = new Vector3(0.9f, 0.5f, 0.06f);
        // The paint's name is part of the mesh name because the colour is built into the mesh, so
        // shields in different paints don't go by one name. The shield hangs on the mount, not on
        // the pitch node, and so turns with the gun but doesn't tilt.
        Detailed(mount, "GunShield", new Vector3(0f, 0.95f, 0.35f), shield, $"Gun Shield {shieldPaint.Name}", mesh => mesh
            .GroundedBox(Vector3.Zero, shield, shieldPaint.Color, 0.8f)
            .Box(new Vector3(0f, 0.1f, 0.031f), new Vector3(0.3f, 0.06f, 0.01f), GunMetal.Color));
        var pitch = Empty(mount, "GunPitch_Ctrl", new Vector3(0f, 0.85f, 0f));
        Detailed(pitch, "Receiver", Vector3.Zero, new Vector3(0.22f, 0.22f, 0.55f), "Gun Receiver", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(0.22f, 0.22f, 0.55f), GunMetal.Color, 0.8f)
            .Box(new Vector3(-0.17f, -0.02f, 0.05f), new Vector3(0.12f, 0.16f, 0.22f), Olive.Color)
            .Box(new Vector3(0f, 0f, -0.3f), new Vector3(0.2f, 0.05f, 0.06f), GunMetal.Color));
        Barrel(pitch, "Barrel", new Vector3(0f, 0.02f, 0.25f), 1.1f, 0.09f);
        // Set 0.05 past the barrel, which starts at 0.25 and is given 1.1. Its x and y match the
        // barrel's, keeping shots on the bore line.
        Empty(pitch, "FirePoint", new Vector3(0f, 0.02f, 1.4f));
    }

    /// <summary>A commander's cupola: a round collar, its hatch lid and a machine gun on it.</summary>
    internal static ModelMesh Cupola(ModelMesh mesh, Vector3 size) => mesh
        .Cylinder(Vector3.Zero, Vector3.UnitY, size.X * 0.5f, size.Y, DarkOlive.Color, 10)
        .Box(new Vector3(-0.05f, size.Y * 0.5f + 0.015f, -0.05f), new Vector3(size.X * 0.56f, 0.03f, size.Z * 0.56f), Olive.Color)
        .Box(new Vector3(0f, size.Y * 0.5f + 0.05f, size.Z * 0.42f), new Vector3(0.05f, 0.05f, size.Z), GunMetal.Color);

    /// <summary>A truck's frame: bumpers at both ends, mudguards over the axles, a fuel tank slung between them.</summary>
    internal static ModelMesh Chassis(ModelMesh mesh, Vector3 size, float[] axles)
    {
        // Bumpers are centred half their own thickness beyond the frame, so they touch its ends
        // without overlapping, and the mudguards hang from the top face.
        float top = size.Y * 0.5f;
        mesh.GroundedBox(Vector3.Zero, size, DarkOlive.Color)
            .Box(new Vector3(0f, -0.05f, size.Z * 0.5f + 0.06f), new Vector3(size.X + 0.1f, 0.22f, 0.12f), GunMetal.Color)
            .Box(new Vector3(0f, -0.05f, -size.Z * 0.5f - 0.06f), new Vector3(size.X, 0.2f, 0.12f), GunMetal.Color)
            .Cylinder(new Vector3(-size.X * 0.4f, -0.22f, 0.1f), Vector3.UnitZ, 0.17f, 0.9f, GunMetal.Color, 8);
        // Axle positions are z offsets from the middle of the chassis, and an empty list gives no
        // guards. On the gun truck a guard's underside comes to y 0.925, just over the wheel top
        // at 0.9, so a lower chassis would press the guards into the tyres.
        foreach (float z in axles)
        {
            mesh.Box(new Vector3(-size.X * 0.5f, top + 0.1f, z), new Vector3(0.42f, 0.05f, 1.05f), DarkOlive.Color)
                .Box(new Vector3(size.X * 0.5f, top + 0.1f, z), new Vector3(0.42f, 0.05f, 1.05f), DarkOlive.Color);
        }

        return mesh;
    }

    /// <summary>A flat-fronted cab: side and back windows, a grille between two lamps, door seams and mirrors.</summary>
    internal static ModelMesh Cab(ModelMesh mesh, Vector3 size, Color paint)
    {
        var h = size * 0.5f;
        var seam = ModelMesh.Shade(paint, 0.6f);
        // Window and grille are pushed 0.005 past the walls so that they show in front of the
        // paint. The lower half of the front holds the grille, which leaves the upper half free
        // for a windscreen added by the caller.
        mesh.GroundedBox(Vector3.Zero, size, paint, 0.8f)
            .Box(new Vector3(0f, h.Y + 0.015f, 0f), new Vector3(size.X - 0.1f, 0.03f, size.Z - 0.1f), ModelMesh.Shade(paint, 0.9f))
            .Window(new Vector3(0f, h.Y * 0.4f, -h.Z - 0.005f), new Vector3(size.X * 0.6f, h.Y * 0.5f, 0.02f))
            .Box(new Vector3(0f, -h.Y * 0.5f, h.Z + 0.005f), new Vector3(size.X * 0.55f, h.Y * 0.6f, 0.02f), GunMetal.Color);
        // Multiplying x by side mirrors each fitting. On a cab 2 wide the lamps begin at 0.59,
        // clear of the grille's edge at 0.55. The door seam reaches x 1.010 and the window 1.015,
        // so the glass covers the seam where they cross.
        for (int side = -1; side <= 1; side += 2)
        {
            mesh.Window(new Vector3(side * (h.X + 0.005f), h.Y * 0.35f, h.Z * 0.15f), new Vector3(0.02f, h.Y * 0.7f, size.Z * 0.55f))
                .Box(new Vector3(side * (h.X + 0.004f), -h.Y * 0.1f, -h.Z * 0.35f), new Vector3(0.012f, size.Y * 0.75f, 0.025f), seam)
                .Box(new Vector3(side * h.X * 0.72f, -h.Y * 0.5f, h.Z + 0.01f), new Vector3(size.X * 0.13f, 0.16f, 0.03f), ModelParts.LampYellow)
                .Segment(new Vector3(side * h.X, h.Y * 0.2f, h.Z * 0.7f), new Vector3(side * (h.X + 0.12f), h.Y * 0.2f, h.Z * 0.7f), 0.03f, GunMetal.Color)
                .Box(new Vector3(side * (h.X + 0.13f), h.Y * 0.3f, h.Z * 0.7f), new Vector3(0.05f, 0.22f, 0.1f), GunMetal.Color);
        }

        return mesh;
    }

    /// <summary>Boarded sides: darker seams between the planks on both faces of the thinnest side, a rail along the top.</summary>
    internal static ModelMesh Planked(ModelMesh mesh, Vector3 size)
    {
        // The thinner horizontal side decides which faces get seams. A piece as wide as it is long
        // counts as thin in z.
        bool acrossX = size.X < size.Z;
        var seam = ModelMesh.Shade(Olive.Color, 0.7f);
        mesh.GroundedBox(Vector3.Zero, size, Olive.Color, 0.8f)
            .Box(new Vector3(0f, size.Y * 0.5f, 0f), new Vector3(size.X + 0.03f, 0.04f, size.Z + 0.03f), DarkOlive.Color);
        // Two seams, at 0.18 of the height below and above the middle, split the side into three
        // boards.
        for (int row = -1; row <= 1; row += 2)
        {
            // Only the thin axis is widened, by 0.01, so each seam stands out 0.005 on both faces
            // and stays flush with the ends.
            var along = acrossX ? new Vector3(size.X + 0.01f, 0.02f, size.Z) : new Vector3(size.X, 0.02f, size.Z + 0.01f);
            mesh.Box(new Vector3(0f, row * size.Y * 0.18f, 0f), along, seam);
        }

        return mesh;
    }

    /// <summary>A run of track: a rubber band round two road wheels that show on both sides.</summary>
    private static ModelMesh Track(ModelMesh mesh, Vector3 size)
    {
        var wheel = new Color(0.26f, 0.28f, 0.22f);
        // The band takes 0.9 of the width while the wheels take all of it, which is why they show.
        // On a track 0.55 wide they stick out 0.0275 on each side, and the hubs 0.01 more.
        mesh.GroundedBox(Vector3.Zero, new Vector3(size.X * 0.9f, size.Y, size.Z), ModelParts.TyreBlack, 0.8f);
        for (int i = -1; i <= 1; i += 2)
        {
            mesh.Cylinder(new Vector3(0f, -0.08f, i * size.Z * 0.25f), Vector3.UnitX, size.Y * 0.34f, size.X, wheel, 10)
                .Cylinder(new Vector3(0f, -0.08f, i * size.Z * 0.25f), Vector3.UnitX, size.Y * 0.1f, size.X + 0.02f, GunMetal.Color, 6);
        }

        return mesh;
    }

    /// <summary>A plate under a row of grille slats, the way the engine breathes.</summary>
    internal static ModelMesh Grille(ModelMesh mesh, Vector3 size, Color plate, Color slats)
    {
        mesh.GroundedBox(Vector3.Zero, size, plate, 0.8f);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the five slats, at -0.36, -0.18, 0, 0.18 and 0.36 on a plate 1
            // deep. Each is 0.03 thick and raised by 0.01, so it is sunk 0.005 into the plate.
            mesh.Box(new Vector3(0f, size.Y * 0.5f + 0.01f, (i - 2) * size.Z * 0.18f), new Vector3(size.X * 0.85f, 0.03f, size.Z * 0.08f), slats);
        }

        return mesh;
    }

    /// <summary>Wheels on both sides of each axle, drawn round but with the hit box of the block they were.</summary>
    internal static void AddWheels(SceneObject root, float halfTrack, float[] axles)
    {
        // One shape serves each wheel. The 0.45 height used below is half of its 0.9, so the
        // wheels touch y 0, and changing one means changing the other.
        var wheel = ModelParts.Wheel(0.9f, 0.35f);
        foreach (float z in axles)
        {
            // The axle position, rounded to one decimal, tells the wheels apart, as in Wheel_L_1.5
            // and Wheel_L_-1.3. Axles that round to the same figure would give equal names.
            ModelParts.Shape(root, $"Wheel_L_{z:0.0}", new Vector3(-halfTrack, 0.45f, z), wheel);
            ModelParts.Shape(root, $"Wheel_R_{z:0.0}", new Vector3(halfTrack, 0.45f, z), wheel);
        }
    }

    /// <summary>
    /// The vehicle twin of the structures' Finish: the path must lead to a VehicleArchetype, and
    /// the root handed back is the one passed in.
    /// </summary>
    private static SceneObject Finish(SceneObject root, string archetypePath, Vector3 blastPoint)
    {
        Mount<EnemyVehicle>(root, blastPoint).vehicleArchetype = DataAssets.Load<VehicleArchetype>(archetypePath);
        return root;
    }
}
