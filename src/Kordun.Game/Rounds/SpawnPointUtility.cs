/*
 * Draws random candidates around a centre, in a rectangle, a ring or a disc, and returns the first
 * that Accept finds far enough from the taken points. The list of taken points is only read, so a
 * caller must add the accepted point itself for the next search to keep clear of it.
 */
using System.Numerics;
using Kordun.Engine.Mathematics;

namespace Kordun.Game.Rounds;

/// <summary>Random spawn points on the centre's height that keep a spacing from the points already taken.</summary>
public static class SpawnPointUtility
{
    public static bool TryFindSpawnPoint(Vector3 center, Vector2 areaSize, float minSpacing, List<Vector3> existing, int attempts, out Vector3 point)
    {
        for (int i = 0; i < attempts; i++)
        {
            // areaSize.Y spans the Z axis: an area of 42 by 42 gives offsets from -21 to 21 on X
            // and Z.
            float x = RandomValues.Range(-areaSize.X * 0.5f, areaSize.X * 0.5f);
            float z = RandomValues.Range(-areaSize.Y * 0.5f, areaSize.Y * 0.5f);
            if (Accept(center + new Vector3(x, 0f, z), minSpacing, existing, out point))
            {
                return true;
            }
        }

        // With the attempts used up, or none allowed, the point is the centre, not checked against
        // the spacing.
        point = center;
        return false;
    }

    public static bool TryFindSpawnPointInAnnulus(Vector3 center, float minRadius, float maxRadius, float minSpacing, List<Vector3> existing, int attempts, out Vector3 point)
    {
        float inner = MathF.Max(minRadius, 0f);
        // A maximum below the minimum is raised to it: 9 and 6 give a ring of no width at radius
        // 9.
        float outer = MathF.Max(maxRadius, inner);
        for (int i = 0; i < attempts; i++)
        {
            var direction = RandomValues.InsideUnitCircle;
            // Normalizing a zero vector gives NaN, so a draw this close to the centre takes the X
            // axis instead.
            direction = direction.LengthSquared() < 0.001f ? Vector2.UnitX : Vector2.Normalize(direction);
            float radius = RandomValues.Range(inner, outer);
            if (Accept(center + new Vector3(direction.X * radius, 0f, direction.Y * radius), minSpacing, existing, out point))
            {
                return true;
            }
        }

        point = center;
        return false;
    }

    public static bool TryFindSpawnPointInCircle(Vector3 center, float radius, float minSpacing, List<Vector3> existing, int attempts, out Vector3 point)
    {
        for (int i = 0; i < attempts; i++)
        {
            var offset = RandomValues.InsideUnitCircle;
            if (Accept(center + new Vector3(offset.X * radius, 0f, offset.Y * radius), minSpacing, existing, out point))
            {
                return true;
            }
        }

        point = center;
        return false;
    }

    /// <summary>A candidate exactly the spacing away from a taken point is still accepted.</summary>
    private static bool Accept(Vector3 candidate, float minSpacing, List<Vector3> existing, out Vector3 point)
    {
        point = candidate;
        foreach (var taken in existing)
        {
            // The distance includes height, and a spacing of zero or less rejects nothing.
            if (Vector3.Distance(taken, candidate) < minSpacing)
            {
                return false;
            }
        }

        return true;
    }
}
