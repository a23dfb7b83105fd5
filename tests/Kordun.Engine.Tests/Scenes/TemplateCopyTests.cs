/*
 * Checks how instantiating a template copies an object tree: references within the tree lead to
 * the copies, references out of it are kept, and the settings object is cloned. The tests build a
 * template through Templates.Build, instantiate it in a headless host and inspect the Wiring
 * component of the copy. Wiring holds a field for each kind of value under test, and its Created
 * flag tells whether OnCreate has run.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Hosting;
using Kordun.Engine.Scenes;
using Xunit;

namespace Kordun.Engine.Tests.Scenes;

public sealed class TemplateCopyTests
{
    [Fact]
    public void InternalReferencesPointAtTheCopiesAndExternalOnesDoNot()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("Outside");
        var template = Templates.Build(() =>
        {
            var root = new SceneObject("Turret");
            var barrel = new SceneObject("Barrel");
            barrel.Transform.SetParent(root.Transform, keepWorldPose: false);
            barrel.Transform.LocalPosition = new Vector3(0, 1, 2);
            var wiring = root.AddComponent<Wiring>();
            wiring.Barrel = barrel.Transform;
            wiring.Parts = new List<SceneObject> { root, barrel };
            wiring.Outside = outside;
            wiring.Settings = new WiringSettings { Range = 12f, Target = barrel };
            wiring.Fired = () => { };
            // Only the template's set receives the 7, so the empty set found in the copy shows
            // that this field is not carried over.
            wiring.Seen.Add(7);
            return root;
        });

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Wiring>()!;
        var original = template.GetComponent<Wiring>()!;

        Assert.NotSame(original, copied);
        Assert.Same(copy.Transform.Find("Barrel"), copied.Barrel);
        // The barrel's local (0, 1, 2) is added to the root's (10, 0, 0); the identity rotation
        // leaves the offset unturned.
        Assert.Equal(new Vector3(10, 1, 2), copied.Barrel!.Position);
        Assert.Same(copy, copied.Parts![0]);
        Assert.Same(copied.Barrel.SceneObject, copied.Parts[1]);
        Assert.NotSame(original.Parts, copied.Parts);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(original.Settings, copied.Settings);
        Assert.Equal(12f, copied.Settings!.Range);
        Assert.Same(copied.Barrel.SceneObject, copied.Settings.Target);
        Assert.Null(copied.Fired);
        Assert.Empty(copied.Seen);
        Assert.True(copied.Created);
        // Adding the component inside Templates.Build did not run OnCreate on the template;
        // instantiating ran it on the copy.
        Assert.False(original.Created);
    }

    [Fact]
    public void AnInactiveTemplateGivesAnInactiveCopyWhoseCreationWaits()
    {
        using var host = new HeadlessHost();
        var template = Templates.Build(() =>
        {
            var root = new SceneObject("Shot");
            root.AddComponent<Wiring>();
            root.SetActive(false);
            return root;
        });

        var copy = SceneObject.Instantiate(template);

        Assert.False(copy.ActiveSelf);
        // The component exists at once, but its OnCreate waits for the first activation.
        Assert.False(copy.GetComponent<Wiring>()!.Created);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Wiring>()!.Created);
    }

    /// <summary>
    /// Not a component but plain data inside one, so its Target shows that references are
    /// redirected one level down as well.
    /// </summary>
    [Serializable]
    public sealed class WiringSettings
    {
        public float Range;
        public SceneObject? Target;
    }

    public sealed class Wiring : Behaviour
    {
        public Transform? Barrel;
        public List<SceneObject>? Parts;
        public SceneObject? Outside;
        public WiringSettings? Settings;
        public Action? Fired;

        [NonSerialized]
        public bool Created;

        public readonly HashSet<int> Seen = new();

        protected internal override void OnCreate() => Created = true;
    }
}
