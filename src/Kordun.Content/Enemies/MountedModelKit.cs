using System.Numerics;
using Kordun.Content.Buildings;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;

namespace Kordun.Content.Enemies;

/// <summary>
/// What vehicle, structure and boss models are built of: box pieces that the enemy's body breaks off at death,
/// and empty parts (turret and gun pivots, muzzles) that the enemy finds by name.
/// </summary>
public static class MountedModelKit
{
    public static readonly Material Olive = Create("Olive", new Color(0.36f, 0.4f, 0.25f));
    public static readonly Material DarkOlive = Create("DarkOlive", new Color(0.25f, 0.28f, 0.18f));
    public static readonly Material Sand = Create("Sand", new Color(0.68f, 0.6f, 0.42f));
    public static readonly Material Rubber = Create("Rubber", new Color(0.1f, 0.1f, 0.1f));
    public static readonly Material GunMetal = Create("MountGunMetal", new Color(0.16f, 0.17f, 0.19f));
    public static readonly Material Warning = Create("Warning", new Color(0.75f, 0.12f, 0.1f));
    public static readonly Material Glass = Create("Glass", new Color(0.35f, 0.5f, 0.6f));

    /// <summary>A breakable box piece centred at the local position.</summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 center, Vector3 size, Material material) =>
        BuildingKit.Piece(parent, name, center, size, material);

    /// <summary>A barrel along +z from the parent's origin.</summary>
    public static SceneObject Barrel(SceneObject parent, string name, Vector3 start, float length, float thickness) =>
        Piece(parent, name, start + new Vector3(0f, 0f, length * 0.5f), new Vector3(thickness, thickness, length), GunMetal);

    /// <summary>An empty part at the local position, turned by the Euler angles in degrees.</summary>
    public static SceneObject Empty(SceneObject parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalRotation = MathUtil.Euler(localEuler);
        return child;
    }

    /// <summary>
    /// Stands the enemy's health bar over the piece rather than over its largest box, where a low hull or chassis
    /// would bury the bar in the cab or turret above it. The piece gets now the box the body would give it.
    /// </summary>
    public static void BarOver(SceneObject root, SceneObject piece)
    {
        var box = piece.AddComponent<BoxCollider>();
        DestructibleChunk.ApplyLocalBoundsToBoxCollider(box);
        root.AddComponent<EnemyHealthBar>().boundsSourceCollider = box;
    }

    /// <summary>
    /// Makes the model an enemy of the kind: its damage model, the unit (which does not fall with lost ground:
    /// its pieces do) and the point its blast centres on.
    /// </summary>
    public static T Mount<T>(SceneObject root, Vector3 blastPoint) where T : MountedEnemyUnit, new()
    {
        root.AddComponent<Damageable>();
        var unit = root.AddComponent<T>();
        unit.fallWithDestroyedSupport = false;
        unit.deathEffectAnchor = Empty(root, "DeathPoint", blastPoint).Transform;
        return unit;
    }

    private static Material Create(string name, Color color) => new() { Name = name, Color = color };
}
