/*
 * Checks the animation state machine by stepping a headless host at a fixed 0.05 s and reading
 * state names, normalised time and the pose. Each test opens the host first and then builds its
 * bodies, since they live in the world the host runs; disposing the host ends the test. In most
 * tests the fixture supplies Idle, Raise and Wave, and its Lift doubles as a blend gauge: 0 is
 * pure Idle, 1 is pure Raise. The keyframe and root motion tests ask for a body without a machine
 * and add their own states.
 */
using System.Numerics;
using Kordun.Engine.Animation;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Engine.Tests.Animation;

public sealed class AnimationStateMachineTests
{
    /// <summary>
    /// Seconds per step. The step counts in the tests are worked out from it, a 0.2 s fade being
    /// four steps, so another value breaks their expected numbers.
    /// </summary>
    private const float Frame = 0.05f;

    [Fact]
    public void TheFirstStatePlaysAtStartUnlessADefaultIsNamed()
    {
        using var host = new HeadlessHost(Frame);
        var first = new StateMachineFixture();
        var named = new StateMachineFixture();
        // Set after the machine is added but before the first step, so the default has to be read
        // when the machine starts.
        named.Machine.DefaultState = "Raise";
        host.Step();

        Assert.Equal("Idle", first.Machine.CurrentStateName);
        Assert.Equal("Raise", named.Machine.CurrentStateName);
        Assert.Equal(1f, named.Lift, 4);
    }

    [Fact]
    public void ACrossFadeBlendsOverItsSecondsThenSwitches()
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture();
        host.Step();
        Assert.True(body.Machine.CrossFade("Raise", 0.2f));

        host.Step(2);
        Assert.True(body.Machine.IsInTransition);
        Assert.Equal("Idle", body.Machine.CurrentStateName);
        Assert.True(body.Machine.IsNextState("Raise"));
        // Two steps are 0.1 s: a tenth of the one-second Raise, yet half of the 0.2 s fade, which
        // is why the lift below is 0.5.
        Assert.Equal(0.1f, body.Machine.NextNormalizedTime, 4);
        Assert.Equal(0.5f, body.Lift, 4);

        host.Step(2);
        Assert.False(body.Machine.IsInTransition);
        Assert.Equal("Raise", body.Machine.CurrentStateName);
        Assert.Null(body.Machine.NextStateName);
        Assert.Equal(1f, body.Lift, 4);
    }

    [Fact]
    public void AnInterruptedFadeContinuesFromTheBlendedPose()
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture();
        host.Step();
        body.Machine.CrossFade("Raise", 0.4f);
        // Four steps are 0.2 s, half of the 0.4 s fade, so the arm stands at 0.5 when the second
        // fade interrupts.
        host.Step(4);
        body.Machine.CrossFade("Idle", 0.2f);

        // The state faded to so far becomes the current one; the pose falls from half lifted, not from full.
        Assert.Equal("Raise", body.Machine.CurrentStateName);
        Assert.True(body.Machine.IsNextState("Idle"));
        host.Step(2);
        // Halfway through the new fade the lift is half of the 0.5 it began with. Starting from
        // the full Raise pose would give 0.5 here.
        Assert.Equal(0.25f, body.Lift, 4);
        Assert.True(body.Machine.IsInTransition);
        host.Step(2);
        Assert.Equal("Idle", body.Machine.CurrentStateName);
        Assert.Equal(0f, body.Lift, 4);
    }

    [Fact]
    public void FadingToTheSameStateRestartsItOnlyWhenAsked()
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture();
        body.Machine.DefaultState = "Wave";
        host.Step(10);
        // Ten steps are 0.5 s of the two-second Wave, and the very first step counts too.
        Assert.Equal(0.25f, body.Machine.NormalizedTime, 4);

        body.Machine.CrossFade("Wave", 0.1f);
        Assert.False(body.Machine.IsInTransition);

        body.Machine.CrossFade("Base Layer.Wave", 0.1f, restart: true);
        Assert.True(body.Machine.IsInTransition);
        // The restart fade of 0.1 s ends on its second step. The new run has by then played 0.1 s
        // of 2 s, hence 0.05 rather than the old 0.25 carried on.
        host.Step(2);
        Assert.Equal("Wave", body.Machine.CurrentStateName);
        Assert.Equal(0.05f, body.Machine.NormalizedTime, 4);

        // Fading to the state already being faded to changes nothing either.
        body.Machine.CrossFade("Idle", 0.5f);
        host.Step();
        body.Machine.CrossFade("Idle", 0.5f);
        // One step of the one-second Idle. Had the second call begun the fade anew, this would be
        // back at 0.
        Assert.Equal(0.05f, body.Machine.NextNormalizedTime, 4);
    }

    [Fact]
    public void NormalisedTimeCountsRunsWhileThePoseLoopsOrHolds()
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture();
        body.Machine.DefaultState = "Wave";
        host.RunFor(3f);

        // Three seconds of a two-second state are 1.5 runs: the count keeps its whole part, while
        // the looping pose uses only the 0.5.
        Assert.Equal(1.5f, body.Machine.NormalizedTime, 3);
        // Wave names its part "arm" while the object is "Arm", so this lift also depends on part
        // names matching whatever their case.
        Assert.Equal(0.5f, body.Lift, 3);

        body.Machine.Speed = 2f;
        host.RunFor(0.5f);
        // Half a second at double speed plays 1 s of Wave, adding 0.5 to the 1.5 reached before.
        Assert.Equal(2f, body.Machine.NormalizedTime, 3);

        body.Machine.Speed = 0f;
        Time.TimeScale = 1f;
        host.RunFor(1f);
        Assert.Equal(2f, body.Machine.NormalizedTime, 3);

        body.Machine.Speed = 1f;
        body.Machine.Play("Raise", normalizedTime: 0.5f);
        host.RunFor(2f);
        // Starts at 0.5 and gains 2 over two seconds. A state that does not loop goes on counting
        // past 1 while its pose stays at the end.
        Assert.Equal(2.5f, body.Machine.NormalizedTime, 3);
        Assert.Equal(1f, body.Lift, 4);
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("  Idle ", true)]
    [InlineData("Base Layer.Idle", true)]
    [InlineData("idle", false)]
    [InlineData("Base Layer.", false)]
    [InlineData("Other Layer.Idle", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void StatesAreFoundByNameOrLayerPath(string? name, bool found)
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture();
        host.Step();

        Assert.Equal(found, body.Machine.HasState(name));
        // Idle is also the state playing after the first step, so both lookups must accept the
        // same spellings: outer spaces and the "Base Layer." prefix pass, another case or layer
        // does not.
        Assert.Equal(found, body.Machine.IsCurrentState(name));
    }

    [Fact]
    public void UnknownStatesAndMissingPartsAreLoggedAndChangeNothing()
    {
        using var host = new HeadlessHost(Frame);
        using var log = Log.Capture();
        var body = new StateMachineFixture();
        body.Machine.AddState(new AnimationState("Salute", 1f, loop: false).Drive("Hand", static _ => PartPose.Rest));
        // A second Idle with another length; the check on States[0] below shows that the first
        // one, 1 s long, is kept.
        body.Machine.AddState(new AnimationState("Idle", 5f, loop: false));
        host.Step();

        Assert.False(body.Machine.CrossFade("Dance", 0.2f));
        Assert.False(body.Machine.Play("Base Layer.Dance"));
        Assert.Equal("Idle", body.Machine.CurrentStateName);
        Assert.Equal(1f, body.Machine.States[0].Length);
        Assert.True(body.Machine.Play("Salute"));
        host.Step(3);

        Assert.True(log.Contains(LogLevel.Warning, "'Hand'"));
        Assert.True(log.Contains(LogLevel.Warning, "'Dance'"));
        Assert.True(log.Contains(LogLevel.Warning, "'Idle' exists already"));
        // Four fits one warning for the duplicate, one for each Dance call and one for the missing
        // hand. Salute plays for three steps, so warning on each of them would exceed the count.
        Assert.Equal(4, log.Entries.Count);
    }

    [Fact]
    public void KeyframesAreInterpolatedOverTheRestPose()
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture(addMachine: false);
        // Turned before the machine is added, so that the turn belongs to the rest pose the keys
        // build on.
        body.Arm.LocalRotation = MathUtil.Euler(0, 90, 0);
        var machine = body.Body.AddComponent<AnimationStateMachine>();
        // The keys are given latest first on purpose: the result must not depend on the order in
        // which they are listed.
        machine.AddState(new AnimationState("Swing", 1f, loop: false).Keys(
            "Arm",
            new PartKeyframe(1f, new Vector3(0, 0, 2), new Vector3(90, 0, 0)),
            new PartKeyframe(0f, Vector3.Zero, Vector3.Zero)));
        host.Step(10);

        // Halfway: half the offset, and 45 degrees about the arm's own x axis after its rest turn.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 1f, 1f), body.Arm.LocalPosition) < 1e-4f);
        var expected = MathUtil.Euler(0, 90, 0) * MathUtil.Euler(45, 0, 0);
        Assert.True(MathUtil.Angle(expected, body.Arm.LocalRotation) < 0.1f);
    }

    [Fact]
    public void TheObjectItselfMovesOnlyWithRootMotion()
    {
        using var host = new HeadlessHost(Frame);
        var body = new StateMachineFixture(addMachine: false);
        var machine = body.Body.AddComponent<AnimationStateMachine>();
        machine.AddState(new AnimationState("Walk", 1f, loop: true).Drive(string.Empty, static t => new PartPose(new Vector3(0, 0, t), Quaternion.Identity)));
        host.RunFor(0.5f);
        Assert.Equal(Vector3.Zero, body.Body.Transform.Position);

        machine.ApplyRootMotion = true;
        host.RunFor(0.25f);
        // The pose is the state's offset at 0.75 s in all, not the 0.25 s since root motion was
        // switched on; turning it on does not restart or accumulate the movement.
        Assert.Equal(0.75f, body.Body.Transform.Position.Z, 4);
    }

    [Fact]
    public void CopiesShareStatesButPlayOnTheirOwn()
    {
        using var host = new HeadlessHost(Frame);
        var template = new StateMachineFixture();
        host.Step();
        var copy = SceneObject.Instantiate(template.Body);
        var machine = copy.GetComponent<AnimationStateMachine>()!;
        host.Step();
        template.Machine.CrossFade("Raise", 0.1f);
        host.Step(3);

        // The state objects are shared, so anything kept per body, such as time or the running
        // fade, must live in the machine and not in the state.
        Assert.Same(template.Machine.States[1], machine.States[1]);
        Assert.Equal("Idle", machine.CurrentStateName);
        Assert.Equal(0f, copy.Transform.Find("Arm")!.LocalPosition.Y - 1f, 4);
        Assert.Equal(1f, template.Lift, 4);
    }

    [Fact]
    public void SteadyAnimationAllocatesNothing()
    {
        using var host = new HeadlessHost(Frame);
        var bodies = new List<StateMachineFixture>();
        for (int i = 0; i < 20; i++)
        {
            bodies.Add(new StateMachineFixture());
        }

        // These steps and the fade run the start-up and blending code once before measuring,
        // keeping first-use allocations out of the count.
        host.Step(2);
        bodies[0].Machine.CrossFade("Raise", 0.2f);
        host.Step(2);
        string[] names = { "Idle", "Raise", "Wave" };
        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            for (int frame = 0; frame < 120; frame++)
            {
                // Each body gets a new fade every 20 frames, long after its 0.15 s one has ended.
                // As 20 is no multiple of 3, its next target always differs from the last, so the
                // fades really run.
                bodies[frame % bodies.Count].Machine.CrossFade(names[frame % names.Length], 0.15f);
                host.Step();
            }
        });

        Assert.Equal(0, allocated);
    }
}
