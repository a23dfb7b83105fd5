using Kordun.Game.UI;

namespace Kordun.Game.Tests.UI;

/// <summary>A moving mission's progress as the tracker reads it, set by hand.</summary>
internal sealed class RouteStub : IRouteProgressReadout
{
    public bool UsesFiniteRouteFinish { get; set; } = true;

    public bool IsActive { get; set; } = true;

    public bool IsCompleted { get; set; }

    public float RouteProgressNormalized { get; set; }
}
