using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Hostages;

/// <summary>What a hostage objective tells its threat tracker about its own hostages.</summary>
public interface IHostageThreatRules<in THostage>
    where THostage : Component
{
    /// <summary>Game seconds from turning an enemy to its first shot.</summary>
    float ShotDelay { get; }

    /// <summary>Game seconds in sight after which the objective kills the hostage itself; none: only the enemy's shots kill.</summary>
    float? KillDelay { get; }

    /// <summary>A threat on the hostage may stand (alive, in the scene).</summary>
    bool CanBeThreatened(THostage hostage);

    /// <summary>A scan may turn an enemy onto the hostage.</summary>
    bool CanBeTargeted(THostage hostage);

    bool CanEnemySee(EnemyUnit enemy, THostage hostage);

    Transform AimTarget(THostage hostage);

    /// <summary>The line for a new threat, or none when lines are off.</summary>
    HostageThreatLine? CreateThreatLine(EnemyUnit enemy, THostage hostage);

    void Kill(THostage hostage, EnemyUnit enemy);
}
