using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;

namespace Kordun.Game.UI;

/// <summary>A spot on a screen where an effect template is spawned and its particles restarted.</summary>
public sealed class UiVfxSlot : Behaviour
{
    public SceneObject? vfxPrefab;
    public Transform? spawnAnchor;
    public bool playOnEnable;
    public bool keepAttached = true;
    public bool stopExistingBeforePlay = true;
    public bool destroyAfterParticleDuration;
    public float fallbackLifetime = 2f;

    [NonSerialized]
    private SceneObject? activeInstance;

    [NonSerialized]
    private readonly List<ParticleSystem> particleSystems = new();

    [NonSerialized]
    private readonly List<InterfaceParticleSystem> interfaceParticles = new();

    /// <summary>The last spawned instance while it lives.</summary>
    public SceneObject? ActiveInstance => activeInstance.IsAlive() ? activeInstance : null;

    public void Play()
    {
        if (vfxPrefab is null)
        {
            return;
        }

        if (stopExistingBeforePlay)
        {
            Stop();
        }

        var anchor = spawnAnchor ?? Transform;
        var instance = Instantiate(vfxPrefab, anchor.Position, anchor.Rotation, keepAttached ? anchor : null);
        instance.Name = vfxPrefab.Name;
        instance.SetActive(true);
        if (keepAttached)
        {
            if (instance.Transform is RectTransform rect)
            {
                rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
                rect.AnchoredPosition = Vector2.Zero;
            }
            else
            {
                instance.Transform.LocalPosition = Vector3.Zero;
            }

            instance.Transform.LocalRotation = Quaternion.Identity;
            instance.Transform.LocalScale = Vector3.One;
        }

        activeInstance = instance;
        particleSystems.Clear();
        instance.GetComponentsInChildren(particleSystems, includeInactive: true);
        foreach (var system in particleSystems)
        {
            system.SceneObject.SetActive(true);
            system.Clear();
            system.Play();
        }

        RestartInterfaceParticles(instance, anchor);
        if (destroyAfterParticleDuration)
        {
            Destroy(instance, MathF.Max(0.05f, ParticleLifetime()));
        }
    }

    /// <summary>Removes the last instance unless it already went by itself (its timed removal).</summary>
    public void Stop()
    {
        if (activeInstance.IsAlive())
        {
            Destroy(activeInstance);
        }

        activeInstance = null;
    }

    protected override void OnEnable()
    {
        if (playOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    // A looping system has no end of its own, so it lives the fallback time.
    private float ParticleLifetime()
    {
        float lifetime = fallbackLifetime;
        foreach (var system in particleSystems)
        {
            if (system.Loop)
            {
                return fallbackLifetime;
            }

            lifetime = MathF.Max(lifetime, system.Duration + system.StartLifetime.Largest);
        }

        return lifetime;
    }

    // The new instance's and the anchor's interface particles, each restarted once: an attached instance lies
    // below the anchor, and restarting it twice would clear the burst it has just emitted.
    private void RestartInterfaceParticles(SceneObject instance, Transform anchor)
    {
        interfaceParticles.Clear();
        if (!instance.Transform.IsChildOf(anchor))
        {
            instance.GetComponentsInChildren(interfaceParticles, includeInactive: true);
        }

        anchor.SceneObject.GetComponentsInChildren(interfaceParticles, includeInactive: true);
        foreach (var particles in interfaceParticles)
        {
            particles.SceneObject.SetActive(true);
            particles.RefreshParticles();
            particles.Clear();
            particles.Play();
        }
    }
}
