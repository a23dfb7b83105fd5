/*
 * Sample finds the lattice cell around a point, hashes its four corners through a shuffled table
 * and blends their gradients by eased fractions. The table is built once and only read afterwards,
 * so equal inputs give equal noise.
 */
namespace Kordun.Engine.Mathematics;

/// <summary>Two-dimensional gradient noise with values from 0 to 1 and period 256.</summary>
public static class PerlinNoise
{
    private static readonly byte[] Permutation = BuildPermutation();

    public static float Sample(float x, float y)
    {
        // The mask also wraps negative cells: -1 becomes 255.
        int xi = (int)MathF.Floor(x) & 255;
        int yi = (int)MathF.Floor(y) & 255;
        float xf = x - MathF.Floor(x);
        float yf = y - MathF.Floor(y);
        float u = Fade(xf);
        float v = Fade(yf);
        // The largest index is 255 + 255 + 1 = 511, which is why the table repeats its 256
        // entries.
        int aa = Permutation[Permutation[xi] + yi];
        int ab = Permutation[Permutation[xi] + yi + 1];
        int ba = Permutation[Permutation[xi + 1] + yi];
        int bb = Permutation[Permutation[xi + 1] + yi + 1];
        float x1 = Lerp(Gradient(aa, xf, yf), Gradient(ba, xf - 1f, yf), u);
        float x2 = Lerp(Gradient(ab, xf, yf - 1f), Gradient(bb, xf - 1f, yf - 1f), u);
        float value = Lerp(x1, x2, v);
        // Whole-number coordinates give 0.5, since the gradient there is zero.
        return MathUtil.Clamp01((value + 1f) * 0.5f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Gradient(int hash, float x, float y) => (hash & 3) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        _ => -x - y,
    };

    private static byte[] BuildPermutation()
    {
        // The fixed seed keeps the noise identical between runs; changing it alters the whole
        // pattern.
        var random = new SeededRandom(1337);
        var table = new byte[512];
        var source = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            source[i] = (byte)i;
        }

        for (int i = 255; i > 0; i--)
        {
            // Range excludes its upper end, so i + 1 lets an entry stay in place.
            int j = random.Range(0, i + 1);
            (source[i], source[j]) = (source[j], source[i]);
        }

        for (int i = 0; i < 512; i++)
        {
            table[i] = source[i & 255];
        }

        return table;
    }
}
