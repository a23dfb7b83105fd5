using Kordun.Engine.Scenes;

namespace Kordun.Game.RescuePursuit;

/// <summary>Per-template tuning of a pursuer: a lift above the road and the room it wants around itself.</summary>
public sealed class RescuePursuitAgentTuning : Behaviour
{
    /// <summary>Extra height above the road, metres (counted as at least 0).</summary>
    public float additionalHeightOffset;

    /// <summary>Extra gap wanted around this vehicle, metres (counted as at least 0).</summary>
    public float spacingBonus;

    /// <summary>Factor on the run's minimum pursuer spacing.</summary>
    public float spacingMultiplier = 1f;

    public float AdditionalHeightOffset => additionalHeightOffset;

    public float SpacingBonus => spacingBonus;

    public float SpacingMultiplier => MathF.Max(0.1f, spacingMultiplier);
}
