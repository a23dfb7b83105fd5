using System.Numerics;

namespace Kordun.Engine.Mathematics;

/// <summary>A small deterministic generator (xorshift*); the same seed gives the same sequence everywhere.</summary>
public sealed class SeededRandom
{
    private ulong state;

    public SeededRandom(int seed)
    {
        Reseed(seed);
    }

    public void Reseed(int seed)
    {
        state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (state == 0)
        {
            state = 0x632BE59BD9B4E019UL;
        }
    }

    private ulong Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);

    /// <summary>Uniform in [min, max] for floats.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform in [min, max): the upper end is excluded; returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        return min + (int)(Next() % (ulong)((long)max - min));
    }

    public Vector2 InsideUnitCircle()
    {
        float angle = Value() * MathF.PI * 2f;
        float radius = MathF.Sqrt(Value());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public Vector3 OnUnitSphere()
    {
        float z = Range(-1f, 1f);
        float angle = Value() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    public Vector3 InsideUnitSphere() => OnUnitSphere() * MathF.Cbrt(Value());
}
