using System.Numerics;

namespace Kordun.Engine.Mathematics;

/// <summary>The shared random source of the running game; tests seed it for repeatable runs.</summary>
public static class RandomValues
{
    private static readonly SeededRandom Shared = new(Environment.TickCount);
    private static int lastStreamSeed = Environment.TickCount;

    /// <summary>Restarts the shared sequence and the seeds <see cref="NextStreamSeed"/> hands out.</summary>
    public static void Seed(int seed)
    {
        Shared.Reseed(seed);
        Volatile.Write(ref lastStreamSeed, seed);
    }

    /// <summary>
    /// A seed for a generator an object keeps for itself (an effect's dice), taken without drawing from the shared
    /// sequence: after <see cref="Seed"/>, the same objects made in the same order get the same seeds, whatever the
    /// process made before.
    /// </summary>
    public static int NextStreamSeed() => Interlocked.Increment(ref lastStreamSeed);

    public static float Value => Shared.Value();

    public static float Range(float min, float max) => Shared.Range(min, max);

    public static int Range(int min, int max) => Shared.Range(min, max);

    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle();

    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere();

    public static Vector3 OnUnitSphere => Shared.OnUnitSphere();
}
