/*
 * Names sound event ids as constants, so that callers share one spelling. SfxCatalog compares ids
 * by ordinal value after trimming, so a string here has to match the authored eventId in case and
 * punctuation. An id without a match makes TryGet return false rather than throw, so a misspelling
 * shows up only at run time. Constants are copied into the assemblies that use them, which must be
 * rebuilt when a value changes.
 */
namespace Kordun.Game.Audio;

/// <summary>The sound event ids the game plays by name.</summary>
public static class SfxEventIds
{
    public const string WeaponFireDefault = "weapon.fire.default";
    public const string WeaponImpactDefault = "weapon.impact.default";
    public const string WeaponExplosionDefault = "weapon.explosion.default";
    public const string WeaponBallisticFire = "weapon.ballistic.fire";
    public const string WeaponBallisticImpact = "weapon.ballistic.impact";
    public const string WeaponGrenadeFire = "weapon.grenade.fire";
    public const string WeaponGrenadeImpact = "weapon.grenade.impact";
    public const string WeaponGrenadeExplosion = "weapon.grenade.explosion";
    public const string WeaponRocketFire = "weapon.rocket.fire";
    public const string WeaponRocketImpact = "weapon.rocket.impact";
    public const string WeaponRocketExplosion = "weapon.rocket.explosion";
    public const string WeaponVorselImpact = "weapon.vorsel.impact";
    public const string FortifiedMetalImpact = "fortified.metal.impact";
    public const string EnemyWeaponFire = "enemy.weapon.fire";
    /// <summary>
    /// The string has no "weapon" segment although the constant's name does, so an id cannot be
    /// derived from its name.
    /// </summary>
    public const string EnemyRpgWeaponFire = "enemy.rpg.fire";
    public const string EnemyVehicleRocketFire = "enemy.vehicle.rocket.fire";
    public const string EnemyProjectileImpact = "enemy.projectile.impact";
    public const string EnemyProjectileExplosion = "enemy.projectile.explosion";
    public const string VehicleExplosion = "vehicle.explosion";
    public const string UiTap = "ui.tap";
    public const string UiButtonClick = "ui.button.click";
    public const string UiWeaponSwitch = "ui.weapon.switch";
    public const string UiWeaponLoadout = "ui.weapon.loadout";
    public const string UiRosterScroll = "ui.roster.scroll";
    public const string UiWeaponPurchase = "ui.weapon.purchase";
    /// <summary>
    /// Underscores join the words of a single segment here, where other ids put a dot between
    /// words.
    /// </summary>
    public const string UiNotEnoughMoney = "ui.not_enough_money";
    public const string UiWin = "ui.win";
    public const string UiLose = "ui.lose";
    public const string PlayerDamaged = "player.damaged";
    public const string EnemyDeath = "enemy.death";
    public const string EnemyThugDeathVoice = "enemy.thug.death.voice";
    /// <summary>
    /// The ".loop" ending is only part of the id; SfxLoopEmitter, for one, loops whatever eventId
    /// it is given.
    /// </summary>
    public const string PlayerHelicopterLoop = "player.helicopter.loop";
    public const string EnemyHelicopterLoop = "enemy.helicopter.loop";
    public const string EnemyDroneFlyingLoop = "enemy.drone.flying.loop";
    public const string RubbleFalling = "rubble.falling";
    public const string MusicMainMenu = "music.main_menu";
}
