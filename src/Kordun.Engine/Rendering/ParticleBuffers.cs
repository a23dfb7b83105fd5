using System.Numerics;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Particle buffers of systems that are gone or grew, kept by size for the next system that needs that size, so
/// that effects spawned again and again during a battle reuse the same few buffers instead of allocating their own.
/// </summary>
internal static class ParticleBuffers
{
    private const int MaxKeptPerSize = 64;
    private const int SmallestSize = 16;

    private static readonly Dictionary<int, Stack<Particle[]>> Free = new();

    /// <summary>Smallest buffer size that holds the particles: a power of two from 16, or the limit when that is less.</summary>
    public static int SizeFor(int particles, int limit) =>
        Math.Min(limit, Math.Max(SmallestSize, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(particles, 1))));

    public static Particle[] Rent(int capacity)
    {
        if (capacity == 0)
        {
            return Array.Empty<Particle>();
        }

        return Free.TryGetValue(capacity, out var kept) && kept.TryPop(out var buffer) ? buffer : new Particle[capacity];
    }

    public static void Return(Particle[] buffer)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        if (!Free.TryGetValue(buffer.Length, out var kept))
        {
            kept = new Stack<Particle[]>();
            Free[buffer.Length] = kept;
        }

        if (kept.Count < MaxKeptPerSize)
        {
            kept.Push(buffer);
        }
    }
}
