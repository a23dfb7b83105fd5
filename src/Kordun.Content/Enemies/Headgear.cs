namespace Kordun.Content.Enemies;

/// <summary>What a figure wears on the head, the first thing that tells one kind of soldier from another.</summary>
public enum Headgear
{
    Helmet,
    Beret,
    Cap,
    Beanie,
    Hair,
}
