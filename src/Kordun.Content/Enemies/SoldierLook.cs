using Kordun.Engine.Mathematics;

namespace Kordun.Content.Enemies;

/// <summary>
/// A figure's paints and kit: the name keys the meshes built for it, so every figure of one look shares them and
/// draws with the others.
/// </summary>
public sealed record SoldierLook(string Name, Color Jacket, Color Trousers, Color Vest, Headgear Headgear, Color HeadgearColor, CarriedWeapon Weapon, bool Pack = false);
