using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>An entry of a route mission's weighted pool of vehicle templates.</summary>
public interface IWeightedTemplateEntry
{
    /// <summary>Relative chance of being drawn, counted as at least 1.</summary>
    int Weight { get; }

    /// <summary>The template, or none (such entries are skipped).</summary>
    SceneObject? Template { get; }
}
