using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>
/// The boss: a heavy assault vehicle with a twin-cannon turret, fighting as a vehicle under a boss wrapper with
/// a phase table; its engine grille and its turret ring are weak points.
/// </summary>
public static class BossModels
{
    public const string JuggernautPath = "Enemies/Bosses/Juggernaut";
    public const string JuggernautVehiclePath = "Data/Enemies/Bosses/JuggernautVehicle";
    public const string JuggernautBossPath = "Data/Enemies/Bosses/Juggernaut";

    public static SceneObject BuildJuggernaut()
    {
        var root = new SceneObject("Juggernaut");
        Piece(root, "Hull_Lower", new Vector3(0f, 0.9f, 0f), new Vector3(3.4f, 1f, 6.4f), DarkOlive);
        Piece(root, "Hull_Upper", new Vector3(0f, 1.7f, -0.3f), new Vector3(3.1f, 0.6f, 5.2f), Olive);
        Piece(root, "Ram", new Vector3(0f, 0.8f, 3.45f), new Vector3(3.6f, 0.8f, 0.4f), GunMetal);
        Piece(root, "Armour_Left", new Vector3(-1.85f, 1.3f, 0f), new Vector3(0.2f, 1f, 5.6f), Olive);
        Piece(root, "Armour_Right", new Vector3(1.85f, 1.3f, 0f), new Vector3(0.2f, 1f, 5.6f), Olive);
        Piece(root, "Engine_Grille", new Vector3(0f, 2.05f, -2.5f), new Vector3(2.2f, 0.2f, 1f), Warning);
        VehicleModels.AddWheels(root, halfTrack: 1.55f, axles: new[] { 2.2f, 0.7f, -0.8f, -2.3f });

        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 2f, 0.3f));
        Piece(turret, "Turret_Body", new Vector3(0f, 0.5f, 0f), new Vector3(2.4f, 1f, 2.8f), Olive);
        Piece(turret, "Turret_Ring", new Vector3(0f, 0.05f, 0f), new Vector3(2.6f, 0.12f, 2.6f), Warning);
        Piece(turret, "Commander_Cupola", new Vector3(-0.6f, 1.15f, -0.5f), new Vector3(0.7f, 0.3f, 0.7f), DarkOlive);
        var gun = Empty(turret, "GunPitch_Ctrl", new Vector3(0f, 0.55f, 1.4f));
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(gun, side < 0 ? "Cannon_Left" : "Cannon_Right", new Vector3(0.45f * side, 0f, 0f), 2.8f, 0.24f);
            Empty(gun, "Muzzle", new Vector3(0.45f * side, 0f, 3f));
        }

        WeakPoint(root, "WeakPoint_Engine", "Engine", new Vector3(0f, 2.2f, -2.5f), new Vector3(2.2f, 0.5f, 1f), 2.5f);
        WeakPoint(turret, "WeakPoint_TurretRing", "Turret ring", new Vector3(0f, 0.05f, 0f), new Vector3(2.7f, 0.3f, 2.7f), 1.75f);

        Mount<EnemyVehicle>(root, new Vector3(0f, 1.8f, 0f)).vehicleArchetype = DataAssets.Load<VehicleArchetype>(JuggernautVehiclePath);
        var boss = root.AddComponent<BossUnit>();
        boss.archetype = DataAssets.Load<BossArchetype>(JuggernautBossPath);
        boss.useBossArchetypeRuntimeValues = true;
        boss.applyPhaseCombatModifiers = true;
        return root;
    }

    // A hit zone of its own collider and no renderer, so the body never takes it for a piece.
    private static void WeakPoint(SceneObject parent, string name, string label, Vector3 center, Vector3 size, float multiplier)
    {
        var zone = Empty(parent, name, center);
        zone.AddComponent<BoxCollider>().Size = size;
        var weakPoint = zone.AddComponent<BossWeakPoint>();
        weakPoint.weakPointName = label;
        weakPoint.damageMultiplier = multiplier;
    }
}
