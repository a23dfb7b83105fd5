using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>One planned object, placed relative to the preview root, under the group of its name.</summary>
    public readonly record struct GeneratedPlacement(
        PlacementKind Kind,
        string GroupName,
        string Name,
        SceneObject? Prefab,
        ProceduralLevelMarkerType MarkerType,
        Vector3 LocalPosition,
        Quaternion LocalRotation,
        Vector3 ScaleMultiplier);
}
