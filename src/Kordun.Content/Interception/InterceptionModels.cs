/*
 * Builds the three interception vehicles as trees of scene objects and registers a builder for
 * each under its template path. Each builder makes a root, hangs the bodywork under a "Body"
 * child, sets the wheels on the root itself, then adds the visual controller and an EnemyVehicle
 * with its archetype. The jeep and the van also carry a gun under the body and share Finish for
 * the last step, while the unarmed command car does that step itself. Each call makes a new tree,
 * but the materials are static and shared between them.
 */
using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Interception;

/// <summary>
/// The interception's vehicles, +z forward: the fleeing command car (unarmed, armoured, a mast and a pennant) and
/// its escorts, an open jeep with a pintle gun and a half-armoured gun van, each an enemy vehicle whose body leans
/// and whose wheels turn with its motion.
/// </summary>
public static class InterceptionModels
{
    /// <summary>
    /// Keys under which Register files the builders. A mission names its vehicle by such a string,
    /// as InterceptionLayout.Lay does with its target template path, so a change here must reach
    /// the places that hold the text.
    /// </summary>
    public const string CommandCarPath = "Enemies/Interception/CommandCar";
    public const string EscortJeepPath = "Enemies/Interception/EscortJeep";
    public const string EscortVanPath = "Enemies/Interception/EscortVan";
    /// <summary>
    /// Paths of the archetype data, read through DataAssets when a vehicle is built and not when it
    /// is registered. A wrong path therefore goes unnoticed until the first build.
    /// </summary>
    public const string CommandCarArchetypePath = "Data/Enemies/Vehicles/InterceptionCommandCar";
    public const string EscortJeepArchetypePath = "Data/Enemies/Vehicles/EscortJeep";
    public const string EscortVanArchetypePath = "Data/Enemies/Vehicles/EscortVan";

    /// <summary>Escorts fire back at a camera riding behind them at their own speed, metres per second.</summary>
    private const float EscortShotSpeed = 160f;

    /// <summary>
    /// Used in two ways: whole as a piece's material, and through Color alone for the colours
    /// written into detailed meshes. Changing a Color at run time would not recolour meshes already
    /// built from it.
    /// </summary>
    private static readonly Material Command = new() { Name = "CommandGrey", Color = new Color(0.3f, 0.32f, 0.36f) };
    private static readonly Material Pennant = new() { Name = "CommandPennant", Color = new Color(0.85f, 0.62f, 0.1f) };
    private static readonly Material Convoy = new() { Name = "ConvoyKhaki", Color = new Color(0.55f, 0.5f, 0.34f) };

    public static void Register()
    {
        // The builders share one signature, so a path paired with the wrong builder would still
        // compile.
        Templates.Register(CommandCarPath, BuildCommandCar);
        Templates.Register(EscortJeepPath, BuildEscortJeep);
        Templates.Register(EscortVanPath, BuildEscortVan);
    }

    /// <summary>
    /// Ends without Finish because the car has no gun: the escorts' shot speed is not set and
    /// projectileSpeed keeps its default.
    /// </summary>
    public static SceneObject BuildCommandCar()
    {
        var root = new SceneObject("CommandCar");
        // Bodywork goes under this child and wheels under the root, so leaning the body leaves the
        // wheels on the ground.
        var body = Empty(root, "Body", Vector3.Zero);
        var hull = new Vector3(2.4f, 0.8f, 5.2f);
        // Lamps stand just proud of the hull. Its front is at 5.2 / 2 = 2.6, and a lamp 0.03 deep
        // centred at 2.61 reaches 2.625, so the faces don't coincide and flicker.
        Detailed(body, "Hull", new Vector3(0f, 0.85f, 0f), hull, "Command Car Hull", mesh => mesh
            .Tapered(Vector3.Zero, hull, 2.4f, 0.55f, -0.12f, Command.Color)
            .Box(new Vector3(-0.8f, 0f, 2.61f), new Vector3(0.3f, 0.14f, 0.03f), ModelParts.LampYellow)
            .Box(new Vector3(0.8f, 0f, 2.61f), new Vector3(0.3f, 0.14f, 0.03f), ModelParts.LampYellow));
        // Sits directly on the hull: the hull's top is 0.85 + 0.4 = 1.25 and the cabin's foot is
        // 1.65 - 0.4 = 1.25. Changing either height means moving the other part, and the roof
        // fittings with it.
        var cabin = new Vector3(2.1f, 0.8f, 3f);
        BarOver(root, Detailed(body, "Cabin", new Vector3(0f, 1.65f, -0.2f), cabin, "Command Car Cabin", mesh => mesh
            .Tapered(Vector3.Zero, cabin, 1.9f, 0.65f, -0.07f, Command.Color)
            .WindowRow(new Vector3(-1.055f, 0.12f, -0.2f), new Vector3(0.02f, 0.18f, 0.6f), 3, new Vector3(0f, 0f, 0.8f))
            .WindowRow(new Vector3(1.055f, 0.12f, -0.2f), new Vector3(0.02f, 0.18f, 0.6f), 3, new Vector3(0f, 0f, 0.8f))
            .Box(new Vector3(0f, -0.2f, -1.51f), new Vector3(0.9f, 0.5f, 0.03f), ModelMesh.Shade(Command.Color, 0.7f))));
        Piece(body, "Visor", new Vector3(0f, 1.7f, 1.32f), new Vector3(1.8f, 0.35f, 0.06f), Glass);
        Piece(body, "Bumper", new Vector3(0f, 0.6f, 2.7f), new Vector3(2.5f, 0.35f, 0.25f), GunMetal);
        // The foot is at 2.9 - 0.85 = 2.05, which is the cabin roof. The pennant runs from z -1.3,
        // the mast's own position, back to -1.9, so it trails behind.
        Mast(body, "Mast", new Vector3(-0.7f, 2.9f, -1.3f), new Vector3(0.06f, 1.7f, 0.06f));
        Piece(body, "Pennant", new Vector3(-0.7f, 3.5f, -1.6f), new Vector3(0.03f, 0.35f, 0.6f), Pennant);
        Piece(body, "Roof_Stripe", new Vector3(0f, 2.07f, -0.2f), new Vector3(0.5f, 0.04f, 2.8f), Pennant);
        AddWheels(root, halfTrack: 1.2f, axles: new[] { 1.7f, -1.6f }, size: 1f);
        root.AddComponent<RescuePursuitVehicleVisualController>();
        var unit = Mount<EnemyVehicle>(root, new Vector3(0f, 1.2f, 0f));
        unit.vehicleArchetype = DataAssets.Load<VehicleArchetype>(CommandCarArchetypePath);
        return root;
    }

    public static SceneObject BuildEscortJeep()
    {
        var root = new SceneObject("EscortJeep");
        var body = Empty(root, "Body", Vector3.Zero);
        var tub = new Vector3(1.8f, 0.6f, 3.6f);
        Detailed(body, "Tub", new Vector3(0f, 0.75f, 0f), tub, "Escort Jeep Tub", mesh => mesh
            .GroundedBox(Vector3.Zero, tub, Convoy.Color, 0.7f)
            .Box(new Vector3(-0.4f, 0.42f, -0.3f), new Vector3(0.55f, 0.25f, 0.5f), ModelParts.TyreBlack)
            .Box(new Vector3(0.4f, 0.42f, -0.3f), new Vector3(0.55f, 0.25f, 0.5f), ModelParts.TyreBlack)
            .Box(new Vector3(0f, 0.08f, -1.81f), new Vector3(0.5f, 0.4f, 0.05f), GunMetal.Color)
            .Box(new Vector3(-0.91f, 0.1f, 1f), new Vector3(0.03f, 0.08f, 1f), ModelMesh.Shade(Convoy.Color, 0.7f))
            .Box(new Vector3(0.91f, 0.1f, 1f), new Vector3(0.03f, 0.08f, 1f), ModelMesh.Shade(Convoy.Color, 0.7f)));
        // The bonnet's front is flush with the tub's, 1.25 + 0.55 = 1.8, and its underside sinks
        // 0.05 into the tub so no gap shows.
        var bonnet = new Vector3(1.7f, 0.2f, 1.1f);
        Detailed(body, "Bonnet", new Vector3(0f, 1.1f, 1.25f), bonnet, "Escort Jeep Bonnet", mesh => mesh
            .GroundedBox(Vector3.Zero, bonnet, Convoy.Color, 0.85f)
            .Box(new Vector3(0f, -0.15f, 0.56f), new Vector3(0.9f, 0.3f, 0.03f), GunMetal.Color)
            .Box(new Vector3(-0.62f, -0.12f, 0.57f), new Vector3(0.2f, 0.16f, 0.03f), ModelParts.LampYellow)
            .Box(new Vector3(0.62f, -0.12f, 0.57f), new Vector3(0.2f, 0.16f, 0.03f), ModelParts.LampYellow));
        Piece(body, "Windscreen", new Vector3(0f, 1.45f, 0.6f), new Vector3(1.6f, 0.5f, 0.05f), Glass);
        // The size passed in is the crossbar's alone, and the two posts hang below it. Their outer
        // faces, at 0.81 + 0.04 = 0.85, line up with the bar's ends.
        BarOver(root, Detailed(body, "RollBar", new Vector3(0f, 1.6f, -0.6f), new Vector3(1.7f, 0.08f, 0.08f), "Escort Jeep Roll Bar", mesh => mesh
            .Box(Vector3.Zero, new Vector3(1.7f, 0.08f, 0.08f), GunMetal.Color)
            .Box(new Vector3(-0.81f, -0.27f, 0f), new Vector3(0.08f, 0.55f, 0.08f), GunMetal.Color)
            .Box(new Vector3(0.81f, -0.27f, 0f), new Vector3(0.08f, 0.55f, 0.08f), GunMetal.Color)));
        AddWheels(root, halfTrack: 0.95f, axles: new[] { 1.2f, -1.2f }, size: 0.8f);
        // The gun hangs under the body and leans with it. Its pivot lies at 1.3 + 0.6 = 1.9, above
        // the roll bar's top at 1.64 and the windscreen's at 1.7, so a level barrel clears both.
        var mount = Empty(body, "MG_Ctrl", new Vector3(0f, 1.3f, -0.9f));
        Piece(mount, "Pedestal", new Vector3(0f, 0.25f, 0f), new Vector3(0.2f, 0.5f, 0.2f), GunMetal);
        var pitch = Empty(mount, "GunPitch_Ctrl", new Vector3(0f, 0.6f, 0f));
        Barrel(pitch, "Barrel", Vector3.Zero, 1f, 0.09f);
        // A child of the pitch pivot, so it follows the gun's aim. It lies 0.1 beyond the length
        // of 1 given to the barrel, and the van keeps the same margin with 1.3 for 1.2.
        Empty(pitch, "FirePoint", new Vector3(0f, 0f, 1.1f));
        return Finish(root, EscortJeepArchetypePath, new Vector3(0f, 1f, 0f));
    }

    public static SceneObject BuildEscortVan()
    {
        var root = new SceneObject("EscortVan");
        var body = Empty(root, "Body", Vector3.Zero);
        // The chassis gets the same axle positions as AddWheels below. Change both together, or
        // the wheels no longer match it.
        Detailed(body, "Chassis", new Vector3(0f, 0.7f, 0f), new Vector3(2.2f, 0.45f, 5f), "Escort Van Chassis", mesh =>
            VehicleModels.Chassis(mesh, new Vector3(2.2f, 0.45f, 5f), new[] { 1.8f, -0.4f, -1.7f }));
        var box = new Vector3(2.1f, 1.4f, 3.6f);
        Detailed(body, "Box", new Vector3(0f, 1.6f, -0.4f), box, "Escort Van Box", mesh => mesh
            .GroundedBox(Vector3.Zero, box, Convoy.Color, 0.75f)
            .Box(new Vector3(0f, 0.71f, 0f), new Vector3(2f, 0.03f, 3.5f), ModelMesh.Shade(Convoy.Color, 0.85f))
            .Box(new Vector3(0f, -0.05f, -1.805f), new Vector3(0.03f, 1.2f, 0.02f), ModelMesh.Shade(Convoy.Color, 0.55f)));
        Detailed(body, "Cab", new Vector3(0f, 1.45f, 1.85f), new Vector3(2f, 1.1f, 1.1f), "Escort Van Cab", mesh => VehicleModels.Cab(mesh, new Vector3(2f, 1.1f, 1.1f), Convoy.Color));
        Piece(body, "Windscreen", new Vector3(0f, 1.6f, 2.42f), new Vector3(1.7f, 0.5f, 0.05f), Glass);
        // Plates are centred at 1.12 and 0.08 thick, so the inner face at 1.08 stands 0.03 clear
        // of the box side at 1.05.
        var plate = new Vector3(0.08f, 1f, 3.4f);
        Detailed(body, "Armour_Left", new Vector3(-1.12f, 1.4f, -0.4f), plate, "Escort Van Armour", mesh => Bolted(mesh, plate));
        Detailed(body, "Armour_Right", new Vector3(1.12f, 1.4f, -0.4f), plate, "Escort Van Armour", mesh => Bolted(mesh, plate));
        AddWheels(root, halfTrack: 1.1f, axles: new[] { 1.8f, -0.4f, -1.7f }, size: 0.9f);
        // Height 2.3 is the top of the box, 1.6 + 0.7, so the ring rests on the roof.
        var mount = Empty(body, "MG_Ctrl", new Vector3(0f, 2.3f, -0.8f));
        Piece(mount, "Ring", new Vector3(0f, 0.1f, 0f), new Vector3(0.7f, 0.2f, 0.7f), GunMetal);
        var pitch = Empty(mount, "GunPitch_Ctrl", new Vector3(0f, 0.35f, 0f));
        Barrel(pitch, "Barrel", Vector3.Zero, 1.2f, 0.1f);
        Empty(pitch, "FirePoint", new Vector3(0f, 0f, 1.3f));
        return Finish(root, EscortVanArchetypePath, new Vector3(0f, 1.3f, 0f));
    }

    /// <summary>A steel plate with a row of bolts along its top and its foot, on both faces.</summary>
    private static ModelMesh Bolted(ModelMesh mesh, Vector3 size)
    {
        mesh.GroundedBox(Vector3.Zero, size, GunMetal.Color, 0.8f);
        for (int i = 0; i < 6; i++)
        {
            // Centres six bolts on the plate, half a step in from each end. For a length of 3.4
            // the step is about 0.57 and z runs from -1.42 to 1.42.
            float z = (i - 2.5f) * size.Z / 6f;
            // Each bolt is one box 0.04 wider than the plate, so it passes through and shows 0.02
            // on either face.
            mesh.Box(new Vector3(0f, size.Y * 0.4f, z), new Vector3(size.X + 0.04f, 0.06f, 0.06f), ModelParts.HubGrey)
                .Box(new Vector3(0f, -size.Y * 0.4f, z), new Vector3(size.X + 0.04f, 0.06f, 0.06f), ModelParts.HubGrey);
        }

        return mesh;
    }

    /// <summary>Wheels on hubs named as the chase presentation finds them, so they turn and steer.</summary>
    private static void AddWheels(SceneObject root, float halfTrack, float[] axles, float size)
    {
        // One tyre is made per vehicle and reused on each hub.
        var tyre = ModelParts.Wheel(size, 0.32f);
        for (int i = 0; i < axles.Length; i++)
        {
            // Only the first axle is named as front, so callers must list the front axle first.
            // The van's three axles give Wheel_FL_0, Wheel_RL_1 and Wheel_RL_2 on the left, the
            // index keeping the two rear names apart.
            string axle = i == 0 ? "F" : "R";
            foreach (var (side, x) in new[] { ("L", -halfTrack), ("R", halfTrack) })
            {
                // Hub height is half the size, so the tyre touches the ground at 0: a size of 0.8
                // puts the hub at 0.4. The tyre sits at the hub's origin and so spins about its
                // own centre.
                var hub = Empty(root, $"Wheel_{axle}{side}_{i}", new Vector3(x, 0.5f * size, axles[i]));
                ModelParts.Shape(hub, "Tyre", Vector3.Zero, tyre);
            }
        }
    }

    /// <summary>
    /// Last step for the armed escorts, called once body, wheels and gun are in place. The blast
    /// point is in the root's space, and the returned object is the same root.
    /// </summary>
    private static SceneObject Finish(SceneObject root, string archetypePath, Vector3 blastPoint)
    {
        root.AddComponent<RescuePursuitVehicleVisualController>();
        var unit = Mount<EnemyVehicle>(root, blastPoint);
        unit.vehicleArchetype = DataAssets.Load<VehicleArchetype>(archetypePath);
        unit.projectileSpeed = EscortShotSpeed;
        return root;
    }
}
