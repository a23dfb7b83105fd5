/*
 * Sets up battle scenes for the scene manager and creates the objects a battle starts from.
 * Register stores a builder for each scene name, and both builders arrive at
 * AddSunAndBootstrapper: the placeholder at once, the boss test after it has laid out its level.
 * That method creates the canvas, the optional perk manager and the light, fills an inactive
 * bootstrapper and then switches it on. Order matters: the level has to stand before that switch,
 * and whatever hangs on the camera has to wait until after it.
 */
using System.Numerics;
using Kordun.Content.BattleUtilities;
using Kordun.Content.Enemies;
using Kordun.Content.UI;
using Kordun.Content.Weapons;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;
using Kordun.Game.CameraSystem;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Levels;
using Kordun.Game.Perks;
using Kordun.Game.Utilities;

namespace Kordun.Content.Scenes;

/// <summary>
/// Battle scenes. Each holds only what its round needs; the scene bootstrapper lays out the rest of the battle
/// skeleton when the scene starts.
/// </summary>
public static class BattleScenes
{
    /// <summary>No authored level: the round manager generates a placeholder round.</summary>
    public const string PlaceholderBattle = "PlaceholderBattle";

    /// <summary>An authored "Level" with enemies, a building group and a boss.</summary>
    public const string LevelTestBoss = "LevelTest_Boss";

    private static readonly Color SoldierColor = new(0.65f, 0.15f, 0.15f, 1f);
    private static readonly Color VehicleColor = new(0.45f, 0.2f, 0.2f, 1f);
    private static readonly Color BossColor = new(0.35f, 0.1f, 0.3f, 1f);
    private static readonly Color WallColor = new(0.75f, 0.72f, 0.66f, 1f);

    /// <summary>
    /// Builds nothing itself: the lambdas run when a scene is loaded, so each load gets fresh
    /// objects. They ignore the scene they are handed because the builders take none. Call this
    /// before either name is loaded.
    /// </summary>
    public static void Register()
    {
        SceneManager.Register(PlaceholderBattle, _ => AddSunAndBootstrapper());
        SceneManager.Register(LevelTestBoss, _ => BuildLevelTestBoss());
    }

    /// <summary>
    /// The battle skeleton every battle scene shares; a mission passes its sequence and camera profile, and a boss
    /// mission offers its perk choice before the fight.
    /// </summary>
    internal static void AddSunAndBootstrapper(LevelSequence? sequence = null, CombatCameraProfile? cameraProfile = null, bool bossPerksEnabled = false)
    {
        var game = new SceneObject("Game");
        BattleCanvas.Build(game.Transform);
        // Without the flag no perk manager is created here, rather than one that is switched off.
        // With it, the manager already exists when the bootstrapper goes live further down.
        if (bossPerksEnabled)
        {
            var managers = new SceneObject("GameManager");
            managers.Transform.SetParent(game.Transform, keepWorldPose: false);
            managers.AddComponent<BossPerkManager>().bossPerksEnabled = true;
        }

        var sun = new SceneObject("Sun").AddComponent<Light>();
        // The same angles as the sun in MainMenuBackdrop, so menu and battles are lit from one
        // direction; change both together to keep that.
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);

        // Built inactive so the bootstrapper has its catalogue before it assembles the scene at creation.
        var holder = new SceneObject("SceneBootstrapper");
        holder.SetActive(false);
        var bootstrapper = holder.AddComponent<KordunSceneBootstrapper>();
        bootstrapper.sfxCatalog = DataAssets.Load<SfxCatalog>(SfxManager.DefaultCatalogResourcePath);
        bootstrapper.levelSequence = sequence;
        // A caller without a profile gets a new one with smart framing on, while a profile passed
        // in is used as it stands. The sequence has no such default and stays null when omitted.
        bootstrapper.combatCameraProfile = cameraProfile ?? new CombatCameraProfile { enableSmartFraming = true };
        bootstrapper.weaponDataAssets = WeaponRosterContent.LoadWeaponAssets();
        // Loaded whatever bossPerksEnabled says; the flag only decides whether the manager above
        // exists.
        bootstrapper.bossPerkCatalog = DataAssets.Load<BossPerkCatalog>(BossPerkCatalog.DefaultResourcePath);
        bootstrapper.enemyHitVfxPrefab = Templates.Load(WeaponEffectTemplates.EnemyHit);
        bootstrapper.machineGunImpactVfxPrefab = Templates.Load(WeaponEffectTemplates.Root + "BulletImpact");
        bootstrapper.grenadeImpactVfxPrefab = Templates.Load(WeaponEffectTemplates.Root + "GrenadeImpact");
        bootstrapper.grenadeExplosionVfxPrefab = Templates.Load(WeaponEffectTemplates.Root + "GrenadeExplosion");
        bootstrapper.rocketImpactVfxPrefab = Templates.Load(WeaponEffectTemplates.Root + "RocketImpact");
        bootstrapper.rocketExplosionVfxPrefab = Templates.Load(WeaponEffectTemplates.Root + "RocketExplosion");
        bootstrapper.battleUtilityCatalog = BattleUtilityContent.LoadCatalog();
        // This switch sets off the assembly, so a field filled after it would come too late.
        holder.SetActive(true);

        new SceneObject("DebrisDust").AddComponent<DebrisLandingDust>().dustPrefab = Templates.Load(WreckEffects.DebrisDustPath);

        // The utilities' camera effects play a little below and in front of the lens.
        var utilityPoint = new SceneObject(BattleUtilityManager.UtilityPointName);
        // The camera is not assigned in this method: the assembly provides it, so this must stay
        // below the switch. As a child of the camera, the point keeps its offset while the camera
        // moves.
        utilityPoint.Transform.SetParent(bootstrapper.sceneCamera!.Transform, keepWorldPose: false);
        utilityPoint.Transform.LocalPosition = new Vector3(0f, -0.6f, 2.6f);
    }

    private static void BuildLevelTestBoss()
    {
        var level = new SceneObject("Level");
        var ground = Primitive.Create(PrimitiveType.Plane, "Ground");
        ground.Transform.SetParent(level.Transform, keepWorldPose: false);
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);

        var enemies = Child(level, "Enemies");
        for (int i = 0; i < 3; i++)
        {
            // Soldiers stand at x = -6, 0 and 6. A height of 0.9 is half their 1.8 scale, which
            // rests the cube on the ground at 0; the truck (0.75 of 1.5) and the boss (1.5 of 3)
            // follow the same rule.
            AddEnemy<EnemyUnit>(enemies, $"Soldier_{i + 1}", new Vector3(-6f + 6f * i, 0.9f, 10f), new Vector3(1f, 1.8f, 1f), SoldierColor);
        }

        AddEnemy<EnemyVehicle>(enemies, "Truck", new Vector3(8f, 0.75f, 4f), new Vector3(2.4f, 1.5f, 4f), VehicleColor);

        var buildings = Child(level, "Buildings");
        var bunker = Child(buildings, "Bunker");
        bunker.Transform.LocalPosition = new Vector3(-6f, 0f, 0f);
        for (int i = 0; i < 2; i++)
        {
            var wall = Primitive.Create(PrimitiveType.Cube, $"Wall_{i + 1}");
            wall.Transform.SetParent(bunker.Transform, keepWorldPose: false);
            // Each block is 2 high and they are stacked, not side by side: centres at 1 and 3 fill
            // heights 0 to 2 and 2 to 4.
            wall.Transform.LocalPosition = new Vector3(0f, 1f + 2f * i, 0f);
            wall.Transform.LocalScale = new Vector3(4f, 2f, 4f);
            wall.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = WallColor };
        }

        var boss = Child(level, "Boss");
        // Built from the same component as the truck; its own "Boss" group, name, size and colour
        // set it apart.
        AddEnemy<EnemyVehicle>(boss, "Warlord", new Vector3(0f, 1.5f, 16f), new Vector3(4f, 3f, 6f), BossColor);

        AddSunAndBootstrapper();
    }

    /// <summary>
    /// The position is that of the cube's centre, relative to the parent. T must be EnemyUnit or
    /// derive from it.
    /// </summary>
    private static void AddEnemy<T>(SceneObject parent, string name, Vector3 localPosition, Vector3 scale, Color color) where T : EnemyUnit, new()
    {
        var enemy = Primitive.Create(PrimitiveType.Cube, name);
        enemy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        enemy.Transform.LocalPosition = localPosition;
        enemy.Transform.LocalScale = scale;
        // A new material for each enemy, so recolouring one leaves the others alone.
        enemy.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = color };
        // Added before the enemy component, so it is already on the object when T arrives.
        enemy.AddComponent<Damageable>();
        enemy.AddComponent<T>();
    }

    /// <summary>
    /// Dropping the world pose puts the new group at its parent's origin, so positions below it
    /// read as offsets from the parent.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }
}
