using System.Numerics;

namespace Kordun.Engine.Scenes;

/// <summary>
/// Copies of templates that a scene spends again and again (effects, markers, shots), kept switched off between
/// uses so that steady play builds no new objects. A copy comes back through its components' OnEnable and
/// OnDisable only (their OnCreate and OnStart ran at its first use), so only templates whose components start
/// over on enable belong here. The pool goes with its scene.
/// </summary>
public sealed class TemplatePool
{
    private static readonly List<Behaviour> BehavioursOfCopy = new();
    private static readonly List<SceneObject> MadeCopies = new();
    private readonly Scene scene;
    private readonly Dictionary<SceneObject, Stack<SceneObject>> waitingByTemplate = new();
    private readonly Dictionary<SceneObject, SceneObject> templateOfCopy = new();

    internal TemplatePool(Scene scene)
    {
        this.scene = scene;
    }

    /// <summary>A switched-off copy of the template at the pose, reused when one waits, else made new.</summary>
    public SceneObject Take(SceneObject template, Vector3 position, Quaternion rotation)
    {
        if (waitingByTemplate.TryGetValue(template, out var waiting))
        {
            while (waiting.Count > 0)
            {
                var copy = waiting.Pop();
                if (copy.IsAlive() && copy.Scene == scene)
                {
                    copy.Transform.SetPositionAndRotation(position, rotation);
                    copy.Transform.LocalScale = template.Transform.LocalScale;
                    return copy;
                }

                templateOfCopy.Remove(copy);
            }
        }

        return Make(template, position, rotation);
    }

    /// <summary>
    /// Makes copies of the template until this many wait, each readied by the caller, so that play takes them
    /// instead of building new ones; the waiting list, and the scene's lists of the frame, have room for them all.
    /// </summary>
    public void Fill(SceneObject template, int count, Action<SceneObject>? ready = null)
    {
        var waiting = WaitingFor(template);
        waiting.EnsureCapacity(count);
        int made = count - waiting.Count;
        for (int i = 0; i < made; i++)
        {
            var copy = Make(template, Vector3.Zero, Quaternion.Identity);
            ready?.Invoke(copy);
            scene.Physics.BuildAhead(copy);
            MadeCopies.Add(copy);
            copy.GetComponentsInChildren(BehavioursOfCopy, includeInactive: true);
            scene.MakeRoomForBehaviours(BehavioursOfCopy.Count);
            BehavioursOfCopy.Clear();
        }

        // The first made is the first taken, so copies come into play in the order they stand in the scene.
        for (int i = MadeCopies.Count - 1; i >= 0; i--)
        {
            waiting.Push(MadeCopies[i]);
        }

        MadeCopies.Clear();
    }

    private Stack<SceneObject> WaitingFor(SceneObject template)
    {
        if (!waitingByTemplate.TryGetValue(template, out var waiting))
        {
            waiting = new Stack<SceneObject>();
            waitingByTemplate[template] = waiting;
        }

        return waiting;
    }

    private SceneObject Make(SceneObject template, Vector3 position, Quaternion rotation)
    {
        SceneObject made = null!;
        Scene.BuildInto(scene, () => made = SceneObject.Instantiate(template, position, rotation));
        made.SetActive(false);
        templateOfCopy[made] = template;
        return made;
    }

    /// <summary>Switches a copy taken from this pool off and keeps it for the next use; anything else is destroyed.</summary>
    public void Return(SceneObject copy)
    {
        if (!copy.IsAlive())
        {
            return;
        }

        if (!templateOfCopy.TryGetValue(copy, out var template) || copy.Scene != scene)
        {
            SceneObject.Destroy(copy);
            return;
        }

        copy.SetActive(false);
        if (copy.Transform.Parent is not null)
        {
            copy.Transform.SetParent(null, keepWorldPose: false);
        }

        WaitingFor(template).Push(copy);
    }

    /// <summary>Whether the object is a copy this pool handed out.</summary>
    public bool Owns(SceneObject copy) => templateOfCopy.ContainsKey(copy);
}
