/*
 * Assembles the juggernaut as a tree of scene objects: hull pieces and wheels under the root, a
 * turret pivot on the hull's roof, and a gun pivot at the turret's front. Positions are relative
 * to the parent, while each mesh recipe draws round its own piece's middle. Once the shapes and
 * hit zones stand, the vehicle and boss components go on the root and receive their archetypes
 * from the data paths. Ram, Skirt and WeakPoint build the parts that repeat a pattern.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>
/// The boss: a heavy assault vehicle behind a toothed ram and bolted skirts, with a twin-cannon turret, fighting as a vehicle under a boss wrapper with
/// a phase table; its engine grille and its turret ring are weak points.
/// </summary>
public static class BossModels
{
    public const string JuggernautPath = "Enemies/Bosses/Juggernaut";
    /// <summary>
    /// This archetype goes to the EnemyVehicle component, the next one to the BossUnit; the two
    /// types differ, so the paths can't be swapped.
    /// </summary>
    public const string JuggernautVehiclePath = "Data/Enemies/Bosses/JuggernautVehicle";
    public const string JuggernautBossPath = "Data/Enemies/Bosses/Juggernaut";

    public static SceneObject BuildJuggernaut()
    {
        var root = new SceneObject("Juggernaut");
        // The hull's front face lies at z 3.2 and the lamps reach 3.225, so they stand 2.5 cm
        // proud instead of sharing its plane and flickering.
        Detailed(root, "Hull_Lower", new Vector3(0f, 0.9f, 0f), new Vector3(3.4f, 1f, 6.4f), "Juggernaut Hull", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(3.4f, 1f, 6.4f), DarkOlive.Color)
            .Box(new Vector3(-1.1f, 0.25f, 3.21f), new Vector3(0.3f, 0.18f, 0.03f), ModelParts.LampYellow)
            .Box(new Vector3(1.1f, 0.25f, 3.21f), new Vector3(0.3f, 0.18f, 0.03f), ModelParts.LampYellow));
        // Centred at 1.7 and 0.6 high, it runs from 1.4, the lower hull's top, to 2.0, where the
        // turret pivot sits. Changing either height means moving what rests on it.
        Detailed(root, "Hull_Upper", new Vector3(0f, 1.7f, -0.3f), new Vector3(3.1f, 0.6f, 5.2f), "Juggernaut Upper Hull", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(3.1f, 0.6f, 5.2f), 3.1f, 0.25f, -0.17f, Olive.Color)
            .Box(new Vector3(1f, 0.31f, -1.2f), new Vector3(0.6f, 0.04f, 0.6f), DarkOlive.Color));
        Detailed(root, "Ram", new Vector3(0f, 0.8f, 3.45f), new Vector3(3.6f, 0.8f, 0.4f), "Juggernaut Ram", mesh => Ram(mesh, new Vector3(3.6f, 0.8f, 0.4f)));
        // One size and one mesh name serve both sides, which works because Skirt draws the same
        // shape to the left and right of its middle.
        var skirt = new Vector3(0.2f, 1f, 5.6f);
        Detailed(root, "Armour_Left", new Vector3(-1.85f, 1.3f, 0f), skirt, "Juggernaut Skirt", mesh => Skirt(mesh, skirt));
        Detailed(root, "Armour_Right", new Vector3(1.85f, 1.3f, 0f), skirt, "Juggernaut Skirt", mesh => Skirt(mesh, skirt));
        Detailed(root, "Engine_Grille", new Vector3(0f, 2.05f, -2.5f), new Vector3(2.2f, 0.2f, 1f), "Juggernaut Grille", mesh => VehicleModels.Grille(mesh, new Vector3(2.2f, 0.2f, 1f), Warning.Color, GunMetal.Color));
        VehicleModels.AddWheels(root, halfTrack: 1.55f, axles: new[] { 2.2f, 0.7f, -0.8f, -2.3f });

        // Everything parented here turns with the turret; its origin is on the hull's roof, so the
        // body, 1 m high and centred at 0.5, stands exactly on it.
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 2f, 0.3f));
        Detailed(turret, "Turret_Body", new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 2.8f), "Juggernaut Turret", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(2.4f, 1f, 2.8f), 1.9f, 0.6f, -0.12f, Olive.Color)
            .Box(new Vector3(1.23f, 0f, -0.4f), new Vector3(0.08f, 0.5f, 1.4f), DarkOlive.Color)
            .Box(new Vector3(-1.23f, 0f, -0.4f), new Vector3(0.08f, 0.5f, 1.4f), DarkOlive.Color)
            .Box(new Vector3(0.5f, 0.53f, 0.4f), new Vector3(0.25f, 0.1f, 0.2f), GunMetal.Color));
        Detailed(turret, "Turret_Ring", new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.12f, 2.6f), "Juggernaut Turret Ring", mesh => mesh
            .Cylinder(Vector3.Zero, Vector3.UnitY, 1.3f, 0.12f, Warning.Color, 16));
        Detailed(turret, "Commander_Cupola", new Vector3(-0.6f, 1.15f, -0.5f), new Vector3(0.7f, 0.3f, 0.7f), "Juggernaut Cupola", mesh => VehicleModels.Cupola(mesh, new Vector3(0.7f, 0.3f, 0.7f)));
        // The pivot is at the turret body's front face, half its 2.8 m depth, so both cannons and
        // muzzles pitch together about that point.
        var gun = Empty(turret, "GunPitch_Ctrl", new Vector3(0f, 0.55f, 1.4f));
        // Runs for -1 and 1 only, placing the cannons 0.45 m either side of the middle. The
        // cannons get separate names, but both muzzles are called "Muzzle", so a search by name
        // has two to find.
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(gun, side < 0 ? "Cannon_Left" : "Cannon_Right", new Vector3(0.45f * side, 0f, 0f), 2.8f, 0.24f);
            Empty(gun, "Muzzle", new Vector3(0.45f * side, 0f, 3f));
        }

        // The engine zone hangs on the root and stays with the hull, while the ring's hangs on the
        // turret and turns with it. Each is bigger than the piece it covers: the ring's zone is
        // 0.3 m high round a 0.12 m ring.
        WeakPoint(root, "WeakPoint_Engine", "Engine", new Vector3(0f, 2.2f, -2.5f), new Vector3(2.2f, 0.5f, 1f), 2.5f);
        WeakPoint(turret, "WeakPoint_TurretRing", "Turret ring", new Vector3(0f, 0.05f, 0f), new Vector3(2.7f, 0.3f, 2.7f), 1.75f);

        Mount<EnemyVehicle>(root, new Vector3(0f, 1.8f, 0f)).vehicleArchetype = DataAssets.Load<VehicleArchetype>(JuggernautVehiclePath);
        var boss = root.AddComponent<BossUnit>();
        boss.archetype = DataAssets.Load<BossArchetype>(JuggernautBossPath);
        boss.useBossArchetypeRuntimeValues = true;
        boss.applyPhaseCombatModifiers = true;
        return root;
    }

    /// <summary>A dozer blade of steel with teeth along its foot.</summary>
    private static ModelMesh Ram(ModelMesh mesh, Vector3 size)
    {
        mesh.Tapered(Vector3.Zero, size, size.X, size.Y * 0.7f, -size.Y * 0.15f, GunMetal.Color);
        // Subtracting 2.5 centres six teeth on the blade: at 3.6 m wide they stand 0.6 m apart,
        // from -1.5 to 1.5.
        for (int i = 0; i < 6; i++)
        {
            mesh.Box(new Vector3((i - 2.5f) * size.X / 6f, -size.Y * 0.4f, size.Z * 0.45f), new Vector3(0.16f, 0.12f, 0.1f), ModelMesh.Shade(GunMetal.Color, 1.6f));
        }

        return mesh;
    }

    /// <summary>A side plate hung low over the wheels, bolted along its top on both faces.</summary>
    private static ModelMesh Skirt(ModelMesh mesh, Vector3 size)
    {
        mesh.GroundedBox(Vector3.Zero, size, Olive.Color, 0.7f);
        for (int i = 0; i < 8; i++)
        {
            // Each bolt is a single box 4 cm thicker than the plate, so it shows 2 cm on both
            // faces. Eight of them along 5.6 m stand 0.7 m apart, from -2.45 to 2.45.
            mesh.Box(new Vector3(0f, size.Y * 0.35f, (i - 3.5f) * size.Z / 8f), new Vector3(size.X + 0.04f, 0.07f, 0.07f), DarkOlive.Color);
        }

        return mesh;
    }

    // A hit zone of its own collider and no renderer, so the body never takes it for a piece.
    private static void WeakPoint(SceneObject parent, string name, string label, Vector3 center, Vector3 size, float multiplier)
    {
        // The zone's origin is the middle of the hit box, as only the collider's size is set; move
        // the zone by its center argument.
        var zone = Empty(parent, name, center);
        zone.AddComponent<BoxCollider>().Size = size;
        var weakPoint = zone.AddComponent<BossWeakPoint>();
        weakPoint.weakPointName = label;
        weakPoint.damageMultiplier = multiplier;
    }
}
