using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Protection;

/// <summary>The authored texts, colour, health, failure effects and piece release of a do-not-destroy target.</summary>
public sealed class DontDestroyMissionProfile
{
    public const string DefaultDisplayName = "Target";
    public const string DefaultStartPrompt = "Don't destroy the target.";
    public const string DefaultFailReason = "You destroyed the target!";
    public static readonly Color DefaultHudColor = new(0.18f, 0.58f, 1f, 1f);

    public string displayName = DefaultDisplayName;
    public Color hudColor = DefaultHudColor;
    public float maxHealth = 1200f;
    public string startPromptText = DefaultStartPrompt;
    public string failReasonText = DefaultFailReason;
    public SceneObject? failureVfxPrefab;
    public Vector3 failureVfxOffset;
    public float failureVfxScale = 1f;
    public int failureVfxSpawnCount = 1;
    public float failureVfxSpawnInterval;
    public Vector3 failureVfxLocalSpacing;
    public float chunkExplosionRadius = 7f;
    public float chunkExplosionForce = 36f;
    public float chunkExplosionUpwardModifier = 0.35f;
    public float chunkRandomTorque = 2.5f;

    /// <summary>Pieces blown out at most; 0 or less: all.</summary>
    public int maxChunksToRelease = 24;

    /// <summary>The first of the texts that is not blank, trimmed.</summary>
    public static string FirstText(string? first, string? second, string fallback) =>
        !string.IsNullOrWhiteSpace(first) ? first.Trim() : !string.IsNullOrWhiteSpace(second) ? second.Trim() : fallback;
}
