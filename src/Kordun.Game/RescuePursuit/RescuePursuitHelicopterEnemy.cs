using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.FleeingVehicles;

namespace Kordun.Game.RescuePursuit;

/// <summary>
/// A helicopter enemy whose death is a crash: it falls and tumbles to the ground, and the kill counts at once.
/// A fleeing helicopter still on the ground dies like a ground vehicle.
/// </summary>
public sealed class RescuePursuitHelicopterEnemy : EnemyVehicle
{
    public RescuePursuitHelicopterVisualController? visualController;
    public SceneObject? crashExplosionVfxPrefab;

    /// <summary>Height above the ground at which the fall counts as an impact, metres.</summary>
    public float groundImpactOffset = 0.35f;

    [NonSerialized]
    private bool deathStarted;

    protected override void OnDied(SceneObject? source)
    {
        if (deathStarted)
        {
            return;
        }

        deathStarted = true;
        StopAllRoutines();
        if (GetComponent<RescuePursuitVehicleAgent>() is { } agent)
        {
            agent.Enabled = false;
        }

        // A fleeing helicopter shot on its pad has nothing to fall from: it blows up like any vehicle.
        if (GetComponent<FleeingVehicleTarget>() is { IsHelicopterTakeoffMode: true, ShouldUseHelicopterAirDeathFall: false })
        {
            CompleteVehicleDeath();
            return;
        }

        var visual = visualController ?? GetComponent<RescuePursuitHelicopterVisualController>();
        if (visual is not null)
        {
            visual.BeginDeathFall(crashExplosionVfxPrefab, groundImpactOffset);
        }
        else
        {
            SimpleVFXSpawner.SpawnOneShot(crashExplosionVfxPrefab, Transform.Position, Quaternion.Identity, 1f);
        }

        roundManager?.NotifyEnemyKilled(this);
        Enabled = false;
    }
}
