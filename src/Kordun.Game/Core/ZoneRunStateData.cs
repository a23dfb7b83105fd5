namespace Kordun.Game.Core;

/// <summary>What an operation carries from mission to mission: health, armour, cooldown, perks and statistics.</summary>
public sealed class ZoneRunStateData
{
    public float currentHealth = -1f;
    public float currentArmor;
    public float weaponCooldownMultiplier = 1f;
    public string activeHealthCarryGroupId = "";
    public string levelStartLevelId = "";
    public float levelStartHealth = -1f;
    public float levelStartArmor;
    public float levelStartWeaponCooldownMultiplier = 1f;
    public string pendingBossPerkLevelId = "";
    public string activeBossPerkId = "";
    public string activeBossPerkLevelId = "";
    public int operationStatsZoneIndex = -1;
    public string operationStatsStartLevelId = "";
    public int operationDeathCount;
    public float operationCompletionSeconds;

    /// <summary>Texts the file gave as null read as empty.</summary>
    internal void ReadNullTextsAsEmpty()
    {
        activeHealthCarryGroupId ??= "";
        levelStartLevelId ??= "";
        pendingBossPerkLevelId ??= "";
        activeBossPerkId ??= "";
        activeBossPerkLevelId ??= "";
        operationStatsStartLevelId ??= "";
    }
}
