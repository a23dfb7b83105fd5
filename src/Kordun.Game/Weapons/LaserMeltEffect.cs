using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Weapons;

/// <summary>
/// The laser's melt: every renderer of the target glows in the melt material, fades, and then either gets
/// its own materials back or stays hidden with its colliders off.
/// </summary>
public sealed class LaserMeltEffect : Behaviour
{
    private static Material? fallbackMeltMaterial;

    [NonSerialized] private readonly List<MeshRenderer> renderers = new();
    [NonSerialized] private readonly List<Material?> originalMaterials = new();
    [NonSerialized] private readonly List<Collider> colliders = new();
    [NonSerialized] private Material? meltInstance;
    [NonSerialized] private float heatDuration;
    [NonSerialized] private float fadeDuration;
    [NonSerialized] private float elapsed;
    [NonSerialized] private bool disableAfterFade;

    public bool IsMelting => meltInstance is not null;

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

    protected override void OnUpdate()
    {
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
        Destroy(this);
    }
}
