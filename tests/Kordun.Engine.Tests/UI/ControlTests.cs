/*
 * Checks buttons, toggles and their events by feeding pointer input to a headless host with a 1080
 * by 1920 screen. ButtonScene sets up an event system, a canvas and a button whose press, release
 * and click are written to a journal, and Press plays a whole gesture over three frames. The tests
 * then compare the journal, the image's tint and drawn sprite, or the sink that a walk over the
 * canvas reports. UiEvent is also tested alone, without a host.
 */
using System.Numerics;
using Kordun.Engine.Hosting;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Xunit;
using static Kordun.Engine.Tests.UI.InterfaceFixture;

namespace Kordun.Engine.Tests.UI;

public sealed class ControlTests
{
    /// <summary>
    /// Lies inside the 100 by 100 box of the button that ButtonScene makes; the tests use (600,
    /// 600) as a point well off it.
    /// </summary>
    private static readonly Vector2 OnButton = new(50f, 50f);

    /// <summary>
    /// The caller takes over the host and has to dispose it, which the tests do with a using block
    /// around their work.
    /// </summary>
    private static (HeadlessHost Host, Button Button, List<string> Journal) ButtonScene()
    {
        var host = new HeadlessHost(width: 1080, height: 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = ScreenCanvas();
        var button = ImageBox(canvas.Transform, "Button", 0f, 0f, 100f, 100f).SceneObject.AddComponent<Button>();
        var journal = new List<string>();
        button.OnPress.AddListener(() => journal.Add("down"));
        button.OnRelease.AddListener(() => journal.Add("up"));
        button.OnClick.AddListener(() => journal.Add("click"));
        return (host, button, journal);
    }

    /// <summary>
    /// A step follows each phase, so press, move and release are handled in separate frames. Input
    /// given without steps in between is a different case, covered by the test of clicks shorter
    /// than a frame.
    /// </summary>
    private static void Press(HeadlessHost host, Vector2 at, Vector2 releaseAt)
    {
        host.Input.PointerDown(at);
        host.Step();
        host.Input.MovePointer(releaseAt);
        host.Step();
        host.Input.PointerUp();
        host.Step();
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheButtonWithoutDragging()
    {
        var (host, button, journal) = ButtonScene();
        using (host)
        {
            // A second event system must not feed the same press again.
            new SceneObject("EventSystem (2)").AddComponent<EventSystem>();
            host.Step();
            // A drift of 3 units between press and release must still count as a click.
            Press(host, OnButton, OnButton + new Vector2(3f, 0f));
            Assert.Equal(new[] { "down", "up", "click" }, journal);

            journal.Clear();
            Press(host, OnButton, new Vector2(600f, 600f));
            // The release still goes to the button that was pressed, though the pointer is
            // elsewhere by then; only the click is withheld.
            Assert.Equal(new[] { "down", "up" }, journal);
        }
    }

    [Fact]
    public void ClicksShorterThanAFrameEachClickOnceWhereTheyHappened()
    {
        var (host, _, journal) = ButtonScene();
        using (host)
        {
            host.Step();
            host.Input.Click(OnButton);
            // Press and release were both queued before this step, so one frame has to deliver the
            // full sequence.
            host.Step();
            Assert.Equal(new[] { "down", "up", "click" }, journal);

            // Two clicks in one frame, the second off the button, while the pointer ends elsewhere.
            journal.Clear();
            host.Input.Click(OnButton);
            host.Input.Click(new Vector2(600f, 600f));
            host.Input.MovePointer(new Vector2(700f, 700f));
            host.Step();
            // Only the first click is journaled: the second lands off the button, and the
            // pointer's final place does not shift where the first one happened.
            Assert.Equal(new[] { "down", "up", "click" }, journal);
        }
    }

    [Fact]
    public void LockedGroupsOrSwitchedOffButtonsIgnoreThePointerAndShowTheDisabledTintAndForm()
    {
        var (host, button, journal) = ButtonScene();
        using (host)
        {
            var image = button.GetComponent<Image>()!;
            image.Sprite = Sprite.Raised(radius: 8, depth: 4);
            var group = button.SceneObject.AddComponent<CanvasGroup>();
            // The group is locked while the button itself stays interactable; further down it is
            // the other way round, so each of the two must block the pointer alone.
            group.Interactable = false;
            host.Step();
            Press(host, OnButton, OnButton);
            Assert.Empty(journal);
            Assert.Equal(button.Colors.Disabled, image.StateTint);
            Assert.Same(image.Sprite.DisabledForm, image.DrawnSprite);

            group.Interactable = true;
            button.Interactable = false;
            Press(host, OnButton, OnButton);
            Assert.Empty(journal);

            button.Interactable = true;
            host.Input.PointerDown(OnButton);
            host.Step(2);
            Assert.Equal(button.Colors.Pressed, image.StateTint);
            Assert.Same(image.Sprite.PressedForm, image.DrawnSprite);

            // Dragged off while held, the face comes back up; switched off, it rests.
            host.Input.MovePointer(new Vector2(600f, 600f));
            host.Step();
            Assert.Same(image.Sprite, image.DrawnSprite);
            host.Input.MovePointer(OnButton);
            host.Step();
            // The pointer is still down here and no step follows, so the sprite and the tint must
            // return to rest at once, not in the next frame.
            button.Enabled = false;
            Assert.Same(image.Sprite, image.DrawnSprite);
            Assert.Equal(Color.White, image.StateTint);
        }
    }

    [Fact]
    public void WhatLiesOnAHeldButtonSinksWithItsFaceAndComesBackUpOnRelease()
    {
        var (host, button, _) = ButtonScene();
        using (host)
        {
            var image = button.GetComponent<Image>()!;
            (image.Sprite, image.Type) = (Sprite.Raised(radius: 8, depth: 4, pixelsPerUnit: 0.5f), ImageType.Sliced);
            var label = Box(button.Transform, "Label", 0f, 0f, 100f, 100f).SceneObject.AddComponent<TextLabel>();
            host.Step();
            Assert.Equal(Vector3.Zero, SinkOf(label));

            // The lip is 4 sprite pixels at half a pixel per unit: 8 canvas units.
            host.Input.PointerDown(OnButton);
            host.Step(2);
            Assert.Equal(new Vector3(0f, -8f, 0f), SinkOf(label));
            // The button's own image is not shifted; it shows the press by drawing its pressed
            // sprite, while the sink applies to what lies on it.
            Assert.Equal(Vector3.Zero, SinkOf(image));

            host.Input.PointerUp();
            host.Step();
            Assert.Equal(Vector3.Zero, SinkOf(label));
        }
    }

    private static Vector3 SinkOf(Graphic graphic)
    {
        var recorder = new SinkRecorder(graphic);
        // The walk must receive the recorder by reference: it is a struct, so a copy would keep
        // the result and the caller would read zero.
        CanvasWalker.Walk(graphic.Transform.Root.SceneObject.GetComponent<Canvas>()!, ref recorder);
        return recorder.Sink;
    }

    private struct SinkRecorder(Graphic wanted) : IElementVisitor
    {
        public Vector3 Sink;

        /// <summary>
        /// Skips other graphics and disregards the hidden flag. If the wanted graphic is never
        /// visited, Sink stays zero, which looks the same as a graphic that has not sunk.
        /// </summary>
        public void Visit(Graphic graphic, in ElementState state, bool hidden)
        {
            if (graphic == wanted)
            {
                Sink = state.Sink;
            }
        }
    }

    [Fact]
    public void ListenersMayRemoveThemselvesAndAFailingListenerDoesNotStopTheOthers()
    {
        var (host, button, journal) = ButtonScene();
        using (host)
        using (var log = Kordun.Engine.Diagnostics.Log.Capture())
        {
            button.OnClick.RemoveAllListeners();
            // Declared before it is assigned because the lambda has to name the variable in order
            // to remove itself.
            Action? once = null;
            once = () =>
            {
                journal.Add("once");
                button.OnClick.RemoveListener(once!);
            };
            // Added ahead of the other listener, so that one is reached only if the exception does
            // not cut the call short.
            button.OnClick.AddListener(() => throw new InvalidOperationException("broken"));
            button.OnClick.AddListener(once);
            host.Step();
            Press(host, OnButton, OnButton);
            Press(host, OnButton, OnButton);
            // Of the two presses, the self-removing listener hears only the first, while the
            // failing one stays and is logged both times.
            Assert.Equal(1, journal.Count(entry => entry == "once"));
            Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("broken")));
        }
    }

    /// <summary>
    /// Listeners set anew (as a screen reconfigures a button in play) are read without a new array at the click;
    /// a click made inside a click that changed them reads the change while the outer one keeps its own list.
    /// </summary>
    [Fact]
    public void ListenersSetAnewAreCalledWithoutAllocatingAndANestedCallKeepsTheOuterList()
    {
        var journal = new List<string>();
        var click = new UiEvent();
        // Kept in a variable so that adding it again in the measured part creates no new delegate.
        Action a = () => journal.Add("a");
        click.AddListener(a);
        // This first call, and the first growth of the journal's list, happen before the
        // measurement starts.
        click.Invoke();

        long allocated = AllocationMeter.AllocatedBy(() =>
        {
            click.RemoveAllListeners();
            click.AddListener(a);
            click.Invoke();
        });

        Action c = () => journal.Add("c");
        bool nested = false;
        click.RemoveAllListeners();
        click.AddListener(() =>
        {
            journal.Add("b");
            if (!nested)
            {
                nested = true;
                click.RemoveAllListeners();
                click.AddListener(c);
                click.Invoke();
            }
        });
        click.AddListener(() => journal.Add("d"));
        journal.Clear();
        // In the first call, b swaps the listeners for c and invokes the event, so c is journaled;
        // the outer call then goes on to d from its own list. The second call finds only c, which
        // gives b, c, d, c.
        click.Invoke();
        click.Invoke();

        Assert.Equal(0, allocated);
        Assert.Equal(["b", "c", "d", "c"], journal);
    }

    [Fact]
    public void ToggleFlipsOnClickAndSetsQuietlyWhenAsked()
    {
        using var host = new HeadlessHost(width: 1080, height: 1920);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvas = ScreenCanvas();
        var toggle = ImageBox(canvas.Transform, "Sfx", 0f, 0f, 100f, 100f).SceneObject.AddComponent<Toggle>();
        var check = ImageBox(toggle.Transform, "Check", 10f, 10f, 80f, 80f);
        // The check covers the point that gets pressed, since (50, 50) lies inside both boxes;
        // taking it out of pointer hits leaves the press to the toggle's own image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        // Hides the check but raises no event, which is why the final list has no leading false.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        host.Step();
        Press(host, OnButton, OnButton);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // The click has already set the toggle on, so this assignment changes nothing and raises
        // no event. The list holds only the click's true and the false from the next line.
        toggle.IsOn = true;
        toggle.IsOn = false;
        Assert.Equal(new[] { true, false }, changes);
    }
}
