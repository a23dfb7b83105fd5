using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Tests.Animation;

/// <summary>A body with an arm whose height shows which state poses it: "Idle" holds it at rest, "Raise" lifts it by 1.</summary>
internal sealed class StateMachineFixture
{
    public StateMachineFixture(bool addMachine = true)
    {
        Body = new SceneObject("Body");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(Body.Transform);
        arm.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        Arm = arm.Transform;
        if (addMachine)
        {
            Machine = Body.AddComponent<AnimationStateMachine>();
            AddStates(Machine);
        }
    }

    public SceneObject Body { get; }

    public Transform Arm { get; }

    public AnimationStateMachine Machine { get; } = null!;

    /// <summary>How far the arm is lifted above its rest height.</summary>
    public float Lift => Arm.LocalPosition.Y - 1f;

    public static void AddStates(AnimationStateMachine machine)
    {
        machine.AddState(new AnimationState("Idle", 1f, loop: true).Drive("Arm", static _ => PartPose.Rest));
        machine.AddState(new AnimationState("Raise", 1f, loop: false).Drive("Arm", static _ => new PartPose(Vector3.UnitY, Quaternion.Identity)));
        machine.AddState(new AnimationState("Wave", 2f, loop: true).Drive("arm", static t => new PartPose(new Vector3(0, t, 0), Quaternion.Identity)));
    }
}
