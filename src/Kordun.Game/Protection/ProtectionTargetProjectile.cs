using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Protection;

/// <summary>
/// An attacker's shot at the protected target: seen, never touched. It flies straight to the aim point and hurts
/// the objective when it arrives; the player can neither shoot it down nor be hit by it. It goes back to the
/// scene's pool when it lands.
/// </summary>
public sealed class ProtectionTargetProjectile : Behaviour
{
    // Shared by every shot: a shot taken from the pool for the first time must build nothing.
    private static readonly List<EnemyProjectile> ScannedShots = new();
    private static readonly List<Rigidbody> ScannedBodies = new();
    private static readonly List<Collider> ScannedColliders = new();

    private ProtectionObjectiveController? objective;
    private SceneObject? source;
    private Vector3 targetPoint;
    private SceneObject? impactVfxPrefab;
    private SceneObject? explosionVfxPrefab;
    private float speed;
    private float damage;
    private float lifetime;
    private float spawnTime;
    private float hitRadius;
    private bool explosive;
    private float explosionVfxScale;
    private bool impacted;

    public void Configure(ProtectionObjectiveController? configuredObjective, SceneObject? configuredSource, Vector3 configuredTargetPoint, float configuredSpeed,
        float configuredDamage, float configuredLifetime, float configuredHitRadius, bool configuredExplosive, SceneObject? impactEffect, SceneObject? explosionEffect,
        float effectScale)
    {
        objective = configuredObjective;
        source = configuredSource;
        targetPoint = configuredTargetPoint;
        speed = MathF.Max(0.1f, configuredSpeed);
        damage = MathF.Max(0f, configuredDamage);
        lifetime = MathF.Max(0.1f, configuredLifetime);
        hitRadius = MathF.Max(0.05f, configuredHitRadius);
        explosive = configuredExplosive;
        impactVfxPrefab = impactEffect;
        explosionVfxPrefab = explosionEffect;
        explosionVfxScale = MathF.Max(0.01f, effectScale);
        spawnTime = Time.GameTime;
        impacted = false;
        MakeVisualOnly();
        Face();
    }

    protected override void OnUpdate()
    {
        if (impacted)
        {
            return;
        }

        if (objective is not { IsActive: true } || !objective.IsAlive() || Time.GameTime - spawnTime >= lifetime)
        {
            Impact(Transform.Position, applyDamage: false);
            return;
        }

        float distance = Vector3.Distance(Transform.Position, targetPoint);
        float step = speed * Time.DeltaTime;
        if (distance <= MathF.Max(hitRadius, step))
        {
            Transform.Position = targetPoint;
            Impact(targetPoint, applyDamage: true);
            return;
        }

        Transform.Position += (targetPoint - Transform.Position) / distance * step;
        Face();
    }

    /// <summary>Its own shot behaviour, bodies and colliders off: done again at every launch, and once as it is made ahead.</summary>
    internal void MakeVisualOnly()
    {
        SceneObject.GetComponentsInChildren(ScannedShots, includeInactive: true);
        foreach (var shot in ScannedShots)
        {
            shot.Enabled = false;
        }

        SceneObject.GetComponentsInChildren(ScannedBodies, includeInactive: true);
        foreach (var body in ScannedBodies)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }

        SceneObject.GetComponentsInChildren(ScannedColliders, includeInactive: true);
        foreach (var collider in ScannedColliders)
        {
            collider.Enabled = false;
        }

        ScannedShots.Clear();
        ScannedBodies.Clear();
        ScannedColliders.Clear();
    }

    private void Face()
    {
        var direction = targetPoint - Transform.Position;
        if (direction.LengthSquared() > 0.0001f)
        {
            Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(direction));
        }
    }

    private void Impact(Vector3 point, bool applyDamage)
    {
        if (impacted)
        {
            return;
        }

        impacted = true;
        var effect = explosive && explosionVfxPrefab is not null ? explosionVfxPrefab : impactVfxPrefab;
        // The spawner removes the effect after its lifetime, so a long defence leaves no pile of spent effects.
        SimpleVFXSpawner.SpawnOneShot(effect, point, Quaternion.Identity, explosive ? explosionVfxScale : 1f);

        if (applyDamage)
        {
            objective?.ApplyDamage(damage, point, source);
        }

        SceneObject.Scene.Pool.Return(SceneObject);
    }
}
