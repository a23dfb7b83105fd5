using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>Vehicle templates, +z forward: a gun truck with a pintle gun and an antenna, and a tank with a turret and a pitching gun.</summary>
public static class VehicleModels
{
    public const string GunTruckPath = "Enemies/Vehicles/GunTruck";
    public const string TankPath = "Enemies/Vehicles/Tank";
    public const string GunTruckArchetypePath = "Data/Enemies/Vehicles/GunTruck";
    public const string TankArchetypePath = "Data/Enemies/Vehicles/Tank";

    public static SceneObject BuildGunTruck()
    {
        var root = new SceneObject("GunTruck");
        Piece(root, "Chassis", new Vector3(0f, 0.65f, 0f), new Vector3(2.1f, 0.4f, 4.6f), DarkOlive);
        BarOver(root, Piece(root, "Cab", new Vector3(0f, 1.45f, 1.45f), new Vector3(2f, 1.2f, 1.5f), Olive));
        Piece(root, "Windscreen", new Vector3(0f, 1.65f, 2.22f), new Vector3(1.7f, 0.55f, 0.06f), Glass);
        Piece(root, "Bed_Left", new Vector3(-0.98f, 1.15f, -0.85f), new Vector3(0.12f, 0.6f, 2.8f), Olive);
        Piece(root, "Bed_Right", new Vector3(0.98f, 1.15f, -0.85f), new Vector3(0.12f, 0.6f, 2.8f), Olive);
        Piece(root, "Bed_Back", new Vector3(0f, 1.15f, -2.2f), new Vector3(2f, 0.6f, 0.12f), Olive);
        AddWheels(root, halfTrack: 1.05f, axles: new[] { 1.5f, -1.3f });
        Piece(root, "Antenna", new Vector3(0.8f, 2.6f, 1.1f), new Vector3(0.05f, 1.1f, 0.05f), GunMetal);

        var mount = Empty(root, "MG_Ctrl", new Vector3(0f, 1.2f, -0.9f));
        Piece(mount, "Pedestal", new Vector3(0f, 0.35f, 0f), new Vector3(0.25f, 0.7f, 0.25f), GunMetal);
        Piece(mount, "GunShield", new Vector3(0f, 0.95f, 0.35f), new Vector3(0.9f, 0.5f, 0.06f), Olive);
        var pitch = Empty(mount, "GunPitch_Ctrl", new Vector3(0f, 0.85f, 0f));
        Piece(pitch, "Receiver", new Vector3(0f, 0f, 0f), new Vector3(0.22f, 0.22f, 0.55f), GunMetal);
        Barrel(pitch, "Barrel", new Vector3(0f, 0.02f, 0.25f), 1.1f, 0.09f);
        Empty(pitch, "FirePoint", new Vector3(0f, 0.02f, 1.4f));
        return Finish(root, GunTruckArchetypePath, new Vector3(0f, 1.3f, 0f));
    }

    public static SceneObject BuildTank()
    {
        var root = new SceneObject("Tank");
        Piece(root, "Hull_Lower", new Vector3(0f, 0.7f, 0f), new Vector3(2.6f, 0.7f, 5f), DarkOlive);
        Piece(root, "Hull_Deck", new Vector3(0f, 1.25f, -0.2f), new Vector3(2.4f, 0.4f, 4.2f), Olive);
        Piece(root, "Hull_Glacis", new Vector3(0f, 1.15f, 2.2f), new Vector3(2.4f, 0.3f, 0.7f), Olive);
        for (int i = 0; i < 3; i++)
        {
            float z = -1.7f + 1.7f * i;
            Piece(root, $"Track_Left_{i + 1}", new Vector3(-1.55f, 0.5f, z), new Vector3(0.55f, 0.9f, 1.65f), Rubber);
            Piece(root, $"Track_Right_{i + 1}", new Vector3(1.55f, 0.5f, z), new Vector3(0.55f, 0.9f, 1.65f), Rubber);
        }

        Piece(root, "Engine_Deck", new Vector3(0f, 1.55f, -1.9f), new Vector3(1.8f, 0.25f, 1f), DarkOlive);
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 1.45f, 0.1f));
        BarOver(root, Piece(turret, "Turret_Body", new Vector3(0f, 0.4f, 0f), new Vector3(1.9f, 0.8f, 2.2f), Olive));
        Piece(turret, "Turret_Bustle", new Vector3(0f, 0.4f, -1.35f), new Vector3(1.5f, 0.6f, 0.6f), DarkOlive);
        Piece(turret, "Hatch", new Vector3(0.45f, 0.87f, -0.3f), new Vector3(0.6f, 0.14f, 0.6f), DarkOlive);
        var gun = Empty(turret, "CannonPitch_Ctrl", new Vector3(0f, 0.45f, 1.1f));
        Piece(gun, "Mantlet", new Vector3(0f, 0f, 0.1f), new Vector3(0.7f, 0.5f, 0.3f), DarkOlive);
        Barrel(gun, "Cannon", new Vector3(0f, 0f, 0.25f), 2.6f, 0.22f);
        Empty(gun, "Muzzle", new Vector3(0f, 0f, 2.95f));
        return Finish(root, TankArchetypePath, new Vector3(0f, 1.4f, 0f));
    }

    internal static void AddWheels(SceneObject root, float halfTrack, float[] axles)
    {
        foreach (float z in axles)
        {
            Piece(root, $"Wheel_L_{z:0.0}", new Vector3(-halfTrack, 0.45f, z), new Vector3(0.35f, 0.9f, 0.9f), Rubber);
            Piece(root, $"Wheel_R_{z:0.0}", new Vector3(halfTrack, 0.45f, z), new Vector3(0.35f, 0.9f, 0.9f), Rubber);
        }
    }

    private static SceneObject Finish(SceneObject root, string archetypePath, Vector3 blastPoint)
    {
        Mount<EnemyVehicle>(root, blastPoint).vehicleArchetype = DataAssets.Load<VehicleArchetype>(archetypePath);
        return root;
    }
}
