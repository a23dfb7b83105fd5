using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Game.Enemies;

/// <summary>A hit zone of the boss: direct hits on its collider reach the boss multiplied, never below a tenth.</summary>
public sealed class BossWeakPoint : Behaviour
{
    public BossUnit? bossUnit;
    public string weakPointName = "Weak Point";
    public float damageMultiplier = 2f;

    public BossUnit? BossUnit => bossUnit;

    public string WeakPointName => weakPointName;

    public float DamageMultiplier => damageMultiplier;

    protected override void OnCreate() => bossUnit ??= SceneObject.GetComponentInParent<BossUnit>(includeInactive: true);

    public void Configure(BossUnit? boss) => bossUnit = boss;

    public void ApplyDamage(float amount, Vector3 hitPoint, SceneObject? source)
    {
        if (amount <= 0f || bossUnit is null)
        {
            return;
        }

        bossUnit.ApplyWeakPointDamage(amount * MathF.Max(0.1f, damageMultiplier), weakPointName, hitPoint, source);
    }
}
