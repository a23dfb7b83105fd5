using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Hostages;

/// <summary>
/// A hostage's body: one health point, an "AimTarget" that enemies shoot at, a death pose, and a
/// <see cref="Killed"/> notice raised once. The hostage and escaping-hostage objectives both use it.
/// </summary>
public sealed class Hostage : Behaviour
{
    private const string AimTargetName = "AimTarget";

    /// <summary>Height of a made aim target above the hostage's feet, metres.</summary>
    private static readonly Vector3 DefaultAimOffset = new(0f, 1.35f, 0f);

    /// <summary>The point enemies aim at; a child "AimTarget" is found or made when unset.</summary>
    public Transform? aimTarget;

    /// <summary>The body stays where it fell and plays its death pose instead of vanishing.</summary>
    public bool keepHostageVisibleAfterDeath = true;

    public AnimationStateMachine? animator;

    /// <summary>Death poses, one picked at random.</summary>
    public List<string> deathStateNames = new() { "Death1", "Death2", "Death3" };

    /// <summary>Cross-fade into the death pose, seconds; 0 or less plays it at once.</summary>
    public float deathAnimationTransitionSeconds;

    [NonSerialized]
    private Damageable? damageable;

    [NonSerialized]
    private bool deathNotified;

    /// <summary>Once, at death, with what killed it (the enemy's object for enemy fire; may be none).</summary>
    public event Action<Hostage, SceneObject?>? Killed;

    public Damageable? DamageableComponent => damageable.IsAlive() ? damageable : GetComponent<Damageable>();

    public Transform AimTarget => aimTarget.IsAlive() ? aimTarget : Transform;

    /// <summary>The aim target's position; without one, the upper body of the collider, else 1.35 m above the feet.</summary>
    public Vector3 AimPosition
    {
        get
        {
            if (aimTarget.IsAlive())
            {
                return aimTarget.Position;
            }

            if (GetComponent<Collider>() is { } collider)
            {
                var bounds = collider.Bounds;
                return bounds.Center + Vector3.UnitY * (0.35f * bounds.Extents.Y);
            }

            return Transform.Position + DefaultAimOffset;
        }
    }

    public bool IsDead => DamageableComponent is { IsDead: true };

    protected override void OnCreate()
    {
        ConfigureDamageable();
        EnsureAimTarget();
        ResolveAnimator();
    }

    protected override void OnEnable()
    {
        ConfigureDamageable();
        ResolveAnimator();
        if (damageable is not null)
        {
            damageable.Died -= HandleDied;
            damageable.Died += HandleDied;
        }
    }

    protected override void OnDisable()
    {
        if (damageable is not null)
        {
            damageable.Died -= HandleDied;
        }
    }

    /// <summary>Damage model, aim target, animator, and a body-sized capsule when the hostage has no collider.</summary>
    public void ConfigureForScene()
    {
        ConfigureDamageable();
        EnsureAimTarget();
        ResolveAnimator();
        if (GetComponent<Collider>() is null)
        {
            var capsule = SceneObject.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Height = 1.8f;
            capsule.Radius = 0.32f;
        }
    }

    /// <summary>An enemy's shot reached the hostage: it dies with the enemy as the source.</summary>
    public void KillByEnemy(SceneObject? enemy) => DamageableComponent?.Kill(enemy);

    private void ConfigureDamageable()
    {
        damageable = GetComponent<Damageable>();
        if (damageable is null)
        {
            return;
        }

        damageable.maxHealth = 1f;
        if (!damageable.isDead)
        {
            damageable.currentHealth = 1f;
        }

        if (keepHostageVisibleAfterDeath)
        {
            damageable.destroyOnDeath = false;
            damageable.disableOnDeath = false;
        }
    }

    private void EnsureAimTarget()
    {
        if (aimTarget.IsAlive())
        {
            return;
        }

        aimTarget = Transform.Find(AimTargetName);
        if (aimTarget is not null)
        {
            return;
        }

        var created = new SceneObject(AimTargetName);
        created.Transform.SetParent(Transform, keepWorldPose: false);
        created.Transform.LocalPosition = DefaultAimOffset;
        aimTarget = created.Transform;
    }

    private void ResolveAnimator()
    {
        if (!animator.IsAlive())
        {
            animator = GetComponentInChildren<AnimationStateMachine>(includeInactive: true);
        }
    }

    private void HandleDied(SceneObject? source)
    {
        if (deathNotified)
        {
            return;
        }

        deathNotified = true;
        PlayDeathAnimation();
        Killed?.Invoke(this, source);
    }

    private void PlayDeathAnimation()
    {
        if (!animator.IsAlive() || deathStateNames.Count == 0)
        {
            return;
        }

        string name = deathStateNames[RandomValues.Range(0, deathStateNames.Count)];
        if (string.IsNullOrWhiteSpace(name))
        {
            return;
        }

        animator.Enabled = true;
        if (deathAnimationTransitionSeconds > 0f)
        {
            animator.CrossFade(name, deathAnimationTransitionSeconds);
        }
        else
        {
            animator.Play(name);
        }

        animator.Advance(0f);
    }
}
