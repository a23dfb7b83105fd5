/*
 * The cube scene without the wave component.
 */
namespace Kordun.Bench;

public sealed class RenderingStaticCubes : RenderingCubeScene
{
    public RenderingStaticCubes()
        : base("rendering-static-cubes", moving: false)
    {
    }
}
