using System.Numerics;
using Kordun.Engine.Rendering;

namespace Kordun.Game.RescuePursuit;

/// <summary>Puts route vehicles and frames onto the scene's terrain heightfields.</summary>
public static class RescuePursuitTerrainUtility
{
    /// <summary>Tolerance on the terrain's normalized footprint: a point this share of the size outside the edge still counts.</summary>
    public const float BoundsEpsilon = 0.001f;

    /// <summary>The first active terrain that covers the point; else height = the point's y, normal = up, false.</summary>
    public static bool TrySampleTerrain(Vector3 worldPosition, out float height, out Vector3 normal)
    {
        var terrains = Terrain.ActiveTerrains;
        for (int i = 0; i < terrains.Count; i++)
        {
            if (TrySampleTerrain(terrains[i], worldPosition, out height, out normal))
            {
                return true;
            }
        }

        height = worldPosition.Y;
        normal = Vector3.UnitY;
        return false;
    }

    public static bool TrySampleTerrain(Terrain? terrain, Vector3 worldPosition, out float height, out Vector3 normal)
    {
        height = worldPosition.Y;
        normal = Vector3.UnitY;
        if (terrain?.Data is not { } data || data.Size.X <= 0f || data.Size.Z <= 0f)
        {
            return false;
        }

        var origin = terrain.Transform.Position;
        float u = (worldPosition.X - origin.X) / data.Size.X;
        float v = (worldPosition.Z - origin.Z) / data.Size.Z;
        if (u < -BoundsEpsilon || u > 1f + BoundsEpsilon || v < -BoundsEpsilon || v > 1f + BoundsEpsilon)
        {
            return false;
        }

        height = origin.Y + terrain.SampleHeight(worldPosition);
        var sampled = data.GetInterpolatedNormal(Math.Clamp(u, 0f, 1f), Math.Clamp(v, 0f, 1f));
        normal = sampled.LengthSquared() <= 0.0001f ? Vector3.UnitY : sampled;
        return true;
    }

    /// <summary>On terrain the point's y becomes the ground plus the offset (a negative offset counts as 0).</summary>
    public static bool TryProjectOntoTerrain(Vector3 worldPosition, float heightOffset, out Vector3 projectedPosition, out Vector3 normal)
    {
        projectedPosition = worldPosition;
        if (!TrySampleTerrain(worldPosition, out float height, out normal))
        {
            normal = Vector3.UnitY;
            return false;
        }

        projectedPosition.Y = height + MathF.Max(0f, heightOffset);
        return true;
    }
}
