namespace Kordun.Game.Core;

/// <summary>What an operation carries from mission to mission: health, armour, cooldown, perks and statistics.</summary>
public sealed class ZoneRunStateData
{
    /// <summary>The lowest weapon cooldown factor the run state gives (faster weapons never fire at no cooldown).</summary>
    public const float MinWeaponCooldownMultiplier = 0.1f;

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

    /// <summary>
    /// Health below 0 (or not a number) means nothing is carried; armour, deaths and seconds are not below 0;
    /// cooldown factors are at least 0.1; ids longer than any real id are dropped.
    /// </summary>
    internal void BringIntoRange()
    {
        currentHealth = UnsetBelowZero(currentHealth);
        levelStartHealth = UnsetBelowZero(levelStartHealth);
        currentArmor = ProfileValues.AtLeast(currentArmor, 0f, 0f);
        levelStartArmor = ProfileValues.AtLeast(levelStartArmor, 0f, 0f);
        weaponCooldownMultiplier = ProfileValues.AtLeast(weaponCooldownMultiplier, MinWeaponCooldownMultiplier, 1f);
        levelStartWeaponCooldownMultiplier = ProfileValues.AtLeast(levelStartWeaponCooldownMultiplier, MinWeaponCooldownMultiplier, 1f);
        operationStatsZoneIndex = Math.Max(operationStatsZoneIndex, -1);
        operationDeathCount = Math.Max(operationDeathCount, 0);
        operationCompletionSeconds = ProfileValues.AtLeast(operationCompletionSeconds, 0f, 0f);
        activeHealthCarryGroupId = ProfileValues.SaneId(activeHealthCarryGroupId);
        levelStartLevelId = ProfileValues.SaneId(levelStartLevelId);
        pendingBossPerkLevelId = ProfileValues.SaneId(pendingBossPerkLevelId);
        activeBossPerkId = ProfileValues.SaneId(activeBossPerkId);
        activeBossPerkLevelId = ProfileValues.SaneId(activeBossPerkLevelId);
        operationStatsStartLevelId = ProfileValues.SaneId(operationStatsStartLevelId);
    }

    private static float UnsetBelowZero(float health) => float.IsFinite(health) && health >= 0f ? health : -1f;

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
