using Kordun.Engine.Scenes;

namespace Kordun.Game.Hostages;

/// <summary>A hostage of the hostage objective; enemies can kill it.</summary>
public sealed class Hostage : Component
{
    [NonSerialized]
    private bool isDead;

    public bool IsDead => isDead;

    public void Kill() => isDead = true;
}
