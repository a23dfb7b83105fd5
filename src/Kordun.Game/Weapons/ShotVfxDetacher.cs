/*
 * Moves matching particle systems and trails out of a shot's hierarchy, stops their emission and
 * schedules their destruction, so they outlive the shot. Particles are handled before trails, and
 * a detached object takes its subtree along. The static lists are shared scratch space, so calls
 * must not overlap.
 */
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>Lets a shot's smoke and trails fade out on their own after the shot itself is gone.</summary>
public static class ShotVfxDetacher
{
    private static readonly string[] LingeringNames = { "trail", "smoke", "spark", "fire", "flame", "ember", "exhaust" };
    private static readonly List<ParticleSystem> Particles = new();
    private static readonly List<TrailRenderer> Trails = new();
    private static readonly List<Transform> Detached = new();

    public static void DetachParticleAndTrailVfx(Transform root)
    {
        root.SceneObject.GetComponentsInChildren(Particles, includeInactive: true);
        foreach (var system in Particles)
        {
            // A system under a detached one already travels, stops and is destroyed with it; one
            // without a lingering name stays under the root.
            if (IsBelowDetached(system.Transform) || !HasLingeringName(system.SceneObject.Name))
            {
                continue;
            }

            Detach(system.Transform);
            system.Stop(withChildren: true);
            SceneObject.Destroy(system.SceneObject, CalculateParticleDestroyDelay(system));
        }

        root.SceneObject.GetComponentsInChildren(Trails, includeInactive: true);
        foreach (var trail in Trails)
        {
            if (IsBelowDetached(trail.Transform))
            {
                continue;
            }

            Detach(trail.Transform);
            trail.Emitting = false;
            trail.AutoDestruct = true;
            SceneObject.Destroy(trail.SceneObject, MathF.Max(trail.Time + 0.1f, 0.1f));
        }

        // Entries left in Detached would make a later call skip objects under them, and the static
        // lists would keep references to destroyed objects.
        Particles.Clear();
        Trails.Clear();
        Detached.Clear();
    }

    /// <summary>
    /// Covers a particle born at the very end of emission: delay 0.2, duration 1 and lifetime 0.5
    /// give 1.8 seconds.
    /// </summary>
    public static float CalculateParticleDestroyDelay(ParticleSystem system) =>
        MathF.Max(system.StartDelay.Largest + system.Duration + system.StartLifetime.Largest + 0.1f, 0.2f);

    private static void Detach(Transform transform)
    {
        transform.SetParent(null, keepWorldPose: true);
        Detached.Add(transform);
    }

    private static bool IsBelowDetached(Transform transform)
    {
        foreach (var root in Detached)
        {
            if (transform.IsChildOf(root))
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasLingeringName(string name)
    {
        foreach (var word in LingeringNames)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
