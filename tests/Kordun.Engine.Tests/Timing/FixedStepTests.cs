/*
 * Checks how many fixed updates the frames trigger: their number follows game time scaled by
 * Time.TimeScale, and one long frame is held to FrameLoop.MaxFixedStepsPerFrame. A nested
 * component counts its calls and keeps the delta time it last saw.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Xunit;

namespace Kordun.Engine.Tests.Timing;

public sealed class FixedStepTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0f, 0)]
    public void FixedStepsFollowScaledGameTime(float timeScale, int expectedSteps)
    {
        using var host = new HeadlessHost(frameSeconds: 1f / 60f);
        Time.TimeScale = timeScale;
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();

        host.Step(60);

        // One step fewer is accepted, as the summed frame times may fall just short of the last
        // step. For zero expected steps the range is -1 to 0, so none may run.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0)
        {
            Assert.Equal(Time.FixedDeltaTime, counter.SeenDelta, 5);
        }
    }

    [Fact]
    public void ALongFrameIsCappedSoPhysicsDoesNotSpiral()
    {
        using var host = new HeadlessHost(frameSeconds: 5f);
        var counter = new SceneObject("Counter").AddComponent<StepCounter>();
        host.Step();
        Assert.InRange(counter.Steps, 1, FrameLoop.MaxFixedStepsPerFrame);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;

        public float SeenDelta;

        protected internal override void OnFixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }
}
