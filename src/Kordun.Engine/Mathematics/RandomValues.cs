using System.Numerics;

namespace Kordun.Engine.Mathematics;

/// <summary>The shared random source of the running game; tests seed it for repeatable runs.</summary>
public static class RandomValues
{
    private static readonly SeededRandom Shared = new(Environment.TickCount);

    public static void Seed(int seed) => Shared.Reseed(seed);

    public static float Value => Shared.Value();

    public static float Range(float min, float max) => Shared.Range(min, max);

    public static int Range(int min, int max) => Shared.Range(min, max);

    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle();

    public static Vector3 InsideUnitSphere => Shared.InsideUnitSphere();

    public static Vector3 OnUnitSphere => Shared.OnUnitSphere();
}
