namespace Kordun.Content.Land;

/// <summary>What a fence is built of.</summary>
public enum FenceKind
{
    /// <summary>Brown posts with two rails.</summary>
    Wood,

    /// <summary>Grey steel posts with two rails, as along a quay.</summary>
    Metal,
}
