/*
 * Ties a transform and a list of components to a place in a scene, and decides when those
 * components get their lifecycle callbacks. Switching an object on or off, or giving it a new
 * parent, leads to RefreshHierarchyActive, which compares the wanted state with a cached flag and,
 * on a change, walks the components and then the children. Look-ups scan the component lists and
 * skip entries marked destroyed. Delayed destruction is handed to the scene, while
 * DestroyImmediate tears the tree down at once.
 */
using System.Numerics;
using Kordun.Engine.Diagnostics;

namespace Kordun.Engine.Scenes;

/// <summary>
/// A named object of a scene with a transform, ordered children and components. New objects join the scene
/// that is being built (normally the active one) at its root.
/// </summary>
public sealed class SceneObject
{
    private static int nextInstanceId;
    /// <summary>
    /// Goes up once for each object moved, descendants included, so ChangesOf also notices
    /// components that changed scene without being created or destroyed.
    /// </summary>
    private static long sceneMoves;

    private readonly List<Component> components = new();
    private bool activeSelf = true;
    /// <summary>
    /// Cached answer to whether this object, its ancestors and its scene are all on. Code that
    /// changes a parent link or the scene must call RefreshHierarchyActive afterwards, or
    /// components go on by the old answer.
    /// </summary>
    private bool activeInHierarchy;
    private int layer;

    public SceneObject(string name = "Object", Transform? transform = null)
    {
        Name = name;
        InstanceId = ++nextInstanceId;
        Transform = transform ?? new Transform();
        Transform.Attach(this);
        // Marked as created by hand, so CreateAndEnable does not call OnCreate on the transform.
        Transform.created = true;
        components.Add(Transform);
        ComponentCensus.Count(Transform);
        Scene = Scene.Building;
        Scene.AddRoot(this);
        // activeSelf starts true and the object is a root, so the scene alone decides. In a scene
        // that is not live, such as the copier's staging scene, components added now wait for
        // their OnCreate.
        activeInHierarchy = Scene.IsLive;
    }

    public string Name { get; set; }

    public int InstanceId { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        // Out-of-range values go to the nearest end: 40 is stored as 31 and -1 as 0.
        set => layer = Math.Clamp(value, 0, 31);
    }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    internal bool PendingDestroy { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshHierarchyActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || type.IsSubclassOf(typeof(Transform)))
        {
            throw new ArgumentException($"'{type.Name}' is not a component type that can be added.", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>The existing component of the type, else a new one.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    internal Component AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        ComponentCensus.Count(component);

        // A type's first look-up reflects over it: done as the object is built, not at its first switch-on,
        // which for a copy made ahead falls in play.
        if (component is Behaviour)
        {
            BehaviourTraits.Of(component.GetType());
        }

        if (activeInHierarchy)
        {
            CreateAndEnable(component);
        }

        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            // A destroyed component can still be listed, since DestroyComponent marks it without
            // removing it. The earliest added match wins.
            if (component is T match && !component.destroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which AddAllInTree relies on to gather a whole tree into
    /// one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.destroyed)
            {
                results.Add(match);
            }
        }
    }

    public List<T> GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return results;
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        if (!ComponentCensus.MayExist<T>())
        {
            return null;
        }

        for (var current = Transform; current is not null; current = current.Parent)
        {
            var owner = current.SceneObject;
            // An object that is off is passed over, but the climb goes on, because its parent may
            // be on: for a switched-off child of an active parent, the parent's component is
            // returned.
            if (!includeInactive && !owner.ActiveInHierarchy)
            {
                continue;
            }

            var found = owner.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>This object's component, else the first found depth-first among its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        ComponentCensus.MayExist<T>() ? FirstInTree<T>(includeInactive) : null;

    internal T? FirstInTree<T>(bool includeInactive) where T : class
    {
        // The whole branch can be dropped here, as nothing below an object that is off counts as
        // on.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.FirstInTree<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (ComponentCensus.MayExist<T>())
        {
            AddAllInTree(results, includeInactive);
        }
    }

    internal void AddAllInTree<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.children)
        {
            child.SceneObject.AddAllInTree(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return results;
    }

    /// <summary>The first active object of the active scene with exactly this name.</summary>
    public static SceneObject? Find(string name) => SceneManager.ActiveScene.FindActiveByName(name);

    public static T? FindFirstOfType<T>(bool includeInactive = false) where T : class =>
        SceneManager.ActiveScene.FindFirstOfType<T>(includeInactive);

    public static List<T> FindAllOfType<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        SceneManager.ActiveScene.FindAllOfType(results, includeInactive);
        return results;
    }

    /// <summary>
    /// A count that moves whenever a <typeparamref name="T"/> joins an object or is destroyed, or an object moves
    /// into another scene: while it stands still, a search of a scene for every <typeparamref name="T"/>, switched
    /// on or not, finds the same components.
    /// </summary>
    public static long ChangesOf<T>() where T : class => ComponentCensus.TurnoverOf<T>() + sceneMoves;

    /// <summary>Destroys at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(SceneObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Scene.ScheduleDestroy(target, delaySeconds);
    }

    /// <summary>
    /// Destroys after a delay in real seconds, which run on while the game is slowed or paused: for effects that
    /// play through a slow motion.
    /// </summary>
    public static void DestroyAfterRealSeconds(SceneObject? target, float delaySeconds)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        target.Scene.ScheduleDestroy(target, delaySeconds, realTime: true);
    }

    public static void Destroy(Component? target, float delaySeconds = 0f)
    {
        if (target is null || target.destroyed)
        {
            return;
        }

        if (target is Transform transform)
        {
            Destroy(transform.SceneObject, delaySeconds);
            return;
        }

        target.SceneObject.Scene.ScheduleDestroy(target, delaySeconds);
    }

    public static void DestroyImmediate(SceneObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }

        // Torn down while still linked, so callbacks see the old parent. Only the top object is
        // then unlinked; its destroyed descendants keep their links to each other.
        target.DestroyTree();
        target.DetachFromParent();
    }

    public static void DestroyImmediate(Component? target)
    {
        if (target is null || target.destroyed)
        {
            return;
        }

        if (target is Transform transform)
        {
            DestroyImmediate(transform.SceneObject);
            return;
        }

        var owner = target.SceneObject;
        owner.DestroyComponent(target);
        // DestroyComponent only marks the component, so it is taken out of the list here.
        owner.components.Remove(target);
    }

    /// <summary>
    /// Null position and rotation leave the copy with the template's local pose, now relative to
    /// the new parent.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) =>
        TemplateCopier.Instantiate(template, parent, null, null);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        TemplateCopier.Instantiate(template, parent, position, rotation);

    public override string ToString() => Name;

    /// <summary>
    /// Does not change Scene or the active state. The caller must place the object again, as
    /// SetParent does, or be done with it, as DestroyImmediate is.
    /// </summary>
    internal void DetachFromParent()
    {
        var parent = Transform.Parent;
        if (parent is not null)
        {
            parent.children.Remove(Transform);
            Transform.ClearParent();
        }
        else
        {
            Scene.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Changes the scene of the whole tree but leaves the root lists alone; the caller sees to
    /// those and then calls RefreshHierarchyActive.
    /// </summary>
    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        sceneMoves++;
        foreach (var child in Transform.children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    /// <summary>Brings the cached hierarchy state in line with the parent, running creation, enable and disable.</summary>
    internal void RefreshHierarchyActive()
    {
        var parent = Transform.Parent;
        // Reads the parent's cached flag, so a parent must be refreshed before its children. With
        // activeSelf true under a parent that is off, the result is false; for a root, the scene's
        // IsLive takes the parent's place.
        bool shouldBeActive = activeSelf && !IsDestroyed && (parent is null ? Scene.IsLive : parent.SceneObject.activeInHierarchy);
        // No change here means no change below, as children depend on their own flags and this
        // one.
        if (shouldBeActive == activeInHierarchy)
        {
            return;
        }

        // Stored before the callbacks run, because CreateAndEnable tests it and AttachComponent
        // uses it for components added from a callback.
        activeInHierarchy = shouldBeActive;
        Transform.NoteMovedIfFollowed();
        if (shouldBeActive)
        {
            // An index loop, because OnCreate or OnEnable may add components, which would break a
            // foreach. AttachComponent has already set such a component up, and when the loop
            // reaches it the created and isEnabledInScene flags keep its callbacks from running
            // twice.
            for (int i = 0; i < components.Count; i++)
            {
                CreateAndEnable(components[i]);
            }
        }
        else
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour behaviour)
                {
                    // Comes before the isEnabledInScene test, so routines of a behaviour that is
                    // itself disabled stop too.
                    behaviour.StopAllRoutines();
                    if (behaviour.isEnabledInScene)
                    {
                        DisableBehaviour(behaviour);
                    }
                }
            }
        }

        // Children may be removed by their own callbacks; walk a stable copy of the count.
        for (int i = 0; i < Transform.children.Count; i++)
        {
            Transform.children[i].SceneObject.RefreshHierarchyActive();
        }
    }

    private void CreateAndEnable(Component component)
    {
        if (component.destroyed)
        {
            return;
        }

        if (!component.created)
        {
            // Set before the call, so OnCreate runs once even if it leads back here or throws.
            component.created = true;
            Invoke(component, static c => c.OnCreate(), "OnCreate");
        }

        // Tested after OnCreate, which may have disabled or destroyed the behaviour or switched
        // the object off.
        if (component is Behaviour behaviour && behaviour.Enabled && !behaviour.destroyed && activeInHierarchy)
        {
            EnableBehaviour(behaviour);
        }
    }

    internal void EnableBehaviour(Behaviour behaviour)
    {
        if (behaviour.isEnabledInScene)
        {
            return;
        }

        // Set before OnEnable, so an OnEnable that turns the behaviour off again gets a full
        // DisableBehaviour, which also undoes the registration.
        behaviour.isEnabledInScene = true;
        Scene.Register(behaviour);
        Invoke(behaviour, static c => ((Behaviour)c).OnEnable(), "OnEnable");
    }

    internal void DisableBehaviour(Behaviour behaviour)
    {
        if (!behaviour.isEnabledInScene)
        {
            return;
        }

        behaviour.isEnabledInScene = false;
        // Uses the scene recorded on the behaviour, because MoveToScene may have changed the
        // object's Scene while the behaviour was still registered with the old one.
        behaviour.registeredScene?.Unregister(behaviour);
        Invoke(behaviour, static c => ((Behaviour)c).OnDisable(), "OnDisable");
    }

    /// <summary>
    /// Logs whatever the callback throws and carries on, so one failing component does not stop the
    /// walk over the rest.
    /// </summary>
    internal static void Invoke(Component component, Action<Component> callback, string what)
    {
        try
        {
            callback(component);
        }
        catch (Exception exception)
        {
            Log.Error($"{what} of {component} failed: {exception}");
        }
    }

    internal void DestroyComponent(Component component)
    {
        if (component.destroyed)
        {
            return;
        }

        if (component is Behaviour behaviour)
        {
            behaviour.StopAllRoutines();
            // Disabled before it is marked destroyed, so OnDisable comes before OnDestroy.
            DisableBehaviour(behaviour);
        }

        // Marked before OnDestroy, so a callback that destroys the component again returns at the
        // top and the census is released once.
        component.destroyed = true;
        ComponentCensus.Release(component);
        // A component that never had its OnCreate, because its object was never on, gets no
        // OnDestroy either.
        if (component.created)
        {
            Invoke(component, static c => c.OnDestroy(), "OnDestroy");
        }
    }

    private void DestroyTree()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (int i = Transform.children.Count - 1; i >= 0; i--)
        {
            // A callback may remove several children at once. If five shrink to two while index 4
            // is handled, indexes 3 and 2 are skipped and the walk goes on at 1.
            if (i < Transform.children.Count)
            {
                Transform.children[i].SceneObject.DestroyTree();
            }
        }

        for (int i = components.Count - 1; i >= 0; i--)
        {
            // The transform is left to the end, so the other components' callbacks can still read
            // the pose.
            if (components[i] is not Scenes.Transform)
            {
                DestroyComponent(components[i]);
            }
        }

        Transform.destroyed = true;
        ComponentCensus.Release(Transform);
        IsDestroyed = true;
        activeInHierarchy = false;
    }
}
