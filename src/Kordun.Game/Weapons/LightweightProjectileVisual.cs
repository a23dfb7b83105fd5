/*
 * Moves its scene object along a straight line by elapsed time, with no physics involved. Play
 * stores the route and timing and enables the component; OnUpdate then does the rest. On arrival
 * it shuts off the effects, schedules destruction of the whole object and disables itself.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Weapons;

/// <summary>A purely visual copy of a shot flying from start to end, then lingering while its trails fade.</summary>
public sealed class LightweightProjectileVisual : Behaviour
{
    public const float MinDuration = 0.025f;

    [NonSerialized] private Vector3 start;
    [NonSerialized] private Vector3 end;
    [NonSerialized] private float duration;
    [NonSerialized] private float linger;
    [NonSerialized] private float elapsed;
    [NonSerialized] private bool playing;

    public bool IsPlaying => playing;

    public float Linger => linger;

    public void Play(Vector3 from, Vector3 to, float speed, float lingerSeconds)
    {
        start = from;
        end = to;
        elapsed = 0f;
        playing = true;
        // Travel time is distance over speed, with speed raised to at least 1: 50 units at speed
        // 100 take 0.5 s. The floor also covers equal endpoints, so OnUpdate never divides by
        // zero.
        duration = MathF.Max(Vector3.Distance(from, to) / MathF.Max(speed, 1f), MinDuration);
        linger = Math.Clamp(lingerSeconds, 0.02f, 0.35f);
        Transform.Position = from;
        // Below 0.01 units there is no usable direction to normalize, so the old rotation stays.
        if (Vector3.DistanceSquared(from, to) > 1e-4f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(to - from));
        }

        Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (!playing)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        float t = MathUtil.Clamp01(elapsed / duration);
        Transform.Position = start + (end - start) * t;
        if (t < 1f)
        {
            return;
        }

        playing = false;
        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            system.Stop(withChildren: true);
        }

        foreach (var trail in SceneObject.GetComponentsInChildren<TrailRenderer>(includeInactive: true))
        {
            trail.Emitting = false;
            trail.AutoDestruct = true;
        }

        // Destruction waits for the linger so that trail segments already drawn remain visible.
        Destroy(SceneObject, linger);
        Enabled = false;
    }
}
