using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Destruction;

/// <summary>
/// The root of something that breaks into debris: collects its mesh pieces as chunks, gives each a collider and
/// a body, applies its profile and scales hits by their kind. Loose pieces ask the support collapse what else falls.
/// </summary>
public sealed partial class DestructibleBuilding : Behaviour
{
    public enum AutoColliderType
    {
        Box = 0,
        ConvexMesh = 1,
        Smart = 2,
    }

    private const float DefaultChunkHealth = 20f;
    private const float DefaultActivationDamageThreshold = 5f;
    private const float DefaultCleanupDelay = 8f;

    private static readonly List<MeshRenderer> RendererBuffer = new();
    private static readonly HashSet<Transform> TakenPieces = new();

    public DestructionProfile? profile;
    public bool autoCollectChunks = true;
    public bool autoAddColliders = true;
    public bool autoAddRigidbodies = true;
    public bool startLocked = true;
    public float chunkMass = 1f;
    public float chunkDrag = 0.05f;
    public float chunkAngularDrag = 0.05f;

    /// <summary>Most chunks one <see cref="ActivateChunksNear"/> call counts.</summary>
    public int maxActiveChunks = 120;

    public bool useSupportCollapse;
    public AutoColliderType autoColliderType = AutoColliderType.Smart;
    public List<DestructibleChunk> chunks = new();

    /// <summary>Smallest chunk height seen at preparation, each at least 0.05; the support collapse measures by it.</summary>
    public float preparedMinimumChunkHeight = float.PositiveInfinity;

    public IReadOnlyList<DestructibleChunk> Chunks => chunks;

    protected override void OnCreate() => PrepareBuilding();

    /// <summary>Collects and sets up the chunks again; callers change the fields first.</summary>
    public void PrepareBuilding()
    {
        if (profile is not null)
        {
            chunkMass = profile.chunkMass;
            chunkDrag = profile.chunkDrag;
            chunkAngularDrag = profile.chunkAngularDrag;
            maxActiveChunks = profile.maxActiveChunks;
            useSupportCollapse = profile.useSupportCollapse;
            autoColliderType = profile.autoColliderType;
        }

        if (!autoCollectChunks)
        {
            return;
        }

        chunks.Clear();
        ClearSupportCollapseState();
        preparedMinimumChunkHeight = float.PositiveInfinity;

        RendererBuffer.Clear();
        TakenPieces.Clear();
        SceneObject.GetComponentsInChildren(RendererBuffer, includeInactive: true);
        foreach (var renderer in RendererBuffer)
        {
            var piece = renderer.Transform;
            if (piece == Transform || !TakenPieces.Add(piece) || IsProtectedByFortifiedBlocker(piece) || IsVisualOnlyDestructibleChild(piece) || IsRidingEnemy(piece))
            {
                continue;
            }

            PreparePiece(piece);
        }

        RendererBuffer.Clear();
        TakenPieces.Clear();
        MakeRoomForSupportChecks();
    }

    private void PreparePiece(Transform piece)
    {
        EnsureChunkCollider(piece);

        var body = piece.SceneObject.GetComponent<Rigidbody>();
        if (body is null && autoAddRigidbodies)
        {
            body = piece.SceneObject.AddComponent<Rigidbody>();
        }

        if (body is not null)
        {
            body.Mass = chunkMass;
            body.Drag = chunkDrag;
            body.AngularDrag = chunkAngularDrag;
            body.CollisionDetection = CollisionDetectionMode.Discrete;
        }

        var chunk = piece.SceneObject.GetOrAddComponent<DestructibleChunk>();
        chunk.startsLocked = startLocked;
        chunk.isSupportChunk = IsSupportName(piece.Name);
        chunk.health = GetChunkHealth();
        chunk.activationDamageThreshold = GetActivationDamageThreshold();
        chunk.cleanupDelay = GetChunkCleanupDelay();
        chunk.autoSleepAfterDelay = GetChunkAutoSleepAfterDelay();
        chunk.Initialize(this);
        chunks.Add(chunk);

        float height = MathF.Max(GetChunkWorldBounds(piece).Size.Y, 0.05f);
        preparedMinimumChunkHeight = MathF.Min(preparedMinimumChunkHeight, height);
    }

    /// <summary>Lets every chunk fall, pushed gently from the building's own position.</summary>
    public void ActivateAll()
    {
        float force = AdjustForce(5f, DestructionDamageType.Collapse);
        var origin = Transform.Position;
        using var hold = HoldSupportCollapse();
        for (int i = 0; i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.IsAlive())
            {
                chunk.Activate(origin, force, 0.4f, 3f, 8f);
            }
        }
    }

    /// <summary>
    /// Activates the chunks within the radius, in list order. Every chunk in range counts towards
    /// <see cref="maxActiveChunks"/>, whether or not it comes loose.
    /// </summary>
    public void ActivateChunksNear(Vector3 point, float radius, float force)
    {
        float adjusted = AdjustForce(force, DestructionDamageType.Explosion);
        int counted = 0;
        using var hold = HoldSupportCollapse();
        for (int i = 0; i < chunks.Count && counted < maxActiveChunks; i++)
        {
            var chunk = chunks[i];
            if (chunk.IsAlive() && Vector3.Distance(chunk.Transform.Position, point) <= radius)
            {
                chunk.Activate(point, adjusted, 0.5f, 4f, 8f);
                counted++;
            }
        }
    }

    public float AdjustDamage(float amount, DestructionDamageType kind) => profile is null ? amount : kind switch
    {
        DestructionDamageType.DirectHit => amount * profile.directHitDamageMultiplier,
        DestructionDamageType.Explosion => amount * profile.explosionDamageMultiplier,
        _ => amount,
    };

    public float AdjustForce(float amount, DestructionDamageType kind) => profile is null ? amount : kind switch
    {
        DestructionDamageType.DirectHit => amount * profile.directHitForceMultiplier,
        DestructionDamageType.Explosion => amount * profile.explosionForceMultiplier,
        _ => amount * profile.collapseForceMultiplier,
    };

    /// <summary>Lowers the chunk cap for a scene's budget and, when asked, switches the support collapse off.</summary>
    public void ApplyRuntimeChunkBudget(int runtimeMaxActiveChunks, bool disableSupportCollapse)
    {
        if (runtimeMaxActiveChunks > 0)
        {
            maxActiveChunks = Math.Min(maxActiveChunks, runtimeMaxActiveChunks);
        }

        if (disableSupportCollapse)
        {
            useSupportCollapse = false;
            isEvaluatingSupportCollapse = false;
            supportCollapseDirty = false;
        }
    }

    public void SetIdleChunkPhysicsEnabled(bool enabled)
    {
        foreach (var chunk in chunks)
        {
            if (chunk.IsAlive())
            {
                chunk.SetIdlePhysicsEnabled(enabled);
            }
        }
    }

    public bool HasActivatedChunks()
    {
        foreach (var chunk in chunks)
        {
            if (chunk.IsAlive() && chunk.activated)
            {
                return true;
            }
        }

        return false;
    }

    public float GetChunkHealth() => profile?.chunkHealth ?? DefaultChunkHealth;

    public float GetActivationDamageThreshold() => profile?.activationDamageThreshold ?? DefaultActivationDamageThreshold;

    public float GetChunkCleanupDelay() => profile?.cleanupDelay ?? DefaultCleanupDelay;

    public bool GetChunkAutoSleepAfterDelay() => profile?.autoSleepAfterDelay ?? true;

    /// <summary>Armour plating stays whole: nothing under a fortified blocker becomes a chunk.</summary>
    public static bool IsProtectedByFortifiedBlocker(Transform piece) =>
        piece.SceneObject.GetComponentInParent<FortifiedBlocker>(includeInactive: true) is not null;

    /// <summary>
    /// A soldier standing on one of the pieces (a boat's crew on its deck) keeps his own body: he rides the
    /// piece, he is not part of it.
    /// </summary>
    private bool IsRidingEnemy(Transform piece) =>
        piece.SceneObject.GetComponentInParent<EnemyUnit>(includeInactive: true) is { } enemy && enemy.Transform != Transform && enemy.Transform.IsChildOf(Transform);

    /// <summary>Spinning-blade blur discs are decoration, not debris.</summary>
    public static bool IsVisualOnlyDestructibleChild(Transform piece) => IsRotorBlurVisualName(piece.Name);

    public static bool IsRotorBlurVisualName(string name) =>
        name.Contains("blur", StringComparison.OrdinalIgnoreCase) &&
        (name.Contains("blade", StringComparison.OrdinalIgnoreCase) || name.Contains("rotor", StringComparison.OrdinalIgnoreCase));

    public static bool IsSupportName(string name) =>
        name.Contains("support", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("column", StringComparison.OrdinalIgnoreCase) ||
        name.Contains("pillar", StringComparison.OrdinalIgnoreCase);

    /// <summary>The piece's world box: its renderer's, else its collider's, else a small box at its position.</summary>
    public static Bounds GetChunkWorldBounds(Transform piece)
    {
        var sceneObject = piece.SceneObject;
        if (sceneObject.GetComponent<Renderer>() is { } renderer)
        {
            return renderer.WorldBounds;
        }

        if (sceneObject.GetComponent<Collider>() is { } collider)
        {
            return collider.Bounds;
        }

        return new Bounds(piece.Position, new Vector3(0.1f));
    }
}
