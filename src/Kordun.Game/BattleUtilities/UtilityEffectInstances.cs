using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.BattleUtilities;

/// <summary>What every battle-utility effect instance gets when it is spawned.</summary>
/// <remarks>An activation spawns them in play, so they read into shared lists.</remarks>
public static class UtilityEffectInstances
{
    private static readonly List<ParticleSystem> Particles = new(16);
    private static readonly List<Collider> Colliders = new(16);

    /// <summary>Every particle system in it, inactive ones included, switched on, cleared and played again.</summary>
    public static void RestartParticles(SceneObject instance)
    {
        instance.GetComponentsInChildren(Particles, includeInactive: true);
        foreach (var particles in Particles)
        {
            particles.SceneObject.SetActive(true);
            particles.Clear(withChildren: false);
            particles.Play(withChildren: false);
        }

        Particles.Clear();
    }

    /// <summary>Effects never collide with shots or debris: every collider in it is switched off.</summary>
    public static void MakeVisualOnly(SceneObject instance)
    {
        instance.GetComponentsInChildren(Colliders, includeInactive: true);
        foreach (var collider in Colliders)
        {
            collider.Enabled = false;
        }

        Colliders.Clear();
    }
}
