namespace Kordun.Game.UI;

/// <summary>Which colour the armory's detail action button takes.</summary>
public enum ArmoryActionTint
{
    Base,
    Affordable,
    Insufficient,
}
