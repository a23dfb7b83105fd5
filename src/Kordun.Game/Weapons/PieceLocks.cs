using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>
/// Whether player fire may break a building piece: bosses, vehicles and structures keep their pieces locked while
/// alive, and a raised umbrella shield while it stands.
/// </summary>
public static class PieceLocks
{
    public static bool CanBreak(DestructibleChunk? chunk)
    {
        if (chunk is null)
        {
            return false;
        }

        if (chunk.GetComponentInParent<BossUnit>() is { IsDead: false })
        {
            return false;
        }

        if (chunk.GetComponentInParent<EnemyVehicle>() is { CanVehicleChunksBreak: false })
        {
            return false;
        }

        if (chunk.GetComponentInParent<EnemyStructure>() is { CanStructureChunksBreak: false })
        {
            return false;
        }

        return !UmbrellaShieldBlocker.IsProtectedShieldChunk(chunk);
    }
}
