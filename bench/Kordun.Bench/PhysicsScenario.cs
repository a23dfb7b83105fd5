/*
 * Times the same falling boxes in the engine's physics layer and in a bare Jitter2 world, then
 * adds medians, 99th percentiles, allocations and ratios to the report. Both runs take their
 * bodies from PhysicsBenchLayout, and the layer runs first in each round because its step count
 * sets how many steps the bare world takes. Samples from all the rounds gather in two shared
 * FrameSamples. The at-rest figures and the queries come last, in hosts of their own.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Bench;

/// <summary>
/// 300 boxes fall among 60 static pillars until they rest: the step cost of our layer against a bare Jitter2
/// world with the same bodies, the bytes each allocates per step, and the cost of the queries once at rest.
/// </summary>
public sealed class PhysicsScenario : IBenchScenario
{
    private const string ScenarioName = "physics";

    /// <summary>
    /// Measured calls per query, on top of one unmeasured call.
    /// </summary>
    private const int QueryRepeats = 2000;

    /// <summary>
    /// Each round builds both worlds anew, but the samples are pooled, so the percentiles cover
    /// every round.
    /// </summary>
    private const int Rounds = 5;

    public string Name => ScenarioName;

    public void Run(BenchReport report)
    {
        // A whole unmeasured round first, so that neither measured run pays for compiling.
        RunBare(RunOurs(PhysicsBenchLayout.MaxSteps, new FrameSamples()), new FrameSamples());

        // Rounds alternate between the two so that a change in the machine's load falls on both alike.
        var ours = new FrameSamples();
        var bare = new FrameSamples();
        int steps = 0;
        for (int round = 0; round < Rounds; round++)
        {
            // The bare run repeats this count, so both sample sets end up with the same number of
            // steps.
            int roundSteps = RunOurs(PhysicsBenchLayout.MaxSteps, ours);
            RunBare(roundSteps, bare);
            steps += roundSteps;
        }

        // The cast keeps the fraction: 2003 steps over 5 rounds give 400.6, not 400.
        report.Add(Name, "steps to rest (mean of rounds)", steps / (double)Rounds, "steps");
        AddSteps(report, "layer", ours);
        AddSteps(report, "bare", bare);
        // Above 1 means that the layer's step is slower than the bare one.
        report.Add(Name, "median ratio layer/bare", ours.MedianMilliseconds / bare.MedianMilliseconds, "x");
        report.Add(Name, "p99 ratio layer/bare", ours.Percentile(0.99) / bare.Percentile(0.99), "x");
        // A separate run: its fall goes into throwaway samples, and only the steps after it are
        // kept here.
        var atRest = new FrameSamples();
        RunOurs(PhysicsBenchLayout.MaxSteps, new FrameSamples(), atRest);
        report.Add(Name, "layer allocated per step at rest", atRest.MeanAllocatedBytes, "bytes");
        MeasureQueries(report);
    }

    private static void AddSteps(BenchReport report, string which, FrameSamples samples)
    {
        report.Add(ScenarioName, $"{which} median step", samples.MedianMilliseconds, "ms");
        report.Add(ScenarioName, $"{which} p99 step", samples.Percentile(0.99), "ms");
        report.Add(ScenarioName, $"{which} allocated per step", samples.MeanAllocatedBytes, "bytes");
    }

    /// <summary>
    /// Takes no host, so the caller must create one first for the objects to join its scene. Only
    /// the boxes get a Rigidbody and only they are returned, since the ground and pillars would
    /// never count in the test for rest.
    /// </summary>
    private static List<Rigidbody> BuildOurs()
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = PhysicsBenchLayout.GroundPosition;
        ground.AddComponent<BoxCollider>().Size = PhysicsBenchLayout.GroundSize;
        foreach (var position in PhysicsBenchLayout.Pillars())
        {
            var pillar = new SceneObject("Pillar");
            pillar.Transform.Position = position;
            pillar.AddComponent<BoxCollider>().Size = PhysicsBenchLayout.PillarSize;
        }

        var bodies = new List<Rigidbody>();
        foreach (var position in PhysicsBenchLayout.Boxes())
        {
            var box = new SceneObject("Box");
            box.Transform.Position = position;
            box.AddComponent<BoxCollider>().Size = PhysicsBenchLayout.BoxSize;
            bodies.Add(box.AddComponent<Rigidbody>());
        }

        return bodies;
    }

    /// <summary>Steps our layer until every box sleeps, then on; returns the steps it took to rest.</summary>
    private static int RunOurs(int maxSteps, FrameSamples samples, FrameSamples? atRest = null)
    {
        using var host = new HeadlessHost();
        var bodies = BuildOurs();
        var world = host.Scene.Physics;

        // Shapes are built before the first step; that is setup, as building the bare world is.
        world.Sync();
        CollectGarbage();
        float step = Time.FixedDeltaTime;
        // Made once before the loops, so that no new delegate is created per sample.
        Action stepOnce = () => world.Step(step);
        int steps;
        // The sleep test runs before each step and outside the measurement, so its cost stays out
        // of the samples. If some box never sleeps, the loop stops at the cap and returns
        // maxSteps.
        for (steps = 0; steps < maxSteps && !bodies.TrueForAll(static b => b.IsSleeping); steps++)
        {
            samples.Measure(stepOnce);
        }

        // Without atRest the condition fails at once and no further step is taken.
        for (int i = 0; atRest is not null && i < 120; i++)
        {
            atRest.Measure(stepOnce);
        }

        return steps;
    }

    /// <summary>
    /// Has no test for rest of its own: it takes exactly the steps it is given, in a world disposed
    /// at the end.
    /// </summary>
    private static void RunBare(int steps, FrameSamples samples)
    {
        using var world = new World();
        AddStatic(world, PhysicsBenchLayout.GroundPosition, PhysicsBenchLayout.GroundSize);
        foreach (var position in PhysicsBenchLayout.Pillars())
        {
            AddStatic(world, position, PhysicsBenchLayout.PillarSize);
        }

        // The same settings our layer gives a default body: mass 1, no drag, angular drag 0.05 per second.
        float step = Time.FixedDeltaTime;
        // Turns the drag rate per second into the share of spin lost in one step: with a step of
        // 0.02 s it is 1 - 1/1.001, about 0.001.
        float angularDamping = 1f - 1f / (1f + 0.05f * step);
        foreach (var position in PhysicsBenchLayout.Boxes())
        {
            var body = world.CreateRigidBody();
            body.Position = ToJitter(position);
            // Preserve leaves the mass alone while the shape is added. SetMassInertia must come
            // after it, as it derives the inertia from the attached shapes.
            body.AddShape(new BoxShape(ToJitter(PhysicsBenchLayout.BoxSize)), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1f);
            body.Damping = (0f, angularDamping);
        }

        CollectGarbage();
        // The false keeps Jitter2 on the calling thread instead of its worker threads.
        Action stepOnce = () => world.Step(step, false);
        for (int i = 0; i < steps; i++)
        {
            samples.Measure(stepOnce);
        }
    }

    /// <summary>Clears what earlier runs left behind, so that neither run pays for the other's garbage.</summary>
    private static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second pass frees objects that were kept alive only until their finalizers had run.
        GC.Collect();
    }

    private static void AddStatic(World world, Vector3 position, Vector3 size)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = ToJitter(position);
        body.AddShape(new BoxShape(ToJitter(size)), MassInertiaUpdateMode.Preserve);
    }

    private static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Builds the scene once and runs every query against it. The result buffers are shared and
    /// overwritten by each call, so they add nothing to the allocations per query.
    /// </summary>
    private static void MeasureQueries(BenchReport report)
    {
        using var host = new HeadlessHost();
        BuildOurs();
        host.Scene.Physics.Step(Time.FixedDeltaTime);
        var hits = new RaycastHit[16];
        var found = new Collider?[64];
        // Starts above the top box layer, whose centres begin at 5 + 2 × 1.5 = 8, and points
        // straight down.
        var down = new Ray(new Vector3(0.3f, 20f, 0.2f), -Vector3.UnitY);
        // Starts beyond the ground's edge at x = -30 and runs between the pillar rows at z = -1.5
        // and z = 1.5.
        var across = new Ray(new Vector3(-40f, 0.4f, 0.1f), Vector3.UnitX);
        var queries = new (string Name, Action Query)[]
        {
            ("raycast", () => PhysicsQuery.Raycast(down, out _)),
            ("raycast all", () => PhysicsQuery.RaycastAll(across, hits)),
            ("sphere cast all", () => PhysicsQuery.SphereCastAll(across.Origin, 0.5f, across.Direction, hits)),
            ("overlap sphere", () => PhysicsQuery.OverlapSphere(new Vector3(0f, 1f, 0f), 4f, found)),
            ("overlap box", () => PhysicsQuery.OverlapBox(new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 2f), MathUtil.Euler(new Vector3(0f, 30f, 0f)), found)),
        };
        foreach (var (name, query) in queries)
        {
            // One call outside the samples, so that the first run's compiling is not measured.
            query();
            var samples = new FrameSamples();
            for (int i = 0; i < QueryRepeats; i++)
            {
                samples.Measure(query);
            }

            // Milliseconds to microseconds: 0.002 ms is reported as 2 us.
            report.Add(ScenarioName, $"{name} median", samples.MedianMilliseconds * 1000.0, "us");
            report.Add(ScenarioName, $"{name} allocated per query", samples.MeanAllocatedBytes, "bytes");
        }
    }
}
