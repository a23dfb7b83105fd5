using Kordun.Engine.Physics;
using Kordun.Engine.Timing;

namespace Kordun.Engine.Scenes;

/// <summary>
/// One loaded scene: its root objects, the behaviours its frame loop calls, its timed routines, pending
/// destroys and its physics world.
/// </summary>
public sealed class Scene
{
    private const int UpdateSlot = 0;
    private const int LateSlot = 1;
    private const int FixedSlot = 2;

    private static Scene? building;

    private readonly List<SceneObject> roots = new();
    private readonly BehaviourList updates = new(UpdateSlot, ordered: false);
    private readonly BehaviourList lateUpdates = new(LateSlot, ordered: true);
    private readonly BehaviourList fixedUpdates = new(FixedSlot, ordered: false);
    private readonly List<Behaviour> pendingStarts = new();
    private readonly List<Behaviour> startsInProgress = new();
    private int behaviourRoom;
    private int colliderRoom;
    private readonly List<PendingDestroy> pendingDestroys = new();
    private PhysicsWorld? physics;
    private TemplatePool? pool;

    internal Scene(string name, bool isLive)
    {
        Name = name;
        IsLive = isLive;
        Routines = new RoutineScheduler();
    }

    public string Name { get; }

    /// <summary>False for the store that holds templates: its objects never run.</summary>
    public bool IsLive { get; }

    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal RoutineScheduler Routines { get; }

    /// <summary>The scene's physics world, made on first use.</summary>
    public PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    internal PhysicsWorld? PhysicsIfCreated => physics;

    /// <summary>Copies of templates this scene keeps for reuse, made on first use.</summary>
    public TemplatePool Pool => pool ??= new TemplatePool(this);

    /// <summary>Where new scene objects go: the scene being built, else the active scene.</summary>
    internal static Scene Building => building ?? SceneManager.ActiveScene;

    /// <summary>Runs an action with new objects going into the given scene.</summary>
    internal static void BuildInto(Scene scene, Action action)
    {
        var previous = building;
        building = scene;
        try
        {
            action();
        }
        finally
        {
            building = previous;
        }
    }

    internal void AddRoot(SceneObject sceneObject)
    {
        if (!roots.Contains(sceneObject))
        {
            roots.Add(sceneObject);
        }

        sceneObject.MoveToScene(this);
    }

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    internal int RootIndexOf(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    internal void SetRootIndex(SceneObject sceneObject, int index)
    {
        if (roots.Remove(sceneObject))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), sceneObject);
        }
    }

    internal void Register(Behaviour behaviour)
    {
        behaviour.registeredScene = this;
        var traits = BehaviourTraits.Of(behaviour.GetType());
        if (!behaviour.started)
        {
            pendingStarts.Add(behaviour);
        }

        if (traits.HasUpdate)
        {
            updates.Add(behaviour);
        }

        if (traits.HasLateUpdate)
        {
            lateUpdates.Add(behaviour);
        }

        if (traits.HasFixedUpdate)
        {
            fixedUpdates.Add(behaviour);
        }
    }

    internal void Unregister(Behaviour behaviour)
    {
        updates.Remove(behaviour);
        lateUpdates.Remove(behaviour);
        fixedUpdates.Remove(behaviour);
        behaviour.registeredScene = null;
    }

    /// <summary>Start callbacks of behaviours enabled since the last call, in enabling order.</summary>
    internal void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            startsInProgress.AddRange(pendingStarts);
            pendingStarts.Clear();
            foreach (var behaviour in startsInProgress)
            {
                if (behaviour.started || !behaviour.isEnabledInScene)
                {
                    continue;
                }

                behaviour.started = true;
                SceneObject.Invoke(behaviour, static c => ((Behaviour)c).OnStart(), "OnStart");
            }

            startsInProgress.Clear();
        }
    }

    internal void RunFixedUpdates() => fixedUpdates.Run(static b => b.OnFixedUpdate(), "OnFixedUpdate");

    internal void RunUpdates() => updates.Run(static b => b.OnUpdate(), "OnUpdate");

    internal void RunLateUpdates() => lateUpdates.Run(static b => b.OnLateUpdate(), "OnLateUpdate");

    internal void ScheduleDestroy(SceneObject target, float delay, bool realTime = false)
    {
        if (delay <= 0f)
        {
            target.PendingDestroy = true;
        }

        pendingDestroys.Add(new PendingDestroy(target, null, DueTime(delay, realTime), realTime));
    }

    internal void ScheduleDestroy(Component target, float delay) =>
        pendingDestroys.Add(new PendingDestroy(null, target, DueTime(delay, realTime: false), RealTime: false));

    private static float DueTime(float delay, bool realTime) => (realTime ? Time.RealTime : Time.GameTime) + MathF.Max(0f, delay);

    /// <summary>Carries out the destroys that are due; later ones stay queued.</summary>
    internal void RunDueDestroys()
    {
        float gameNow = Time.GameTime;
        float realNow = Time.RealTime;
        for (int i = 0; i < pendingDestroys.Count; i++)
        {
            var entry = pendingDestroys[i];
            if (entry.DueTime > (entry.RealTime ? realNow : gameNow))
            {
                continue;
            }

            pendingDestroys.RemoveAt(i);
            i--;
            if (entry.Object is not null)
            {
                SceneObject.DestroyImmediate(entry.Object);
            }
            else
            {
                SceneObject.DestroyImmediate(entry.Component);
            }
        }
    }

    /// <summary>First active object of this scene with exactly this name, depth-first in sibling order.</summary>
    public SceneObject? FindActiveByName(string name)
    {
        foreach (var root in roots)
        {
            var found = FindActive(root, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindActive(SceneObject current, string name)
    {
        if (!current.ActiveInHierarchy)
        {
            return null;
        }

        if (current.Name == name)
        {
            return current;
        }

        foreach (var child in current.Transform.children)
        {
            var found = FindActive(child.SceneObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? FindFirstOfType<T>(bool includeInactive) where T : class
    {
        if (!ComponentCensus.MayExist<T>())
        {
            return null;
        }

        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].FirstInTree<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void FindAllOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!ComponentCensus.MayExist<T>())
        {
            return;
        }

        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].AddAllInTree(results, includeInactive);
        }
    }

    /// <summary>
    /// Sizes the scene, once it is built, for everything it holds switched on or not (debris and waves wait
    /// switched off): room in the frame's lists for all its behaviours, and physics for all its colliders and
    /// half as many again for what play brings in.
    /// </summary>
    internal void ReserveForContent()
    {
        var behaviours = new List<Behaviour>();
        FindAllOfType(behaviours, includeInactive: true);
        MakeRoomForBehaviours(behaviours.Count);
        if (physics is null)
        {
            return;
        }

        var colliders = new List<Physics.Collider>();
        FindAllOfType(colliders, includeInactive: true);
        colliderRoom = colliders.Count * 3 / 2;
        physics.Reserve(colliderRoom);
    }

    /// <summary>
    /// Room in the frame's lists and in the physics for what lies below the root, made after the scene was sized
    /// and kept switched off for play to switch on (attackers copied ahead while the level starts).
    /// </summary>
    public void MakeRoomForMadeAhead(SceneObject root)
    {
        var behaviours = new List<Behaviour>();
        root.GetComponentsInChildren(behaviours, includeInactive: true);
        MakeRoomForBehaviours(behaviours.Count);
        var colliders = new List<Physics.Collider>();
        root.GetComponentsInChildren(colliders, includeInactive: true);
        if (colliders.Count > 0)
        {
            colliderRoom += colliders.Count;
            Physics.Reserve(colliderRoom);
        }
    }

    /// <summary>
    /// Room in the frame's lists for this many more behaviours switched on at once (copies waiting in a pool,
    /// objects switched off in the level), on top of the room already made.
    /// </summary>
    internal void MakeRoomForBehaviours(int count)
    {
        behaviourRoom += count;
        updates.MakeRoom(behaviourRoom);
        lateUpdates.MakeRoom(behaviourRoom);
        fixedUpdates.MakeRoom(behaviourRoom);
        pendingStarts.EnsureCapacity(pendingStarts.Count + behaviourRoom);
        startsInProgress.EnsureCapacity(behaviourRoom);
    }

    /// <summary>Destroys every object of the scene and its physics world.</summary>
    internal void Unload()
    {
        IsUnloaded = true;

        // Destroy callbacks may create objects (effects, sounds); they land here too and go with the rest.
        while (roots.Count > 0)
        {
            var root = roots[^1];
            SceneObject.DestroyImmediate(root);
            roots.Remove(root);
        }

        pendingDestroys.Clear();
        pendingStarts.Clear();
        updates.Clear();
        lateUpdates.Clear();
        fixedUpdates.Clear();
        Routines.Clear();
        physics?.Dispose();
        physics = null;
        pool = null;
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, float DueTime, bool RealTime);
}
