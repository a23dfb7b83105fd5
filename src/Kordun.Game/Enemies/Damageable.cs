using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Protection;
using Kordun.Game.RescuePursuit;

namespace Kordun.Game.Enemies;

/// <summary>
/// The one health-and-armour pool of every damageable thing in a battle. Armour is a plain second pool taken
/// first; callers scale damage before they call. Dies once per life; only <see cref="ResetHealth"/> revives.
/// </summary>
public sealed class Damageable : Behaviour
{
    public float maxHealth = 100f;
    public float currentHealth;
    public float maxArmor;
    public float currentArmor;
    public bool destroyOnDeath = true;
    public bool disableOnDeath = true;

    /// <summary>Effect template spawned where the thing dies.</summary>
    public SceneObject? deathVFX;

    /// <summary>Callbacks wired by the authored scene, run at death.</summary>
    public List<Action> onDeath = new();

    public bool isDead;

    /// <summary>After health damage (new health), after a hit armour absorbed completely, and after a notified restore or reset.</summary>
    public event Action<float>? Damaged;

    /// <summary>When armour absorbs damage (new armour) and after a notified reset.</summary>
    public event Action<float>? ArmorDamaged;

    /// <summary>Once per death, with what caused it (may be none).</summary>
    public event Action<SceneObject?>? Died;

    public bool IsDead => isDead;

    public bool HasArmor => maxArmor > 0.01f;

    public float ArmorNormalized => maxArmor > 0f ? Math.Clamp(currentArmor / maxArmor, 0f, 1f) : 0f;

    public bool CanRestoreHealth => !isDead && currentHealth < maxHealth - 0.001f;

    protected override void OnCreate()
    {
        currentHealth = maxHealth;
        currentArmor = MathF.Max(maxArmor, 0f);
    }

    public void ApplyDamage(float amount, System.Numerics.Vector3 hitPoint, SceneObject? source)
    {
        if (amount <= 0f || isDead || IsProtected())
        {
            return;
        }

        if (currentArmor > 0f)
        {
            float absorbed = MathF.Min(currentArmor, amount);
            currentArmor = MathF.Max(0f, currentArmor - absorbed);
            amount -= absorbed;
            ArmorDamaged?.Invoke(currentArmor);
        }

        if (amount <= 0f)
        {
            Damaged?.Invoke(currentHealth);
            return;
        }

        currentHealth = MathF.Max(0f, currentHealth - amount);
        Damaged?.Invoke(currentHealth);

        // Read again after the event: a listener that heals in time prevents the death.
        if (currentHealth <= 0f)
        {
            Kill(source);
        }
    }

    /// <summary>Kills at once, without asking the objectives' protection.</summary>
    public void Kill(SceneObject? source)
    {
        if (isDead)
        {
            return;
        }

        isDead = true;
        if (deathVFX is not null)
        {
            PlayDeathVfx();
        }

        foreach (var callback in onDeath)
        {
            callback();
        }

        Died?.Invoke(source);
        if (destroyOnDeath)
        {
            Destroy(SceneObject);
        }
        else if (disableOnDeath)
        {
            SceneObject.SetActive(false);
        }
    }

    public float RestoreHealth(float amount, bool notifyDamaged)
    {
        if (amount <= 0f || isDead || maxHealth <= 0f)
        {
            return 0f;
        }

        float before = currentHealth;
        currentHealth = MathF.Min(maxHealth, currentHealth + amount);
        float gained = currentHealth - before;
        if (gained > 0f && notifyDamaged)
        {
            Damaged?.Invoke(currentHealth);
        }

        return gained;
    }

    public void ResetHealth(bool notifyDamaged)
    {
        isDead = false;
        currentHealth = MathF.Max(maxHealth, 1f);
        currentArmor = MathF.Max(maxArmor, 0f);
        if (notifyDamaged)
        {
            ArmorDamaged?.Invoke(currentArmor);
            Damaged?.Invoke(currentHealth);
        }
    }

    public void ResetArmor(bool notifyDamaged)
    {
        currentArmor = MathF.Max(maxArmor, 0f);
        if (notifyDamaged)
        {
            ArmorDamaged?.Invoke(currentArmor);
        }
    }

    /// <summary>Spawns the death effect at the object and restarts every particle system in it; it goes once they have played.</summary>
    public void PlayDeathVfx()
    {
        if (deathVFX is null)
        {
            return;
        }

        float lifetime = SimpleVFXSpawner.CalculateAutoDestroyDelay(deathVFX, SimpleVFXSpawner.ConfiguredVfxLifetime);
        SimpleVFXSpawner.SpawnPooled(deathVFX, Transform.Position, System.Numerics.Quaternion.Identity, 1f, lifetime);
    }

    private bool IsProtected() =>
        ProtectionObjectiveController.IsDirectDamageBlocked(Transform) || RescuePursuitObjectiveController.IsDirectDamageBlocked(Transform);
}
