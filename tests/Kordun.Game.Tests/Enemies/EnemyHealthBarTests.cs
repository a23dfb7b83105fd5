/*
 * Checks the health bar floating above an enemy: its height and size in the world, its fills after
 * a hit, its visibility through death and revival, and how it is built from a template or an
 * authored object. The tests create an enemy, step the host, and read the bar's parts by path
 * below BarRoot. A hit changes the main fill inside the ApplyDamage call, whereas the lag fill
 * needs frames and game time to follow, so the place of a step relative to a hit decides what a
 * test sees. SharedHealthBarPrefab is static and has to be set before the enemy is created.
 */
using System.Numerics;
using Kordun.Content;
using Kordun.Content.Enemies;
using Kordun.Content.Interception;
using Kordun.Engine.Content;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Physics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;
using Kordun.Engine.UI;
using Kordun.Game.Enemies;
using Xunit;

namespace Kordun.Game.Tests.Enemies;

public sealed class EnemyHealthBarTests
{
    /// <summary>
    /// Paths are relative to the bar's root, for example "Background/Fill".
    /// </summary>
    private static RectTransform Part(EnemyUnit enemy, string path) => (RectTransform)enemy.GetComponent<EnemyHealthBar>()!.BarRoot!.Find(path)!;

    /// <summary>
    /// Measured from the enemy's origin in world units, so the height at which the enemy stands
    /// cancels out.
    /// </summary>
    private static float BarHeight(EnemyUnit enemy) => enemy.GetComponent<EnemyHealthBar>()!.BarRoot!.Position.Y - enemy.Transform.Position.Y;

    // The capsule stands 1.8 tall from the origin; the bar sits 0.35 above the top of the enemy as it stands in the world.
    [Theory]
    [InlineData(1f, 0f, 0f, 2.15f)]
    [InlineData(2f, 0f, 0f, 3.95f)]
    [InlineData(1f, 90f, 0f, 0.7f)]
    [InlineData(1f, 0f, 1f, 1f)]
    public void TheBarSitsJustAboveTheEnemyWhateverItsScaleOrTilt(float scale, float tilt, float cap, float expectedHeight)
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(4f, 1f, 20f), unit =>
        {
            unit.Transform.LocalScale = new Vector3(scale);
            unit.Transform.Rotation = MathUtil.Euler(tilt, 0f, 0f);
            // A cap of 0 means no limit, as the first three rows show; the cap of 1 in the last
            // row cuts 2.15 down to 1.
            unit.SceneObject.GetOrAddComponent<EnemyHealthBar>().maxCalculatedOffsetY = cap;
        });

        world.Host.Step();

        // Upright the height is 1.8 + 0.35 = 2.15, and at double scale 3.6 + 0.35 = 3.95. Tilted
        // by 90 degrees the capsule lies down, so only its radius of 0.35 counts: 0.35 + 0.35 =
        // 0.7.
        Assert.Equal(expectedHeight, BarHeight(enemy), 3);
        // The bar is a descendant of the enemy, so it must cancel the enemy's scale to keep its
        // own world size.
        Assert.Equal(EnemyHealthBar.BaseWorldScale, enemy.GetComponent<EnemyHealthBar>()!.BarRoot!.LossyScale.X, 5);
    }

    // The kind's size factor scales the whole bar, also under an enemy that is itself scaled.
    [Theory]
    [InlineData(1f, 2f, 2f)]
    [InlineData(3f, 2f, 2f)]
    [InlineData(1f, 0.2f, 0.5f)]
    public void TheBarGrowsByTheSizeFactorOfTheEnemysKind(float enemyScale, float sizeFactor, float expectedFactor)
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            unit.Transform.LocalScale = new Vector3(enemyScale);
            unit.archetype = new EnemyArchetype { healthBarSizeMultiplier = sizeFactor };
        });

        world.Host.Step();

        var scale = enemy.GetComponent<EnemyHealthBar>()!.BarRoot!.LossyScale;
        // A factor of 0.2 comes out as 0.5, the lower limit, and an enemy scale of 3 does not
        // multiply the factor of 2.
        Assert.Equal(EnemyHealthBar.BaseWorldScale * expectedFactor, scale.X, 5);
        Assert.Equal(scale.X, scale.Y, 5);
    }

    // Seen from above and behind (the chase view most of all), a bar inside the cab or turret is hidden by it.
    [Theory]
    [InlineData(VehicleModels.GunTruckPath)]
    [InlineData(VehicleModels.TankPath)]
    [InlineData(StructureModels.GunTurretPath)]
    [InlineData(StructureModels.RocketTowerPath)]
    [InlineData(StructureModels.RadarPath)]
    [InlineData(StructureModels.AntiMissileTurretPath)]
    [InlineData(InterceptionModels.CommandCarPath)]
    [InlineData(InterceptionModels.EscortJeepPath)]
    [InlineData(InterceptionModels.EscortVanPath)]
    public void EveryVehicleAndStructureCarriesItsBarAboveItsBody(string templatePath)
    {
        // Registration has to come first, as the templates are loaded by path right after.
        GameContent.RegisterAll();
        using var world = new EnemyWorld();
        var enemy = SceneObject.Instantiate(Templates.Load(templatePath)!, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        world.Host.Step();

        float bar = enemy.GetComponent<EnemyHealthBar>()!.BarRoot!.Position.Y;
        foreach (var box in enemy.GetComponentsInChildren<BoxCollider>())
        {
            // Masts, aerials, barrels, dishes and pennants may rise above the bar; bodies may not.
            var size = box.Size * box.Transform.LossyScale;
            // Both horizontal sides must reach 0.3 and the height 0.15 for a box to count as body.
            // A barrel 0.2 wide and 3 long is skipped by its narrow side, while a roof of 2 by 2
            // and 0.2 high is checked.
            if (MathF.Min(size.X, size.Z) >= 0.3f && size.Y >= 0.15f)
            {
                Assert.True(box.Bounds.Max.Y < bar, $"{templatePath}: {box.SceneObject.Name} rises to {box.Bounds.Max.Y:0.00} over the bar at {bar:0.00}");
            }
        }
    }

    [Fact]
    public void ABarBelowTheOriginIsPutAtTheOrigin()
    {
        using var world = new EnemyWorld();
        // With its centre at -5 the capsule's top is at -5 + 0.9 = -4.1, which would put the bar
        // at -3.75; the expected height is 0 instead.
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit => unit.GetComponent<Kordun.Engine.Physics.CapsuleCollider>()!.Center = new Vector3(0f, -5f, 0f));
        world.Host.Step();
        Assert.Equal(0f, BarHeight(enemy), 3);
    }

    [Fact]
    public void AHitDropsTheFillAtOnceWhileTheLagFillHoldsOnGameTimeThenFollows()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit => unit.maxHealth = 100f);
        world.Host.Step();
        var fill = Part(enemy, "Background/Fill");
        var lag = Part(enemy, "Background/LagFill");
        float full = fill.SizeDelta.X;
        // The lag fill is shown only while it trails behind the main fill.
        Assert.False(lag.SceneObject.ActiveSelf);

        enemy.DamageableComponent!.ApplyDamage(30f, Vector3.Zero, null);
        // No step lies between the hit and this check, so the fill must be resized during the
        // damage call: 70 of 100 health is 0.7 of the width.
        Assert.Equal(0.7f * full, fill.SizeDelta.X, 3);
        Assert.True(lag.SceneObject.ActiveSelf);
        // With game time stopped, half a second of frames must not use up the hold.
        Time.TimeScale = 0f;
        world.Host.RunFor(0.5f);
        Assert.Equal(full, lag.SizeDelta.X, 3);

        Time.TimeScale = 1f;
        world.Host.RunFor(0.1f);
        Assert.Equal(full, lag.SizeDelta.X, 3);
        // The hold outlasts the first 0.1 s of running time; by 0.3 s the lag fill has shrunk to
        // the new width and is hidden again.
        world.Host.RunFor(0.2f);
        Assert.False(lag.SceneObject.ActiveSelf);
        Assert.Equal(0.7f * full, lag.SizeDelta.X, 3);
    }

    [Fact]
    public void TheBarHidesAtDeathStaysHiddenOnRefreshAndReturnsAfterARevival()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f));
        var bar = enemy.GetComponent<EnemyHealthBar>()!;
        world.Host.Step();
        Assert.True(bar.BarRoot!.SceneObject.ActiveInHierarchy);

        enemy.DamageableComponent!.ApplyDamage(1000f, Vector3.Zero, null);
        // Refreshing a dead enemy's bar must not bring it back; the same call after the health
        // reset does show it.
        bar.RefreshVisualStateNow();
        Assert.False(bar.BarRoot!.SceneObject.ActiveSelf);

        enemy.DamageableComponent.ResetHealth(notifyDamaged: true);
        bar.RefreshVisualStateNow();
        Assert.True(bar.BarRoot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnlyAnArmouredEnemyHasAnArmourBarAndAnArmourHitTrailsLikeAHealthHit()
    {
        using var world = new EnemyWorld();
        var plain = world.Enemy(new Vector3(-5f, 0f, 20f));
        var armoured = world.Enemy(new Vector3(5f, 0f, 20f), unit => unit.maxArmor = 20f);
        world.Host.Step();
        // Without armour the part is not even created, unlike a bar from a shared template, where
        // it exists but is inactive.
        Assert.Null(plain.GetComponent<EnemyHealthBar>()!.BarRoot!.Find("ArmorBackground"));

        var armourFill = Part(armoured, "ArmorBackground/ArmorFill");
        var armourLag = Part(armoured, "ArmorBackground/ArmorLagFill");
        float full = armourFill.SizeDelta.X;
        armoured.DamageableComponent!.ApplyDamage(5f, Vector3.Zero, null);

        // The hit takes 5 of 20 armour, which leaves 15/20 = 0.75.
        Assert.Equal(0.75f * full, armourFill.SizeDelta.X, 3);
        Assert.True(armourLag.SceneObject.ActiveSelf);
        Assert.Equal(full, armourLag.SizeDelta.X, 3);
        // The unhurt enemy serves as the measure: equal health fills mean the armour took the
        // whole hit.
        Assert.Equal(Part(armoured, "Background/Fill").SizeDelta.X, Part(plain, "Background/Fill").SizeDelta.X, 3);
    }

    [Fact]
    public void ASharedTemplateIsSizedLikeAnyBarAndHidesItsArmourBarOnAnEnemyWithoutArmour()
    {
        using var world = new EnemyWorld();
        var template = new SceneObject("SharedBar", new RectTransform());
        // Inactive, so that the template itself is not a live bar in the scene.
        template.SetActive(false);
        var background = new SceneObject("Background", new RectTransform());
        background.Transform.SetParent(template.Transform);
        background.AddComponent<Image>();
        var fill = new SceneObject("Fill", new RectTransform());
        fill.Transform.SetParent(background.Transform);
        fill.AddComponent<Image>();
        var armour = new SceneObject("ArmorBackground", new RectTransform());
        armour.Transform.SetParent(template.Transform);
        armour.AddComponent<Image>();
        ((RectTransform)template.Transform).SizeDelta = new Vector2(400f, 90f);
        EnemyHealthBar.SharedHealthBarPrefab = template;

        var enemy = world.Enemy(new Vector3(0f, 0f, 20f));
        world.Host.Step();

        var root = enemy.GetComponent<EnemyHealthBar>()!.BarRoot!;
        Assert.Equal(new Vector2(120f, 12f), root.SizeDelta);
        // The template has no lag fill, so this part must have been added while the bar was built.
        Assert.NotNull(root.Find("Background/LagFill"));
        Assert.False(root.Find("ArmorBackground")!.SceneObject.ActiveSelf);
        enemy.DamageableComponent!.ApplyDamage(5f, Vector3.Zero, null);
        // No step follows the hit, so the lag fill still has the full width and serves as the
        // reference; 5 damage is half of this enemy's health.
        Assert.Equal(0.5f * ((RectTransform)root.Find("Background/LagFill")!).SizeDelta.X, ((RectTransform)root.Find("Background/Fill")!).SizeDelta.X, 3);
    }

    [Fact]
    public void AnAuthoredBarWithoutAFillIsReplacedAndADamageModelNotYetSetShowsFull()
    {
        using var world = new EnemyWorld();
        var enemy = world.Enemy(new Vector3(0f, 0f, 20f), unit =>
        {
            // The child carries the name the bar looks for but has a background without a fill, so
            // it cannot be used and has to be rebuilt.
            var broken = new SceneObject(EnemyHealthBar.BarRootName, new RectTransform());
            broken.Transform.SetParent(unit.Transform);
            new SceneObject("Background", new RectTransform()).Transform.SetParent(broken.Transform);
        });
        // Writing the field directly puts health at 0 without a damage call, so the enemy has not
        // died. The bar must read this as not yet set and show full.
        enemy.DamageableComponent!.currentHealth = 0f;
        var bar = enemy.GetComponent<EnemyHealthBar>()!;

        bar.RebuildBar();

        Assert.NotNull(bar.BarRoot!.Find("Background/Fill"));
        Assert.True(bar.BarRoot.SceneObject.ActiveSelf);
        Assert.Equal(1f, bar.DamageLag.TargetNormalized);
    }
}
