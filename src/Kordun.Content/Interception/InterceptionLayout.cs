using System.Numerics;
using Kordun.Content.RescuePursuit;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Interception;

namespace Kordun.Content.Interception;

/// <summary>
/// Lays an interception into a mission: the road over its terrain with a ground the shots strike, the fleeing vehicle under "Target" among the
/// enemies at the road's start, the mission with its profile and its chase camera, and the wind lines the camera
/// carries.
/// </summary>
public static class InterceptionLayout
{
    public static InterceptionObjectiveController Lay(MissionLayout layout, string targetTemplatePath, string profilePath, string cameraProfilePath, Vector3[] controlPoints, Vector3 terrainOrigin, Vector3 terrainSize, Func<float, float, float> heightShare)
    {
        RouteMissionLayout.LayRoad(layout, controlPoints, terrainOrigin, terrainSize, heightShare);
        MissionLayout.FromTemplate(targetTemplatePath, layout.EnemyGroup("Target"), controlPoints[0], 0f);
        var missionObject = layout.LevelGroup("InterceptionMission");
        var mission = missionObject.AddComponent<InterceptionObjectiveController>();
        mission.profile = DataAssets.Load<InterceptionMissionProfile>(profilePath);
        var camera = missionObject.AddComponent<InterceptionCameraController>();
        camera.cameraProfile = DataAssets.Load<InterceptionCameraProfile>(cameraProfilePath);
        camera.windLinesRoot = RouteMissionLayout.WindLines(missionObject).Transform;
        return mission;
    }
}
