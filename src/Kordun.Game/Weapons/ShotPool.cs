using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// Spent shots wait here, switched off, for the next shot of the same kind (a look, a weapon), so that firing
/// builds no new objects once a battle has warmed up. Shots of an unloaded scene go with it and are skipped.
/// </summary>
public sealed class ShotPool<TKind, TShot>
    where TKind : class
    where TShot : Component
{
    private readonly Dictionary<TKind, Stack<TShot>> byKind = new();
    private readonly Stack<TShot> fallbackKind = new();

    /// <summary>A waiting shot of the kind (none: the fallback) in the active scene, still switched off.</summary>
    public TShot? Take(TKind? kind)
    {
        var waiting = StackFor(kind, create: false);
        while (waiting is not null && waiting.Count > 0)
        {
            var shot = waiting.Pop();
            if (IsUsable(shot))
            {
                return shot;
            }
        }

        return null;
    }

    public void Return(TShot shot, TKind? kind) => StackFor(kind, create: true)!.Push(shot);

    /// <summary>
    /// Builds shots of the kind until this many wait in the active scene; what waits from an unloaded scene, of
    /// any kind, is let go.
    /// </summary>
    public void Fill(TKind kind, int count, Func<TShot> build)
    {
        LetGoOfUnloaded(fallbackKind);
        foreach (var waiting in byKind.Values)
        {
            LetGoOfUnloaded(waiting);
        }

        var stack = StackFor(kind, create: true)!;
        for (int i = stack.Count; i < count; i++)
        {
            stack.Push(build());
        }
    }

    public void Clear()
    {
        byKind.Clear();
        fallbackKind.Clear();
    }

    // A stack holds the shots of one scene: all of them usable, or all gone with their scene.
    private static void LetGoOfUnloaded(Stack<TShot> waiting)
    {
        if (waiting.TryPeek(out var shot) && !IsUsable(shot))
        {
            waiting.Clear();
        }
    }

    private static bool IsUsable(TShot shot) => shot.IsAlive() && shot.SceneObject.Scene == SceneManager.ActiveScene;

    private Stack<TShot>? StackFor(TKind? kind, bool create)
    {
        if (kind is null)
        {
            return fallbackKind;
        }

        if (!byKind.TryGetValue(kind, out var stack) && create)
        {
            stack = new Stack<TShot>();
            byKind[kind] = stack;
        }

        return stack;
    }
}
