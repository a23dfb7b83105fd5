using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Game.RescuePursuit;

namespace Kordun.Content.RescuePursuit;

/// <summary>
/// Lays an escort run into a mission: the road over its terrain, the escorted truck under "Rescue", the run with
/// its profile and its chase camera, and the wind lines the camera carries.
/// </summary>
public static class EscortRunLayout
{
    public static RescuePursuitObjectiveController Lay(MissionLayout layout, string profilePath, string cameraProfilePath, Vector3[] controlPoints, Vector3 terrainOrigin, Vector3 terrainSize, Func<float, float, float> heightShare)
    {
        RouteMissionLayout.LayRoad(layout, controlPoints, terrainOrigin, terrainSize, heightShare);
        var rescue = layout.LevelGroup("Rescue");
        MissionLayout.Place(PursuitModels.BuildEscortTruck(), rescue, controlPoints[0], 0f);
        var runObject = layout.LevelGroup("EscortRun");
        var run = runObject.AddComponent<RescuePursuitObjectiveController>();
        run.profile = DataAssets.Load<RescuePursuitMissionProfile>(profilePath);
        var camera = runObject.AddComponent<RescuePursuitCameraController>();
        camera.cameraProfile = DataAssets.Load<RescuePursuitCameraProfile>(cameraProfilePath);
        camera.windLinesRoot = RouteMissionLayout.WindLines(runObject).Transform;
        return run;
    }
}
