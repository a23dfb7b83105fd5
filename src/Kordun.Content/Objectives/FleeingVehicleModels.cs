/*
 * Builds three getaway vehicles as trees of scene objects, one public method for each, from named
 * parts hung on a root at fixed offsets. Detailed takes a callback that shapes a part's mesh,
 * Piece takes a plain material, and Warning adds a looping particle emitter facing backwards. Each
 * builder ends in Finish, which mounts the enemy component, loads its archetype and adds a
 * FleeingVehicleTarget with the way it moves. Truck and jet share the plain EnemyVehicle, while
 * the helicopter wires its rotors and crash visuals first and mounts a more specific enemy type.
 */
using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Content.RescuePursuit;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.FleeingVehicles;
using Kordun.Game.RescuePursuit;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Objectives;

/// <summary>
/// The vehicles that try to get away, +z forward, each an unarmed enemy vehicle with its flee mode and warning
/// effects named as the flee looks for them: a supply truck ("Dust", "Exhaust"), a jet ("Thruster") and a
/// helicopter ("Exhaust") whose rotor hubs, blades and blur discs carry the names its rotor presentation finds, and
/// which crashes when shot down in the air.
/// </summary>
public static class FleeingVehicleModels
{
    public const string TruckPath = "Objectives/FleeingTruck";
    public const string JetPath = "Objectives/FleeingJet";
    public const string HelicopterPath = "Objectives/FleeingHelicopter";

    /// <summary>
    /// Only the colour is read, by Tilt, which paints it into the mesh; other properties set here
    /// would not show on the truck.
    /// </summary>
    private static readonly Material Canvas = new() { Name = "TruckCanvas", Color = new Color(0.48f, 0.45f, 0.33f) };
    /// <summary>
    /// The tailplane is drawn with this material itself, while the fuselage, nose, wings and fin
    /// only copy its colour into their meshes, so a change beyond the colour would set the
    /// tailplane apart.
    /// </summary>
    private static readonly Material Airframe = new() { Name = "Airframe", Color = new Color(0.45f, 0.48f, 0.5f) };

    public static SceneObject BuildTruck()
    {
        var root = new SceneObject("SupplyTruck");
        // The chassis top lies at 0.65 + 0.2 = 0.85, exactly where the cab (1.45 - 0.6) and the
        // cover (1.6 - 0.75) begin, so a change to its height or thickness must move both.
        Detailed(root, "Chassis", new Vector3(0f, 0.65f, 0f), new Vector3(2.1f, 0.4f, 4.8f), "Supply Truck Chassis", mesh =>
            VehicleModels.Chassis(mesh, new Vector3(2.1f, 0.4f, 4.8f), new[] { 1.5f, -1.4f }));
        Detailed(root, "Cab", new Vector3(0f, 1.45f, 1.55f), new Vector3(2f, 1.2f, 1.4f), "Supply Truck Cab", mesh => VehicleModels.Cab(mesh, new Vector3(2f, 1.2f, 1.4f), Olive.Color));
        // The cab's front is at 1.55 + 0.7 = 2.25 and the glass spans 2.24 to 2.30, so it stands
        // just proud of the cab instead of vanishing inside it.
        Piece(root, "Windscreen", new Vector3(0f, 1.65f, 2.27f), new Vector3(1.7f, 0.55f, 0.06f), Glass);
        Detailed(root, "Cover", new Vector3(0f, 1.6f, -0.9f), new Vector3(2.05f, 1.5f, 2.9f), "Supply Truck Cover", mesh => Tilt(mesh, new Vector3(2.05f, 1.5f, 2.9f)));
        // These axle positions repeat the ones given to the chassis mesh above; change both
        // together or the wheels and the chassis stop matching.
        VehicleModels.AddWheels(root, halfTrack: 1.05f, axles: new[] { 1.5f, -1.4f });
        // The chassis ends at z = -4.8 / 2 = -2.4, so both emitters sit just beyond the tail and
        // their puffs start clear of the body.
        Warning(root, "Dust_Rear", new Vector3(0f, 0.2f, -2.5f), dust: true);
        Warning(root, "Exhaust", new Vector3(0.8f, 0.6f, -2.45f), dust: false);
        return Finish(root, FleeingVehicleMovementMode.GroundForward, "Data/Enemies/Vehicles/FleeingTruck", new Vector3(0f, 1.2f, 0f));
    }

    public static SceneObject BuildJet()
    {
        var root = new SceneObject("EscapeJet");
        var fuselage = new Vector3(1.3f, 1.1f, 7.5f);
        // The sides are at x = 0.65 and the top at y = 0.55, so the panels at 0.66 and the stripe
        // at 0.56 stand about a centimetre or two out of the skin. The stripe's colour needs the
        // full MountedModelKit.Warning, because the bare name means this class's own method.
        Detailed(root, "Fuselage", new Vector3(0f, 1.2f, 0f), fuselage, "Jet Fuselage", mesh => mesh
            .GroundedBox(Vector3.Zero, fuselage, Airframe.Color, 0.7f)
            .Cylinder(new Vector3(0f, -0.05f, -3.7f), Vector3.UnitZ, 0.42f, 0.14f, ModelParts.TyreBlack, 10)
            .Box(new Vector3(-0.66f, 0.1f, 1.2f), new Vector3(0.02f, 0.5f, 0.8f), ModelMesh.Shade(Airframe.Color, 0.6f))
            .Box(new Vector3(0.66f, 0.1f, 1.2f), new Vector3(0.02f, 0.5f, 0.8f), ModelMesh.Shade(Airframe.Color, 0.6f))
            .Box(new Vector3(0f, 0.56f, -1.5f), new Vector3(0.3f, 0.03f, 2f), MountedModelKit.Warning.Color));
        Detailed(root, "Nose", new Vector3(0f, 1.15f, 4.1f), new Vector3(0.9f, 0.8f, 1f), "Jet Nose", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(0.9f, 0.8f, 1f), 0.2f, 0.2f, -0.05f, Airframe.Color));
        Detailed(root, "Canopy", new Vector3(0f, 1.85f, 2.3f), new Vector3(0.8f, 0.5f, 1.6f), "Jet Canopy", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(0.8f, 0.5f, 1.6f), 0.5f, 0.15f, -0.15f, ModelParts.GlassTint));
        var wing = new Vector3(4f, 0.15f, 2.2f);
        // Each wing's inner edge is at 2.6 - 2 = 0.6, five centimetres inside the fuselage's side
        // at 0.65, which leaves no gap at the root. Both sides use one mesh name and one shape, so
        // Wing has to stay symmetric across x.
        Detailed(root, "Wing_Left", new Vector3(-2.6f, 1.1f, -0.4f), wing, "Jet Wing", mesh => Wing(mesh, wing));
        Detailed(root, "Wing_Right", new Vector3(2.6f, 1.1f, -0.4f), wing, "Jet Wing", mesh => Wing(mesh, wing));
        Detailed(root, "Fin", new Vector3(0f, 2.4f, -3.2f), new Vector3(0.15f, 1.8f, 1.2f), "Jet Fin", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(0.15f, 1.8f, 1.2f), Airframe.Color, 0.85f)
            .Box(new Vector3(0f, 0.6f, -0.1f), new Vector3(0.17f, 0.35f, 0.8f), MountedModelKit.Warning.Color));
        Piece(root, "Tailplane", new Vector3(0f, 1.35f, -3.3f), new Vector3(3f, 0.12f, 1f), Airframe);
        Piece(root, "Gear_Front", new Vector3(0f, 0.3f, 2.8f), new Vector3(0.2f, 0.6f, 0.3f), Rubber);
        Piece(root, "Gear_Left", new Vector3(-1f, 0.3f, -0.6f), new Vector3(0.25f, 0.6f, 0.4f), Rubber);
        Piece(root, "Gear_Right", new Vector3(1f, 0.3f, -0.6f), new Vector3(0.25f, 0.6f, 0.4f), Rubber);
        Warning(root, "Thruster", new Vector3(0f, 1.2f, -4f), dust: false);
        return Finish(root, FleeingVehicleMovementMode.JetTakeoff, "Data/Enemies/Vehicles/FleeingJet", new Vector3(0f, 1.2f, 0f));
    }

    public static SceneObject BuildHelicopter()
    {
        var root = new SceneObject("EscapeHelicopter");
        Detailed(root, "Cabin", new Vector3(0f, 1.4f, 0.4f), new Vector3(1.8f, 1.6f, 3.2f), "Escape Helicopter Cabin", mesh => PursuitModels.Fuselage(mesh, new Vector3(1.8f, 1.6f, 3.2f), Olive.Color));
        Detailed(root, "Canopy", new Vector3(0f, 1.5f, 2.1f), new Vector3(1.5f, 1.1f, 0.6f), "Escape Helicopter Canopy", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(1.5f, 1.1f, 0.6f), 1.1f, 0.6f, -0.2f, ModelParts.GlassTint));
        Detailed(root, "TailBoom", new Vector3(0f, 1.7f, -2.8f), new Vector3(0.4f, 0.4f, 3.6f), "Escape Helicopter Tail", mesh => PursuitModels.TailBoom(mesh, new Vector3(0.4f, 0.4f, 3.6f), DarkOlive.Color));
        Piece(root, "Skid_Left", new Vector3(-0.8f, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f), GunMetal);
        Piece(root, "Skid_Right", new Vector3(0.8f, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f), GunMetal);
        // The hub is the pivot for the blades and the blur disc, which are its children and turn
        // with it; the body stays still.
        var rotor = Empty(root, "Blades_Ctrl", new Vector3(0f, 2.35f, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            // Each blade gets an empty pivot at the hub, turned 0, 90, 180 or 270 degrees. The
            // blade itself is centred 2.4 out along the pivot's z and is 4.8 long, so it reaches
            // from the hub to 4.8, the figure given to the blur disc below.
            var blade = Empty(rotor, $"helicopter_Blade{i + 1}", Vector3.Zero, new Vector3(0f, 90f * i, 0f));
            Piece(blade, "Blade", new Vector3(0f, 0f, 2.4f), new Vector3(0.3f, 0.06f, 4.8f), GunMetal);
        }

        var rotorBlur = PursuitModels.RotorBlurDisc(rotor, "Blades_Blur", 4.8f);
        // The boom's side is at x = 0.2, so the hub at 0.3 holds the tail blades beside it rather
        // than inside it.
        var tail = Empty(root, "BackBlades_Ctrl", new Vector3(0.3f, 1.9f, -4.5f));
        Piece(tail, "TailBlade_1", Vector3.Zero, new Vector3(0.05f, 1.4f, 0.18f), GunMetal);
        Piece(tail, "TailBlade_2", Vector3.Zero, new Vector3(0.05f, 0.18f, 1.4f), GunMetal);
        var tailBlur = PursuitModels.RotorBlurDisc(tail, "Blades_Blur_Back", 0.8f);
        // The tail blades are thin along x and sweep the upright y-z plane, so the disc is turned
        // a quarter about z to lie in that plane instead of flat like the main rotor's.
        tailBlur.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        Warning(root, "Exhaust", new Vector3(0f, 2.1f, -1.2f), dust: false);

        // The flee's rotor presentation turns the hubs; this one tilts nothing (no body pivot) and runs the crash.
        var visual = root.AddComponent<RescuePursuitHelicopterVisualController>();
        (visual.topBlades, visual.backBlades) = (rotor.Transform, tail.Transform);
        visual.blurObjects = new SceneObject?[] { rotorBlur, tailBlur };
        // Set on the root before Finish mounts the enemy there; the truck and the jet leave this
        // component alone.
        root.AddComponent<DestructibleBuilding>().useSupportCollapse = false;
        var helicopter = Finish<RescuePursuitHelicopterEnemy>(root, FleeingVehicleMovementMode.HelicopterTakeoff, "Data/Enemies/Vehicles/FleeingHelicopter", new Vector3(0f, 1.4f, 0f));
        // Finish hands back the root, not the component, so the enemy is looked up again; the
        // lookup relies on Mount having put it on the root.
        helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!.crashExplosionVfxPrefab = Templates.Load(WreckEffects.DeathBlastPath);
        return helicopter;
    }

    /// <summary>A canvas tilt over hoops: the cloth sags between them and darkens at its hem.</summary>
    private static ModelMesh Tilt(ModelMesh mesh, Vector3 size)
    {
        // The cloth is slightly smaller than the given size so that the hoops show: for a height
        // of 1.5 its top is at -0.02 + 0.72 = 0.70, while the hoops reach 0.745.
        mesh.GroundedBox(new Vector3(0f, -0.02f, 0f), new Vector3(size.X * 0.98f, size.Y * 0.96f, size.Z), Canvas.Color, 0.8f);
        for (int i = 0; i < 4; i++)
        {
            // Spreads four hoops evenly about the middle: for a length of 2.9 they stand at about
            // -1.28, -0.43, 0.43 and 1.28, inside the ends at 1.45.
            float z = (i - 1.5f) * size.Z / 3.4f;
            mesh.Box(new Vector3(0f, 0.01f, z), new Vector3(size.X, size.Y * 0.98f, 0.08f), ModelMesh.Shade(Canvas.Color, 0.85f));
        }

        return mesh.Box(new Vector3(0f, size.Y * 0.49f, 0f), new Vector3(size.X * 0.8f, 0.02f, size.Z * 0.98f), ModelMesh.Shade(Canvas.Color, 1.08f));
    }

    /// <summary>A wing with a darker tip and a stripe of flap along its trailing edge.</summary>
    private static ModelMesh Wing(ModelMesh mesh, Vector3 size) => mesh
        .GroundedBox(Vector3.Zero, size, Airframe.Color, 0.8f)
        .Box(new Vector3(0f, 0.01f, -size.Z * 0.42f), new Vector3(size.X * 0.9f, size.Y, size.Z * 0.14f), ModelMesh.Shade(Airframe.Color, 0.8f))
        .Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, size.Y, size.Z * 0.4f), MountedModelKit.Warning.Color);

    /// <summary>
    /// For vehicles that need nothing beyond the plain enemy component.
    /// </summary>
    private static SceneObject Finish(SceneObject root, FleeingVehicleMovementMode mode, string archetypePath, Vector3 blastPoint) =>
        Finish<EnemyVehicle>(root, mode, archetypePath, blastPoint);

    /// <summary>
    /// The constraint on T lets the archetype be set here whichever enemy type is mounted. The path
    /// must lead to a VehicleArchetype, and it is loaded while the model is being built.
    /// </summary>
    private static SceneObject Finish<T>(SceneObject root, FleeingVehicleMovementMode mode, string archetypePath, Vector3 blastPoint) where T : EnemyVehicle, new()
    {
        Mount<T>(root, blastPoint).vehicleArchetype = DataAssets.Load<VehicleArchetype>(archetypePath);
        root.AddComponent<FleeingVehicleTarget>().movementMode = mode;
        return root;
    }

    // Dust rolls low and brown; exhaust and thrusters puff grey-white backwards (an emitter's cone opens along +z).
    private static void Warning(SceneObject parent, string name, Vector3 position, bool dust)
    {
        // The half turn about y points the cone, which opens along +z, out behind the vehicle;
        // dust is tipped a further 20 degrees.
        var child = Empty(parent, name, position, new Vector3(dust ? -20f : 0f, 180f, 0f));
        var system = child.AddComponent<ParticleSystem>();
        system.Loop = true;
        system.Duration = 2f;
        system.StartLifetime = MinMaxValue.Between(0.6f, 1.2f);
        // Speed times lifetime gives the reach: dust travels roughly 0.9 to 3.6 metres, exhaust
        // 1.8 to 7.2.
        system.StartSpeed = MinMaxValue.Between(dust ? 1.5f : 3f, dust ? 3f : 6f);
        system.StartSize = MinMaxValue.Between(dust ? 0.6f : 0.35f, dust ? 1.2f : 0.7f);
        system.StartColor = dust
            ? MinMaxColor.Between(new Color(0.55f, 0.45f, 0.32f, 0.8f), new Color(0.68f, 0.58f, 0.42f, 0.6f))
            : MinMaxColor.Between(new Color(0.75f, 0.75f, 0.75f, 0.8f), new Color(0.95f, 0.95f, 0.95f, 0.6f));
        // With lifetimes up to 1.2 seconds, about 30 dust puffs or 42 exhaust puffs at most are
        // alive at once.
        system.RateOverTime = dust ? 25f : 35f;
        system.ShapeAngle = dust ? 35f : 12f;
        // Puffs stay where they were released, so a departing vehicle leaves a trail; in local
        // space the cloud would ride along with it.
        system.SimulationSpace = ParticleSimulationSpace.World;
    }
}
