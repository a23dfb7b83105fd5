namespace Kordun.Game.Procedural;

/// <summary>
/// Knuth's subtractive generator, written out so that a building's seed gives the same plan on every runtime.
/// It yields exactly the samples of .NET's seeded <see cref="System.Random"/>.
/// </summary>
public sealed class SubtractiveRandom
{
    private const int Modulus = int.MaxValue;
    private const int SeedBase = 161803398;

    private readonly int[] table = new int[56];
    private int next;
    private int nextPrime = 21;

    public SubtractiveRandom(int seed)
    {
        int t = seed == int.MinValue ? Modulus : Math.Abs(seed);
        int mj = SeedBase - t;
        table[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
            {
                mk += Modulus;
            }

            mj = table[ii];
        }

        for (int round = 0; round < 4; round++)
        {
            for (int i = 1; i < 56; i++)
            {
                table[i] -= table[1 + (i + 30) % 55];
                if (table[i] < 0)
                {
                    table[i] += Modulus;
                }
            }
        }
    }

    /// <summary>A real draw: uniform in [0, 1).</summary>
    public double NextDouble()
    {
        if (++next >= 56)
        {
            next = 1;
        }

        if (++nextPrime >= 56)
        {
            nextPrime = 1;
        }

        int r = table[next] - table[nextPrime];
        if (r == Modulus)
        {
            r--;
        }

        if (r < 0)
        {
            r += Modulus;
        }

        table[next] = r;
        return r * (1.0 / Modulus);
    }

    /// <summary>An integer draw in [min, max): always one sample, even when the range holds a single value.</summary>
    public int Next(int min, int max) => min + (int)(NextDouble() * ((long)max - min));
}
