using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Weapons;

/// <summary>
/// The laser's mark on what it hits. A melt puts the shared melt material on every renderer of the target,
/// holds it, fades it out through the renderers' colour overrides, and then either hides the target with its
/// colliders off or gives it its own materials back. A flash keeps the renderer's own material and glows
/// through its overrides for a moment. Neither makes a material per hit; melt and flash run side by side.
/// </summary>
public sealed class LaserMeltEffect : Behaviour
{
    public static readonly Color FallbackEmissionFlashColor = new(0.1f, 0.65f, 1f, 1f);

    private static Material? fallbackMeltMaterial;

    private static readonly List<LaserMeltEffect> ClearBuffer = new();

    [NonSerialized] private readonly List<MeshRenderer> targetRenderers = new();
    [NonSerialized] private readonly List<Collider> targetColliders = new();
    [NonSerialized] private readonly List<Material?> originalSharedMaterials = new();
    [NonSerialized] private readonly List<MeshRenderer> scratchRenderers = new();
    [NonSerialized] private readonly MaterialPropertyBlock propertyBlock = new();
    [NonSerialized] private readonly MaterialPropertyBlock flashOriginalPropertyBlock = new();
    [NonSerialized] private Material? meltMaterial;
    [NonSerialized] private bool melting;
    [NonSerialized] private bool disableAfterFade;
    [NonSerialized] private float heatDuration;
    [NonSerialized] private float fadeDuration;
    [NonSerialized] private float meltElapsed;
    [NonSerialized] private MeshRenderer? flashRenderer;
    [NonSerialized] private Material? flashMaterial;
    [NonSerialized] private bool flashEmissionOnly;
    [NonSerialized] private float flashDuration;
    [NonSerialized] private float flashElapsed;

    public bool IsMelting => melting;

    public bool IsFlashing => flashRenderer is not null;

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

    /// <summary>The renderer takes the melt colours for the duration (vehicles: the piece that was hit).</summary>
    public static LaserMeltEffect? FlashRenderer(MeshRenderer? renderer, Material? meltMaterial, float duration) =>
        Flash(renderer, meltMaterial, duration, emissionOnly: false);

    /// <summary>The renderer glows and the glow fades over the duration; its own colours stay.</summary>
    public static LaserMeltEffect? FlashEmission(MeshRenderer? renderer, Material? meltMaterial, float duration) =>
        Flash(renderer, meltMaterial, duration, emissionOnly: true);

    /// <summary>Every melt and flash on and below the target ends now, and the looks come back.</summary>
    public static void Clear(SceneObject? target)
    {
        if (!target.IsAlive())
        {
            return;
        }

        target!.GetComponentsInChildren(ClearBuffer, includeInactive: true);
        foreach (var effect in ClearBuffer)
        {
            effect.CancelAndRestore();
        }

        ClearBuffer.Clear();
    }

    /// <summary>The melt material's own glow when it has one, else the cyan of the fallback.</summary>
    public static Color ResolveEmissionFlashColor(Material? material) =>
        material is not null && MathF.Max(material.EmissionColor.R, MathF.Max(material.EmissionColor.G, material.EmissionColor.B)) > 0.001f
            ? material.EmissionColor
            : FallbackEmissionFlashColor;

    /// <summary>A glowing cyan, alpha-blended material shared by every melt without its own.</summary>
    public static Material GetFallbackMeltMaterial() => fallbackMeltMaterial ??= ConfigureTransparentMaterial(new Material(Material.UnlitShader)
    {
        Name = "Fallback Laser Melt Material",
        Color = new Color(0.1f, 0.65f, 1f, 1f),
        EmissionColor = new Color(0.1f, 0.65f, 1f, 1f),
    });

    /// <summary>Switches the material to alpha blending without depth writes.</summary>
    public static Material ConfigureTransparentMaterial(Material material)
    {
        material.Transparent = true;
        return material;
    }

    /// <summary>Melts every renderer and collider below this object.</summary>
    public void Play(Material material, float heat, float fade, bool shouldDisableAfterFade)
    {
        SceneObject.GetComponentsInChildren(scratchRenderers, includeInactive: true);

        // A second melt must not take the melt material for the object's own.
        bool sameTargets = originalSharedMaterials.Count > 0 && AreSameRendererSet(scratchRenderers);
        melting = false;
        if (!sameTargets)
        {
            RestoreOriginalMaterials();
            targetRenderers.Clear();
            targetRenderers.AddRange(scratchRenderers);
            originalSharedMaterials.Clear();
            foreach (var renderer in targetRenderers)
            {
                originalSharedMaterials.Add(renderer.SharedMaterial);
            }
        }

        scratchRenderers.Clear();
        SceneObject.GetComponentsInChildren(targetColliders, includeInactive: true);
        disableAfterFade = shouldDisableAfterFade;
        meltMaterial = material;
        if (targetRenderers.Count == 0)
        {
            DestroyWhenIdle();
            return;
        }

        foreach (var renderer in targetRenderers)
        {
            if (renderer.IsAlive())
            {
                renderer.SharedMaterial = material;
                renderer.ClearPropertyBlock();
                renderer.Enabled = true;
            }
        }

        heatDuration = MathF.Max(heat, 0.01f);
        fadeDuration = MathF.Max(fade, 0.01f);
        meltElapsed = 0f;
        melting = true;
    }

    /// <summary>A flash on one renderer; a running flash ends first and gives its renderer back its own overrides.</summary>
    public void PlayFlash(MeshRenderer renderer, Material material, float duration, bool emissionOnly)
    {
        RestoreFlashMaterials();
        flashRenderer = renderer;
        flashMaterial = material;
        flashEmissionOnly = emissionOnly;
        flashDuration = MathF.Max(duration, 0.01f);
        flashElapsed = 0f;
        renderer.GetPropertyBlock(flashOriginalPropertyBlock);
        ApplyFlashAlpha(1f);
    }

    /// <summary>Ends the melt and the flash at once, gives back every look and removes the component.</summary>
    public void CancelAndRestore()
    {
        melting = false;
        RestoreOriginalMaterials();
        RestoreFlashMaterials();
        Destroy(this);
    }

    protected override void OnUpdate()
    {
        UpdateFlash();
        UpdateMelt();
    }

    private static LaserMeltEffect? Flash(MeshRenderer? renderer, Material? meltMaterial, float duration, bool emissionOnly)
    {
        if (!renderer.IsAlive())
        {
            return null;
        }

        var effect = renderer.SceneObject.GetOrAddComponent<LaserMeltEffect>();
        effect.PlayFlash(renderer, meltMaterial ?? GetFallbackMeltMaterial(), duration, emissionOnly);
        return effect;
    }

    private bool AreSameRendererSet(List<MeshRenderer> renderers)
    {
        if (renderers.Count != targetRenderers.Count)
        {
            return false;
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            if (!ReferenceEquals(renderers[i], targetRenderers[i]))
            {
                return false;
            }
        }

        return true;
    }

    private void UpdateMelt()
    {
        if (!melting)
        {
            return;
        }

        meltElapsed += Time.DeltaTime;
        if (meltElapsed <= heatDuration)
        {
            return;
        }

        float fadeElapsed = meltElapsed - heatDuration;
        if (fadeElapsed < fadeDuration)
        {
            ApplyMaterialAlpha(1f - MathUtil.Clamp01(fadeElapsed / fadeDuration));
            return;
        }

        FinishMelt();
    }

    private void ApplyMaterialAlpha(float factor)
    {
        var color = meltMaterial!.Color;
        foreach (var renderer in targetRenderers)
        {
            if (renderer.IsAlive())
            {
                renderer.GetPropertyBlock(propertyBlock);
                propertyBlock.SetColor(Material.BaseColorProperty, color.WithAlpha(color.A * factor));
                renderer.SetPropertyBlock(propertyBlock);
            }
        }
    }

    private void FinishMelt()
    {
        melting = false;
        if (disableAfterFade)
        {
            foreach (var renderer in targetRenderers)
            {
                if (renderer.IsAlive())
                {
                    renderer.ClearPropertyBlock();
                    renderer.Enabled = false;
                }
            }

            foreach (var collider in targetColliders)
            {
                if (collider.IsAlive())
                {
                    collider.Enabled = false;
                }
            }
        }
        else
        {
            RestoreOriginalMaterials();
        }

        DestroyWhenIdle();
    }

    private void RestoreOriginalMaterials()
    {
        for (int i = 0; i < targetRenderers.Count && i < originalSharedMaterials.Count; i++)
        {
            var renderer = targetRenderers[i];
            if (renderer.IsAlive())
            {
                renderer.ClearPropertyBlock();
                renderer.SharedMaterial = originalSharedMaterials[i];
            }
        }
    }

    private void UpdateFlash()
    {
        if (flashRenderer is null)
        {
            return;
        }

        if (flashElapsed >= flashDuration || !flashRenderer.IsAlive())
        {
            RestoreFlashMaterials();
            DestroyWhenIdle();
            return;
        }

        flashElapsed += Time.DeltaTime;
        ApplyFlashAlpha(1f - MathUtil.Clamp01(flashElapsed / flashDuration));
    }

    private void ApplyFlashAlpha(float factor)
    {
        var material = flashMaterial!;
        flashRenderer!.GetPropertyBlock(propertyBlock);
        if (flashEmissionOnly)
        {
            propertyBlock.SetColor(Material.EmissionColorProperty, ResolveEmissionFlashColor(material) * factor);
        }
        else
        {
            propertyBlock.SetColor(Material.BaseColorProperty, material.Color.WithAlpha(material.Color.A * factor));
            propertyBlock.SetColor(Material.EmissionColorProperty, material.EmissionColor * factor);
        }

        flashRenderer.SetPropertyBlock(propertyBlock);
    }

    private void RestoreFlashMaterials()
    {
        if (flashRenderer.IsAlive())
        {
            flashRenderer!.SetPropertyBlock(flashOriginalPropertyBlock);
        }

        flashRenderer = null;
        flashMaterial = null;
        flashOriginalPropertyBlock.Clear();
    }

    // A melt and a flash run side by side on one object; whichever ends last removes the component.
    private void DestroyWhenIdle()
    {
        if (!melting && flashRenderer is null)
        {
            Destroy(this);
        }
    }
}
