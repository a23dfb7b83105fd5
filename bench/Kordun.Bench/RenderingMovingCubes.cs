/*
 * The cube scene with the wave component added to it.
 */
namespace Kordun.Bench;

public sealed class RenderingMovingCubes : RenderingCubeScene
{
    public RenderingMovingCubes()
        : base("rendering-moving-cubes", moving: true)
    {
    }
}
