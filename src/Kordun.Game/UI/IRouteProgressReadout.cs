namespace Kordun.Game.UI;

/// <summary>What the route progress tracker reads of a moving mission, once per frame.</summary>
public interface IRouteProgressReadout
{
    /// <summary>The route has a finish: it is open and longer than 0.1.</summary>
    bool UsesFiniteRouteFinish { get; }

    bool IsActive { get; }

    bool IsCompleted { get; }

    /// <summary>Distance along the route over its length, 0..1.</summary>
    float RouteProgressNormalized { get; }
}
