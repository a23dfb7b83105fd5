using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Content.Buildings;

/// <summary>The parts buildings are made of: a root with its destruction profile, box pieces (plain or finished) and shared materials.</summary>
public static class BuildingKit
{
    public static readonly Material Concrete = Create("Concrete", new Color(0.62f, 0.62f, 0.6f));
    public static readonly Material Timber = Create("Timber", new Color(0.55f, 0.38f, 0.22f));
    public static readonly Material Steel = Create("Steel", new Color(0.3f, 0.33f, 0.36f));
    public static readonly Material Crate = Create("Crate", new Color(0.6f, 0.52f, 0.3f));

    /// <summary>A building root that reads its tuning from the profile at the resource path.</summary>
    public static SceneObject Root(string name, string profilePath)
    {
        var root = new SceneObject(name);
        var building = root.AddComponent<DestructibleBuilding>();
        building.profile = DataAssets.Load<DestructionProfile>(profilePath);
        return root;
    }

    /// <summary>A box piece of the given size centred at a local position under the parent.</summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 center, Vector3 size, Material material) =>
        Piece(parent, name, center, PieceMeshes.Box(size), material);

    /// <summary>A box piece in a look of its own: its walls' finish names its material.</summary>
    public static SceneObject Piece(SceneObject parent, string name, Vector3 center, Vector3 size, PieceLook look) =>
        Piece(parent, name, center, PieceMeshes.Box(size, look), look.Walls.Material);

    private static SceneObject Piece(SceneObject parent, string name, Vector3 center, Mesh mesh, Material material)
    {
        var piece = new SceneObject(name);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        piece.Transform.SetParent(parent.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = center;
        return piece;
    }

    private static Material Create(string name, Color color) => new() { Name = name, Color = color };
}
