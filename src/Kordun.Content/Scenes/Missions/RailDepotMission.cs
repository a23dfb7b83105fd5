using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Content.Objectives;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// A rail depot at the airstrip: a supply truck, a jet and a helicopter make ready to get away once the shooting
/// starts, while riflemen on the platforms cover them. None of the three may leave the area.
/// </summary>
internal static class RailDepotMission
{
    /// <summary>Game seconds from the first shot to the getaway.</summary>
    public const float CountdownSeconds = 6f;

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.29f, 0.27f, 0.25f), GroundKind.Earth);
        layout.Road(RoadKind.Asphalt, new Vector2(3f, 22f), new Vector2(3f, 150f), 10f);
        layout.Road(RoadKind.Dirt, new Vector2(-4f, 7f), new Vector2(60f, 7f), 4f);
        layout.Rocks(
            (new Vector3(-16f, 0f, -6f), 2.4f),
            (new Vector3(-18f, 0f, 18f), 3f),
            (new Vector3(17f, 0f, -8f), 2.1f));
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-8f, 0f, 11f), 0f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(8f, 0f, 14f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-1f, 0f, 2f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-8f, 0f, 5f), 170f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 13f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(9f, 0f, 8f), 190f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-4f, 0f, 13f), 180f);
        layout.ExplosiveBarrel(new Vector3(-2f, 0f, 6f));
        layout.Crate(new Vector3(8f, 0f, -1f), 20f);
        var getaway = ObjectiveLayout.FleeingVehicles(layout,
            (FleeingVehicleModels.TruckPath, new Vector3(-4f, 0f, 7f), 80f),
            (FleeingVehicleModels.JetPath, new Vector3(3f, 0f, 9f), 0f),
            (FleeingVehicleModels.HelicopterPath, new Vector3(-1f, 0f, 17f), 20f));
        getaway.fleeCountdownSeconds = CountdownSeconds;
    }
}
