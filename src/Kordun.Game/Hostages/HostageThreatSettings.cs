using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Hostages;

/// <summary>How a hostage objective judges an enemy's view of a hostage, and how its red threat lines look.</summary>
[Serializable]
public sealed class HostageThreatSettings
{
    /// <summary>Each enemy's own sight settings; off: the four below.</summary>
    public bool useEnemyLineOfSightSettings = true;
    public int lineOfSightMask = EnemyFireBlockerUtility.DefaultBlockerMask;
    public bool ignoreSmallFireBlockers = true;

    /// <summary>Metres; smaller obstacles do not block sight.</summary>
    public float minimumFireBlockerSize = 1f;
    public bool ignoreActivatedChunkFireBlockers = true;

    public bool showThreatLines = true;
    public Color threatLineColor = new(1f, 0.03f, 0.02f, 0.95f);

    /// <summary>Metres.</summary>
    public float threatLineWidth = 0.0924f;
    public float threatLineFadedWidth = 0.00462f;

    /// <summary>Game seconds for the line to reach the hostage.</summary>
    public float threatLineRevealSeconds = 0.18f;
    public float threatLineFadeSeconds = 0.55f;

    /// <summary>Start of the line in the enemy's local space, metres.</summary>
    public Vector3 threatLineEnemyFallbackOffset = new(0f, 1.15f, 0f);

    public HostageSightSettings SightFor(EnemyUnit enemy) =>
        useEnemyLineOfSightSettings
            ? new HostageSightSettings(enemy.lineOfSightMask, enemy.ignoreSmallFireBlockers, enemy.minimumFireBlockerSize, enemy.ignoreActivatedChunkFireBlockers)
            : new HostageSightSettings(lineOfSightMask, ignoreSmallFireBlockers, minimumFireBlockerSize, ignoreActivatedChunkFireBlockers);

    /// <summary>A line named prefix_enemy_hostage below the parent, from the enemy to the aim target; none with lines off.</summary>
    public HostageThreatLine? CreateLine(string prefix, Transform parent, EnemyUnit enemy, Component hostage, Transform aimTarget)
    {
        if (!showThreatLines)
        {
            return null;
        }

        var lineObject = new SceneObject(prefix + "_" + enemy.Name + "_" + hostage.Name);
        lineObject.Transform.SetParent(parent, keepWorldPose: false);
        var line = lineObject.AddComponent<HostageThreatLine>();
        line.Initialize(enemy.Transform, threatLineEnemyFallbackOffset, aimTarget, Vector3.Zero, threatLineColor, threatLineWidth, threatLineRevealSeconds, threatLineFadeSeconds, threatLineFadedWidth);
        return line;
    }
}
