using System.Collections;
using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Audio;
using Kordun.Game.Enemies;
using Kordun.Game.Weapons;

namespace Kordun.Game.Destruction;

/// <summary>
/// An explosive object in the level: when it dies or a neighbour sets it off, it glows for a warning time,
/// explodes and sets off the explosive props within its radius.
/// </summary>
public sealed class ExplosiveProp : Behaviour
{
    public const string ExplosionSoundEventId = "vehicle.explosion";

    private static readonly Collider?[] NearbyResults = new Collider?[ExplosionUtility.MaxOverlapResults];
    private static readonly List<ExplosiveProp> NearbyProps = new();
    private static readonly List<MeshRenderer> WarningRenderers = new();
    private static readonly List<Behaviour> PartsBelow = new();

    public float explosionRadius = 4.5f;
    public float explosionDamage = 90f;
    public float explosionForce = 260f;
    public float upwardModifier = 0.35f;
    public float randomTorque = 3f;
    public SceneObject? explosionVfxPrefab;
    public float explosionVfxScale = 1f;
    public float explosionWarningDuration = 0.7f;
    public Color warningEmissionColor = new(1f, 0f, 0f, 1f);
    public float warningEmissionIntensity = 3f;
    public bool triggerNearbyExplosiveProps = true;
    public int nearbyExplosivePropMask = PhysicsLayers.AllLayers;
    public bool hideRenderersOnExplode = true;
    public bool disableCollidersOnExplode = true;
    public float destroyDelay = 0.05f;
    public Damageable? damageable;

    [NonSerialized] private bool hasExploded;

    // Made once: subscribing and unsubscribing a method afresh would make a delegate each time.
    [NonSerialized] private Action<SceneObject?>? died;
    [NonSerialized] private bool explosionSequenceActive;
    [NonSerialized] private readonly List<Material> warningMaterials = new();
    [NonSerialized] private readonly List<Color> warningOriginalEmissionColors = new();

    public bool HasExploded => hasExploded;

    public bool IsWarning => explosionSequenceActive;

    /// <summary>Starts the warning glow, or detonates at once without a warning time.</summary>
    public void Explode(SceneObject? source)
    {
        if (hasExploded || explosionSequenceActive)
        {
            return;
        }

        if (!IsActiveAndEnabled || explosionWarningDuration <= 0f)
        {
            DetonateNow(source);
            return;
        }

        explosionSequenceActive = true;
        StartRoutine(ExplosionWarningRoutine(source));
    }

    public void DetonateNow(SceneObject? source)
    {
        if (hasExploded)
        {
            return;
        }

        hasExploded = true;
        explosionSequenceActive = false;
        var center = ResolveExplosionCenter();
        if (disableCollidersOnExplode)
        {
            SetEnabledBelow<Collider>(false);
        }

        if (hideRenderersOnExplode)
        {
            SetEnabledBelow<Renderer>(false);
        }

        TriggerNearbyExplosiveProps(center, source);
        SfxManager.Play(ExplosionSoundEventId, center);
        ExplosionUtility.Explode(ExplosionRequest.Full(center, explosionRadius, explosionDamage, explosionForce, SceneObject) with
        {
            UpwardModifier = upwardModifier,
            RandomTorque = randomTorque,
            VfxPrefab = explosionVfxPrefab,
            ChunkForceOverride = explosionForce,
            RigidbodyForceOverride = explosionForce,
            VfxScale = explosionVfxScale,
            ShakeUsesDistanceFalloff = true,
        });
        Destroy(SceneObject, MathF.Max(destroyDelay, 0f));
    }

    protected override void OnCreate()
    {
        damageable = GetComponent<Damageable>();
        if (damageable is not null)
        {
            // The prop removes itself after its blast.
            damageable.destroyOnDeath = false;
            damageable.disableOnDeath = false;
        }
    }

    protected override void OnStart() => PrepareWarningMaterials();

    protected override void OnEnable()
    {
        damageable ??= GetComponent<Damageable>();
        if (damageable is not null)
        {
            died ??= HandleDied;
            damageable.Died -= died;
            damageable.Died += died;
        }
    }

    protected override void OnDisable()
    {
        if (damageable is not null)
        {
            damageable.Died -= died;
        }
    }

    private void HandleDied(SceneObject? source) => Explode(source);

    private void TriggerNearbyExplosiveProps(Vector3 center, SceneObject? source)
    {
        if (!triggerNearbyExplosiveProps || explosionRadius <= 0f)
        {
            return;
        }

        int count = PhysicsQuery.OverlapSphere(center, explosionRadius, NearbyResults, nearbyExplosivePropMask, QueryTriggers.Include);
        int first = NearbyProps.Count;
        for (int i = 0; i < count; i++)
        {
            var prop = NearbyResults[i]?.GetComponentInParent<ExplosiveProp>();
            NearbyResults[i] = null;
            if (prop is not null && prop != this && !prop.hasExploded && prop.IsActiveAndEnabled && NearbyProps.IndexOf(prop, first) < 0)
            {
                NearbyProps.Add(prop);
            }
        }

        // Props without warning time detonate inside this loop and append their own neighbours past our range.
        int last = NearbyProps.Count;
        for (int i = first; i < last; i++)
        {
            if (!NearbyProps[i].hasExploded)
            {
                NearbyProps[i].Explode(source ?? SceneObject);
            }
        }

        NearbyProps.RemoveRange(first, NearbyProps.Count - first);
    }

    private Vector3 ResolveExplosionCenter()
    {
        var collider = GetComponent<Collider>();
        if (collider is not null)
        {
            return collider.Bounds.Center;
        }

        var renderer = GetComponentInChildren<Renderer>(includeInactive: true);
        return renderer?.WorldBounds.Center ?? Transform.Position;
    }

    private void SetEnabledBelow<T>(bool enabled) where T : Behaviour
    {
        SceneObject.GetComponentsInChildren(PartsBelow, includeInactive: true);
        foreach (var part in PartsBelow)
        {
            if (part is T behaviour)
            {
                behaviour.Enabled = enabled;
            }
        }

        PartsBelow.Clear();
    }

    private IEnumerator ExplosionWarningRoutine(SceneObject? source)
    {
        if (warningMaterials.Count == 0)
        {
            PrepareWarningMaterials();
        }

        float duration = MathF.Max(explosionWarningDuration, 0f);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.DeltaTime;
            SetWarningEmission(MathUtil.Clamp01(elapsed / duration));
            yield return null;
        }

        SetWarningEmission(1f);
        DetonateNow(source);
    }

    // The prop's own materials, copied as the level starts rather than at the warning, in the battle.
    private void PrepareWarningMaterials()
    {
        warningMaterials.Clear();
        warningOriginalEmissionColors.Clear();
        SceneObject.GetComponentsInChildren(WarningRenderers, includeInactive: true);
        foreach (var renderer in WarningRenderers)
        {
            var material = renderer.Material;
            warningMaterials.Add(material);
            warningOriginalEmissionColors.Add(material.EmissionColor);
        }

        WarningRenderers.Clear();
    }

    private void SetWarningEmission(float normalized)
    {
        var target = warningEmissionColor * MathF.Max(warningEmissionIntensity, 0f);
        float t = MathUtil.Clamp01(normalized);
        for (int i = 0; i < warningMaterials.Count; i++)
        {
            var start = warningOriginalEmissionColors[i];
            warningMaterials[i].EmissionColor = Color.Lerp(start, target, t);
        }
    }
}
