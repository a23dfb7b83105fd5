using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Weapons;

/// <summary>
/// The looks of shots that are used again: a spent shot's smoke and trails fade out where it struck while its
/// body no longer shows, and a shot taken up again starts its particles and trails afresh.
/// </summary>
public static class ShotVisuals
{
    private static readonly string[] LingeringNames = { "trail", "smoke", "spark", "fire", "flame", "ember", "exhaust" };
    private static readonly List<ParticleSystem> Particles = new();
    private static readonly List<TrailRenderer> Trails = new();
    private static readonly List<MeshRenderer> Meshes = new();

    /// <summary>
    /// Hides the shot's meshes, clears its other particles and lets the smoke, sparks and trails stop emitting and
    /// fade; returns the seconds until the last of them is gone.
    /// </summary>
    public static float FadeOut(SceneObject root)
    {
        float seconds = 0f;
        root.GetComponentsInChildren(Particles, includeInactive: true);
        foreach (var system in Particles)
        {
            if (HasLingeringName(system.SceneObject.Name))
            {
                system.Stop(withChildren: false);
                seconds = MathF.Max(seconds, CalculateParticleFadeSeconds(system));
            }
            else
            {
                system.Stop(withChildren: false, ParticleStopBehavior.StopEmittingAndClear);
            }
        }

        root.GetComponentsInChildren(Trails, includeInactive: true);
        foreach (var trail in Trails)
        {
            trail.Emitting = false;
            seconds = MathF.Max(seconds, MathF.Max(trail.Time + 0.1f, 0.1f));
        }

        root.GetComponentsInChildren(Meshes, includeInactive: true);
        foreach (var mesh in Meshes)
        {
            mesh.Enabled = false;
        }

        Particles.Clear();
        Trails.Clear();
        Meshes.Clear();
        return seconds;
    }

    /// <summary>Restarts the look's particles and trails, so that a reused shot draws no streak from where it was.</summary>
    public static void Restart(SceneObject root)
    {
        root.GetComponentsInChildren(Particles, includeInactive: true);
        foreach (var system in Particles)
        {
            system.Clear();
            system.Play();
        }

        root.GetComponentsInChildren(Trails, includeInactive: true);
        foreach (var trail in Trails)
        {
            trail.Clear();
            trail.Emitting = true;
        }

        Particles.Clear();
        Trails.Clear();
    }

    public static float CalculateParticleFadeSeconds(ParticleSystem system) =>
        MathF.Max(system.StartDelay.Largest + system.Duration + system.StartLifetime.Largest + 0.1f, 0.2f);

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
