using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Weapons;

/// <summary>
/// The laser's melt: every renderer of the target glows in the melt material, fades, and then either gets
/// its own materials back or stays hidden with its colliders off. Enemies only flash: their renderers keep
/// their looks and glow for a moment.
/// </summary>
public sealed class LaserMeltEffect : Behaviour
{
    public static readonly Color FallbackEmissionFlashColor = new(0.1f, 0.65f, 1f, 1f);

    private static Material? fallbackMeltMaterial;

    [NonSerialized] private readonly List<MeshRenderer> renderers = new();
    [NonSerialized] private readonly List<Material?> originalMaterials = new();
    [NonSerialized] private readonly List<Collider> colliders = new();
    [NonSerialized] private Material? meltInstance;
    [NonSerialized] private float heatDuration;
    [NonSerialized] private float fadeDuration;
    [NonSerialized] private float elapsed;
    [NonSerialized] private bool disableAfterFade;
    [NonSerialized] private MeshRenderer? flashRenderer;
    [NonSerialized] private Material? flashOriginal;
    [NonSerialized] private Material? flashInstance;
    [NonSerialized] private Color flashColor;
    [NonSerialized] private float flashDuration;
    [NonSerialized] private float flashElapsed;

    public bool IsMelting => meltInstance is not null;

    public bool IsFlashing => flashInstance is not null;

    /// <summary>An emission glow on one renderer that fades over the duration; the renderer keeps its own colours.</summary>
    public static LaserMeltEffect? FlashEmission(MeshRenderer? renderer, Material? meltMaterial, float duration)
    {
        if (!renderer.IsAlive())
        {
            return null;
        }

        var effect = renderer.SceneObject.GetOrAddComponent<LaserMeltEffect>();
        effect.PlayFlash(renderer, ResolveEmissionFlashColor(meltMaterial), duration);
        return effect;
    }

    /// <summary>The melt material's own glow when it has one, else the cyan of the fallback.</summary>
    public static Color ResolveEmissionFlashColor(Material? material) =>
        material is not null && MathF.Max(material.EmissionColor.R, MathF.Max(material.EmissionColor.G, material.EmissionColor.B)) > 0.001f
            ? material.EmissionColor
            : FallbackEmissionFlashColor;

    /// <summary>Melts every renderer below the target; a melt already running keeps its capture of the real looks.</summary>
    public static LaserMeltEffect? Apply(SceneObject? target, Material? meltMaterial, float heatDuration, float fadeDuration, bool disableTargetAfterFade)
    {
        if (!target.IsAlive())
        {
            return null;
        }

        var effect = target.GetOrAddComponent<LaserMeltEffect>();
        effect.Play(meltMaterial ?? GetFallbackMeltMaterial(), heatDuration, fadeDuration, disableTargetAfterFade);
        return effect;
    }

    /// <summary>A glowing cyan, alpha-blended material shared by every melt without its own.</summary>
    public static Material GetFallbackMeltMaterial() => fallbackMeltMaterial ??= new Material(Material.UnlitTransparentShader)
    {
        Name = "Fallback Laser Melt Material",
        Color = new Color(0.1f, 0.65f, 1f, 1f),
        EmissionColor = new Color(0.1f, 0.65f, 1f, 1f),
        Transparent = true,
    };

    public void Play(Material material, float heat, float fade, bool shouldDisableAfterFade)
    {
        if (meltInstance is null)
        {
            renderers.Clear();
            originalMaterials.Clear();
            SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                originalMaterials.Add(renderer.SharedMaterial);
            }
        }

        colliders.Clear();
        SceneObject.GetComponentsInChildren(colliders, includeInactive: true);
        heatDuration = MathF.Max(heat, 0.01f);
        fadeDuration = MathF.Max(fade, 0.01f);
        disableAfterFade = shouldDisableAfterFade;
        elapsed = 0f;
        meltInstance = material.Clone();
        meltInstance.Transparent = true;
        foreach (var renderer in renderers)
        {
            renderer.SharedMaterial = meltInstance;
            renderer.Enabled = true;
        }
    }

    public void PlayFlash(MeshRenderer renderer, Color color, float duration)
    {
        RestoreFlash();
        flashRenderer = renderer;
        flashOriginal = renderer.SharedMaterial;
        flashInstance = (flashOriginal ?? Material.Default).Clone();
        flashColor = color;
        flashDuration = MathF.Max(duration, 0.01f);
        flashElapsed = 0f;
        renderer.SharedMaterial = flashInstance;
        flashInstance.EmissionColor = color;
    }

    protected override void OnUpdate()
    {
        UpdateFlash();
        if (meltInstance is null)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        if (elapsed > heatDuration)
        {
            meltInstance.Alpha = 1f - Math.Clamp((elapsed - heatDuration) / fadeDuration, 0f, 1f);
        }

        if (elapsed >= heatDuration + fadeDuration)
        {
            Finish();
        }
    }

    private void Finish()
    {
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsAlive())
            {
                continue;
            }

            renderer.SharedMaterial = originalMaterials[i];
            if (disableAfterFade)
            {
                renderer.Enabled = false;
            }
        }

        if (disableAfterFade)
        {
            foreach (var collider in colliders)
            {
                if (collider.IsAlive())
                {
                    collider.Enabled = false;
                }
            }
        }

        meltInstance = null;
        DestroyWhenIdle();
    }

    private void UpdateFlash()
    {
        if (flashInstance is null)
        {
            return;
        }

        flashElapsed += Time.DeltaTime;
        flashInstance.EmissionColor = flashColor * (1f - Math.Clamp(flashElapsed / flashDuration, 0f, 1f));
        if (flashElapsed >= flashDuration)
        {
            RestoreFlash();
            DestroyWhenIdle();
        }
    }

    private void RestoreFlash()
    {
        if (flashRenderer.IsAlive() && flashRenderer.SharedMaterial == flashInstance)
        {
            flashRenderer.SharedMaterial = flashOriginal;
        }

        flashRenderer = null;
        flashOriginal = null;
        flashInstance = null;
    }

    // A melt and a flash run side by side on one object; whichever ends last removes the component.
    private void DestroyWhenIdle()
    {
        if (meltInstance is null && flashInstance is null)
        {
            Destroy(this);
        }
    }
}
