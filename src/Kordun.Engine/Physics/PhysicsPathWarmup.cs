using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Physics;

/// <summary>
/// Runs once, out of sight, the physics paths a battle's first shot and first blast take: fast swept bodies,
/// one solid and one a trigger, crossing a trigger wall and striking a solid one, then the ray, sweep and
/// overlap queries and an explosion push, and a field of boxes landing on a floor. The physics library compiles
/// those paths per shape the first time they run, and its solver again the first time a step has a blast's
/// worth of contacts to solve, which would otherwise stall the frames of the first rocket and of the first
/// pile of debris; put this in a scene that shows a loading bar. It removes its object once the bodies have met
/// the walls.
/// </summary>
public sealed class PhysicsPathWarmup : Behaviour
{
    /// <summary>Frames to run: at 60 frames per second the bodies cross both walls well within them.</summary>
    private const int Frames = 30;

    /// <summary>Speed of the swept bodies, metres per second: as fast as a rocket, so the sweep is used.</summary>
    private const float Speed = 120f;

    /// <summary>Boxes a side of the field: its contacts on the floor run the solver as long as a blast's debris.</summary>
    private const int FieldSide = 16;

    /// <summary>Far below any level, where nothing sees or meets the rig.</summary>
    private static readonly Vector3 Origin = new(0f, -5000f, 0f);

    /// <summary>The field's corner from the rig's origin, to the side of the walls.</summary>
    private static readonly Vector3 FieldCorner = new(20f, 0f, 0f);

    private static readonly QueryTriggers[] TriggerChoices = { QueryTriggers.Ignore, QueryTriggers.Include };

    private readonly RaycastHit[] hits = new RaycastHit[4];
    private readonly Collider?[] overlaps = new Collider?[4];
    private Rigidbody? sweptBall;
    private int framesLeft = Frames;

    protected internal override void OnCreate()
    {
        Wall("TriggerWall", distance: 4f, isTrigger: true);
        Wall("SolidWall", distance: 9f, isTrigger: false);
        SweptBody("SweptBall", isTrigger: false);
        SweptBody("SweptTrigger", isTrigger: true);
        BoxField();
    }

    protected internal override void OnUpdate()
    {
        if (--framesLeft == Frames / 2)
        {
            RunQueries();
        }

        if (framesLeft <= 0)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>The queries of shots and blasts, each against solid colliders and triggers.</summary>
    private void RunQueries()
    {
        var ray = new Ray(Origin + new Vector3(0f, 0f, -2f), Vector3.UnitZ);
        foreach (var triggers in TriggerChoices)
        {
            PhysicsQuery.Raycast(ray, out _, 20f, triggers: triggers);
            PhysicsQuery.RaycastAll(ray, hits, 20f, triggers: triggers);
            PhysicsQuery.SphereCast(ray.Origin, 0.3f, ray.Direction, out _, 20f, triggers: triggers);
            PhysicsQuery.SphereCastAll(ray.Origin, 0.3f, ray.Direction, hits, 20f, triggers: triggers);
            PhysicsQuery.OverlapSphere(Origin + new Vector3(0f, 0f, 8f), 3f, overlaps, triggers: triggers);
            PhysicsQuery.OverlapBox(Origin + new Vector3(0f, 0f, 8f), Vector3.One, Quaternion.Identity, overlaps, triggers: triggers);
        }

        sweptBall?.AddExplosionForce(500f, Origin + new Vector3(0f, 0f, 8f), 5f, 0.4f);
    }

    private void Wall(string name, float distance, bool isTrigger)
    {
        var wall = Child(name, new Vector3(0f, 0f, distance));
        var collider = wall.AddComponent<BoxCollider>();
        collider.Size = new Vector3(6f, 6f, 0.5f);
        collider.IsTrigger = isTrigger;
    }

    private void SweptBody(string name, bool isTrigger)
    {
        var ball = Child(name, Vector3.Zero);
        var collider = ball.AddComponent<SphereCollider>();
        collider.Radius = 0.2f;
        collider.IsTrigger = isTrigger;
        var body = ball.AddComponent<Rigidbody>();
        sweptBall ??= body;
        body.UseGravity = false;
        body.CollisionDetection = CollisionDetectionMode.ContinuousDynamic;
        body.Velocity = new Vector3(0f, 0f, Speed);
    }

    /// <summary>
    /// Boxes just above a floor, in rows: the first half of the rows side by side, so that each row rests as one
    /// pile, the others apart, so that each box rests alone, as a blast's debris lies in piles and pieces.
    /// </summary>
    private void BoxField()
    {
        const float Spacing = 0.6f;
        var floor = Child("FieldFloor", FieldCorner + new Vector3(FieldSide * Spacing * 0.5f, -0.5f, FieldSide * Spacing * 0.5f));
        floor.AddComponent<BoxCollider>().Size = new Vector3(FieldSide * Spacing + 2f, 1f, FieldSide * Spacing + 2f);
        for (int x = 0; x < FieldSide; x++)
        {
            for (int z = 0; z < FieldSide; z++)
            {
                var box = Child("FieldBox", FieldCorner + new Vector3(x * Spacing, 0.3f, z * Spacing));
                box.AddComponent<BoxCollider>().Size = new Vector3(z < FieldSide / 2 ? Spacing : 0.4f, 0.4f, 0.4f);
                box.AddComponent<Rigidbody>();
            }
        }
    }

    private SceneObject Child(string name, Vector3 offset)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(Transform, keepWorldPose: false);
        child.Transform.Position = Origin + offset;
        return child;
    }
}
