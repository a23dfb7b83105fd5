using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Audio;

namespace Kordun.Game.Core;

/// <summary>The player's health and armour. The latest created is the <see cref="Instance"/>.</summary>
public sealed class PlayerHealth : Component
{
    public const float LegacyDefaultMaxHealth = 100f;
    public const float DefaultMaxHealth = 150f;

    public float maxHealth = DefaultMaxHealth;
    public float currentHealth = DefaultMaxHealth;
    public float currentArmor;

    public static PlayerHealth? Instance { get; private set; }

    public event Action<float, float>? HealthChanged;

    public event Action<float>? ArmorChanged;

    /// <summary>Every hit that got through, armour part included.</summary>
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

    public void ResetHealth()
    {
        currentHealth = maxHealth;
        currentArmor = 0f;
        ArmorChanged?.Invoke(currentArmor);
        HealthChanged?.Invoke(currentHealth, maxHealth);
    }

    /// <summary>Armour takes the hit first; at 0 health the round is lost with the death camera fall.</summary>
    public void ApplyDamage(float amount)
    {
        if (amount <= 0f)
        {
            return;
        }

        if (currentArmor > 0f)
        {
            float absorbed = MathF.Min(currentArmor, amount);
            currentArmor -= absorbed;
            ArmorChanged?.Invoke(currentArmor);
            currentHealth = MathF.Max(0f, currentHealth - (amount - absorbed));
        }
        else
        {
            currentHealth = MathF.Max(0f, currentHealth - amount);
        }

        DamageTaken?.Invoke(amount);
        if (Camera.Main is { } camera)
        {
            SfxManager.Play(SfxEventIds.PlayerDamaged, camera.Transform.Position);
        }

        HealthChanged?.Invoke(currentHealth, maxHealth);
        if (currentHealth <= 0f)
        {
            Died?.Invoke();
            GameManager.Instance?.LoseRound(playDeathCameraFall: true);
        }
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
