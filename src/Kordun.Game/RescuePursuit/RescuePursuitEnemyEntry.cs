using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>One weighted pursuer template of an escort run's pool.</summary>
public sealed class RescuePursuitEnemyEntry
{
    /// <summary>The pursuer vehicle's template; entries without one are skipped.</summary>
    public SceneObject? prefab;

    /// <summary>Relative chance of being drawn, counted as at least 1.</summary>
    public int weight = 1;

    /// <summary>Factor on the pursuer's catch-up and fall-back speeds.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The pursuer's firing range in metres when above 0, else the run's.</summary>
    public float attackRangeOverride = -1f;
}
