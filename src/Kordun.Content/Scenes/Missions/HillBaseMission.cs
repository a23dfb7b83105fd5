/*
 * Builds a small outpost held by four riflemen, without vehicles or rocket soldiers. Lay places
 * everything through one MissionLayout and sets up no objective.
 */
using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Scenes.Missions;

/// <summary>A lookout post on a grassy hill: riflemen around a watch tower behind a wall. The gentle opener.</summary>
internal static class HillBaseMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.36f, 0.5f, 0.26f), GroundKind.Grass);
        // The track ends at z = -2, just short of the post, and leads up between the brick wall on
        // the left and the watch tower at x = 2.
        layout.Road(RoadKind.Dirt, new Vector2(1f, -40f), new Vector2(1f, -2f), 3.2f);
        layout.Fence(FenceKind.Wood, new Vector2(-22f, -8f), new Vector2(-12f, -10f));
        layout.Rocks(
            (new Vector3(-15f, 0f, -4f), 2.4f),
            (new Vector3(13f, 0f, 14f), 3.3f),
            (new Vector3(-12f, 0f, 17f), 2.1f),
            (new Vector3(17f, 0f, -2f), 2.7f),
            (new Vector3(-19f, 0f, 8f), 3.9f),
            (new Vector3(8f, 0f, -14f), 1.8f),
            (new Vector3(-7f, 0f, -13f), 1.5f));
        layout.Building(BuildingTemplates.WatchTower, new Vector3(2f, 0f, 6f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(-4f, 0f, 1f), 180f);
        // Only this rifleman stands directly behind the wall, 2 m back on the same x; the other
        // three are off to its sides, so the wall gives them little cover from straight ahead.
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 3f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-7f, 0f, 5f), 190f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(5f, 0f, 2f), 170f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(1f, 0f, 9.5f), 180f);
        layout.Crate(new Vector3(4.5f, 0f, -1f), 15f);
        layout.Crate(new Vector3(-1f, 0f, 9f), 0f);
        layout.ExplosiveBarrel(new Vector3(-6f, 0f, 7.5f));
    }
}
