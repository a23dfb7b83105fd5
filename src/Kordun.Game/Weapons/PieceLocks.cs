using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>Whether player fire may break a building piece: enemies and bosses keep their pieces locked while alive.</summary>
public static class PieceLocks
{
    public static bool CanBreak(DestructibleChunk? chunk)
    {
        if (chunk is null)
        {
            return false;
        }

        var boss = chunk.GetComponentInParent<BossUnit>();
        if (boss is not null && !boss.IsDead)
        {
            return false;
        }

        var enemy = chunk.GetComponentInParent<EnemyUnit>();
        return enemy is not (EnemyVehicle or EnemyStructure) || enemy.ResolveDamageable() is not { isDead: false };
    }
}
