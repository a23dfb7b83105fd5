using Kordun.Engine.Content;
using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>One weighted pursuer template of an escort run's pool.</summary>
public sealed class RescuePursuitEnemyEntry : IWeightedTemplateEntry
{
    /// <summary>Resource path of the pursuer vehicle's template; entries without one are skipped.</summary>
    public string? prefab;

    /// <summary>Relative chance of being drawn, counted as at least 1.</summary>
    public int weight = 1;

    /// <summary>Factor on the pursuer's catch-up and fall-back speeds.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The pursuer's firing range in metres when above 0, else the run's.</summary>
    public float attackRangeOverride = -1f;

    int IWeightedTemplateEntry.Weight => weight;

    /// <summary>The template at <see cref="prefab"/>, or none (a path that names no template logs once where it is loaded).</summary>
    public SceneObject? Template => string.IsNullOrWhiteSpace(prefab) ? null : Templates.Load(prefab);
}
