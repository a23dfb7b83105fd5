/*
 * Pins down how a property block lays colours over a material for one renderer while the material
 * itself stays as it was, and when the outcome has to be blended. A block is filled first, then
 * either handed to a MeshRenderer or asked directly through its Values. Resolve gives the base and
 * emission colours to draw, and Blends tells whether the draw needs blending.
 */
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class MaterialPropertyBlockTests
{
    private static readonly Color Glow = new(0.1f, 0.65f, 1f, 1f);

    [Fact]
    public void ARendererKeepsACopyOfTheBlockAndDrawsItOverItsMaterial()
    {
        var material = new Material { Color = new Color(0.5f, 0.5f, 0.5f), EmissionColor = Color.Black };
        var renderer = new Kordun.Engine.Scenes.SceneObject("Cube").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.EmissionColorProperty, Glow);
        renderer.SetPropertyBlock(block);
        // Written after the hand-over, so the renderer must still resolve to Glow; red would mean
        // it holds the caller's block.
        block.SetColor(Material.EmissionColorProperty, Color.Red);

        Assert.True(renderer.HasPropertyBlock);
        Assert.Equal((material.Color, Glow), renderer.Overrides.Resolve(material));
        Assert.False(renderer.Overrides.Blends(material));

        // Reading back replaces the red that the block held until now.
        renderer.GetPropertyBlock(block);
        Assert.Equal(Glow, block.GetColor(Material.EmissionColorProperty));
        Assert.False(block.HasColor(Material.BaseColorProperty));
        renderer.ClearPropertyBlock();
        Assert.False(renderer.HasPropertyBlock);
    }

    [Theory]
    [InlineData(false, 1f, false)]
    [InlineData(false, 0.5f, true)]
    [InlineData(true, 1f, true)]
    public void OnlyALoweredAlphaOrABlendedMaterialBlends(bool transparentMaterial, float alpha, bool blends)
    {
        var material = new Material { Transparent = transparentMaterial };
        var block = new MaterialPropertyBlock();
        block.SetAlpha(alpha);

        Assert.Equal(blends, block.Values.Blends(material));
        Assert.Equal(alpha, block.Values.Resolve(material).Color.A);
    }

    [Fact]
    public void AColourWithAlphaOnASolidMaterialStaysSolidAndAnUnknownNameIsRefused()
    {
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, new Color(1f, 0f, 0f, 0.2f));
        // Alpha given through SetColor does not turn on blending, unlike the 0.5 given through
        // SetAlpha above.
        Assert.False(block.Values.Blends(new Material()));

        var refused = Assert.Throws<ArgumentException>(() => block.SetColor("_XRayAlpha", Color.White));
        Assert.Contains("material of its own", refused.Message);
    }
}
