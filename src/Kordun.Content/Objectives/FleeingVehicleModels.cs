using System.Numerics;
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

    private static readonly Material Canvas = new() { Name = "TruckCanvas", Color = new Color(0.48f, 0.45f, 0.33f) };
    private static readonly Material Airframe = new() { Name = "Airframe", Color = new Color(0.45f, 0.48f, 0.5f) };

    public static SceneObject BuildTruck()
    {
        var root = new SceneObject("SupplyTruck");
        Piece(root, "Chassis", new Vector3(0f, 0.65f, 0f), new Vector3(2.1f, 0.4f, 4.8f), DarkOlive);
        Piece(root, "Cab", new Vector3(0f, 1.45f, 1.55f), new Vector3(2f, 1.2f, 1.4f), Olive);
        Piece(root, "Windscreen", new Vector3(0f, 1.65f, 2.27f), new Vector3(1.7f, 0.55f, 0.06f), Glass);
        Piece(root, "Cover", new Vector3(0f, 1.6f, -0.9f), new Vector3(2.05f, 1.5f, 2.9f), Canvas);
        Enemies.VehicleModels.AddWheels(root, halfTrack: 1.05f, axles: new[] { 1.5f, -1.4f });
        Warning(root, "Dust_Rear", new Vector3(0f, 0.2f, -2.5f), dust: true);
        Warning(root, "Exhaust", new Vector3(0.8f, 0.6f, -2.45f), dust: false);
        return Finish(root, FleeingVehicleMovementMode.GroundForward, "Data/Enemies/Vehicles/FleeingTruck", new Vector3(0f, 1.2f, 0f));
    }

    public static SceneObject BuildJet()
    {
        var root = new SceneObject("EscapeJet");
        Piece(root, "Fuselage", new Vector3(0f, 1.2f, 0f), new Vector3(1.3f, 1.1f, 7.5f), Airframe);
        Piece(root, "Nose", new Vector3(0f, 1.15f, 4.1f), new Vector3(0.9f, 0.8f, 1f), Airframe);
        Piece(root, "Canopy", new Vector3(0f, 1.85f, 2.3f), new Vector3(0.8f, 0.5f, 1.6f), Glass);
        Piece(root, "Wing_Left", new Vector3(-2.6f, 1.1f, -0.4f), new Vector3(4f, 0.15f, 2.2f), Airframe);
        Piece(root, "Wing_Right", new Vector3(2.6f, 1.1f, -0.4f), new Vector3(4f, 0.15f, 2.2f), Airframe);
        Piece(root, "Fin", new Vector3(0f, 2.4f, -3.2f), new Vector3(0.15f, 1.8f, 1.2f), Airframe);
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
        Piece(root, "Cabin", new Vector3(0f, 1.4f, 0.4f), new Vector3(1.8f, 1.6f, 3.2f), Olive);
        Piece(root, "Canopy", new Vector3(0f, 1.5f, 2.1f), new Vector3(1.5f, 1.1f, 0.6f), Glass);
        Piece(root, "TailBoom", new Vector3(0f, 1.7f, -2.8f), new Vector3(0.4f, 0.4f, 3.6f), DarkOlive);
        Piece(root, "Skid_Left", new Vector3(-0.8f, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f), GunMetal);
        Piece(root, "Skid_Right", new Vector3(0.8f, 0.1f, 0.3f), new Vector3(0.12f, 0.12f, 3f), GunMetal);
        var rotor = Empty(root, "Blades_Ctrl", new Vector3(0f, 2.35f, 0.4f));
        for (int i = 0; i < 4; i++)
        {
            var blade = Empty(rotor, $"helicopter_Blade{i + 1}", Vector3.Zero, new Vector3(0f, 90f * i, 0f));
            Piece(blade, "Blade", new Vector3(0f, 0f, 2.4f), new Vector3(0.3f, 0.06f, 4.8f), GunMetal);
        }

        var rotorBlur = PursuitModels.RotorBlurDisc(rotor, "Blades_Blur", 4.8f);
        var tail = Empty(root, "BackBlades_Ctrl", new Vector3(0.3f, 1.9f, -4.5f));
        Piece(tail, "TailBlade_1", Vector3.Zero, new Vector3(0.05f, 1.4f, 0.18f), GunMetal);
        Piece(tail, "TailBlade_2", Vector3.Zero, new Vector3(0.05f, 0.18f, 1.4f), GunMetal);
        var tailBlur = PursuitModels.RotorBlurDisc(tail, "Blades_Blur_Back", 0.8f);
        tailBlur.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        Warning(root, "Exhaust", new Vector3(0f, 2.1f, -1.2f), dust: false);

        // The flee's rotor presentation turns the hubs; this one tilts nothing (no body pivot) and runs the crash.
        var visual = root.AddComponent<RescuePursuitHelicopterVisualController>();
        (visual.topBlades, visual.backBlades) = (rotor.Transform, tail.Transform);
        visual.blurObjects = new SceneObject?[] { rotorBlur, tailBlur };
        root.AddComponent<DestructibleBuilding>().useSupportCollapse = false;
        var helicopter = Finish<RescuePursuitHelicopterEnemy>(root, FleeingVehicleMovementMode.HelicopterTakeoff, "Data/Enemies/Vehicles/FleeingHelicopter", new Vector3(0f, 1.4f, 0f));
        helicopter.GetComponent<RescuePursuitHelicopterEnemy>()!.crashExplosionVfxPrefab = Templates.Load(Enemies.WreckEffects.DeathBlastPath);
        return helicopter;
    }

    private static SceneObject Finish(SceneObject root, FleeingVehicleMovementMode mode, string archetypePath, Vector3 blastPoint) =>
        Finish<EnemyVehicle>(root, mode, archetypePath, blastPoint);

    private static SceneObject Finish<T>(SceneObject root, FleeingVehicleMovementMode mode, string archetypePath, Vector3 blastPoint) where T : EnemyVehicle, new()
    {
        Mount<T>(root, blastPoint).vehicleArchetype = DataAssets.Load<VehicleArchetype>(archetypePath);
        root.AddComponent<FleeingVehicleTarget>().movementMode = mode;
        return root;
    }

    // Dust rolls low and brown; exhaust and thrusters puff grey-white backwards (an emitter's cone opens along +z).
    private static void Warning(SceneObject parent, string name, Vector3 position, bool dust)
    {
        var child = Empty(parent, name, position, new Vector3(dust ? -20f : 0f, 180f, 0f));
        var system = child.AddComponent<ParticleSystem>();
        system.Loop = true;
        system.Duration = 2f;
        system.StartLifetime = MinMaxValue.Between(0.6f, 1.2f);
        system.StartSpeed = MinMaxValue.Between(dust ? 1.5f : 3f, dust ? 3f : 6f);
        system.StartSize = MinMaxValue.Between(dust ? 0.6f : 0.35f, dust ? 1.2f : 0.7f);
        system.StartColor = dust
            ? MinMaxColor.Between(new Color(0.55f, 0.45f, 0.32f, 0.8f), new Color(0.68f, 0.58f, 0.42f, 0.6f))
            : MinMaxColor.Between(new Color(0.75f, 0.75f, 0.75f, 0.8f), new Color(0.95f, 0.95f, 0.95f, 0.6f));
        system.RateOverTime = dust ? 25f : 35f;
        system.ShapeAngle = dust ? 35f : 12f;
        system.SimulationSpace = ParticleSimulationSpace.World;
    }
}
