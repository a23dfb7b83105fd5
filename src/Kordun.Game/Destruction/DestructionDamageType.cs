namespace Kordun.Game.Destruction;

/// <summary>The kind of hit on a building piece; it picks the profile's damage and force factors.</summary>
public enum DestructionDamageType
{
    DirectHit = 0,
    Explosion = 1,
    Collapse = 2,
}
