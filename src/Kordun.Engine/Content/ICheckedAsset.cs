namespace Kordun.Engine.Content;

/// <summary>
/// A data asset that checks its own values once it is read. The loader has already refused files that are empty,
/// malformed, hold no values, or leave a null where the asset's type does not allow one; this check adds the
/// rules of the asset itself (values that would leave the game unplayable). A problem makes the loader log one
/// line naming the file and give nothing, so the caller falls back to its built-in defaults.
/// </summary>
public interface ICheckedAsset
{
    /// <summary>What makes the asset unusable, naming the field ("weapons[2].directDamage is 0 ..."), or null when it is fine.</summary>
    string? FindProblem();
}
