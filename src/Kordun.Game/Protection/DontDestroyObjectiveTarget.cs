using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Game.Protection;

/// <summary>
/// The target of a do-not-destroy objective: its own health takes the player's damage like any other, but until
/// it is destroyed the building pieces on or below it take no damage and never come loose. When its health runs
/// out it fails: objects switch, effects go off in a row across it and its first pieces are blown out.
/// </summary>
public sealed partial class DontDestroyObjectiveTarget : Behaviour
{
    public static readonly IReadOnlyList<string> DefaultFracturedRootNameHints = new[] { "Fractured", "Fracture", "Chunks", "Broken", "Break", "Debris", "Destroyed" };

    public DontDestroyMissionProfile? profile;
    public string displayName = DontDestroyMissionProfile.DefaultDisplayName;
    public Color hudColor = DontDestroyMissionProfile.DefaultHudColor;
    public float maxHealth = 1200f;
    public string startPromptText = DontDestroyMissionProfile.DefaultStartPrompt;
    public string failReasonText = DontDestroyMissionProfile.DefaultFailReason;
    public bool ensureDamageCollider = true;
    public BoxCollider? generatedDamageCollider;
    public Transform? fracturedChunksRoot;
    public List<SceneObject?> fracturedChunkObjects = new();
    public List<DestructibleChunk?> fracturedChunks = new();
    public bool autoFindFracturedRootByName = true;
    public bool addMissingChunkComponentsUnderRoot = true;
    public bool lockFracturedChunksUntilFailure = true;
    public List<SceneObject?> disableObjectsOnFailure = new();
    public List<SceneObject?> enableObjectsOnFailure = new();

    [NonSerialized] private readonly List<DestructibleChunk> runtimeChunks = new();
    [NonSerialized] private Damageable? damageable;
    [NonSerialized] private bool subscribed;

    /// <summary>Set once when the target dies; its pieces are free from then on.</summary>
    [NonSerialized] internal bool failed;

    /// <summary>(target, current health, maximum health).</summary>
    public event Action<DontDestroyObjectiveTarget, float, float>? HealthChanged;

    public event Action<DontDestroyObjectiveTarget>? Destroyed;

    public DontDestroyMissionProfile? Profile => profile;

    public string DisplayName => DontDestroyMissionProfile.FirstText(profile?.displayName, displayName, DontDestroyMissionProfile.DefaultDisplayName);

    public Color HudColor => profile?.hudColor ?? hudColor;

    public float MaxHealth => MathF.Max(1f, profile?.maxHealth ?? maxHealth);

    public float CurrentHealth => damageable is null ? MaxHealth : MathF.Max(0f, damageable.currentHealth);

    public string StartPromptText => DontDestroyMissionProfile.FirstText(profile?.startPromptText, startPromptText, DontDestroyMissionProfile.DefaultStartPrompt);

    public string FailReasonText => DontDestroyMissionProfile.FirstText(profile?.failReasonText, failReasonText, DontDestroyMissionProfile.DefaultFailReason);

    public bool IsTargetDestroyed => failed || damageable is { IsDead: true };

    /// <summary>The pieces gathered by the last preparation.</summary>
    public IReadOnlyList<DestructibleChunk> RuntimeChunks => runtimeChunks;

    /// <summary>True when an intact target sits on the piece's object or one of its active parents.</summary>
    public static bool IsChunkDamageBlocked(Transform? chunk)
    {
        var target = chunk?.SceneObject.GetComponentInParent<DontDestroyObjectiveTarget>();
        return target is not null && !target.IsTargetDestroyed;
    }

    /// <summary>Takes the profile (when given), refills the health and locks the pieces again.</summary>
    public void ConfigureProfile(DontDestroyMissionProfile? configuredProfile)
    {
        if (configuredProfile is not null)
        {
            profile = configuredProfile;
        }

        EnsureDamageable();
        ApplyProfileToDamageable(resetHealth: true);
        EnsureDamageCollider();
        PrepareFracturedChunks(createMissingChunkComponents: false);
        HealthChanged?.Invoke(this, CurrentHealth, MaxHealth);
    }

    public void ResetObjectiveHealth()
    {
        failed = false;
        ConfigureProfile(null);
    }

    protected override void OnStart()
    {
        EnsureDamageable();
        ApplyProfileToDamageable(resetHealth: true);
        EnsureDamageCollider();
        PrepareFracturedChunks(createMissingChunkComponents: false);
        SubscribeDamageable();
    }

    protected override void OnEnable() => SubscribeDamageable();

    protected override void OnDisable() => UnsubscribeDamageable();

    protected override void OnDestroy() => UnsubscribeDamageable();

    private void EnsureDamageable() => damageable ??= GetComponent<Damageable>();

    /// <summary>The target keeps standing where it died: neither destroyed nor switched off by its death.</summary>
    private void ApplyProfileToDamageable(bool resetHealth)
    {
        if (damageable is null)
        {
            return;
        }

        damageable.maxHealth = MaxHealth;
        damageable.destroyOnDeath = false;
        damageable.disableOnDeath = false;
        if (resetHealth)
        {
            damageable.ResetHealth(notifyDamaged: false);
        }
    }

    private void SubscribeDamageable()
    {
        EnsureDamageable();
        if (damageable is null || subscribed)
        {
            return;
        }

        damageable.Damaged += HandleDamaged;
        damageable.Died += HandleDied;
        subscribed = true;
    }

    private void UnsubscribeDamageable()
    {
        if (!subscribed || damageable is null)
        {
            return;
        }

        damageable.Damaged -= HandleDamaged;
        damageable.Died -= HandleDied;
        subscribed = false;
    }

    private void HandleDamaged(float currentHealth) => HealthChanged?.Invoke(this, MathF.Max(0f, currentHealth), MaxHealth);

    private void HandleDied(SceneObject? source)
    {
        if (failed)
        {
            return;
        }

        failed = true;
        TriggerFailurePresentation();
        HealthChanged?.Invoke(this, 0f, MaxHealth);
        Destroyed?.Invoke(this);
    }

    /// <summary>
    /// A box around the target's renderers when nothing at or below it can be hit. Pieces' own colliders count:
    /// a hit on a piece reaches the target's health through its parents.
    /// </summary>
    private void EnsureDamageCollider()
    {
        if (!ensureDamageCollider)
        {
            return;
        }

        foreach (var collider in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider != generatedDamageCollider && collider.GetComponentInParent<DontDestroyObjectiveTarget>() == this)
            {
                return;
            }
        }

        generatedDamageCollider ??= SceneObject.GetOrAddComponent<BoxCollider>();
        FitBoxToRenderers(generatedDamageCollider);
    }

    /// <summary>The box covers every renderer at or below its object, in its object's own space; none: a quarter-metre cube.</summary>
    internal static void FitBoxToRenderers(BoxCollider box)
    {
        var renderers = box.SceneObject.GetComponentsInChildren<Renderer>(includeInactive: true);
        if (renderers.Count == 0)
        {
            if (box.Size.LengthSquared() <= 0.001f)
            {
                (box.Center, box.Size) = (System.Numerics.Vector3.Zero, new System.Numerics.Vector3(0.25f));
            }

            return;
        }

        var world = renderers[0].WorldBounds;
        for (int i = 1; i < renderers.Count; i++)
        {
            world.Encapsulate(renderers[i].WorldBounds);
        }

        System.Numerics.Matrix4x4.Invert(box.Transform.WorldMatrix, out var toLocal);
        var local = world.Transformed(toLocal);
        box.Center = local.Center;
        box.Size = System.Numerics.Vector3.Max(local.Size, new System.Numerics.Vector3(0.05f));
    }
}
