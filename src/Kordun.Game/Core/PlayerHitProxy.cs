using System.Numerics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Game.Destruction;

namespace Kordun.Game.Core;

/// <summary>
/// The one trigger sphere that stands for the player: enemies aim at it and lead their shots by its measured
/// velocity. The latest created is the <see cref="Instance"/>.
/// </summary>
public sealed class PlayerHitProxy : Behaviour
{
    public float radius = 3.2f;

    [NonSerialized]
    private Vector3 previousPosition;

    [NonSerialized]
    private Vector3 velocity;

    public static PlayerHitProxy? Instance { get; private set; }

    public float Radius => radius;

    public Vector3 Velocity => velocity;

    protected override void OnCreate()
    {
        Instance = this;
        var sphere = SceneObject.GetOrAddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        var body = SceneObject.GetOrAddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        previousPosition = Transform.Position;
        DestructibleChunk.RegisterCombatant(this);
        DestructibleChunk.IgnoreActiveChunksForCombatant(Transform);
    }

    protected override void OnDestroy() => DestructibleChunk.ForgetCombatant(this);

    protected override void OnLateUpdate()
    {
        var position = Transform.Position;
        velocity = Time.DeltaTime > 0f ? (position - previousPosition) / MathF.Max(Time.DeltaTime, 0.0001f) : Vector3.Zero;
        previousPosition = position;
    }
}
