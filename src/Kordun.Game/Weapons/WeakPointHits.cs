using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;

namespace Kordun.Game.Weapons;

/// <summary>Direct player hits look for a boss weak point before the damage model, so the weak point can multiply them.</summary>
public static class WeakPointHits
{
    /// <summary>The weak point above the collider when it belongs to a living boss object other than the shooter.</summary>
    public static BossWeakPoint? Resolve(Collider collider, SceneObject? shooter)
    {
        var weakPoint = collider.GetComponentInParent<BossWeakPoint>();
        return weakPoint?.BossUnit is { } boss && boss.IsAlive() && boss.SceneObject != shooter ? weakPoint : null;
    }
}
