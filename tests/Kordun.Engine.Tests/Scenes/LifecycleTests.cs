/*
 * Checks when behaviours receive their callbacks, when destroyed objects go, and how objects are
 * found by name, path and type. Tests build objects under a HeadlessHost, which drives frames
 * through Step, and the callback tests compare a journal of names with the expected order. The
 * journal is attached only after AddComponent returns, so callbacks that ran inside it are missing
 * unless the test adds them. Step counts matter, since starting, deferred destruction and timers
 * take effect in a step.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Scenes;

public sealed class LifecycleTests
{
    /// <summary>
    /// The first string picks the branch in CallbacksFollowTheLifecycle, so a new case needs the
    /// same text there, or it falls to the default of one plain frame.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "add to active", new[] { "a.create", "a.enable", "a.start", "a.update", "a.late" } },
        { "add to inactive, never activated", Array.Empty<string>() },
        { "add to inactive, then activated", new[] { "a.create", "a.enable", "a.start", "a.update", "a.late" } },
        { "add disabled", new[] { "a.create" } },
        { "disable after a frame", new[] { "a.create", "a.enable", "a.start", "a.update", "a.late", "a.disable" } },
        { "destroy during its own update", new[] { "a.create", "a.enable", "a.start", "a.update", "a.late", "a.disable", "a.destroy" } },
        { "destroy immediately before any frame", new[] { "a.create", "a.enable", "a.disable", "a.destroy" } },
        { "deactivate parent", new[] { "a.create", "a.enable", "a.start", "a.update", "a.late", "a.disable" } },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallbacksFollowTheLifecycle(string situation, string[] expected)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        var owner = new SceneObject("Owner");
        owner.Transform.SetParent(parent.Transform);
        // Covers both inactive cases. Nothing runs while the owner is inactive, so the journal is
        // in place before creation when it is activated later.
        if (situation.StartsWith("add to inactive", StringComparison.Ordinal))
        {
            owner.SetActive(false);
        }

        RecordingBehaviour behaviour;
        if (situation == "add disabled")
        {
            // Adding runs creation and enabling at once; switch off inside creation to see only creation.
            owner.SetActive(false);
            // On an inactive owner no callback runs yet, so the behaviour can be disabled and
            // given its journal first; activating the owner then records a.create alone.
            behaviour = owner.AddComponent<RecordingBehaviour>();
            behaviour.Enabled = false;
            behaviour.Journal = journal;
            behaviour.Label = "a";
            owner.SetActive(true);
        }
        else
        {
            behaviour = owner.AddComponent<RecordingBehaviour>();
            behaviour.Journal = journal;
            behaviour.Label = "a";
            if (owner.ActiveInHierarchy)
            {
                // Creation and enabling ran before the journal was attached; record them as they happened.
                journal.AddRange(new[] { "a.create", "a.enable" });
            }
        }

        switch (situation)
        {
            case "add to inactive, then activated":
                owner.SetActive(true);
                host.Step();
                break;
            case "add to inactive, never activated":
            case "add disabled":
                host.Step(2);
                break;
            case "disable after a frame":
                host.Step();
                behaviour.Enabled = false;
                host.Step();
                break;
            case "destroy during its own update":
                // Destroy waits until the frame's late updates are done, which is why a.late comes
                // before a.disable and a.destroy. The second frame shows that nothing more is
                // recorded.
                behaviour.OnUpdateAction = b => Component.Destroy(b.SceneObject);
                host.Step(2);
                break;
            case "destroy immediately before any frame":
                // Destroyed before its first frame, the behaviour never starts, yet still gets
                // disable and destroy.
                Component.DestroyImmediate(owner);
                host.Step();
                break;
            case "deactivate parent":
                host.Step();
                // Only the parent is switched off; the owner is no longer active in the hierarchy,
                // so its behaviour is disabled.
                parent.SetActive(false);
                host.Step();
                break;
            default:
                host.Step();
                break;
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void StartRunsBeforeTheFirstUpdateOfEveryBehaviourEnabledInTheSameFrame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var first = new SceneObject("First").AddComponent<RecordingBehaviour>();
        first.Journal = journal;
        first.Label = "a";
        first.OnUpdateAction = _ =>
        {
            // The count is 1 only in the first frame, as a.update is recorded before this action
            // runs, so the second behaviour is made just once.
            if (journal.Count(e => e == "a.update") == 1)
            {
                var second = new SceneObject("Second").AddComponent<RecordingBehaviour>();
                second.Journal = journal;
                second.Label = "b";
            }
        };

        host.Step(2);

        // A behaviour added during an update starts in the next frame, before its first update.
        Assert.Equal(new[] { "a.start", "a.update", "a.late", "b.start", "a.update", "b.update", "a.late", "b.late" }, journal);
    }

    [Fact]
    public void DestroyedObjectsCountAsAbsentAndLeaveTheirParent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        var behaviour = child.AddComponent<RecordingBehaviour>();

        // The destroy is only queued here: the child stays alive until the step, which also
        // destroys its behaviour and takes it from its parent.
        Component.Destroy(child);
        Assert.True(child.IsAlive());
        host.Step();

        Assert.False(child.IsAlive());
        Assert.False(behaviour.IsAlive());
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.Null(parent.GetComponentInChildren<RecordingBehaviour>());
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var target = new SceneObject("Target");
        // Three frames make 0.3 s, still short of 0.35; the fourth makes 0.4 and the object goes.
        Component.Destroy(target, 0.35f);

        host.Step(3);
        Assert.True(target.IsAlive());
        host.Step(1);
        Assert.False(target.IsAlive());
    }

    [Fact]
    public void ADestroyInRealSecondsComesDueWhileGameTimeStandsStill()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        // TimeScale is static, so the finally block must restore it or later tests would run with
        // game time stopped.
        Kordun.Engine.Timing.Time.TimeScale = 0f;
        try
        {
            var realTimed = new SceneObject("RealTimed");
            var gameTimed = new SceneObject("GameTimed");
            SceneObject.DestroyAfterRealSeconds(realTimed, 0.35f);
            Component.Destroy(gameTimed, 0.35f);

            // Real time still gains 0.1 s a frame here, reaching 0.4 in the fourth, while game
            // time stays at 0.
            host.Step(3);
            Assert.True(realTimed.IsAlive());
            host.Step(1);
            Assert.False(realTimed.IsAlive());
            Assert.True(gameTimed.IsAlive());
        }
        finally
        {
            Kordun.Engine.Timing.Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void LateCallbacksRunByOrderValue()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Added out of order, so the order of creation can't give the expected result by chance.
        new SceneObject("Late").AddComponent<OrderedLate>().Init(journal, "late", 100);
        new SceneObject("Early").AddComponent<OrderedLate>().Init(journal, "early", -5);
        new SceneObject("Middle").AddComponent<OrderedLate>().Init(journal, "middle", 0);

        host.Step();

        Assert.Equal(new[] { "early", "middle", "late" }, journal);
    }

    [Fact]
    public void FindsByNameAndTypeWithAndWithoutInactiveObjects()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Level");
        var enemies = new SceneObject("Enemies");
        enemies.Transform.SetParent(root.Transform);
        var hidden = new SceneObject("Hidden Unit");
        hidden.Transform.SetParent(enemies.Transform);
        hidden.AddComponent<RecordingBehaviour>();
        hidden.SetActive(false);

        Assert.Same(enemies, SceneObject.Find("Enemies"));
        // Inactive objects are skipped by name and, unless asked for, by type. FindDeep does reach
        // them and ignores case, while Transform.Find matches case.
        Assert.Null(SceneObject.Find("Hidden Unit"));
        Assert.Null(SceneObject.FindFirstOfType<RecordingBehaviour>());
        Assert.NotNull(SceneObject.FindFirstOfType<RecordingBehaviour>(includeInactive: true));
        Assert.Same(hidden.Transform, root.Transform.FindDeep("hidden unit"));
        Assert.Same(enemies.Transform, root.Transform.Find("Enemies"));
        Assert.Null(root.Transform.Find("enemies"));
    }

    [Fact]
    public void FindsChildrenByPathWithoutAllocating()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Panel");
        var slot = new SceneObject("Slot");
        slot.Transform.SetParent(root.Transform);
        var icon = new SceneObject("Icon");
        icon.Transform.SetParent(slot.Transform);

        // Screens look up children that may be missing every frame, so a miss must cost no garbage either.
        Transform? found = null, missing = null, empty = null;
        // The lambda holds only the lookups; the asserts follow later so that their own
        // allocations aren't counted.
        Assert.Equal(0, AllocationMeter.AllocatedBy(() =>
        {
            found = root.Transform.Find("Slot/Icon");
            missing = root.Transform.Find("Slot/Glow");
            // The empty name between the slashes matches no child, so the path fails instead of
            // skipping it.
            empty = root.Transform.Find("Slot//Icon");
        }));

        Assert.Same(icon.Transform, found);
        Assert.Null(missing);
        Assert.Null(empty);
        Assert.Same(slot.Transform, root.Transform.Find("Slot"));
    }

    private sealed class OrderedLate : Behaviour
    {
        private List<string>? journal;
        private string label = "";
        private int order;

        protected internal override int LateUpdateOrder => order;

        public void Init(List<string> target, string name, int value)
        {
            journal = target;
            label = name;
            order = value;
            // AddComponent has already enabled the behaviour with order 0. Switching it off and on
            // enables it again, now with the new order in place.
            Enabled = false;
            Enabled = true;
        }

        protected internal override void OnLateUpdate() => journal?.Add(label);
    }
}
