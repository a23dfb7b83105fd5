/*
 * Builds a defence mission: a fixed garrison behind walls, and a depot in front of them that
 * attackers come for. Lay places the scenery and garrison, then calls
 * ObjectiveLayout.ProtectTarget with the depot, the attacker models and their starting points, and
 * fills in the limits on the object it returns.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The foundry gate: our supply depot stands before the gate, and raiders come from both flanks to blow it up
/// while two tanks and two riflemen fire from behind the walls between two radars. The depot must
/// stand for fifty seconds.
/// </summary>
internal static class FoundryGateMission
{
    /// <summary>
    /// The time to hold, in seconds; public so that other code can use the same figure that Lay
    /// gives the objective.
    /// </summary>
    public const float HoldSeconds = 50f;

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.36f, 0.3f, 0.26f), GroundKind.Earth);
        layout.Road(RoadKind.Dirt, new Vector2(0f, -40f), new Vector2(0f, -11f), 4f);
        layout.Rocks(
            (new Vector3(-16f, 0f, 12f), 3f),
            (new Vector3(16f, 0f, 16f), 2.7f),
            (new Vector3(-14f, 0f, 21f), 2.4f),
            (new Vector3(19f, 0f, 22f), 3.3f));
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-6f, 0f, 0f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(6f, 0f, 0f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-5f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(5f, 0f, 7f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(0f, 0f, 14f), 180f);
        layout.SupportStructure(StructureModels.RadarPath, new Vector3(1.5f, 0f, 9.5f), 180f);
        layout.SupportStructure(StructureModels.RadarPath, new Vector3(-1.5f, 0f, 3f), 180f);
        // The tanks mirror each other across x = 0, and 200 and 160 turn each one 20 degrees
        // inward from straight ahead, roughly towards the depot.
        layout.Enemy(VehicleModels.TankPath, new Vector3(10f, 0f, 12f), 200f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-10f, 0f, 12f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-7f, 0f, 2.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7f, 0f, 2.5f), 180f);
        layout.ExplosiveBarrel(new Vector3(0.5f, 0f, 1f));
        layout.Crate(new Vector3(-3f, 0f, 11f), 0f);
        // The four starting points are each about 20 m from the depot at (0, 0, -7): 20 across and
        // 1 along, or 18 across and 9 along. Moving the depot alone would give one side a shorter
        // run. Two of the three attacker entries are riflemen.
        var defence = ObjectiveLayout.ProtectTarget(layout, BuildingTemplates.SupplyDepot, new Vector3(0f, 0f, -7f), 0f,
            new[] { SoldierModels.RiflemanPath, SoldierModels.RiflemanPath, SoldierModels.RocketSoldierPath },
            new[] { new Vector3(-20f, 0f, -8f), new Vector3(20f, 0f, -8f), new Vector3(-18f, 0f, 2f), new Vector3(18f, 0f, 2f) });
        defence.displayName = "DEPOT";
        defence.failReasonText = "The depot was destroyed";
        defence.durationSeconds = HoldSeconds;
        // Over the 50 seconds, 1400 health is used up by an average of 28 damage a second.
        defence.maxHealth = 1400f;
        // At most six attackers live at once out of thirty in all, so the total allows five full
        // groups of six.
        defence.maxAliveAttackers = 6;
        defence.maxTotalSpawns = 30;
    }
}
