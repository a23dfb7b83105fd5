using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>Makes a released piece fall faster: in each physics step it adds the world's gravity times the excess over 1.</summary>
public sealed class VehicleChunkGravity : Behaviour
{
    /// <summary>The multiplier above which a piece gets any extra gravity.</summary>
    public const float LeastExtra = 1.01f;

    [NonSerialized]
    public Rigidbody? body;

    public float gravityMultiplier = 1f;

    protected override void OnCreate() => body = SceneObject.GetOrAddComponent<Rigidbody>();

    public void Configure(float multiplier)
    {
        gravityMultiplier = MathF.Max(1f, multiplier);
        body ??= SceneObject.GetOrAddComponent<Rigidbody>();
        Enabled = gravityMultiplier > LeastExtra;
    }

    protected override void OnFixedUpdate()
    {
        if (body is null || gravityMultiplier <= LeastExtra || body.IsKinematic || !body.UseGravity)
        {
            return;
        }

        body.AddForce(SceneObject.Scene.Physics.Gravity * (gravityMultiplier - 1f), ForceMode.Acceleration);
    }
}
