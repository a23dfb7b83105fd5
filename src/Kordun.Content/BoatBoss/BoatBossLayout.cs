using System.Numerics;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Content;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.BoatBoss;
using Kordun.Game.RescuePursuit;

namespace Kordun.Content.BoatBoss;

/// <summary>
/// Lays a boat boss encounter into a mission: the boss boat under "Boss" at the route's start, the water route
/// of control points under the encounter, the encounter with its escort templates, and the boat camera.
/// </summary>
public static class BoatBossLayout
{
    public const string EncounterName = "BoatBoss";

    public static BoatBossEncounterController Lay(MissionLayout layout, string bossTemplatePath, string cameraProfilePath, Vector3[] controlPoints, params string[] escortTemplatePaths)
    {
        var boat = layout.Boss(bossTemplatePath, controlPoints[0], 0f);
        var encounterObject = layout.LevelGroup(EncounterName);
        var route = new SceneObject("Route");
        route.Transform.SetParent(encounterObject.Transform, keepWorldPose: false);
        for (int i = 0; i < controlPoints.Length; i++)
        {
            MissionLayout.Place(new SceneObject($"Point_{i + 1:00}"), route, controlPoints[i], 0f);
        }

        route.AddComponent<RescuePursuitRoute>().closedLoop = false;
        var escorts = new SceneObject?[escortTemplatePaths.Length];
        for (int i = 0; i < escorts.Length; i++)
        {
            escorts[i] = Templates.Load(escortTemplatePaths[i]);
        }

        var encounter = encounterObject.AddComponent<BoatBossEncounterController>();
        encounter.escortBoatPrefabs = escorts;
        encounter.mainBoat = boat?.Transform;
        encounter.stopParticlesOnMainBoatDeath = new[] { boat?.Transform.Find(BoatModels.WakeName)?.SceneObject.GetComponent<ParticleSystem>() };
        encounterObject.AddComponent<BoatBossCameraController>().profile = DataAssets.Load<BoatBossCameraProfile>(cameraProfilePath);
        return encounter;
    }
}
