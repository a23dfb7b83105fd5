/*
 * Samples GroundLook at many points to check that each kind of ground varies in brightness yet
 * averages near its base colour, that concrete keeps to flat cells with differing shades, and that
 * a white base still gives colour channels within range.
 */
using Kordun.Content.Land;
using Kordun.Engine.Mathematics;
using Xunit;

namespace Kordun.Game.Tests.Land;

public sealed class GroundLookTests
{
    private static readonly Color Base = new(0.45f, 0.45f, 0.4f);

    public static TheoryData<GroundKind> Kinds() => new(Enum.GetValues<GroundKind>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindVariesAcrossTheGroundAndStaysNearItsColour(GroundKind kind)
    {
        var look = new GroundLook(kind, Base);
        float least = float.MaxValue, most = float.MinValue, sum = 0f;
        int count = 0;
        // The uneven step lands at changing offsets, so the roughly 6000 samples do not all hit
        // the same spot of a regular pattern.
        for (float x = -120f; x <= 120f; x += 3.1f)
        {
            for (float z = -120f; z <= 120f; z += 3.1f)
            {
                float brightness = Brightness(look.At(x, z));
                least = MathF.Min(least, brightness);
                most = MathF.Max(most, brightness);
                sum += brightness;
                count++;
            }
        }

        Assert.True(most - least > 0.06f, $"{kind} shows patches: {least} to {most}");
        // The base brightness is about 0.433, so the mean has to lie between roughly 0.368 and
        // 0.498.
        Assert.InRange(sum / count, Brightness(Base) * 0.85f, Brightness(Base) * 1.15f);
    }

    [Fact]
    public void ConcreteIsOneShadePerSlabAndTheSlabsDiffer()
    {
        var look = new GroundLook(GroundKind.Concrete, Base);
        Assert.True(look.FlatCells);
        var shades = new HashSet<Color>();
        for (int slab = 0; slab < 8; slab++)
        {
            // Sampling half a unit in from the slab's edge avoids the border, where rounding could
            // pick the neighbour.
            float left = slab * GroundLook.SlabSize;
            shades.Add(look.At(left + 0.5f, 0.5f));
        }

        Assert.True(shades.Count >= 6, $"neighbouring slabs take their own shades: {shades.Count} of 8");
        Assert.False(new GroundLook(GroundKind.Grass, Base).FlatCells);
    }

    [Fact]
    public void ABrightGroundStaysAColour()
    {
        // White is the extreme case: any brightening would push a channel above 1 unless it is
        // limited.
        var look = new GroundLook(GroundKind.Earth, new Color(1f, 1f, 1f));
        for (float x = 0f; x < 200f; x += 1.7f)
        {
            var color = look.At(x, x * 0.5f);
            Assert.True(color.R <= 1f && color.G <= 1f && color.B <= 1f && color.R >= 0f, $"{color} at {x}");
        }
    }

    private static float Brightness(Color color) => (color.R + color.G + color.B) / 3f;
}
