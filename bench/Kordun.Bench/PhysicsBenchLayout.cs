using System.Numerics;

namespace Kordun.Bench;

/// <summary>
/// The bodies of the physics benchmark: a ground, 60 static pillars in a 6 by 10 grid and 300 boxes in three
/// layers above them, the same for our layer and for the bare simulation.
/// </summary>
internal static class PhysicsBenchLayout
{
    public const int MaxSteps = 1800;

    public static readonly Vector3 GroundPosition = new(0f, -0.5f, 0f);

    public static readonly Vector3 GroundSize = new(60f, 1f, 60f);

    public static readonly Vector3 PillarSize = new(1f, 2f, 1f);

    public static readonly Vector3 BoxSize = new(0.8f);

    public static IEnumerable<Vector3> Pillars()
    {
        for (int x = 0; x < 6; x++)
        {
            for (int z = 0; z < 10; z++)
            {
                yield return new Vector3((x - 2.5f) * 3f, 1f, (z - 4.5f) * 3f);
            }
        }
    }

    public static IEnumerable<Vector3> Boxes()
    {
        for (int layer = 0; layer < 3; layer++)
        {
            for (int x = 0; x < 10; x++)
            {
                for (int z = 0; z < 10; z++)
                {
                    // Alternate layers are offset so boxes land on each other's edges, not squarely.
                    float offset = layer % 2 * 0.5f;
                    yield return new Vector3((x - 4.5f) * 1.6f + offset, 5f + layer * 1.5f, (z - 4.5f) * 1.6f + offset);
                }
            }
        }
    }
}
