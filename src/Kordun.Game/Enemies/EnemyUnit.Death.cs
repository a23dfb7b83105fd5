using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.Weapons;

namespace Kordun.Game.Enemies;

// Death: silence, the death pose, a corpse or nothing, and the kill report.
public partial class EnemyUnit
{
    /// <summary>Death, once: stop firing, play the death, leave a corpse or nothing, and report the kill.</summary>
    protected virtual void OnDied(SceneObject? source)
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        isBurstFiring = false;
        StopAllRoutines();
        UpdateFocusPresentation(false);

        // A corpse shows its own looks, not the glow of the laser that killed it.
        LaserMeltEffect.Clear(SceneObject);
        SfxManager.Play(SfxEventIds.EnemyDeath, Transform.Position);
        SfxManager.Play(SfxEventIds.EnemyThugDeathVoice, Transform.Position);
        PlayAnimation(PickDeathState(), 0.05f, restartIfCurrent: false);
        if (leaveCorpseOnDeath && corpseFallsWithDestroyedSupport)
        {
            MakeCorpseBody();
        }
        else
        {
            DisableCorpseColliders();
        }

        if (roundManager.IsAlive())
        {
            roundManager.NotifyEnemyKilled(this);
        }

        Enabled = false;
    }

    private string PickDeathState()
    {
        int named = 0;
        foreach (var name in deathStateNames)
        {
            named += string.IsNullOrWhiteSpace(name) ? 0 : 1;
        }

        if (named == 0)
        {
            return deathStateName;
        }

        int pick = CombatRandom.Range(0, named);
        foreach (var name in deathStateNames)
        {
            if (!string.IsNullOrWhiteSpace(name) && pick-- == 0)
            {
                return name;
            }
        }

        return deathStateName;
    }

    private void DisableCorpseColliders()
    {
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (firePoint is null || !collider.Transform.IsChildOf(firePoint))
            {
                collider.Enabled = false;
            }
        }
    }
}
