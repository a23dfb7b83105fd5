/*
 * Draws a field of cubes in a desktop window and times whole frames. A subclass supplies only the
 * report name and whether the cubes move. Run creates the host before Build so that the objects
 * have a scene to join, then steps past the warm-up and measures. Without a display it returns
 * early and adds nothing to the report.
 */
using System.Numerics;
using Kordun.Engine.Desktop;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;

namespace Kordun.Bench;

/// <summary>
/// 2,000 lit cubes drawn through the desktop host in a 540x960 window, still or all moved every frame; needs a
/// display (run under xvfb-run).
/// </summary>
public abstract class RenderingCubeScene : IBenchScenario
{
    private const int CubeCount = 2000;
    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 600;

    private readonly bool moving;

    protected RenderingCubeScene(string name, bool moving)
    {
        Name = name;
        this.moving = moving;
    }

    public string Name { get; }

    public void Run(BenchReport report)
    {
        if (!DesktopHost.IsDisplayAvailable)
        {
            Console.Error.WriteLine($"{Name}: no display, skipped (run under xvfb-run).");
            return;
        }

        using var host = new DesktopHost();
        Build();
        host.Step(WarmUpFrames);
        var samples = new FrameSamples();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            samples.Measure(() => host.Step());
        }

        report.AddFrames(Name, samples);
    }

    private void Build()
    {
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 45f, -60f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 5f));
        new SceneObject("Sun").AddComponent<Light>().Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        // One material instance serves all the cubes.
        var material = new Material { Color = new Color(0.8f, 0.3f, 0.2f) };
        var cubes = new Transform[CubeCount];
        for (int i = 0; i < CubeCount; i++)
        {
            var cube = Primitive.Create(PrimitiveType.Cube);
            cube.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            // Rows of 50 along x from -25 to 24, the integer division giving the row: cube 123
            // stands at x = -2, z = 2, and 2,000 cubes fill 40 rows.
            cube.Transform.Position = new Vector3(i % 50 - 25f, 0f, i / 50);
            cube.Transform.LocalScale = new Vector3(0.7f);
            cubes[i] = cube.Transform;
        }

        // A still scene gets no wave component, so nothing here touches the transforms after the
        // build.
        if (moving)
        {
            new SceneObject("Wave").AddComponent<RenderingCubeWave>().Cubes = cubes;
        }
    }
}
