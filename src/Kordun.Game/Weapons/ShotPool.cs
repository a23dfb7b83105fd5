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

    /// <summary>Builds shots of the kind until this many wait in the active scene.</summary>
    public void Fill(TKind kind, int count, Func<TKind, TShot> build)
    {
        var waiting = StackFor(kind, create: true)!;
        int usable = 0;
        foreach (var shot in waiting)
        {
            usable += IsUsable(shot) ? 1 : 0;
        }

        // What waits from an unloaded scene is gone; it need not be stepped over shot by shot.
        if (usable == 0)
        {
            waiting.Clear();
        }

        for (int i = usable; i < count; i++)
        {
            waiting.Push(build(kind));
        }
    }

    public void Clear()
    {
        byKind.Clear();
        fallbackKind.Clear();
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
