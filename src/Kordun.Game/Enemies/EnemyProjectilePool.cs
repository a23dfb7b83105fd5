using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>
/// Spent enemy shots wait here, switched off, for the next shot of the same look, so that firing builds no new
/// objects once a battle has warmed up. Shots of an unloaded scene go with it and are skipped.
/// </summary>
public static class EnemyProjectilePool
{
    private static readonly Dictionary<SceneObject, Stack<EnemyProjectile>> ByLook = new();
    private static readonly Stack<EnemyProjectile> FallbackLook = new();

    /// <summary>A waiting shot of the look (none: the fallback sphere) in the active scene, still switched off.</summary>
    public static EnemyProjectile? Take(SceneObject? look)
    {
        var waiting = StackFor(look, create: false);
        while (waiting is not null && waiting.Count > 0)
        {
            var shot = waiting.Pop();
            if (shot.IsAlive() && shot.SceneObject.Scene == SceneManager.ActiveScene)
            {
                return shot;
            }
        }

        return null;
    }

    public static void Return(EnemyProjectile shot, SceneObject? look) => StackFor(look, create: true)!.Push(shot);

    private static Stack<EnemyProjectile>? StackFor(SceneObject? look, bool create)
    {
        if (look is null)
        {
            return FallbackLook;
        }

        if (!ByLook.TryGetValue(look, out var stack) && create)
        {
            stack = new Stack<EnemyProjectile>();
            ByLook[look] = stack;
        }

        return stack;
    }

    internal static void ResetClassState()
    {
        ByLook.Clear();
        FallbackLook.Clear();
    }
}
