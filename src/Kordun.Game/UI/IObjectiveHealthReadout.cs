using Kordun.Engine.Mathematics;

namespace Kordun.Game.UI;

/// <summary>What the top bar reads of an objective whose target's health it shows.</summary>
public interface IObjectiveHealthReadout
{
    string DisplayName { get; }

    Color HudColor { get; }

    float CurrentHealth { get; }

    float MaxHealth { get; }
}
