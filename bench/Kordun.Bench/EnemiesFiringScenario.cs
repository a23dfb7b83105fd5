using System.Numerics;
using Kordun.Content.Enemies;
using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Bench;

/// <summary>
/// Twenty-four soldiers (three in four riflemen, the rest rocket soldiers) in a ring around the player, each
/// running its gates, sight ray, facing and health bar every frame: once holding fire, once firing bursts.
/// </summary>
public sealed class EnemiesFiringScenario : EnemyArenaScenario
{
    private const int Soldiers = 24;

    public override string Name => "many enemies firing";

    protected override string AimingName => "many enemies aiming";

    protected override int EnemyCount => Soldiers;

    protected override EnemyUnit Place(int index)
    {
        var path = index % 4 == 3 ? SoldierModels.RocketSoldierPath : SoldierModels.RiflemanPath;
        var soldier = SceneObject.Instantiate(Templates.Load(path)!, OnRing(index * MathF.Tau / Soldiers), Quaternion.Identity);
        return soldier.GetComponent<EnemyUnit>()!;
    }
}
