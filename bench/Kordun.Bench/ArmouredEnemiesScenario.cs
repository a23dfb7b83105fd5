using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Bench;

/// <summary>
/// Vehicles, structures and the boss in an arc before the player, their turrets, guns and radars turning and
/// their bodies locked: once holding fire, once firing bursts.
/// </summary>
public sealed class ArmouredEnemiesScenario : EnemyArenaScenario
{
    private static readonly string[] Models =
    {
        VehicleModels.TankPath, VehicleModels.GunTruckPath, StructureModels.GunTurretPath, StructureModels.RocketTowerPath, StructureModels.RadarPath,
        VehicleModels.TankPath, VehicleModels.GunTruckPath, StructureModels.GunTurretPath, StructureModels.RocketTowerPath, StructureModels.RadarPath,
        BossModels.JuggernautPath,
    };

    public override string Name => "armoured enemies firing";

    protected override string AimingName => "armoured enemies aiming";

    protected override int EnemyCount => Models.Length;

    protected override EnemyUnit Place(int index)
    {
        float angle = MathF.PI * (0.15f + 0.7f * index / (Models.Length - 1));
        var enemy = SceneObject.Instantiate(Templates.Load(Models[index])!, OnRing(angle), Quaternion.Identity);
        var unit = enemy.GetComponent<MountedEnemyUnit>()!;
        unit.SetPlayerEngagementGate(requireEngagement: false, firstAttackDelay: 0f);
        return unit;
    }
}
