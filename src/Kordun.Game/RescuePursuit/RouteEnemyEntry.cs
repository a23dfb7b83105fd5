using Kordun.Engine.Content;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>One weighted vehicle template of a route mission's pool: the escort run's pursuers, the interception's escorts.</summary>
public sealed class RouteEnemyEntry
{
    /// <summary>Resource path of the vehicle's template; entries without one are skipped.</summary>
    public string? prefab;

    /// <summary>Relative chance of being drawn, counted as at least 1.</summary>
    public int weight = 1;

    /// <summary>Factor on the vehicle's catch-up and fall-back speeds, read as at least 0.1.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The vehicle's firing range in metres when above 0, else the mission's.</summary>
    public float attackRangeOverride = -1f;

    /// <summary>The template at <see cref="prefab"/>, or none (a path that names no template logs once where it is loaded).</summary>
    public SceneObject? Template => string.IsNullOrWhiteSpace(prefab) ? null : Templates.Load(prefab);

    /// <summary>The entry's firing range when it overrides one (above 0), else the mission's.</summary>
    public static float AttackRangeOf(RouteEnemyEntry? entry, float missionRange) =>
        entry is { attackRangeOverride: > 0f } ? entry.attackRangeOverride : missionRange;
}
