using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Content.Enemies;

/// <summary>
/// The pieces every model shares: one white material that shows a mesh's own vertex colours, meshes built once
/// per look and shared by every copy (so copies draw together), wheels, window strips, and parts that either
/// only show or break off a vehicle with the hit box they always had.
/// </summary>
public static class ModelParts
{
    /// <summary>Lit, and coloured by the mesh's vertices.</summary>
    public static readonly Material Painted = new() { Name = "Painted", Color = Color.White };

    public static readonly Color GlassTint = new(0.2f, 0.3f, 0.38f);
    public static readonly Color TyreBlack = new(0.09f, 0.09f, 0.1f);
    public static readonly Color HubGrey = new(0.42f, 0.43f, 0.42f);
    public static readonly Color LampYellow = new(1f, 0.9f, 0.55f);

    private static readonly Dictionary<string, Mesh> Meshes = new();

    /// <summary>
    /// The mesh made under the name, built the first time it is asked for, with its coarse version where that has
    /// fewer triangles: drawn where the mesh is so small on screen that the coarse one strays from it by under a pixel.
    /// </summary>
    public static Mesh Shared(string name, Func<ModelMesh, ModelMesh> build)
    {
        if (!Meshes.TryGetValue(name, out var mesh))
        {
            mesh = build(new ModelMesh()).Build(name);
            var coarseBuilder = build(new ModelMesh(coarse: true));
            var coarse = coarseBuilder.Build($"Coarse {name}");
            if (coarse.TriangleCount < mesh.TriangleCount)
            {
                mesh.SetCoarse(coarse, belowPixels: mesh.Bounds.Extents.Length() / MathF.Max(coarseBuilder.Stray, 1e-4f));
            }

            Meshes[name] = mesh;
        }

        return mesh;
    }

    /// <summary>A part that only shows: a renderer at the local position, no collider; painted unless a white material of its own is given.</summary>
    public static SceneObject Shape(SceneObject parent, string name, Vector3 localPosition, Mesh mesh, Material? material = null)
    {
        var part = new SceneObject(name);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material ?? Painted;
        part.Transform.SetParent(parent.Transform, keepWorldPose: false);
        part.Transform.LocalPosition = localPosition;
        return part;
    }

    /// <summary>
    /// A breakable piece of a vehicle or structure drawn by its detailed mesh, whose collider is the box of the
    /// size given about its centre: the hit box stays that plain box however the mesh is shaped.
    /// </summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 center, Vector3 hitSize, Mesh mesh, Material? material = null)
    {
        var piece = Shape(parent, name, center, mesh, material);
        piece.AddComponent<BoxCollider>().Size = hitSize;
        return piece;
    }

    /// <summary>
    /// A tyre on a rim turning about x, exactly as wide and as tall as the block a wheel was before it, so the box
    /// made of its bounds is the same.
    /// </summary>
    public static Mesh Wheel(float diameter, float width) => Shared($"Wheel {diameter}x{width}", mesh => mesh
        .Cylinder(Vector3.Zero, Vector3.UnitX, diameter * 0.5f, width * 0.9f, TyreBlack, 12)
        .Cylinder(Vector3.Zero, Vector3.UnitX, diameter * 0.3f, width * 0.95f, HubGrey, 12)
        .Cylinder(Vector3.Zero, Vector3.UnitX, diameter * 0.1f, width, ModelMesh.Shade(HubGrey, 0.6f), 6));

    /// <summary>Glass in a strip across a face: a thin box standing a little proud of it.</summary>
    public static ModelMesh Window(this ModelMesh mesh, Vector3 center, Vector3 size) => mesh.Box(center, size, GlassTint);

    /// <summary>A row of equal windows a step apart, centred on the point.</summary>
    public static ModelMesh WindowRow(this ModelMesh mesh, Vector3 center, Vector3 paneSize, int count, Vector3 step)
    {
        for (int i = 0; i < count; i++)
        {
            mesh.Window(center + step * (i - (count - 1) * 0.5f), paneSize);
        }

        return mesh;
    }
}
