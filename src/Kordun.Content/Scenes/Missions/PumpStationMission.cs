using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Content.Enemies;
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;
using Kordun.Game.PowerGrid;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// A pump station on the quay: two generators power the station's pylons, riflemen and rocket soldiers guard them.
/// There is no clock; the first generator to fall swings the pump yard's gate open.
/// </summary>
internal static class PumpStationMission
{
    public static void Lay()
    {
        var layout = new MissionLayout(new Color(0.5f, 0.5f, 0.47f), GroundKind.Concrete);
        layout.Quayside();
        layout.Building(BuildingTemplates.SupplyDepot, new Vector3(-7f, 0f, 10f), 0f);
        layout.Building(BuildingTemplates.TwoStoreyHouse, new Vector3(7f, 0f, 11f), 180f);
        layout.Building(BuildingTemplates.BrickWall, new Vector3(0f, 0f, 3f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-3f, 0f, 4f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(2f, 0f, 4.5f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(0f, 0f, 12f), 180f);
        layout.Enemy(SoldierModels.RiflemanPath, new Vector3(-4f, 0f, 13f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(4f, 0f, 13f), 180f);
        layout.Enemy(SoldierModels.RocketSoldierPath, new Vector3(-7f, 2f, 10f), 180f);
        layout.Crate(new Vector3(5f, 0f, 0f), 20f);
        layout.ExplosiveBarrel(new Vector3(-4f, 0f, 9f));
        ObjectiveLayout.PowerGrid(layout, PowerGridObjectiveMode.EventBased, timeLimitSeconds: 60f,
            generators: new[] { new Vector3(-4f, 0f, 7f), new Vector3(4.5f, 0f, 15f) },
            pylons: new[] { new Vector3(-11f, 0f, 8f), new Vector3(11f, 0f, 8f) });
        ObjectiveLayout.GeneratorGate(layout, generatorIndex: 0, hingePosition: new Vector3(-9f, 0f, 3.5f), yaw: 90f);
    }
}
