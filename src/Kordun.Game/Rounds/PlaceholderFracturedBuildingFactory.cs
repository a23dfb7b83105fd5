using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;

namespace Kordun.Game.Rounds;

/// <summary>
/// Builds a destructible block of floors, columns and rows of cubes standing on its origin, with 6 % gaps
/// between them; the ground floor's outer columns are its supports.
/// </summary>
public static class PlaceholderFracturedBuildingFactory
{
    public const string BuildingName = "PlaceholderDestructibleBuilding";

    private const float PieceFill = 0.94f;

    private static readonly Material ConcreteMaterial = new() { Name = "PlaceholderConcrete", Color = new Color(0.62f, 0.6f, 0.56f, 1f) };

    public static SceneObject CreateBuilding(Transform? parent, Vector3 position, Vector3 size, int floors, int widthChunks, int depthChunks)
    {
        var building = new SceneObject(BuildingName);
        building.Transform.SetParent(parent, keepWorldPose: false);
        building.Transform.Position = position;
        var destructible = building.AddComponent<DestructibleBuilding>();
        destructible.autoCollectChunks = true;
        destructible.startLocked = true;

        // With no floors, columns or rows the loops place nothing and the building is prepared empty.
        var cell = new Vector3(size.X / widthChunks, size.Y / floors, size.Z / depthChunks);
        for (int i = 0; i < floors; i++)
        {
            for (int j = 0; j < widthChunks; j++)
            {
                for (int k = 0; k < depthChunks; k++)
                {
                    bool support = i == 0 && (j == 0 || j == widthChunks - 1);
                    var piece = Primitive.Create(PrimitiveType.Cube, support ? $"support_chunk_0_{j}_{k}" : $"chunk_{i}_{j}_{k}");
                    piece.Transform.SetParent(building.Transform, keepWorldPose: false);
                    piece.Transform.LocalScale = cell * PieceFill;
                    piece.Transform.LocalPosition = new Vector3(cell.X * (j + 0.5f) - size.X * 0.5f, cell.Y * (i + 0.5f), cell.Z * (k + 0.5f) - size.Z * 0.5f);
                    piece.GetComponent<MeshRenderer>()!.SharedMaterial = ConcreteMaterial;
                }
            }
        }

        destructible.PrepareBuilding();
        return building;
    }
}
