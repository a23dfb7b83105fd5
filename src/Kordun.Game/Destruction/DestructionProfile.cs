using Kordun.Engine.Content;

namespace Kordun.Game.Destruction;

/// <summary>Tuning shared by the buildings of one kind, authored as a data asset.</summary>
public sealed class DestructionProfile : ICheckedAsset
{
    /// <summary>Authoring label only.</summary>
    public string displayName = "Destruction Profile";

    public float chunkMass = 1f;
    public float chunkDrag = 0.05f;
    public float chunkAngularDrag = 0.05f;
    public int maxActiveChunks = 120;
    public bool useSupportCollapse;
    public DestructibleBuilding.AutoColliderType autoColliderType = DestructibleBuilding.AutoColliderType.Smart;
    public float chunkHealth = 20f;
    public float activationDamageThreshold = 5f;

    /// <summary>Seconds from activation to forced sleep, used when the scene has no destruction manager.</summary>
    public float cleanupDelay = 8f;

    public bool autoSleepAfterDelay = true;
    public float directHitDamageMultiplier = 1f;
    public float directHitForceMultiplier = 1f;
    public float explosionDamageMultiplier = 1f;
    public float explosionForceMultiplier = 1f;

    /// <summary>Collapse damage is never scaled; only its force is.</summary>
    public float collapseForceMultiplier = 1f;

    /// <summary>A piece without mass cannot be pushed or fall as debris.</summary>
    public string? FindProblem() => chunkMass > 0f ? null : $"chunkMass is {chunkMass}; building pieces need a mass above 0";
}
