/*
 * Checks component searches by class, base class and interface while components are added,
 * destroyed at once or in a later step, and cloned from a template. Searches run both before and
 * after each change, so a count left too low shows up as a missed component.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Scenes;

// Searches skip the walk when no component of the kind exists at all; these check that the count behind that
// never misses a component that does exist, whichever way it came and went.
public sealed class ComponentSearchTests
{
    private interface IMarked
    {
    }

    private class Marker : Behaviour, IMarked
    {
    }

    private sealed class DerivedMarker : Marker
    {
    }

    [Fact]
    public void EverySearchFindsAComponentAddedAfterASearchFoundNoneAndNoneOnceItIsDestroyed()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform);
        var found = new List<IMarked>();
        Assert.Null(SceneObject.FindFirstOfType<Marker>());
        Assert.Null(root.GetComponentInChildren<IMarked>());

        // A derived kind must count for its base class and its interface too, or the searches for
        // Marker and IMarked would still be skipped.
        var marker = holder.AddComponent<DerivedMarker>();

        Assert.Same(marker, SceneObject.FindFirstOfType<Marker>());
        Assert.Same(marker, root.GetComponentInChildren<IMarked>());
        Assert.Same(marker, holder.GetComponentInParent<Marker>());
        root.GetComponentsInChildren(found);
        Assert.Equal(new IMarked[] { marker }, found);

        Component.Destroy(marker);
        // Destroy takes effect in the step, so the searches below come after it.
        host.Step();

        found.Clear();
        SceneManager.ActiveScene.FindAllOfType(found, includeInactive: true);
        Assert.Empty(found);
        Assert.Null(SceneObject.FindFirstOfType<Marker>(includeInactive: true));
        Assert.Null(holder.GetComponentInParent<IMarked>());
    }

    [Fact]
    public void DestroyingOneObjectLeavesTheSameKindElsewhereFound()
    {
        using var host = new HeadlessHost();
        // The template's own marker is not found by scene searches but stays reachable from the
        // template, as the last two checks show.
        var template = Templates.Build(() =>
        {
            var built = new SceneObject("Template");
            new SceneObject("Part").Transform.SetParent(built.Transform);
            built.Transform.GetChild(0).SceneObject.AddComponent<Marker>();
            return built;
        });
        var first = SceneObject.Instantiate(template);
        var second = SceneObject.Instantiate(template);

        Component.DestroyImmediate(first);
        // Destroying the same object twice must not lower the count twice, or the marker in the
        // second copy would be missed.
        Component.DestroyImmediate(first);

        Assert.Same(second.Transform.GetChild(0).SceneObject, SceneObject.FindFirstOfType<Marker>()!.SceneObject);
        Component.DestroyImmediate(second);
        Assert.Null(SceneObject.FindFirstOfType<Marker>());
        Assert.NotNull(template.GetComponentInChildren<Marker>(includeInactive: true));
    }
}
