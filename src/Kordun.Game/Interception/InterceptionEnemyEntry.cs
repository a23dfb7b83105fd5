using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Interception;

/// <summary>One weighted escort template of an interception's pool.</summary>
public sealed class InterceptionEnemyEntry : IWeightedTemplateEntry
{
    /// <summary>Resource path of the escort vehicle's template; entries without one are skipped.</summary>
    public string? prefab;

    /// <summary>Relative chance of being drawn, counted as at least 1.</summary>
    public int weight = 1;

    /// <summary>Factor on the escort's catch-up and fall-back speeds, read as at least 0.1.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The escort's firing range in metres when above 0, else the mission's.</summary>
    public float attackRangeOverride = -1f;

    int IWeightedTemplateEntry.Weight => weight;

    /// <summary>The template at <see cref="prefab"/>, or none (a path that names no template logs once where it is loaded).</summary>
    public SceneObject? Template => string.IsNullOrWhiteSpace(prefab) ? null : Templates.Load(prefab);
}
