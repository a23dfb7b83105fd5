using Kordun.Engine.Mathematics;

namespace Kordun.Engine.Scenes;

/// <summary>
/// A part of a scene object. Subclasses keep authored state in fields; fields marked
/// <see cref="NonSerializedAttribute"/> are run-time state and are not copied when a template is instantiated.
/// </summary>
public abstract class Component
{
    [NonSerialized]
    private SceneObject? sceneObject;

    [NonSerialized]
    internal bool created;

    [NonSerialized]
    internal bool destroyed;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("Component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => destroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Called once, when the component exists on an object that is active in the hierarchy.</summary>
    protected internal virtual void OnCreate()
    {
    }

    /// <summary>Called once when the component is destroyed, if <see cref="OnCreate"/> ran.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public static void Destroy(SceneObject? target, float delaySeconds = 0f) => SceneObject.Destroy(target, delaySeconds);

    public static void Destroy(Component? target, float delaySeconds = 0f) => SceneObject.Destroy(target, delaySeconds);

    public static void DestroyImmediate(SceneObject? target) => SceneObject.DestroyImmediate(target);

    public static void DestroyImmediate(Component? target) => SceneObject.DestroyImmediate(target);

    public static SceneObject Instantiate(SceneObject template, Transform? parent = null) => SceneObject.Instantiate(template, parent);

    public static SceneObject Instantiate(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        SceneObject.Instantiate(template, position, rotation, parent);

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}
