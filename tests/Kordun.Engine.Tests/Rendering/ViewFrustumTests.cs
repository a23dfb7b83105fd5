using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A 60-degree camera at the origin looking along +z on a 540x960 picture: at depth 10 the view reaches
    // 5.77 up and down and 3.25 to each side.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -10f, 10.5f, true)]
    [InlineData(4f, 0f, 10f, 0.5f, false)]
    [InlineData(4f, 0f, 10f, 1f, true)]
    [InlineData(0f, 6.5f, 10f, 0.5f, false)]
    [InlineData(0f, 5.5f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, 1000.6f, 0.5f, false)]
    [InlineData(0f, 0f, 0.1f, 0.1f, false)]
    public void ASphereIsSkippedOnlyWhenItLiesWhollyOutsideTheView(float x, float y, float z, float radius, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        Assert.Equal(visible, new ViewFrustum(camera).MaySee(new Vector3(x, y, z), radius));
    }

    // The same camera; a sphere of radius 0.5 moved by an offset, as a caster's shadow runs along the sun's rays.
    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 20f, true)]
    [InlineData(0f, 0f, -10f, 0f, 0f, -20f, false)]
    [InlineData(0f, 20f, 10f, 0f, -20f, 0f, true)]
    [InlineData(0f, 20f, 10f, 0f, 20f, 0f, false)]
    [InlineData(-10f, 0f, 10f, 20f, 0f, 0f, true)]
    [InlineData(-10f, 0f, 10f, -5f, 0f, 0f, false)]
    [InlineData(10f, 0f, 10f, -20f, 0f, 0f, true)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 0f, true)]
    public void ASweptSphereIsSkippedOnlyWhenNoPointOfItsWayLiesInTheView(float x, float y, float z, float dx, float dy, float dz, bool visible)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("Camera").AddComponent<Camera>();

        Assert.Equal(visible, new ViewFrustum(camera).MaySee(new Vector3(x, y, z), 0.5f, new Vector3(dx, dy, dz)));
    }
}
