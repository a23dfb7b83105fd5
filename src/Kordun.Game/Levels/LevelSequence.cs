/*
 * Answers questions about missions by their index in levels, and works out operations by
 * arithmetic instead of storing them: the operation is the index divided by LevelsPerZone, and the
 * position comes from the remainder. The GetResolved methods merge a mission's LevelConfig with
 * its entry's own values and a fallback. Lookups by id or scene give the first match or -1, and
 * the methods that take an index turn a negative one into -1, 0, null or a text for the first
 * mission. The end of the list may cut an operation short, so its range is clamped to Count.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Kordun.Engine.Content;

namespace Kordun.Game.Levels;

/// <summary>
/// The authored list of missions in play order, grouped into operations of a fixed size (by default five
/// normal missions and a boss). Maps a mission's index to its operation, position, texts and resolved values.
/// </summary>
public sealed partial class LevelSequence : ICheckedAsset
{
    public const string DefaultResourcePath = "Data/Levels/LevelSequence";

    public static readonly string[] DefaultOperationNames =
    {
        "Iron Ridge", "Black Furnace", "Viper Harbor", "Redline Bastion", "Sandstorm Spear",
        "Ghost Relay", "Broken Citadel", "Oilfire Coast", "Silent Crown", "Final Eclipse",
    };

    public int normalLevelsPerZone = 5;
    public int bossLevelsPerZone = 1;
    public List<string> operationNames = new(DefaultOperationNames);
    public List<LevelEntry?> levels = new();

    /// <summary>
    /// At least 1, because the operation arithmetic divides by it; with both sizes at 0 each
    /// mission forms its own operation.
    /// </summary>
    [JsonIgnore]
    public int LevelsPerZone => Math.Max(normalLevelsPerZone + bossLevelsPerZone, 1);

    [JsonIgnore]
    public int Count => levels?.Count ?? 0;

    /// <summary>Every mission must name a scene to load, and a camera profile it brings must be usable.</summary>
    public string? FindProblem()
    {
        if (Count == 0)
        {
            return "levels lists no missions";
        }

        for (int i = 0; i < Count; i++)
        {
            var entry = levels[i]!;
            if (string.IsNullOrWhiteSpace(entry.sceneName))
            {
                return $"levels[{i}].sceneName is blank; the mission has no scene to load";
            }

            if (entry.levelConfig?.cameraProfile?.FindProblem() is { } problem)
            {
                return $"levels[{i}].levelConfig.cameraProfile.{problem}";
            }
        }

        return null;
    }

    public LevelEntry? GetEntry(int index) => index >= 0 && index < Count ? levels[index] : null;

    public LevelEntry? GetFirstLevel() => GetEntry(GetFirstLevelIndex());

    /// <summary>Index of the first present entry, or -1.</summary>
    public int GetFirstLevelIndex()
    {
        for (int i = 0; i < Count; i++)
        {
            if (levels[i] is not null)
            {
                return i;
            }
        }

        return -1;
    }

    public string GetResolvedLevelId(LevelEntry? entry) => GetResolvedLevelId(entry, entry is null ? -1 : IndexOf(entry));

    /// <summary>
    /// Tries the config's id, the entry's id and the scene name in that order, then builds an id
    /// from the index: index 2 gives level_03. Only that last kind changes when missions are moved
    /// within the list.
    /// </summary>
    public string GetResolvedLevelId(LevelEntry? entry, int index)
    {
        if (entry is null)
        {
            return "";
        }

        if (entry.levelConfig is { } config && !string.IsNullOrWhiteSpace(config.levelId))
        {
            return config.levelId;
        }

        if (!string.IsNullOrWhiteSpace(entry.levelId))
        {
            return entry.levelId;
        }

        if (!string.IsNullOrWhiteSpace(entry.sceneName))
        {
            return entry.sceneName;
        }

        return index >= 0 ? string.Format(CultureInfo.InvariantCulture, "level_{0:00}", index + 1) : "";
    }

    /// <summary>
    /// LevelConfig.displayName starts as "Level", so a config that leaves it alone hides the
    /// entry's own name; a blank one lets the entry's name through.
    /// </summary>
    public string GetResolvedDisplayName(LevelEntry? entry, int index)
    {
        if (entry is null)
        {
            return "";
        }

        if (entry.levelConfig is { } config && !string.IsNullOrWhiteSpace(config.displayName))
        {
            return config.displayName;
        }

        return !string.IsNullOrWhiteSpace(entry.displayName)
            ? entry.displayName
            : string.Format(CultureInfo.InvariantCulture, "Mission {0}", index + 1);
    }

    /// <summary>
    /// A config's reward counts only above 0. LevelConfig starts at 100, so an entry set to 300
    /// with an untouched config pays 100.
    /// </summary>
    public int GetResolvedCompletionReward(LevelEntry? entry)
    {
        if (entry is null)
        {
            return 0;
        }

        if (entry.levelConfig is { completionReward: > 0 } config)
        {
            return config.completionReward;
        }

        if (entry.completionReward > 0)
        {
            return entry.completionReward;
        }

        // The fallback follows the entry's own flag, whatever its config says.
        return entry.isBossLevel ? 500 : 100;
    }

    /// <summary>
    /// A config, where present, decides alone: its false overrides a true on the entry.
    /// </summary>
    public bool GetResolvedBossFlag(LevelEntry? entry) =>
        entry is not null && (entry.levelConfig is { } config ? config.isBossLevel : entry.isBossLevel);

    public LevelEntry? GetLevelById(string? levelId) => GetEntry(GetLevelIndexById(levelId));

    public int GetLevelIndexById(string? levelId)
    {
        if (string.IsNullOrWhiteSpace(levelId))
        {
            return -1;
        }

        for (int i = 0; i < Count; i++)
        {
            // Compares resolved ids, so a mission without an id of its own is found by its scene
            // name or generated id. Case matters.
            if (levels[i] is { } entry && string.Equals(GetResolvedLevelId(entry, i), levelId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public LevelEntry? GetLevelBySceneName(string? sceneName) => GetEntry(GetLevelIndexBySceneName(sceneName));

    /// <summary>The first present entry playing the scene, or -1.</summary>
    public int GetLevelIndexBySceneName(string? sceneName)
    {
        for (int i = 0; i < Count; i++)
        {
            if (levels[i] is { } entry && string.Equals(entry.sceneName, sceneName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public int GetZoneIndexForLevelIndex(int levelIndex) => levelIndex < 0 ? -1 : levelIndex / LevelsPerZone;

    public int GetLevelNumberWithinZone(int levelIndex) => levelIndex < 0 ? -1 : (levelIndex % LevelsPerZone) + 1;

    public int GetZoneStartIndex(int zoneIndex)
    {
        // The product is taken as long, so a huge zone index can't wrap to a plausible start:
        // 400,000,000 times 6 is 2,400,000,000, which is above int.MaxValue and gives -1.
        long start = (long)zoneIndex * LevelsPerZone;
        return zoneIndex < 0 || start > int.MaxValue ? -1 : (int)start;
    }

    public int GetZoneStartIndexForLevelIndex(int levelIndex) => levelIndex < 0 ? -1 : GetZoneStartIndex(levelIndex / LevelsPerZone);

    public int GetZoneEndIndex(int zoneIndex)
    {
        int start = GetZoneStartIndex(zoneIndex);
        if (start < 0)
        {
            return -1;
        }

        long end = (long)start + LevelsPerZone - 1;
        // With 8 missions and 6 per operation, operation 1 runs from 6 to min(7, 11) = 7.
        // Operation 2 would start at 12 yet also ends at 7; callers read an end below the start as
        // no missions.
        return (int)Math.Min(Count - 1, end);
    }

    public int GetZoneEndIndexForLevelIndex(int levelIndex) => levelIndex < 0 ? -1 : GetZoneEndIndex(levelIndex / LevelsPerZone);

    public int GetZoneLevelCount(int zoneIndex)
    {
        int start = GetZoneStartIndex(zoneIndex);
        int end = GetZoneEndIndex(zoneIndex);
        return start >= 0 && end >= start ? end - start + 1 : 0;
    }

    public int GetZoneLevelCountForLevelIndex(int levelIndex) => levelIndex < 0 ? 0 : GetZoneLevelCount(levelIndex / LevelsPerZone);

    public int GetZoneIndexForLevelId(string? levelId) => GetZoneIndexForLevelIndex(GetLevelIndexById(levelId));

    /// <summary>True for the last mission of an operation when it sits in a boss position or is flagged as one.</summary>
    public bool IsOperationBossCompletionLevel(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= Count || levelIndex != GetZoneEndIndexForLevelIndex(levelIndex))
        {
            return false;
        }

        bool flagged = GetResolvedBossFlag(levels[levelIndex]);
        if (bossLevelsPerZone <= 0)
        {
            return flagged;
        }

        // The last mission of the range counts by position or by flag. With 5 normal missions and
        // 1 boss, index 5 has remainder 5 and qualifies unflagged; index 7, ending a list of 8,
        // has remainder 1 and needs the flag.
        return levelIndex % LevelsPerZone >= normalLevelsPerZone || flagged;
    }

    /// <summary>
    /// Both numbers are 1-based: with 6 per operation, index 7 gives 2-2. An unknown mission reads
    /// 1-1.
    /// </summary>
    public string GetZoneMissionCode(int levelIndex)
    {
        if (levelIndex < 0)
        {
            return "1-1";
        }

        return string.Format(CultureInfo.InvariantCulture, "{0}-{1}", GetZoneIndexForLevelIndex(levelIndex) + 1, GetLevelNumberWithinZone(levelIndex));
    }

    public string GetZoneMissionCode(string? levelId) => GetZoneMissionCode(GetLevelIndexById(levelId));

    /// <summary>
    /// Prefers the authored name, then the default at the same position, then a numbered one: index
    /// 10 with no authored name gives Operation 11.
    /// </summary>
    public string GetOperationDisplayName(int operationIndex)
    {
        int k = Math.Max(operationIndex, 0);
        if (operationNames is not null && k < operationNames.Count && !string.IsNullOrWhiteSpace(operationNames[k]))
        {
            return operationNames[k].Trim();
        }

        return k < DefaultOperationNames.Length
            ? DefaultOperationNames[k]
            : string.Format(CultureInfo.InvariantCulture, "Operation {0}", k + 1);
    }

    public string GetZoneDisplayName(int operationIndex) => GetOperationDisplayName(operationIndex);

    /// <summary>
    /// The maxima make an unknown mission read as the first of operation 0. In a list of 8 with 6
    /// per operation, index 7 is mission 2/2, since the total is the clamped range and not
    /// LevelsPerZone.
    /// </summary>
    public string GetOperationMissionDisplayText(int levelIndex)
    {
        int operation = Math.Max(GetZoneIndexForLevelIndex(levelIndex), 0);
        int position = Math.Max(GetLevelNumberWithinZone(levelIndex), 1);
        int missions = Math.Max(GetZoneLevelCount(operation), 1);
        return string.Format(CultureInfo.InvariantCulture, "{0} - Mission {1}/{2}", GetOperationDisplayName(operation), position, missions);
    }

    public string GetOperationCompletedText(int levelIndex) =>
        "Operation \"" + GetOperationDisplayName(Math.Max(GetZoneIndexForLevelIndex(levelIndex), 0)) + "\" is done";

    /// <summary>
    /// Counts by membership of the resolved id in unlockedLevelIds. The clamped end keeps levels[i]
    /// in range, and an operation past the list gives 0 because the loop never starts.
    /// </summary>
    public int GetZoneCompletionCount(int zoneIndex, ICollection<string>? unlockedLevelIds)
    {
        int start = GetZoneStartIndex(zoneIndex);
        if (unlockedLevelIds is null || start < 0)
        {
            return 0;
        }

        int count = 0;
        for (int i = start; i <= GetZoneEndIndex(zoneIndex); i++)
        {
            if (levels[i] is { } entry && unlockedLevelIds.Contains(GetResolvedLevelId(entry, i)))
            {
                count++;
            }
        }

        return count;
    }

    private int IndexOf(LevelEntry entry) => levels?.IndexOf(entry) ?? -1;
}
