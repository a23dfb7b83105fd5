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
    // Room for a row of barrels a blast sets off, and for a prop's parts, made with the class rather than at the
    // first blast of a battle.
    private static readonly List<ExplosiveProp> NearbyProps = new(16);
    private static readonly List<MeshRenderer> WarningRenderers = new();
    private static readonly List<Behaviour> PartsBelow = new(32);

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
    [NonSerialized] private WarningGlow? warning;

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
        warning ??= new WarningGlow(this);
        warning.Begin(source);
        warning.Run();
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
        // Made with the prop: the warning starts in the battle, often in a frame that sets off a row of barrels.
        warning = new WarningGlow(this);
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
            if (prop is not null && prop != this && !prop.hasExploded && prop.IsActiveAndEnabled && !IsListedSince(prop, first))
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

    // Compared by reference: the list's own search made the default comparer of the type at the first chain.
    private static bool IsListedSince(ExplosiveProp prop, int first)
    {
        for (int i = first; i < NearbyProps.Count; i++)
        {
            if (ReferenceEquals(NearbyProps[i], prop))
            {
                return true;
            }
        }

        return false;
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

    // The glow that brightens a frame at a time over the warning, then the blast.
    private sealed class WarningGlow : ReusableRoutine
    {
        private readonly ExplosiveProp prop;
        private SceneObject? source;
        private float elapsed;
        private bool begun;

        public WarningGlow(ExplosiveProp prop)
            : base(prop) => this.prop = prop;

        public void Begin(SceneObject? cause)
        {
            source = cause;
            elapsed = 0f;
            begun = false;
        }

        public override bool MoveNext()
        {
            if (!begun)
            {
                begun = true;
                if (prop.warningMaterials.Count == 0)
                {
                    prop.PrepareWarningMaterials();
                }
            }

            float duration = MathF.Max(prop.explosionWarningDuration, 0f);
            if (elapsed < duration)
            {
                elapsed += Time.DeltaTime;
                prop.SetWarningEmission(MathUtil.Clamp01(elapsed / duration));
                return true;
            }

            prop.SetWarningEmission(1f);
            var cause = source;
            source = null;
            prop.DetonateNow(cause);
            return false;
        }
    }
}
