/*
 * Checks that Renderer.AllEnabled follows switching, activation and destruction of six cubes, and
 * is empty once the host is disposed. Names are sorted before comparing, so the test doesn't
 * depend on the registry's order.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Rendering;

public sealed class RendererRegistryTests
{
    [Fact]
    public void OnlyEnabledRenderersOnActiveObjectsAreDrawn()
    {
        using var host = new HeadlessHost();
        var renderers = new MeshRenderer[6];
        for (int i = 0; i < renderers.Length; i++)
        {
            renderers[i] = Primitive.Create(PrimitiveType.Cube, $"Cube {i}").GetComponent<MeshRenderer>()!;
        }

        renderers[1].Enabled = false;
        renderers[3].SceneObject.SetActive(false);
        SceneObject.DestroyImmediate(renderers[5].SceneObject);
        // Switching off and on again must leave the cube listed exactly once.
        renderers[0].Enabled = false;
        renderers[0].Enabled = true;

        Assert.Equal(new[] { "Cube 0", "Cube 2", "Cube 4" }, Renderer.AllEnabled.Select(r => r.Name).Order());
        renderers[3].SceneObject.SetActive(true);
        Assert.Contains(renderers[3], Renderer.AllEnabled);
        host.Dispose();
        Assert.Empty(Renderer.AllEnabled);
    }
}
