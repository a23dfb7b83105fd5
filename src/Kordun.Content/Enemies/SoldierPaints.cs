/*
 * Supplies fixed colours that reach the meshes by two routes: SoldierModels puts uniform paints
 * into each SoldierLook, while SoldierBody names the kit paints directly, so changing a kit paint
 * alters every look that draws that part.
 */
using Kordun.Engine.Mathematics;

namespace Kordun.Content.Enemies;

/// <summary>
/// Every paint a figure wears or carries, in one table: the uniforms that tell the kinds apart and the kit
/// (skin, boots, belts, weapons) they all share.
/// </summary>
public static class SoldierPaints
{
    public static readonly Color Skin = new(0.86f, 0.66f, 0.5f);
    public static readonly Color Eyes = new(0.12f, 0.08f, 0.07f);
    public static readonly Color Boot = new(0.16f, 0.12f, 0.09f);
    public static readonly Color Belt = new(0.13f, 0.11f, 0.09f);
    /// <summary>
    /// Covers the launcher's flared ends, grip and sight as well as the rifle's receiver, magazine
    /// and barrel.
    /// </summary>
    public static readonly Color GunMetal = new(0.1f, 0.1f, 0.11f);
    public static readonly Color Stock = new(0.3f, 0.2f, 0.12f);
    public static readonly Color Badge = new(0.95f, 0.8f, 0.25f);
    public static readonly Color Launcher = new(0.3f, 0.34f, 0.22f);

    /// <summary>
    /// Serves as both jacket and vest of the patrol look; Torso adds a vest only where the two
    /// differ, so that figure has none.
    /// </summary>
    public static readonly Color Olive = new(0.36f, 0.42f, 0.24f);
    public static readonly Color OliveTrousers = new(0.29f, 0.33f, 0.2f);
    public static readonly Color OliveHelmet = new(0.26f, 0.31f, 0.18f);
    public static readonly Color Dark = new(0.22f, 0.25f, 0.2f);
    public static readonly Color DarkTrousers = new(0.17f, 0.19f, 0.16f);
    /// <summary>
    /// Must stay different from Olive and Dark, or the rifleman and rocket soldier lose their vest
    /// and pouches.
    /// </summary>
    public static readonly Color Khaki = new(0.56f, 0.5f, 0.33f);
    public static readonly Color Black = new(0.1f, 0.11f, 0.1f);
    public static readonly Color BeretRed = new(0.7f, 0.12f, 0.1f);
    public static readonly Color ThugJacket = new(0.4f, 0.33f, 0.26f);
    public static readonly Color ThugTrousers = new(0.24f, 0.24f, 0.27f);

    public static readonly Color OfficerCoat = new(0.3f, 0.3f, 0.27f);
    public static readonly Color OfficerTrousers = new(0.2f, 0.21f, 0.2f);
    public static readonly Color OfficerBelt = new(0.36f, 0.22f, 0.12f);

    public static readonly Color Shirt = new(0.93f, 0.91f, 0.84f);
    public static readonly Color Jeans = new(0.2f, 0.32f, 0.6f);
    /// <summary>
    /// Equal to Stock in value but separate, so repainting rifle stocks leaves it unchanged.
    /// </summary>
    public static readonly Color Hair = new(0.3f, 0.2f, 0.12f);
}
