using Kordun.Engine.Scenes;
using Kordun.Game.Audio;
using Kordun.Game.BattleUtilities;

namespace Kordun.Game.Core;

/// <summary>
/// The player's health and armour. Armour takes enemy damage first and has no upper bound; health reaching
/// zero loses the battle with the death camera fall. The latest created is the <see cref="Instance"/>.
/// </summary>
public sealed class PlayerHealth : Component
{
    public const float LegacyDefaultMaxHealth = 100f;
    public const float DefaultMaxHealth = 150f;

    public float maxHealth = DefaultMaxHealth;
    public float currentHealth = DefaultMaxHealth;
    public float currentArmor;

    [NonSerialized]
    private bool deathRaised;

    public static PlayerHealth? Instance { get; private set; }

    public event Action<float, float>? HealthChanged;

    public event Action<float>? ArmorChanged;

    /// <summary>The whole damage of a hit, the armour's part included.</summary>
    public event Action<float>? DamageTaken;

    public event Action? Died;

    protected override void OnCreate()
    {
        Instance = this;
        if (IsLegacyMaximum(maxHealth))
        {
            maxHealth = DefaultMaxHealth;
        }

        currentHealth = maxHealth;
        currentArmor = 0f;
    }

    /// <summary>Enemy damage: armour first, then health. Taken in every state; after a win it cannot lose.</summary>
    public void ApplyDamage(float amount)
    {
        if (amount <= 0f)
        {
            return;
        }

        // Reactive armour scales the hit before armour and health take it; at 0 nothing is felt at all.
        float damage = MathF.Max(0f, amount * BattleUtilityRuntimeState.PlayerIncomingDamageMultiplier);
        if (damage <= 0f)
        {
            return;
        }

        float healthBefore = currentHealth;
        float rest = damage;
        if (currentArmor > 0f)
        {
            float absorbed = MathF.Min(currentArmor, damage);
            currentArmor -= absorbed;
            rest = damage - absorbed;
            ArmorChanged?.Invoke(currentArmor);
        }

        if (rest > 0f)
        {
            currentHealth = MathF.Max(0f, currentHealth - rest);
        }

        DamageTaken?.Invoke(damage);
        PlayerSounds.Play(SfxEventIds.PlayerDamaged);
        HealthChanged?.Invoke(currentHealth, maxHealth);

        // A player dies once: hits on the fallen player change nothing until health comes back.
        if (currentHealth <= 0f && (healthBefore > 0f || !deathRaised))
        {
            deathRaised = true;
            Died?.Invoke();
            if (GameManager.Instance.IsAlive())
            {
                GameManager.Instance.LoseRound(true);
            }
        }
    }

    /// <summary>Adds a fraction of the maximum (0.25 adds a quarter); nothing for a fraction not above 0.</summary>
    public void RestoreHealthPercent(float percentOfMaxHealth)
    {
        if (percentOfMaxHealth <= 0f)
        {
            return;
        }

        currentHealth = Math.Clamp(currentHealth + maxHealth * percentOfMaxHealth, 0f, maxHealth);
        HealthChanged?.Invoke(currentHealth, maxHealth);
    }

    public void RestoreFullHealth()
    {
        currentHealth = maxHealth;
        HealthChanged?.Invoke(currentHealth, maxHealth);
    }

    public void AddArmor(float armorAmount)
    {
        if (armorAmount <= 0f)
        {
            return;
        }

        currentArmor = MathF.Max(0f, currentArmor + armorAmount);
        ArmorChanged?.Invoke(currentArmor);
    }

    public void ResetHealth()
    {
        currentHealth = maxHealth;
        currentArmor = 0f;
        ArmorChanged?.Invoke(currentArmor);
        HealthChanged?.Invoke(currentHealth, maxHealth);
    }

    /// <summary>Health carried in from the previous mission, held to 0..maximum; armour at least 0.</summary>
    public void ApplyPersistentState(float health, float armor)
    {
        currentHealth = Math.Clamp(health, 0f, Math.Max(maxHealth, 0f));
        currentArmor = Math.Max(armor, 0f);
        ArmorChanged?.Invoke(currentArmor);
        HealthChanged?.Invoke(currentHealth, maxHealth);
    }

    // Older scenes authored 100; the tuned maximum replaced it.
    private static bool IsLegacyMaximum(float value) =>
        MathF.Abs(LegacyDefaultMaxHealth - value) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(value), LegacyDefaultMaxHealth), float.Epsilon * 8f);
}
