/*
 * Reflects over a behaviour type on first request and keeps the answers in a static cache, so
 * Scene.Register can choose its callback lists without repeating the lookup.
 */
using System.Reflection;

namespace Kordun.Engine.Scenes;

/// <summary>Which frame callbacks a behaviour type overrides, so the loop calls only those.</summary>
internal sealed class BehaviourTraits
{
    private static readonly Dictionary<Type, BehaviourTraits> Cache = new();

    private BehaviourTraits(Type type)
    {
        HasUpdate = Overrides(type, nameof(Behaviour.OnUpdate));
        HasLateUpdate = Overrides(type, nameof(Behaviour.OnLateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.OnFixedUpdate));
    }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasFixedUpdate { get; }

    public static BehaviourTraits Of(Type type)
    {
        // Lookup and insert share one lock, so concurrent callers get the same instance for a
        // type.
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var traits))
            {
                traits = new BehaviourTraits(type);
                Cache[type] = traits;
            }

            return traits;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        // The search includes inherited methods: if B derives from A and only A overrides
        // OnUpdate, B yields A's method and counts as overriding. NonPublic is needed because the
        // callbacks are protected internal.
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
