using Kordun.Engine.Scenes;

namespace Kordun.Game.EscapingHostages;

/// <summary>A way out for escaping hostages; each runs to the exit nearest to where it stands.</summary>
public sealed class EscapingHostageExitPoint : Component
{
    /// <summary>Metres; drawn for authoring only, arrival is the hostage's own reach.</summary>
    public float arriveRadius = 0.75f;

    public float ArriveRadius => MathF.Max(arriveRadius, 0.05f);
}
