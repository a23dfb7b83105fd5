using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Grows the particle and trail buffers of an object built ahead of play to what one use of it holds at the most,
/// so that its first use in play, a pooled effect's or a shot's, allocates none.
/// </summary>
public static class EffectBuffers
{
    private static readonly List<ParticleSystem> Particles = new();
    private static readonly List<TrailRenderer> Trails = new();

    public static void MakeRoomForPeak(SceneObject root)
    {
        root.GetComponentsInChildren(Particles, includeInactive: true);
        foreach (var system in Particles)
        {
            system.MakeRoomForPeak();
        }

        root.GetComponentsInChildren(Trails, includeInactive: true);
        foreach (var trail in Trails)
        {
            trail.MakeRoomForPeak();
        }

        Particles.Clear();
        Trails.Clear();
    }
}
