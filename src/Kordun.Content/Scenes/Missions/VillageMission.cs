/*
 * Lays the village out by hand: Lay makes one MissionLayout from a colour and a ground kind, then
 * adds road, fences, rocks, buildings, enemies, crates and barrels to it at fixed coordinates.
 * Nothing is returned or kept, so what those calls place is the whole result. No objective is
 * added through ObjectiveLayout here.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A held village: two houses on a dirt square, a rocket soldier between them.</summary>
internal static class VillageMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.52f, 0.45f, 0.32f), GroundKind.Earth);
        layout.Road(RoadKind.Dirt, new Vector2(-60f, -5f), new Vector2(60f, -5f), 5f);
        layout.Fence(FenceKind.Wood, new Vector2(-12f, 1f), new Vector2(-12f, 14f));
        layout.Fence(FenceKind.Wood, new Vector2(12.5f, 2f), new Vector2(12.5f, 14f));
        layout.Rocks(
            (new Vector3(-16f, 0f, -12f), 1.8f),
            (new Vector3(18f, 0f, 18f), 2.4f));
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(-5f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(5.5f, 0f, 8f), 170f);
        // The wall's z = 0 lies between the road at z = -5 and the four foremost riflemen at z = 2
        // to 4. Shifting one of the three without the others changes who has the wall in front of
        // them.
        layout.Building(BuildingTemplates.BrickWall, new Vector3(1f, 0f, 0f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-1f, 0f, 2f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(3f, 0f, 2.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-6f, 0f, 2f), 160f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(7.5f, 0f, 4f), 200f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(0f, 0f, 10f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-2.5f, 0f, 8f), 180f);
        layout.Crate(new Vector3(-2f, 0f, -2f), 30f);
        layout.Crate(new Vector3(8f, 0f, 0f), 0f);
        layout.ExplosiveBarrel(new Vector3(2.5f, 0f, 5f));
        layout.ExplosiveBarrel(new Vector3(-8f, 0f, 8f));
    }
}
