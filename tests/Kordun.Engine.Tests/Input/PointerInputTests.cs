/*
 * Checks how input sent to the headless host between frames appears in PointerInput once a frame
 * runs.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Input;
using Xunit;

namespace Kordun.Engine.Tests.Input;

public sealed class PointerInputTests
{
    private static readonly Vector2 Point = new(40f, 60f);

    [Fact]
    public void APressAndReleaseBetweenTwoFramesBothArriveInTheNextFrameInOrder()
    {
        using var host = new HeadlessHost();
        host.Input.Click(Point);
        host.Input.SetKey(Key.Digit2, true);
        host.Input.SetKey(Key.Digit2, false);
        host.Step();

        // The press and release flags record what happened during the frame, while IsDown and
        // KeyHeld give the state at its end. A quick click therefore sets both flags and leaves
        // IsDown false.
        Assert.True(PointerInput.PressedThisFrame);
        Assert.True(PointerInput.ReleasedThisFrame);
        Assert.False(PointerInput.IsDown);
        Assert.True(PointerInput.KeyPressed(Key.Digit2));
        Assert.False(PointerInput.KeyHeld(Key.Digit2));
        Assert.Equal(
            new[] { InputEventKind.PointerDown, InputEventKind.PointerUp, InputEventKind.KeyDown, InputEventKind.KeyUp },
            PointerInput.Events.Select(e => e.Kind));

        // A frame without new input clears the flags and the event list.
        host.Step();
        Assert.False(PointerInput.PressedThisFrame);
        Assert.Empty(PointerInput.Events);
    }

    [Fact]
    public void ASoftResetDropsTheFramesPointerEventsAndAStillHeldPointerPressesAgainNextFrame()
    {
        using var host = new HeadlessHost();
        host.Input.PointerDown(Point);
        host.Step();
        Assert.True(PointerInput.PressedThisFrame);

        // Clears only what PointerInput reports; the host still holds the pointer down, so the
        // next frame sees a new press without another PointerDown call.
        PointerInput.SoftReset();
        Assert.False(PointerInput.PressedThisFrame);
        Assert.False(PointerInput.IsDown);

        host.Step();
        Assert.True(PointerInput.PressedThisFrame);
        Assert.True(PointerInput.IsDown);
    }
}
