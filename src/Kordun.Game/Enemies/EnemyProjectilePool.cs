using Kordun.Engine.Scenes;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

/// <summary>Spent enemy shots waiting for the next shot of the same look (see <see cref="ShotPool{TKind, TShot}"/>).</summary>
public static class EnemyProjectilePool
{
    private static readonly ShotPool<SceneObject, EnemyProjectile> Pool = new();

    /// <summary>A waiting shot of the look (none: the fallback sphere) in the active scene, still switched off.</summary>
    public static EnemyProjectile? Take(SceneObject? look) => Pool.Take(look);

    public static void Return(EnemyProjectile shot, SceneObject? look) => Pool.Return(shot, look);

    internal static void ResetClassState() => Pool.Clear();
}
