namespace Kordun.Game.Destruction;

/// <summary>
/// While it is held, buildings asked to check their support only note it; as the last hold ends each of them
/// checks once, however many of its pieces came loose meanwhile.
/// </summary>
public readonly struct SupportCollapseHold : IDisposable
{
    private readonly bool held;

    internal SupportCollapseHold(bool held)
    {
        this.held = held;
    }

    public void Dispose()
    {
        if (held)
        {
            DestructibleBuilding.ReleaseSupportCollapseHold();
        }
    }
}
