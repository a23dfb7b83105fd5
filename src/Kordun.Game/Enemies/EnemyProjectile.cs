using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>An enemy shot in flight. Only homing or exploding shots can be shot down by the player.</summary>
public sealed class EnemyProjectile : Behaviour
{
    public bool homing;
    public float explosionRadius;

    [NonSerialized]
    public bool hasImpacted;

    public bool IsShootableByPlayer => !hasImpacted && (homing || explosionRadius > 0.01f);
}
