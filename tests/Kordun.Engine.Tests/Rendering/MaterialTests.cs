/*
 * Covers what a Material takes from its shader name, how named properties are stored, and when a
 * renderer gets a material of its own. Known property names lead to the material's colour fields,
 * while other names keep their value under that name. Reading a renderer's Material splits it off
 * from SharedMaterial, so changes made there stay with that renderer.
 */
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class MaterialTests
{
    [Theory]
    [InlineData("Standard", true, false)]
    [InlineData("Unlit", false, false)]
    [InlineData("Standard Transparent", true, true)]
    [InlineData("Unlit Transparent", false, true)]
    public void ShaderNamesChooseLightingAndBlending(string shader, bool lit, bool transparent)
    {
        var material = new Material(shader);

        Assert.Equal((lit, transparent), (material.Lit, material.Transparent));
        Assert.Equal(shader, material.ShaderName);
    }

    [Fact]
    public void UnknownShaderFallsBackToStandardWithAWarning()
    {
        // The capture has to start before the constructor runs, since that is where the warning is
        // logged.
        using var log = Log.Capture();

        var material = new Material("Glow/Rotor Blur");

        Assert.Equal(Material.StandardShader, material.ShaderName);
        Assert.True(log.Contains(LogLevel.Warning, "Glow/Rotor Blur"));
    }

    [Fact]
    public void NamedColoursReachTheirFieldsAndOtherNamesAreKeptAside()
    {
        var material = new Material();
        material.SetColor(Material.BaseColorProperty, Color.Red);
        material.SetColor(Material.EmissionColorProperty, Color.Blue);
        material.SetFloat("_Glossiness", 0.3f);

        // Set under one name and read under another: both names lead to the same base colour.
        Assert.Equal(Color.Red, material.GetColor(Material.ColorProperty));
        Assert.Equal(Color.Blue, material.EmissionColor);
        Assert.Equal(0.3f, material.GetFloat("_Glossiness"));
        Assert.True(material.HasProperty("_Glossiness"));
        Assert.False(material.HasProperty("_Metallic"));
        // A float that was not set reads as zero, so HasProperty is what tells it from a stored
        // zero.
        Assert.Equal(0f, material.GetFloat("_Metallic"));
    }

    [Fact]
    public void RendererMaterialIsItsOwnCopyOfTheSharedOne()
    {
        using var host = new HeadlessHost();
        var shared = new Material { Color = Color.Green };
        shared.SetFloat("_Heat", 2f);
        var first = Primitive.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        var second = Primitive.Create(PrimitiveType.Cube).GetComponent<MeshRenderer>()!;
        first.SharedMaterial = shared;
        second.SharedMaterial = shared;

        var own = first.Material;
        own.Color = Color.Red;
        own.SetFloat("_Heat", 5f);

        // The copy is made once; a new one at each read would lose the red just set.
        Assert.Same(own, first.Material);
        Assert.NotSame(shared, own);
        Assert.Equal(Color.Green, second.SharedMaterial!.Color);
        // Named floats are copied too: writing 5 to the copy leaves the shared 2 in place.
        Assert.Equal(2f, shared.GetFloat("_Heat"));
    }
}
