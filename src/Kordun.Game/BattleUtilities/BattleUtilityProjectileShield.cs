using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Enemies;

namespace Kordun.Game.BattleUtilities;

/// <summary>
/// The countermeasure pulse's trigger sphere at the camera: while the pulse lasts, every enemy shot entering it
/// is set off at the sphere's edge without harming the player. It switches itself off at its end time, kept for
/// the next pulse.
/// </summary>
public sealed class BattleUtilityProjectileShield : Behaviour, ITriggerEnterHandler
{
    /// <summary>Game time at which the shield object switches itself off.</summary>
    public float endTime;

    /// <param name="duration">Game seconds, at least 0.05.</param>
    /// <param name="radius">Metres, at least 0.5.</param>
    public void Configure(float duration, float radius)
    {
        endTime = Time.GameTime + MathF.Max(0.05f, duration);
        var sphere = SceneObject.GetOrAddComponent<SphereCollider>();
        float size = MathF.Max(0.5f, radius);

        // The shield is kept from pulse to pulse: a sphere set as it was keeps the shape made for it.
        if (!sphere.IsTrigger || sphere.Radius != size)
        {
            sphere.IsTrigger = true;
            sphere.Radius = size;
        }
    }

    protected override void OnUpdate()
    {
        if (Time.GameTime >= endTime)
        {
            SceneObject.SetActive(false);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!BattleUtilityRuntimeState.CountermeasurePulseActive)
        {
            return;
        }

        if (other.SceneObject.GetComponentInParent<EnemyProjectile>() is { } shot)
        {
            shot.ForceNeutralize(other.ClosestPoint(Transform.Position));
        }
    }
}
