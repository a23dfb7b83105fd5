namespace Kordun.Game.Weapons;

/// <summary>The single claim one enemy interceptor may hold on a player shot at a time.</summary>
public struct InterceptClaim
{
    private bool reserved;

    public readonly bool IsReserved => reserved;

    /// <summary>Claims the shot when it is a target now and nobody holds it.</summary>
    public bool TryReserve(bool eligible)
    {
        if (!eligible || reserved)
        {
            return false;
        }

        reserved = true;
        return true;
    }

    public void Release() => reserved = false;
}
