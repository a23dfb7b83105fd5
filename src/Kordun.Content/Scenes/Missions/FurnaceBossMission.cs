using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The furnace itself: the foreman's juggernaut among the smelters, two tanks, a radar and a rifleman on guard, and
/// behind the juggernaut the foreman's officers fighting from a yard of concrete walls: two gunners, a laser
/// dazzler and a healer who keeps the guard on its feet.
/// </summary>
internal static class FurnaceBossMission
{
    private const string YardCover = "FurnaceYard";
    private const string HealerCover = "FurnaceYardLeft";

    /// <summary>Metres: the yard's walls, short of the juggernaut's position.</summary>
    private const float HealerReach = 9.5f;

    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.24f, 0.2f, 0.19f), GroundKind.Earth);
        layout.Road(RoadKind.Dirt, new Vector2(0f, -40f), new Vector2(0f, -3f), 4f);
        layout.Rocks(
            (new Vector3(-20f, 0f, -4f), 3f),
            (new Vector3(21f, 0f, 4f), 3.6f),
            (new Vector3(-22f, 0f, 24f), 2.7f),
            (new Vector3(20f, 0f, 28f), 2.4f));
        layout.Boss(BossModels.JuggernautPath, new Vector3(0f, 0f, 9f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(-7f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.Bunker, new Vector3(7f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.WatchTower, new Vector3(-6f, 0f, 15f), 180f);
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(7f, 0f, 14f), 0f);
        layout.SupportStructure(StructureModels.RadarPath, new Vector3(-10f, 0f, 9f), 180f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(10.5f, 0f, 9f), 200f);
        layout.Enemy(VehicleModels.TankPath, new Vector3(-10.5f, 0f, 4f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 1f), 180f);
        layout.ExplosiveBarrel(new Vector3(-1f, 0f, 5f));
        layout.ExplosiveBarrel(new Vector3(2.5f, 0f, 4.5f));
        layout.Crate(new Vector3(-9f, 0f, 1f), 25f);

        // The officers' yard: staggered walls across the view, so there is always another one to run to. The healer
        // keeps to the two on the left, so that he is not jostled off his post by the others.
        LeaderLayout.CoverWall(layout, new Vector3(-2.5f, 0f, 18f), 4f, 0f, HealerCover);
        LeaderLayout.CoverWall(layout, new Vector3(-10f, 0f, 14f), 3.5f, 15f, HealerCover);
        LeaderLayout.CoverWall(layout, new Vector3(3.5f, 0f, 19.5f), 4f, 0f, YardCover);
        LeaderLayout.CoverWall(layout, new Vector3(11.5f, 0f, 17f), 3.5f, -15f, YardCover);
        LeaderLayout.CoverWall(layout, new Vector3(0.5f, 0f, 23f), 4.5f, 0f, YardCover);
        LeaderLayout.Leader(layout, LeaderModels.GunnerPath, new Vector3(-2f, 0f, 20f), 180f, YardCover);
        LeaderLayout.Leader(layout, LeaderModels.GunnerPath, new Vector3(11f, 0f, 19f), 190f, YardCover);
        LeaderLayout.Leader(layout, LeaderModels.DazzlerPath, new Vector3(4f, 0f, 21f), 180f, YardCover);

        // The healer tends the yard: within his reach the juggernaut would mend faster than the player can hurt it.
        if (LeaderLayout.Leader(layout, LeaderModels.HealerPath, new Vector3(-9.5f, 0f, 16f), 170f, HealerCover) is { } healer)
        {
            healer.healSearchRadius = HealerReach;
        }

        ObjectiveLayout.BuildGroundNavigation(layout, new Vector3(0f, 0f, 12f));
    }
}
