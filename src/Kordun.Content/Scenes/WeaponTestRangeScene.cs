using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Content.Scenes.Missions;
using Kordun.Content.Weapons;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

namespace Kordun.Content.Scenes;

/// <summary>
/// The developer weapon test range: every kit building, crates, barrels and targets that never fire back, with
/// the whole roster on the weapon bar and the bracket keys (or the panel's arrows) swapping the first slot.
/// Opened with "--scene Weapon_TestRange".
/// </summary>
public static class WeaponTestRangeScene
{
    public const string Name = "Weapon_TestRange";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var layout = new MissionLayout(new Color(0.42f, 0.44f, 0.38f), GroundKind.Grass);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-8f, 0f, 10f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(0f, 0f, 14f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(9f, 0f, 11f), 200f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-5f, 0f, 2f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(5f, 0f, 3f), 180f);
        Target(layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-2f, 0f, 5f), 180f));
        Target(layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(2f, 0f, 6f), 180f));
        Target(layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-10f, 0f, 4f), 160f));
        Target(layout.Enemy(VehicleModels.TankPath, new Vector3(11f, 0f, 5f), 200f));
        layout.Crate(new Vector3(0f, 0f, 0f), 20f);
        layout.Crate(new Vector3(1.6f, 0f, 0.4f), 0f);
        layout.ExplosiveBarrel(new Vector3(-1.5f, 0f, 9f));
        layout.ExplosiveBarrel(new Vector3(-0.5f, 0f, 9.6f));

        var roster = WeaponRosterContent.LoadWeaponAssets();
        var range = new SceneObject("WeaponTestRange");
        var loadout = range.AddComponent<WeaponTestRangeLoadout>();
        loadout.testWeapons = new List<WeaponData?>(roster);
        var cycler = range.AddComponent<WeaponTestRangeCycler>();
        cycler.sourceWeapons = new List<WeaponData?>(roster);

        // Raised clear of the screen's weapon line, which the panel's default place overlaps on a portrait screen.
        cycler.panelAnchoredPosition = new Vector2(-270f, 320f);
        BattleScenes.AddSunAndBootstrapper();
    }

    /// <summary>A target never sees the player, so it never fires; it still takes damage and counts.</summary>
    private static void Target(SceneObject? enemy)
    {
        if (enemy is null)
        {
            return;
        }

        foreach (var unit in enemy.GetComponentsInChildren<EnemyUnit>(includeInactive: true))
        {
            unit.detectionRange = 0f;
        }
    }
}
