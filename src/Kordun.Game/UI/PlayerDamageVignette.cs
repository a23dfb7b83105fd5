using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Core;

namespace Kordun.Game.UI;

/// <summary>
/// Tells the player they are hit: each hit flashes a red vignette round the picture's edge that fades on game
/// time; a lost battle holds the vignette and drains the colour out of the picture on real time.
/// </summary>
public sealed class PlayerDamageVignette : Behaviour
{
    public const string FallbackVolumeName = "PlayerDamageVolume";
    public const float FallbackVolumePriority = 50f;

    public PlayerHealth? playerHealth;
    public PostProcessVolume? targetVolume;
    public Color vignetteColor = new(0.82f, 0.08f, 0.08f, 1f);

    /// <summary>Intensity every hit adds, 0..1.</summary>
    public float baseIntensityOnHit = 0.14f;

    /// <summary>Intensity added per point of damage.</summary>
    public float damageToIntensity = 0.018f;

    /// <summary>Cap of the intensity, 0..1.</summary>
    public float maxIntensity = 0.42f;

    /// <summary>Softness of the vignette's inner edge, 0..1.</summary>
    public float smoothness = 0.78f;

    /// <summary>Vignette centre, in fractions of the picture.</summary>
    public float centerX = 0.5f;
    public float centerY = 0.5f;

    /// <summary>Intensity lost per second of game time.</summary>
    public float fadeOutSpeed = 1.8f;

    /// <summary>Intensity held while the loss look shows, 0..1.</summary>
    public float persistentLossIntensity = 0.42f;

    public bool enableLossDesaturation = true;

    /// <summary>Real seconds for the loss drain to go from none to full.</summary>
    public float lossDesaturationFadeSeconds = 2f;

    /// <summary>Saturation at full drain, -100 (grey) to 100.</summary>
    public float lossDesaturatedSaturation = -100f;

    [NonSerialized] private Vignette? vignette;
    [NonSerialized] private ColorAdjustments? colorAdjustments;
    [NonSerialized] private float currentIntensity;
    [NonSerialized] private float currentLossDesaturation;
    [NonSerialized] private float targetLossDesaturation;
    [NonSerialized] private float baseSaturation;
    [NonSerialized] private bool baseSaturationOverrideState;
    [NonSerialized] private bool capturedBaseSaturation;
    [NonSerialized] private bool holdPersistentVignette;
    [NonSerialized] private bool holdPersistentVignetteUntilReload;
    [NonSerialized] private PlayerHealth? hookedHealth;

    /// <summary>The vignette's intensity now, 0..1.</summary>
    public float CurrentIntensity => currentIntensity;

    /// <summary>How far the loss drain has gone, 0 (none) to 1 (full).</summary>
    public float CurrentLossDesaturation => currentLossDesaturation;

    public bool IsLossLookHeld => holdPersistentVignette;

    public bool IsLossLookHeldUntilReload => holdPersistentVignetteUntilReload;

    /// <summary>The volume whose vignette and saturation this drives.</summary>
    public PostProcessVolume? Volume => targetVolume;

    public void Configure(PlayerHealth? configuredPlayerHealth, PostProcessVolume? configuredVolume = null)
    {
        playerHealth = configuredPlayerHealth;
        if (configuredVolume is not null)
        {
            targetVolume = configuredVolume;
        }

        SetUp();
    }

    public void ApplyRuntimeTuning(float configuredBaseIntensityOnHit, float configuredDamageToIntensity, float configuredMaxIntensity, float configuredFadeOutSpeed)
    {
        baseIntensityOnHit = configuredBaseIntensityOnHit;
        damageToIntensity = configuredDamageToIntensity;
        maxIntensity = configuredMaxIntensity;
        fadeOutSpeed = configuredFadeOutSpeed;
    }

    public void ShowPersistentLossVignette() => HoldLossLook(untilReload: false);

    public void HoldPersistentLossVignetteUntilReload() => HoldLossLook(untilReload: true);

    /// <summary>Drops the loss look at once, unless it is held until the scene reloads.</summary>
    public void ClearPersistentVignette()
    {
        if (holdPersistentVignetteUntilReload)
        {
            return;
        }

        holdPersistentVignette = false;
        targetLossDesaturation = 0f;
        currentLossDesaturation = 0f;
        currentIntensity = 0f;
        ApplyIntensity();
        ApplyDesaturation(0f);
    }

    public void HandleDamageTaken(float damageAmount)
    {
        currentIntensity = Math.Clamp(currentIntensity + baseIntensityOnHit + (damageToIntensity * damageAmount), 0f, maxIntensity);
        ApplyIntensity();
    }

    /// <summary>A revived player outside a lost battle loses a loss look that is not held until reload.</summary>
    public void HandleHealthChanged(float currentHealth, float maxHealth)
    {
        if (!holdPersistentVignette || holdPersistentVignetteUntilReload || currentHealth <= 0f)
        {
            return;
        }

        var flow = GameManager.Instance;
        if (flow.IsAlive() && flow.CurrentState == GameState.Lost)
        {
            return;
        }

        ClearPersistentVignette();
    }

    protected override void OnCreate() => SetUp();

    protected override void OnUpdate()
    {
        if (vignette is null)
        {
            return;
        }

        float step = Time.RealDeltaTime / MathF.Max(0.01f, lossDesaturationFadeSeconds);
        currentLossDesaturation = MathUtil.MoveTowards(currentLossDesaturation, targetLossDesaturation, step);
        ApplyDesaturation(currentLossDesaturation);
        if (!holdPersistentVignette)
        {
            currentIntensity = MathUtil.MoveTowards(currentIntensity, 0f, fadeOutSpeed * Time.DeltaTime);
        }

        ApplyIntensity();
    }

    protected override void OnDestroy() => UnhookHealth();

    private void SetUp()
    {
        PrepareEffects();
        HookHealth();
        currentIntensity = 0f;
        ApplyIntensity();
        ApplyDesaturation(0f);
    }

    private void HoldLossLook(bool untilReload)
    {
        Enabled = true;
        PrepareEffects();
        holdPersistentVignette = true;
        holdPersistentVignetteUntilReload = untilReload;
        targetLossDesaturation = enableLossDesaturation ? 1f : 0f;
        currentIntensity = Math.Clamp(MathF.Max(currentIntensity, persistentLossIntensity), 0f, maxIntensity);
        ApplyIntensity();
        ApplyDesaturation(currentLossDesaturation);
    }

    // The camera must draw the post pass; the volume is ours, the scene's, or a new one.
    private void PrepareEffects()
    {
        var camera = GetComponent<Camera>() ?? Camera.Main;
        if (camera is not null)
        {
            camera.RenderPostProcessing = true;
        }

        if (!targetVolume.IsAlive())
        {
            targetVolume = SceneObject.FindFirstOfType<PostProcessVolume>();
        }

        if (!targetVolume.IsAlive())
        {
            targetVolume = new SceneObject(FallbackVolumeName).AddComponent<PostProcessVolume>();
            targetVolume.Priority = FallbackVolumePriority;
        }

        vignette = targetVolume.Vignette ??= new Vignette();
        vignette.Active = true;
        vignette.Color = vignetteColor;
        vignette.Smoothness = smoothness;
        vignette.Rounded = true;
        vignette.Center = new System.Numerics.Vector2(centerX, centerY);

        colorAdjustments = targetVolume.ColorAdjustments ??= new ColorAdjustments();
        if (!capturedBaseSaturation)
        {
            baseSaturation = colorAdjustments.Saturation;
            baseSaturationOverrideState = colorAdjustments.Active;
            capturedBaseSaturation = true;
        }
    }

    private void HookHealth()
    {
        UnhookHealth();
        var health = playerHealth.IsAlive() ? playerHealth : PlayerHealth.Instance ?? SceneObject.FindFirstOfType<PlayerHealth>();
        if (!health.IsAlive())
        {
            return;
        }

        health.DamageTaken += HandleDamageTaken;
        health.HealthChanged += HandleHealthChanged;
        hookedHealth = health;
    }

    private void UnhookHealth()
    {
        if (hookedHealth is null)
        {
            return;
        }

        hookedHealth.DamageTaken -= HandleDamageTaken;
        hookedHealth.HealthChanged -= HandleHealthChanged;
        hookedHealth = null;
    }

    private void ApplyIntensity()
    {
        if (vignette is not null)
        {
            vignette.Intensity = currentIntensity;
        }
    }

    // The colour adjustment keeps its own saturation and active flag whenever no drain shows.
    private void ApplyDesaturation(float amount)
    {
        if (colorAdjustments is null)
        {
            return;
        }

        amount = Math.Clamp(amount, 0f, 1f);
        if (amount > 0.001f || targetLossDesaturation > 0.001f)
        {
            colorAdjustments.Active = true;
            colorAdjustments.Saturation = baseSaturation + (amount * (lossDesaturatedSaturation - baseSaturation));
            return;
        }

        colorAdjustments.Saturation = baseSaturation;
        colorAdjustments.Active = baseSaturationOverrideState;
    }
}
