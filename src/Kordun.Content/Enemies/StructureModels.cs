using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using static Kordun.Content.Enemies.MountedModelKit;

namespace Kordun.Content.Enemies;

/// <summary>
/// Structure templates, +z forward: a twin-gun turret, a rocket tower, a radar mast with a spinning dish, and an
/// anti-missile turret whose twin fast-firing barrels shoot the player's rockets down.
/// </summary>
public static class StructureModels
{
    public const string GunTurretPath = "Enemies/Structures/GunTurret";
    public const string RocketTowerPath = "Enemies/Structures/RocketTower";
    public const string RadarPath = "Enemies/Structures/Radar";
    public const string AntiMissileTurretPath = "Enemies/Structures/AntiMissileTurret";
    public const string GunTurretArchetypePath = "Data/Enemies/Structures/GunTurret";
    public const string RocketTowerArchetypePath = "Data/Enemies/Structures/RocketTower";
    public const string RadarArchetypePath = "Data/Enemies/Structures/Radar";
    public const string AntiMissileTurretArchetypePath = "Data/Enemies/Structures/AntiMissileTurret";

    public static SceneObject BuildGunTurret()
    {
        var root = new SceneObject("GunTurret");
        Piece(root, "Plinth", new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 0.8f, 2.4f), Sand);
        Piece(root, "Sandbags_Front", new Vector3(0f, 0.3f, 1.5f), new Vector3(2.6f, 0.6f, 0.5f), Sand);
        Piece(root, "Column", new Vector3(0f, 1.2f, 0f), new Vector3(0.7f, 0.8f, 0.7f), GunMetal);
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 1.6f, 0f));
        BarOver(root, Piece(turret, "Housing", new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.7f, 1.3f), Olive));
        Piece(turret, "Shield", new Vector3(0f, 0.45f, 0.7f), new Vector3(1.5f, 0.8f, 0.08f), DarkOlive);
        var gun = Empty(turret, "Vertical_Aim", new Vector3(0f, 0.45f, 0.5f));
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(gun, side < 0 ? "Barrel_Left" : "Barrel_Right", new Vector3(0.25f * side, 0f, 0f), 1.3f, 0.1f);
            Empty(gun, "FirePoint", new Vector3(0.25f * side, 0f, 1.4f));
        }

        return Finish(root, GunTurretArchetypePath, new Vector3(0f, 1.4f, 0f));
    }

    public static SceneObject BuildRocketTower()
    {
        var root = new SceneObject("RocketTower");
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.9f : 0.9f;
            float z = i < 2 ? -0.9f : 0.9f;
            Piece(root, $"Leg_{i + 1}", new Vector3(x, 1.6f, z), new Vector3(0.25f, 3.2f, 0.25f), GunMetal);
        }

        Piece(root, "Brace_Front", new Vector3(0f, 1.6f, 0.9f), new Vector3(1.8f, 0.15f, 0.15f), GunMetal);
        Piece(root, "Brace_Back", new Vector3(0f, 1.6f, -0.9f), new Vector3(1.8f, 0.15f, 0.15f), GunMetal);
        Piece(root, "Platform", new Vector3(0f, 3.3f, 0f), new Vector3(2.4f, 0.2f, 2.4f), Sand);
        var launcher = Empty(root, "Launcher_Ctrl", new Vector3(0f, 3.45f, 0f));
        Piece(launcher, "Launcher_Base", new Vector3(0f, 0.2f, 0f), new Vector3(0.8f, 0.4f, 0.8f), DarkOlive);
        var pitch = Empty(launcher, "Pitch_Ctrl", new Vector3(0f, 0.7f, 0f));
        BarOver(root, Piece(pitch, "Pod", new Vector3(0f, 0f, 0.2f), new Vector3(1.2f, 0.7f, 1.3f), Olive));
        for (int i = 0; i < 4; i++)
        {
            Empty(pitch, "Muzzle", new Vector3(i % 2 == 0 ? -0.3f : 0.3f, i < 2 ? 0.17f : -0.17f, 0.9f));
        }

        return Finish(root, RocketTowerArchetypePath, new Vector3(0f, 3f, 0f));
    }

    public static SceneObject BuildRadar()
    {
        var root = new SceneObject("Radar_Station");
        Piece(root, "Cabin", new Vector3(0f, 0.9f, 0f), new Vector3(2.2f, 1.8f, 1.8f), Sand);
        Piece(root, "Mast", new Vector3(0f, 2.8f, 0f), new Vector3(0.25f, 2f, 0.25f), GunMetal);
        var dish = Empty(root, "Radar", new Vector3(0f, 3.9f, 0f));
        Piece(dish, "Dish", new Vector3(0f, 0.3f, 0.1f), new Vector3(2.2f, 0.9f, 0.12f), Warning);
        Piece(dish, "Dish_Arm", new Vector3(0f, 0.1f, -0.15f), new Vector3(0.15f, 0.2f, 0.5f), GunMetal);
        return Finish(root, RadarArchetypePath, new Vector3(0f, 1.5f, 0f));
    }

    public static SceneObject BuildAntiMissileTurret()
    {
        var root = new SceneObject("AntiMissileTurret");
        Piece(root, "Plinth", new Vector3(0f, 0.35f, 0f), new Vector3(2.2f, 0.7f, 2.2f), Sand);
        Piece(root, "Column", new Vector3(0f, 1.05f, 0f), new Vector3(0.8f, 0.7f, 0.8f), GunMetal);
        var turret = Empty(root, "Turret_Ctrl", new Vector3(0f, 1.45f, 0f));
        Piece(turret, "Housing", new Vector3(0f, 0.3f, -0.1f), new Vector3(1.2f, 0.6f, 1.3f), DarkOlive);
        BarOver(root, Piece(turret, "Radome", new Vector3(0f, 0.75f, -0.35f), new Vector3(0.5f, 0.3f, 0.5f), Sand));
        var gun = Empty(turret, "Vertical_Aim", new Vector3(0f, 0.35f, 0.5f));
        Piece(gun, "Cradle", Vector3.Zero, new Vector3(0.9f, 0.35f, 0.45f), Olive);
        for (int side = -1; side <= 1; side += 2)
        {
            Barrel(gun, side < 0 ? "Barrel_Left" : "Barrel_Right", new Vector3(0.28f * side, 0.04f, 0.1f), 1.6f, 0.09f);
            Empty(gun, side < 0 ? "FirePoint1" : "FirePoint2", new Vector3(0.28f * side, 0.04f, 1.75f));
        }

        Finish(root, AntiMissileTurretArchetypePath, new Vector3(0f, 1.3f, 0f));
        // Tuned quicker than the defaults, so that rockets go off well short of a base across the quay.
        var defence = root.AddComponent<AntiMissileTurretController>();
        defence.projectilePrefab = Templates.Load(EnemyShotVisuals.InterceptorShotPath);
        defence.projectileSpeed = 140f;
        defence.horizontalTurnSpeed = defence.verticalTurnSpeed = 16f;
        defence.aimAlignmentDegrees = 8f;
        defence.minimumTargetAgeBeforeFire = 0.15f;
        defence.barrageShotInterval = 0.04f;
        defence.minimumBarrageShotsBeforeHit = 3;
        defence.guaranteedHitShot = 5;
        return root;
    }

    private static SceneObject Finish(SceneObject root, string archetypePath, Vector3 blastPoint)
    {
        Mount<EnemyStructure>(root, blastPoint).structureArchetype = DataAssets.Load<EnemyStructureArchetype>(archetypePath);
        return root;
    }
}
