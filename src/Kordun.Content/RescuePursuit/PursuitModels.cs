/*
 * Builds the escort run's vehicles from code: three pursuers that Register offers as templates,
 * and the truck, which the mission layout builds directly. A builder creates the root, hangs pivot
 * nodes and meshes below it, then adds the components that animate the vehicle and let it fight.
 * Moving parts sit on empty nodes of their own, so a controller can turn a node without touching
 * the mesh. The pursuer builders also load their archetype, so that data must be available when a
 * template is built. CarBody, Fuselage and TailBoom fill meshes and return them for chaining.
 */
using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.RescuePursuit;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.RescuePursuit;

/// <summary>
/// The escort run's vehicles, +z forward: the pursuers (a gun car, a motorcycle whose rider is the enemy, a helicopter
/// with rotors and blur discs, each with its enemy unit) and the protected truck built of breakable parts.
/// </summary>
public static class PursuitModels
{
    /// <summary>
    /// The first three paths are the keys the pursuers are registered under; the archetype paths
    /// after them name data that the builders load.
    /// </summary>
    public const string CarPath = "Enemies/Pursuers/Car";
    public const string MotorcyclePath = "Enemies/Pursuers/Motorcycle";
    public const string HelicopterPath = "Enemies/Pursuers/Helicopter";
    public const string CarArchetypePath = "Data/Enemies/Vehicles/PursuitCar";
    public const string RiderArchetypePath = "Data/Enemies/PursuitRider";
    public const string HelicopterArchetypePath = "Data/Enemies/Vehicles/PursuitHelicopter";

    /// <summary>
    /// The meshes below take their paint as plain colours, so Raider, Rider and Escort are read
    /// through Color, once for each painted part.
    /// </summary>
    private static readonly Material Raider = new() { Name = "RaiderRed", Color = new Color(0.55f, 0.16f, 0.12f) };
    private static readonly Material Rider = new() { Name = "RiderLeather", Color = new Color(0.18f, 0.16f, 0.15f) };
    private static readonly Color RiderJeans = new(0.2f, 0.22f, 0.3f);
    private static readonly Material Escort = new() { Name = "EscortBlue", Color = new Color(0.2f, 0.42f, 0.7f) };
    /// <summary>
    /// Unlit and translucent, so the disc keeps the same pale tone whatever the light and the scene
    /// shows through it.
    /// </summary>
    private static readonly Material Blur = new(Material.UnlitTransparentShader) { Name = "RotorBlur", Color = new Color(0.85f, 0.85f, 0.85f, 0.35f), Lit = false, Transparent = true };

    /// <summary>
    /// Passes the builders themselves, so archetypes and meshes are not loaded until a vehicle is
    /// built. The truck is absent because EscortRunLayout calls BuildEscortTruck itself.
    /// </summary>
    public static void Register()
    {
        Templates.Register(CarPath, BuildCar);
        Templates.Register(MotorcyclePath, BuildMotorcycle);
        Templates.Register(HelicopterPath, BuildHelicopter);
    }

    /// <summary>
    /// Body carries chassis, cabin and gun, while the wheels hang from the root beside it, so Body
    /// can move without lifting the wheels off the ground.
    /// </summary>
    public static SceneObject BuildCar()
    {
        var root = new SceneObject("PursuitCar");
        var body = Empty(root, "Body", Vector3.Zero);
        var chassis = new Vector3(1.9f, 0.45f, 4.2f);
        // The same size goes to Detailed and to CarBody; keep it in one variable so the part and
        // its mesh agree.
        Detailed(body, "Chassis", new Vector3(0f, 0.6f, 0f), chassis, "Raider Car Body", mesh => CarBody(mesh, chassis, Raider.Color));
        var cabin = new Vector3(1.7f, 0.6f, 2f);
        // The cabin is 1.7 m wide, so its sides lie at 0.85 m. Side windows centred at 0.855 m and
        // 0.02 m thick stand out 0.015 m, which keeps the two surfaces from flickering through
        // each other. The rear window does the same at -1.005 m.
        Detailed(body, "Cabin", new Vector3(0f, 1.15f, -0.3f), cabin, "Raider Car Cabin", mesh => mesh
            .Tapered(Vector3.Zero, cabin, 1.5f, 0.5f, -0.05f, DarkOlive.Color)
            .Window(new Vector3(-0.855f, 0.02f, 0.05f), new Vector3(0.02f, 0.32f, 1.4f))
            .Window(new Vector3(0.855f, 0.02f, 0.05f), new Vector3(0.02f, 0.32f, 1.4f))
            .Window(new Vector3(0f, 0.05f, -1.005f), new Vector3(1.3f, 0.35f, 0.02f)));
        // The cabin's front lies at -0.3 + 1 = 0.7 m, so the pane straddles it and shows in front.
        Piece(body, "Windscreen", new Vector3(0f, 1.2f, 0.72f), new Vector3(1.5f, 0.45f, 0.06f), Glass);
        // One mesh serves the four wheels. The hubs sit at 0.42 m, half of the 0.84 m diameter, so
        // the tyres touch the ground at height 0.
        var tyre = ModelParts.Wheel(0.84f, 0.3f);
        foreach (var (name, x, z) in new[] { ("Wheel_FL", -0.95f, 1.35f), ("Wheel_FR", 0.95f, 1.35f), ("Wheel_RL", -0.95f, -1.35f), ("Wheel_RR", 0.95f, -1.35f) })
        {
            ModelParts.Shape(Empty(root, name, new Vector3(x, 0.42f, z)), "Tyre", Vector3.Zero, tyre);
        }

        // Two nested pivots: turning MG_Ctrl carries GunPitch_Ctrl with it, and the barrel and
        // fire point follow both. The inner pivot ends up 1.75 m above the ground.
        var mount = Empty(body, "MG_Ctrl", new Vector3(0f, 1.5f, -0.6f));
        var pitch = Empty(mount, "GunPitch_Ctrl", new Vector3(0f, 0.25f, 0f));
        Barrel(pitch, "Barrel", Vector3.Zero, 1f, 0.09f);
        // A child of the pitch node, so it keeps its place ahead of the gun at any aim.
        Empty(pitch, "FirePoint", new Vector3(0f, 0f, 1.1f));
        root.AddComponent<RescuePursuitVehicleVisualController>();
        var unit = Mount<EnemyVehicle>(root, new Vector3(0f, 1f, 0f));
        unit.vehicleArchetype = DataAssets.Load<VehicleArchetype>(CarArchetypePath);
        return root;
    }

    /// <summary>
    /// Lean_Ctrl holds the machine and its rider, while collider, health and enemy unit stay on the
    /// root, so leaning tilts the look and leaves the hit box upright.
    /// </summary>
    public static SceneObject BuildMotorcycle()
    {
        var root = new SceneObject("PursuitMotorcycle");
        var lean = Empty(root, "Lean_Ctrl", Vector3.Zero);
        // The whole machine is hit through the box on its root: its parts only show.
        ModelParts.Shape(lean, "Frame", new Vector3(0f, 0.75f, 0f), ModelParts.Shared("Motorcycle Frame", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(0.35f, 0.4f, 1.5f), 0.25f, 0.3f, 0.05f, Raider.Color)
            .Box(new Vector3(0f, -0.1f, 0f), new Vector3(0.3f, 0.25f, 0.5f), GunMetal.Color)
            .Cylinder(new Vector3(0.2f, -0.2f, -0.45f), Vector3.UnitZ, 0.05f, 0.6f, ModelParts.HubGrey, 6)
            .Box(new Vector3(0f, 0.22f, -0.4f), new Vector3(0.3f, 0.06f, 0.55f), ModelParts.TyreBlack)
            .Box(new Vector3(0f, 0.06f, 0.76f), new Vector3(0.12f, 0.1f, 0.03f), ModelParts.LampYellow)));
        ModelParts.Shape(lean, "Tank", new Vector3(0f, 1f, 0.25f), ModelParts.Shared("Motorcycle Tank", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(0.42f, 0.25f, 0.6f), 0.3f, 0.18f, -0.02f, Raider.Color)));
        // Hub height 0.36 m is half of the 0.72 m tyre, which puts both wheels on the ground. Each
        // has its own node so that it can spin about its hub.
        var front = Empty(lean, "FrontWheel", new Vector3(0f, 0.36f, 0.8f));
        ModelParts.Shape(front, "Tyre", Vector3.Zero, ModelParts.Wheel(0.72f, 0.16f));
        var back = Empty(lean, "BackWheel", new Vector3(0f, 0.36f, -0.75f));
        ModelParts.Shape(back, "Tyre", Vector3.Zero, ModelParts.Wheel(0.72f, 0.18f));
        // Holds handlebar and fork. The fork ends at 1.2 - 0.84 = 0.36 m high and 0.6 + 0.22 =
        // 0.82 m forward, practically at the front hub. The wheel is no child of this node, so
        // turning the node alone leaves the wheel as it is.
        var steer = Empty(lean, "Steer_Ctrl", new Vector3(0f, 1.2f, 0.6f));
        ModelParts.Shape(steer, "Handlebar", Vector3.Zero, ModelParts.Shared("Motorcycle Handlebar", mesh => mesh
            .Box(Vector3.Zero, new Vector3(0.8f, 0.06f, 0.06f), GunMetal.Color)
            .Segment(Vector3.Zero, new Vector3(0f, -0.84f, 0.22f), 0.06f, GunMetal.Color)));
        // Torso, legs and left arm form one rigid mesh. Thighs and shins share their knee points,
        // (±0.16, -0.4, 0.42), so move both ends together. The last segment is the left arm
        // reaching for the handlebar; the right arm is missing here because it moves with the
        // aiming hand below.
        ModelParts.Shape(lean, "RiderTorso", new Vector3(0f, 1.45f, 0f), ModelParts.Shared("Motorcycle Rider", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(0.45f, 0.65f, 0.3f), Rider.Color, 0.8f)
            .Box(new Vector3(0f, -0.3f, 0f), new Vector3(0.46f, 0.08f, 0.31f), RiderJeans)
            .Segment(new Vector3(-0.12f, -0.32f, 0f), new Vector3(-0.16f, -0.4f, 0.42f), 0.16f, RiderJeans)
            .Segment(new Vector3(0.12f, -0.32f, 0f), new Vector3(0.16f, -0.4f, 0.42f), 0.16f, RiderJeans)
            .Segment(new Vector3(-0.16f, -0.4f, 0.42f), new Vector3(-0.18f, -0.85f, 0.38f), 0.15f, RiderJeans)
            .Segment(new Vector3(0.16f, -0.4f, 0.42f), new Vector3(0.18f, -0.85f, 0.38f), 0.15f, RiderJeans)
            .Segment(new Vector3(-0.22f, 0.22f, 0f), new Vector3(-0.3f, -0.15f, 0.5f), 0.1f, Rider.Color)));
        // The head is its own part at 1.95 m, set slightly forward; the dome covers the face box
        // and the visor stands out in front of it.
        ModelParts.Shape(lean, "RiderHead", new Vector3(0f, 1.95f, 0.05f), ModelParts.Shared("Motorcycle Rider Helmet", mesh => mesh
            .Box(new Vector3(0f, -0.06f, 0f), new Vector3(0.24f, 0.2f, 0.24f), Rider.Color)
            .Dome(new Vector3(0f, -0.04f, 0f), 0.16f, 0.19f, Raider.Color)
            .Box(new Vector3(0f, 0f, 0.13f), new Vector3(0.24f, 0.09f, 0.04f), ModelParts.GlassTint)));
        // An empty marker for where the aiming arm starts; the visible arm hangs from the hand
        // node instead.
        var shoulder = Empty(lean, "RightShoulder", new Vector3(0.28f, 1.65f, 0.05f));
        var hand = Empty(lean, "RightHand_IK", new Vector3(0.32f, 1.5f, 0.55f));
        // Set back by half its 0.5 m length, the arm runs from the hand back to z = 0.05, the
        // depth of the shoulder marker, and its skin-coloured end falls on the hand node. Arm,
        // pistol and fire point therefore move as one when the hand is aimed.
        ModelParts.Shape(hand, "Arm", new Vector3(0f, 0f, -0.25f), ModelParts.Shared("Motorcycle Rider Arm", mesh => mesh
            .Box(Vector3.Zero, new Vector3(0.1f, 0.1f, 0.5f), Rider.Color)
            .Box(new Vector3(0f, 0f, 0.24f), new Vector3(0.09f, 0.09f, 0.08f), SoldierPaints.Skin)));
        Barrel(hand, "Pistol", Vector3.Zero, 0.3f, 0.07f);
        Empty(hand, "FirePoint", new Vector3(0f, 0f, 0.35f));
        // This controller gets its nodes as references, so a new pivot has to be assigned here as
        // well as created.
        var visual = root.AddComponent<RescuePursuitMotorcycleVisualController>();
        (visual.visualRoot, visual.steerCtrl, visual.frontWheel, visual.backWheel) = (lean.Transform, steer.Transform, front.Transform, back.Transform);
        (visual.rightArmAimOrigin, visual.rightHandAimTarget) = (shoulder.Transform, hand.Transform);
        // Reaches from 0.1 m to 2.1 m in height, so it takes in the rider as well as the machine.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, 1.1f, 0f);
        collider.Size = new Vector3(0.8f, 2f, 2f);
        root.AddComponent<Damageable>();
        // The rider is a plain EnemyUnit with an EnemyArchetype, added directly with its
        // Damageable, where the car and the helicopter go through Mount and take a
        // VehicleArchetype.
        root.AddComponent<EnemyUnit>().archetype = DataAssets.Load<EnemyArchetype>(RiderArchetypePath);
        return root;
    }

    /// <summary>
    /// The origin lies at the middle of the cabin and not on the ground: the skids hang at -1.05 m.
    /// Placement and collider both count from there.
    /// </summary>
    public static SceneObject BuildHelicopter()
    {
        var root = new SceneObject("PursuitHelicopter");
        var body = Empty(root, "Body", new Vector3(0f, 0f, 0f));
        // The size appears twice, for the part and for its mesh, and both must change together.
        // The nose ends at 0.2 + 1.8 = 2 m, where the canopy starts slightly sunk into it.
        Detailed(body, "Fuselage", new Vector3(0f, 0f, 0.2f), new Vector3(1.8f, 1.6f, 3.6f), "Gunship Fuselage", mesh => Fuselage(mesh, new Vector3(1.8f, 1.6f, 3.6f), DarkOlive.Color));
        Detailed(body, "Canopy", new Vector3(0f, 0.15f, 2.05f), new Vector3(1.5f, 1.1f, 0.3f), "Gunship Canopy", mesh => mesh
            .Tapered(Vector3.Zero, new Vector3(1.5f, 1.1f, 0.3f), 1.2f, 0.7f, -0.15f, ModelParts.GlassTint));
        // The boom covers z from -1.1 m to -4.5 m and the fuselage ends at -1.6 m, so the two
        // overlap by 0.5 m and show no gap.
        Detailed(body, "TailBoom", new Vector3(0f, 0.3f, -2.8f), new Vector3(0.4f, 0.4f, 3.4f), "Gunship Tail", mesh => TailBoom(mesh, new Vector3(0.4f, 0.4f, 3.4f), DarkOlive.Color));
        // Height -1.05 m and x = ±0.8 m are where the struts drawn by Fuselage end, so a skid
        // moved here needs its struts moved too.
        Piece(body, "Skid_Left", new Vector3(-0.8f, -1.05f, 0.2f), new Vector3(0.12f, 0.12f, 3f), GunMetal);
        Piece(body, "Skid_Right", new Vector3(0.8f, -1.05f, 0.2f), new Vector3(0.12f, 0.12f, 3f), GunMetal);
        // The hub of the main rotor. Each 4.6 m blade is centred 2.3 m out, so it runs from the
        // hub to 4.6 m, and the four stand a quarter turn apart.
        var top = Empty(body, "Blades_Ctrl", new Vector3(0f, 1f, 0.2f));
        Piece(top, "helicopter_Blade1", new Vector3(0f, 0f, 2.3f), new Vector3(0.3f, 0.05f, 4.6f), GunMetal);
        Piece(top, "helicopter_Blade2", new Vector3(2.3f, 0f, 0f), new Vector3(4.6f, 0.05f, 0.3f), GunMetal);
        Piece(top, "helicopter_Blade3", new Vector3(0f, 0f, -2.3f), new Vector3(0.3f, 0.05f, 4.6f), GunMetal);
        Piece(top, "helicopter_Blade4", new Vector3(-2.3f, 0f, 0f), new Vector3(4.6f, 0.05f, 0.3f), GunMetal);
        // Slightly wider than the 4.6 m blades, so the disc covers their tips.
        var topBlur = RotorBlurDisc(top, "Blades_Blur", 4.8f);
        var tail = Empty(body, "BackBlades_Ctrl", new Vector3(0.25f, 0.5f, -4.4f));
        Piece(tail, "TailBlade_1", new Vector3(0f, 0.5f, 0f), new Vector3(0.04f, 1f, 0.15f), GunMetal);
        Piece(tail, "TailBlade_2", new Vector3(0f, -0.5f, 0f), new Vector3(0.04f, 1f, 0.15f), GunMetal);
        var tailBlur = RotorBlurDisc(tail, "Blades_Blur_Back", 1.1f);
        // The disc is made lying flat, with its axis along y. A quarter turn about z lays that
        // axis along x, the thin direction of the tail blades, so the disc stands in their plane.
        tailBlur.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        // Hangs below the nose; barrel and fire point are its children and turn with it.
        var gun = Empty(body, "Gun_Ctrl", new Vector3(0f, -0.8f, 1.6f));
        Barrel(gun, "Barrel", Vector3.Zero, 0.9f, 0.1f);
        Empty(gun, "FirePoint", new Vector3(0f, 0f, 1f));
        var collider = root.AddComponent<BoxCollider>();
        // Centred on the root's origin, the box reaches 2.5 m fore and aft, so the rear of the
        // tail boom and the outer rotor blades lie beyond it.
        collider.Size = new Vector3(2f, 2f, 5f);
        var visual = root.AddComponent<RescuePursuitHelicopterVisualController>();
        (visual.visualRoot, visual.topBlades, visual.backBlades) = (body.Transform, top.Transform, tail.Transform);
        // Both discs are handed over as objects, apart from the blade nodes, so the controller can
        // treat the blur separately from the blades.
        visual.blurObjects = new SceneObject?[] { topBlur, tailBlur };
        // A flying machine stands on nothing, so the collapse that depends on support is switched
        // off for it.
        root.AddComponent<DestructibleBuilding>().useSupportCollapse = false;
        root.AddComponent<RescuePursuitAgentTuning>().additionalHeightOffset = 9f;
        var enemy = Mount<RescuePursuitHelicopterEnemy>(root, Vector3.Zero);
        enemy.vehicleArchetype = DataAssets.Load<VehicleArchetype>(HelicopterArchetypePath);
        // Loaded while the helicopter is built, so the blast template must be registered by then,
        // though not yet when Register runs here.
        enemy.crashExplosionVfxPrefab = Templates.Load(WreckEffects.DeathBlastPath);
        return root;
    }

    /// <summary>The escorted truck under "Rescue": breakable parts, a box the enemy shots strike, and the point they aim at.</summary>
    public static SceneObject BuildEscortTruck()
    {
        // The root lies at ground level in the middle of the truck, and the parts hang from it
        // directly, with no body node between.
        var root = new SceneObject("EscortTruck");
        // Breakable only once it is lost, so its parts carry no colliders of their own until then.
        ModelParts.Shape(root, "Chassis", new Vector3(0f, 0.7f, 0f), ModelParts.Shared("Escort Truck Chassis", mesh =>
            VehicleModels.Chassis(mesh, new Vector3(2.3f, 0.5f, 5.6f), new[] { 1.9f, -0.6f, -1.9f })));
        // The cab's front lies at 1.9 + 0.8 = 2.7 m; the windscreen at 2.72 m is half sunk into it
        // and so remains visible.
        ModelParts.Shape(root, "Cab", new Vector3(0f, 1.6f, 1.9f), ModelParts.Shared("Escort Truck Cab", mesh =>
            VehicleModels.Cab(mesh, new Vector3(2.2f, 1.3f, 1.6f), Escort.Color)));
        Piece(root, "Windscreen", new Vector3(0f, 1.8f, 2.72f), new Vector3(1.9f, 0.6f, 0.06f), Glass);
        // The box stands from 0.95 m, the top of the chassis, to 2.55 m, where the roof begins.
        // The white stripe is 0.02 m larger than the box in width and length, so it shows 0.01 m
        // proud all round.
        ModelParts.Shape(root, "Cargo", new Vector3(0f, 1.75f, -0.9f), ModelParts.Shared("Escort Truck Cargo", mesh => mesh
            .GroundedBox(Vector3.Zero, new Vector3(2.3f, 1.6f, 3.4f), Escort.Color, 0.75f)
            .Box(new Vector3(0f, 0.35f, 0f), new Vector3(2.32f, 0.18f, 3.42f), Color.White)
            .Box(new Vector3(0f, -0.1f, -1.705f), new Vector3(0.04f, 1.3f, 0.02f), ModelMesh.Shade(Escort.Color, 0.6f))));
        Piece(root, "Cargo_Roof", new Vector3(0f, 2.6f, -0.9f), new Vector3(2.1f, 0.1f, 3.2f), Sand);
        // The axle positions repeat those given to the chassis mesh above; change both lists
        // together or the wheels leave their places on the frame.
        VehicleModels.AddWheels(root, halfTrack: 1.15f, axles: new[] { 1.9f, -0.6f, -1.9f });
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 1.4f, 0f);
        box.Size = new Vector3(2.4f, 2.4f, 5.8f);
        // Lies inside the box set above, which spans 0.2 m to 2.6 m in height, so a shot aimed at
        // this point meets the collider.
        Empty(root, "ProtectedTarget", new Vector3(0f, 1.6f, 0f));
        root.AddComponent<RescuePursuitVehicleVisualController>();
        return root;
    }

    /// <summary>A car's lower body: bumpers, lamps at both ends and dark arches over the wheels.</summary>
    private static ModelMesh CarBody(ModelMesh mesh, Vector3 size, Color paint)
    {
        // Half extents: the mesh is centred on its origin, so a face lies at plus or minus h.
        var h = size * 0.5f;
        mesh.GroundedBox(Vector3.Zero, size, paint, 0.7f)
            .Box(new Vector3(0f, -0.08f, h.Z + 0.05f), new Vector3(size.X, 0.16f, 0.1f), GunMetal.Color)
            .Box(new Vector3(0f, -0.08f, -h.Z - 0.05f), new Vector3(size.X, 0.16f, 0.1f), GunMetal.Color);
        // Runs for -1 and +1 and mirrors lamps and arches by multiplying x by side.
        for (int side = -1; side <= 1; side += 2)
        {
            // Offsets just beyond the faces keep the lamps and arches visible. The arches sit at
            // 0.64 of the half length, which for the 4.2 m car is 1.344 m and meets the axles at
            // 1.35 m; another length would need another share.
            mesh.Box(new Vector3(side * h.X * 0.7f, 0.08f, h.Z + 0.01f), new Vector3(0.3f, 0.12f, 0.03f), ModelParts.LampYellow)
                .Box(new Vector3(side * h.X * 0.7f, 0.08f, -h.Z - 0.01f), new Vector3(0.3f, 0.1f, 0.03f), new Color(0.8f, 0.08f, 0.05f))
                .Box(new Vector3(side * (h.X + 0.005f), 0.02f, h.Z * 0.64f), new Vector3(0.02f, size.Y * 0.9f, 0.95f), ModelParts.TyreBlack)
                .Box(new Vector3(side * (h.X + 0.005f), 0.02f, -h.Z * 0.64f), new Vector3(0.02f, size.Y * 0.9f, 0.95f), ModelParts.TyreBlack);
        }

        return mesh;
    }

    /// <summary>A helicopter's cabin: a round-shouldered body with a row of side windows, an engine housing on top with its exhausts, and skid struts.</summary>
    internal static ModelMesh Fuselage(ModelMesh mesh, Vector3 size, Color paint)
    {
        var h = size * 0.5f;
        // The housing is 0.3 m high and centred 0.15 m above the roof, so it rests on it exactly.
        mesh.Tapered(Vector3.Zero, size, size.X * 0.85f, size.Y * 0.8f, -0.05f, paint)
            .Box(new Vector3(0f, h.Y + 0.15f, -0.3f), new Vector3(size.X * 0.5f, 0.3f, size.Z * 0.45f), ModelMesh.Shade(paint, 0.85f));
        for (int side = -1; side <= 1; side += 2)
        {
            // The struts begin on the underside at a share of the width but end at fixed values, x
            // = ±0.8 m and 0.25 m below the belly. With the 1.6 m high gunship that is -0.8 - 0.25
            // = -1.05 m, the height of its skids.
            mesh.WindowRow(new Vector3(side * (h.X + 0.005f), 0.25f, 0.1f), new Vector3(0.02f, 0.4f, 0.5f), 2, new Vector3(0f, 0f, 0.7f))
                .Cylinder(new Vector3(side * 0.35f, h.Y + 0.2f, -1.05f), Vector3.UnitZ, 0.12f, 0.3f, ModelParts.TyreBlack, 8)
                .Segment(new Vector3(side * h.X * 0.6f, -h.Y, 0.9f), new Vector3(side * 0.8f, -h.Y - 0.25f, 0.9f), 0.07f, GunMetal.Color)
                .Segment(new Vector3(side * h.X * 0.6f, -h.Y, -0.7f), new Vector3(side * 0.8f, -h.Y - 0.25f, -0.7f), 0.07f, GunMetal.Color);
        }

        return mesh;
    }

    /// <summary>A round boom tapering to the tail, a fin at its end and a small wing across it.</summary>
    internal static ModelMesh TailBoom(ModelMesh mesh, Vector3 size, Color paint) => mesh
        .Cone(Vector3.Zero, -Vector3.UnitZ, size.X * 0.5f, size.X * 0.3f, size.Z, paint, 8)
        .Box(new Vector3(0f, size.Y * 1.1f, -size.Z * 0.45f), new Vector3(0.06f, size.Y * 2.2f, size.Z * 0.2f), paint)
        .Box(new Vector3(0f, 0f, -size.Z * 0.3f), new Vector3(size.X * 3f, 0.04f, size.Z * 0.12f), paint);

    /// <summary>A flat translucent disc under a rotor hub: the look of blades spinning too fast to see.</summary>
    public static SceneObject RotorBlurDisc(SceneObject parent, string name, float radius)
    {
        // Adds no collider, so the disc is there for its look.
        var disc = new SceneObject(name);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(PrimitiveType.Cylinder);
        renderer.SharedMaterial = Blur;
        // Keeps the local pose, so the disc lands on the parent's origin, the rotor hub, and turns
        // with it.
        disc.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The cylinder primitive is one unit across, hence twice the radius: 4.8 m gives a disc
        // 9.6 m wide. The small Y scale flattens it to a sheet.
        disc.Transform.LocalScale = new Vector3(2f * radius, 0.01f, 2f * radius);
        return disc;
    }
}
