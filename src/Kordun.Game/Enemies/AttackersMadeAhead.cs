using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Rounds;

namespace Kordun.Game.Enemies;

/// <summary>
/// Attackers an objective sends in during the round, copied while the level loads in the order play takes them
/// and held switched off outside the level, so that one coming into play is placed and switched on instead of
/// copied in the middle of the fight. Each copy keeps what it was drawn as (a template, an entry of a pool).
/// </summary>
public sealed class AttackersMadeAhead<TDrawn>
    where TDrawn : class
{
    private static readonly List<AnimationStateMachine> Animators = new();
    private readonly Queue<(TDrawn Drawn, SceneObject Copy)> waiting = new();

    /// <summary>
    /// Copies each drawn attacker's template under a switched-off holder and switches the holder on and off once,
    /// so that their first set-up (pieces, bodies, health bars) is done now and their bodies and shapes wait
    /// parked, and their animations find their parts; the scene's lists and physics, the parent, the round's enemy
    /// list and the sound's loops get room for them all. Each copy is readied first (the components play would add to it).
    /// </summary>
    public void Make(string holderName, IReadOnlyList<TDrawn> drawn, Func<TDrawn, SceneObject> templateOf, Action<SceneObject> ready, Transform? parent)
    {
        if (drawn.Count == 0)
        {
            return;
        }

        var holder = new SceneObject(holderName);
        holder.SetActive(false);
        foreach (var attacker in drawn)
        {
            var copy = Component.Instantiate(templateOf(attacker), holder.Transform);
            ready(copy);
            waiting.Enqueue((attacker, copy));
        }

        parent?.MakeRoomForChildren(drawn.Count);
        SceneObject.FindFirstOfType<RoundManager>()?.MakeRoomForRuntimeEnemies(drawn.Count);
        holder.SetActive(true);
        holder.SetActive(false);
        holder.Scene.MakeRoomForMadeAhead(holder);
        holder.Scene.Physics.BuildAhead(holder);
        holder.GetComponentsInChildren(Animators, includeInactive: true);
        foreach (var animator in Animators)
        {
            animator.BindParts();
        }

        Animators.Clear();
        EffectBuffers.MakeRoomForPeak(holder);
        SfxManager.MakeRoomForLoops(drawn.Count);
    }

    /// <summary>
    /// What the next copy was drawn as, without taking it; false once all are out. A copy drawn as something the
    /// pool no longer holds (a pool changed during the round) is destroyed first, so the pool keeps deciding who comes.
    /// </summary>
    public bool TryPeekIn(List<TDrawn?> pool, out TDrawn drawn)
    {
        while (waiting.TryPeek(out var next))
        {
            if (next.Copy.IsAlive() && Holds(pool, next.Drawn))
            {
                drawn = next.Drawn;
                return true;
            }

            SceneObject.Destroy(waiting.Dequeue().Copy);
        }

        drawn = default!;
        return false;
    }

    // By reference: a list's own search makes its type's comparer at its first use, in play.
    private static bool Holds(List<TDrawn?> pool, TDrawn drawn)
    {
        foreach (var entry in pool)
        {
            if (ReferenceEquals(entry, drawn))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The next copy, placed at the pose below the parent and switched on there; false once all are out.</summary>
    public bool TryTake(Vector3 position, Quaternion rotation, Transform? parent, out TDrawn drawn, out SceneObject copy)
    {
        while (waiting.TryDequeue(out var next))
        {
            if (!next.Copy.IsAlive())
            {
                continue;
            }

            // The holder sits at the origin unturned, so the local pose set here is the world pose the copy keeps.
            next.Copy.Transform.LocalPosition = position;
            next.Copy.Transform.LocalRotation = rotation;
            next.Copy.Transform.SetParent(parent, keepWorldPose: true);
            (drawn, copy) = next;
            return true;
        }

        (drawn, copy) = (default!, null!);
        return false;
    }
}
