using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Game.BattleUtilities;

/// <summary>What every battle-utility effect instance gets when it is spawned.</summary>
public static class UtilityEffectInstances
{
    /// <summary>Every particle system in it, inactive ones included, switched on, cleared and played again.</summary>
    public static void RestartParticles(SceneObject instance)
    {
        foreach (var particles in instance.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            particles.SceneObject.SetActive(true);
            particles.Clear(withChildren: true);
            particles.Play(withChildren: true);
        }
    }

    /// <summary>Effects never collide with shots or debris: every collider in it is switched off.</summary>
    public static void MakeVisualOnly(SceneObject instance)
    {
        foreach (var collider in instance.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            collider.Enabled = false;
        }
    }
}
