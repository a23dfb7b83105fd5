namespace Kordun.Game.Core;

/// <summary>While it is held, the profile's changes stay in memory; as the last hold ends they are written once.</summary>
public readonly struct ProfileWriteHold : IDisposable
{
    private readonly SaveManager? owner;

    internal ProfileWriteHold(SaveManager owner)
    {
        this.owner = owner;
    }

    public void Dispose() => owner?.ReleaseWrites();
}
