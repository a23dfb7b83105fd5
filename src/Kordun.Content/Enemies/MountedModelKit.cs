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

    /// <summary>
    /// A breakable box piece centred at the local position, in the paint's colour darkening towards its foot;
    /// a glowing or see-through paint keeps a material of its own.
    /// </summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 center, Vector3 size, Material material) => IsPlainPaint(material)
        ? ModelParts.Shape(parent, name, center, ModelParts.Shared($"Panel {size} {material.Color}", mesh => mesh.GroundedBox(Vector3.Zero, size, material.Color)))
        : BuildingKit.Piece(parent, name, center, size, material);

    private static bool IsPlainPaint(Material material) =>
        material.Lit && !material.Transparent && material.ShaderName == Material.StandardShader && material.EmissionColor == Color.Black;

    /// <summary>
    /// A piece drawn by the mesh built under the look's name (once, for every copy), whose hit box is the plain
    /// box of the size about its centre, however the mesh is shaped.
    /// </summary>
    public static SceneObject Detailed(SceneObject parent, string name, Vector3 center, Vector3 size, string look, Func<ModelMesh, ModelMesh> build) =>
        ModelParts.Piece(parent, name, center, size, ModelParts.Shared(look, build));

    /// <summary>
    /// A round barrel along +z from the start, a collar at the breech and a brake at the muzzle; as wide and as long
    /// as the square bar it stands for, so its hit box is that bar's.
    /// </summary>
    public static SceneObject Barrel(SceneObject parent, string name, Vector3 start, float length, float thickness) =>
        ModelParts.Shape(parent, name, start + new Vector3(0f, 0f, length * 0.5f), ModelParts.Shared($"Barrel {length}x{thickness}", mesh => mesh
            .Cylinder(Vector3.Zero, Vector3.UnitZ, thickness * 0.38f, length, GunMetal.Color, 8)
            .Cylinder(new Vector3(0f, 0f, -length * 0.42f), Vector3.UnitZ, thickness * 0.5f, length * 0.16f, GunMetal.Color, 8)
            .Cylinder(new Vector3(0f, 0f, length * 0.45f), Vector3.UnitZ, thickness * 0.5f, length * 0.1f, ModelMesh.Shade(GunMetal.Color, 0.7f), 8)));

    /// <summary>A round steel mast in the square bar it stands for, with the bar's hit box.</summary>
    public static SceneObject Mast(SceneObject parent, string name, Vector3 center, Vector3 size) =>
        ModelParts.Piece(parent, name, center, size, MastMesh(size));

    /// <summary>
    /// A steel tube on a collar at its foot, banded every 0.8 m where it is thick enough to be climbed, capped at
    /// its top; as wide and as tall as the bar of the size given.
    /// </summary>
    public static Mesh MastMesh(Vector3 size) => ModelParts.Shared($"Mast {size}", mesh =>
    {
        float radius = size.X * 0.5f, half = size.Y * 0.5f;
        float collar = MathF.Min(0.15f, size.Y * 0.08f);
        var steel = GunMetal.Color;
        mesh.Cylinder(Vector3.Zero, Vector3.UnitY, radius * 0.62f, size.Y, steel, 8)
            .Cylinder(new Vector3(0f, collar * 0.5f - half, 0f), Vector3.UnitY, radius, collar, ModelMesh.Shade(steel, 0.8f), 8)
            .Cone(new Vector3(0f, half - 0.03f, 0f), Vector3.UnitY, radius * 0.8f, radius * 0.45f, 0.06f, ModelMesh.Shade(steel, 1.4f), 8);
        if (size.X >= 0.2f)
        {
            for (float y = collar + 0.8f - half; y < half - 0.3f; y += 0.8f)
            {
                mesh.Cylinder(new Vector3(0f, y, 0f), Vector3.UnitY, radius * 0.8f, 0.05f, ModelMesh.Shade(steel, 1.3f), 8);
            }
        }

        return mesh;
    });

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
        var box = piece.GetComponent<BoxCollider>();
        if (box is null)
        {
            box = piece.AddComponent<BoxCollider>();
            DestructibleChunk.ApplyLocalBoundsToBoxCollider(box);
        }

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
