/*
 * Lays out a street fight with two separate hostage groups. Lay fills one MissionLayout with
 * scenery, buildings and enemies, keeping hold of one house, then adds the objectives last:
 * EscapingHostages needs that house already built, while Hostages takes only positions. All places
 * are fixed coordinates, so the hostages don't move with the house by themselves.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The workers' quarter: houses and depots held street by street, armour in the lanes. Workers locked in the
/// corner house run for the rail cut behind it once its walls give; two more stand in the square, each alive at the end
/// paying a bonus;
/// they wait in the lee of the corner house.
/// </summary>
internal static class WorkersQuarterMission
{
    /// <summary>
    /// Paid per hostage and not once for the group: the two in the square are worth 120 if both
    /// live, 60 if one does.
    /// </summary>
    public const int SavedHostageBonus = 60;

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.4f, 0.35f, 0.3f), GroundKind.Earth);
        layout.Road(RoadKind.Dirt, new Vector2(-60f, 21f), new Vector2(60f, 21f), 5f);
        layout.Fence(FenceKind.Wood, new Vector2(14f, -4f), new Vector2(14f, 8f));
        layout.Rocks(
            (new Vector3(17f, 0f, 16f), 2.4f),
            (new Vector3(-19f, 0f, 12f), 3f),
            (new Vector3(12f, 0f, -12f), 1.8f));
        // Kept because EscapingHostages must be told which building holds its hostages; the other
        // buildings' results are dropped.
        var prison = layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(-13f, 0f, -2f), 90f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(6f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(0f, 0f, 13f), 0f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-8f, 0f, 13f), 180f);
        layout.SupportStructure(StructureModels.GunTurretPath, new Vector3(3f, 0f, 3f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-2f, 0f, 9f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(8f, 0f, 13f), 200f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(-5f, 0f, 16f), 160f);
        layout.Enemy(VehicleModels.GunTruckPath, new Vector3(9f, 0f, 0f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-3f, 0f, 3f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(1f, 0f, 2f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7.5f, 0f, 3f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-6f, 2f, 6f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(4f, 0f, 10f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 14f), 180f);
        // Raised by 2 over the house at (6, 7), as the next one is over the bunker at (-8, 13).
        // Move a building and its soldier together.
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(6f, 2f, 7f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-8f, 2f, 13f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(2f, 0f, 15f), 180f);
        layout.ExplosiveBarrel(new Vector3(5f, 0f, 4.5f));
        layout.Crate(new Vector3(9f, 0f, -3f), 30f);
        // The three start within about 1.2 units of the house's centre at (-13, -2), which keeps
        // them inside its walls. If the house moves, these points and the exits need the same
        // shift.
        ObjectiveLayout.EscapingHostages(layout, prison,
            hostages: new[] { new Vector3(-13.5f, 0f, -2.5f), new Vector3(-12.5f, 0f, -1.5f), new Vector3(-13f, 0f, -3.2f) },
            exits: new[] { new Vector3(-17f, 0f, -9f), new Vector3(-20f, 0f, -5f) });
        // With requireAll false, losing one of these two costs its bonus and doesn't break a
        // demand that all survive.
        ObjectiveLayout.Hostages(layout, requireAll: false, SavedHostageBonus,
            (new Vector3(-16.5f, 0f, -6f), 90f),
            (new Vector3(-17.5f, 0f, -6.8f), 100f));
    }
}
