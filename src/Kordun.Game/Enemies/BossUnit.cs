using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>The boss wrapper; dead once its damage model is.</summary>
public sealed class BossUnit : Behaviour
{
    [NonSerialized]
    private bool deathHandled;

    public bool IsDead
    {
        get
        {
            var damageable = GetComponent<Damageable>();
            return deathHandled || (damageable is not null && damageable.isDead);
        }
    }

    protected override void OnCreate()
    {
        var damageable = GetComponent<Damageable>();
        if (damageable is not null)
        {
            damageable.Died += _ => deathHandled = true;
        }
    }
}
