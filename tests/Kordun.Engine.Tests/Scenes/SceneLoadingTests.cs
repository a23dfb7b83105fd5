/*
 * Checks when a scene change takes effect: a background load waits for permission, a load asked
 * for during an update waits for the end of the frame, and an unknown name leaves the active scene
 * alone. The tests register named builder callbacks with SceneManager, step a headless host, then
 * look at the active scene and at which objects still live. Two nested behaviours act from inside
 * their own callbacks, one loading and one spawning.
 */
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Scenes;

public sealed class SceneLoadingTests
{
    [Fact]
    public void BackgroundLoadHoldsAtNinetyPercentUntilAllowed()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("LoadFrom", _ => new SceneObject("Old"));
        SceneManager.Register("LoadTo", _ => new SceneObject("New"));
        host.LoadScene("LoadFrom");
        // Taken before the change, because the test needs this very instance afterwards to see
        // that the swap destroyed it.
        var old = SceneObject.Find("Old");

        var operation = SceneManager.LoadInBackground("LoadTo")!;
        operation.AllowActivation = false;
        host.Step(10);

        Assert.Equal(0.9f, operation.Progress, 3);
        Assert.False(operation.IsDone);
        Assert.Equal("LoadFrom", SceneManager.ActiveSceneName);

        operation.AllowActivation = true;
        host.Step();

        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal("LoadTo", SceneManager.ActiveSceneName);
        Assert.False(old.IsAlive());
        Assert.NotNull(SceneObject.Find("New"));
    }

    [Fact]
    public void LoadInsideAFrameHappensAtItsEndAndAnUnknownNameChangesNothing()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("First", _ => new SceneObject("A"));
        SceneManager.Register("Second", _ => new SceneObject("B"));
        host.LoadScene("First");
        var trigger = new SceneObject("Trigger").AddComponent<LoadOnUpdate>();
        trigger.Target = "Second";

        host.Step();

        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Equal(1, trigger.UpdatesSeen);
        Assert.False(SceneManager.Load("Missing"));
        Assert.Equal("Second", SceneManager.ActiveSceneName);
        Assert.Null(SceneManager.LoadInBackground("Missing"));
    }

    [Fact]
    public void ObjectsMadeByDestroyCallbacksDuringAChangeGoWithTheOldScene()
    {
        using var host = new HeadlessHost();
        SceneManager.Register("WithLeftovers", _ => new SceneObject("Spawner").AddComponent<SpawnOnDestroy>());
        SceneManager.Register("Clean", _ => { });
        host.LoadScene("WithLeftovers");

        host.LoadScene("Clean");

        Assert.Single(SpawnOnDestroy.Spawned);
        Assert.False(SpawnOnDestroy.Spawned[0].IsAlive());
        // The leftover was made while the old scene was being torn down; an empty root list shows
        // it did not slip into the new one.
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
    }

    private sealed class SpawnOnDestroy : Behaviour
    {
        /// <summary>
        /// Static because the component that fills it is destroyed before the test reads it. The
        /// list is shared by the whole test run, so a second test using this type would add to the
        /// same entries.
        /// </summary>
        public static readonly List<SceneObject> Spawned = new();

        protected internal override void OnDestroy() => Spawned.Add(new SceneObject("Leftover"));
    }

    private sealed class LoadOnUpdate : Behaviour
    {
        public string Target = "";

        public int UpdatesSeen;

        protected internal override void OnUpdate()
        {
            UpdatesSeen++;
            SceneManager.Load(Target);
            // The load was requested just above, yet the old scene's object must still be found,
            // as the change waits for the frame to end.
            Assert.NotNull(SceneObject.Find("A"));
        }
    }
}
