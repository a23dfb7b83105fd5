/*
 * Moves the player between missions by loading scenes, and takes the current mission from the
 * active scene's name rather than from a stored index. Configure must supply a LevelSequence
 * first; until then the index lookups give -1 and mission loads do nothing. Normal play steps
 * through the sequence index by index, while StartZoneReplay confines LoadNextLevel to one
 * operation's range. ReplayState and the pending menu request are static, so they survive scene
 * loads. Leaving a replay sets that request before the main menu loads, and
 * ConsumeOpenLevelsSelectionRequest hands it over once.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Levels;

/// <summary>
/// Scene navigation between missions, the replay of a finished operation and the current mission's index and
/// id. The replay state and the request to open the mission selection outlive scenes.
/// </summary>
public sealed partial class LevelFlowController : Component
{
    public const int ZoneReplayCompletionReward = 50;
    public const string DefaultMainMenuSceneName = "MainMenu";

    public string mainMenuSceneName = DefaultMainMenuSceneName;

    [NonSerialized]
    private LevelSequence? levelSequence;

    private static bool openLevelsSelectionOnNextMainMenu;

    public static ZoneReplayState ReplayState { get; } = new();

    public LevelSequence? Sequence => levelSequence;

    public static bool IsZoneReplayActive => ReplayState.active;

    public int ReplayCompletionReward => ZoneReplayCompletionReward;

    /// <summary>
    /// Reads and clears the request together, so a second call returns false unless EndZoneReplay
    /// has set it again.
    /// </summary>
    public static bool ConsumeOpenLevelsSelectionRequest()
    {
        bool requested = openLevelsSelectionOnNextMainMenu;
        openLevelsSelectionOnNextMainMenu = false;
        return requested;
    }

    /// <summary>Returns the class-wide replay state to idle (tests; a new run of the program).</summary>
    internal static void ResetClassState()
    {
        ReplayState.Reset();
        openLevelsSelectionOnNextMainMenu = false;
    }

    public void Configure(LevelSequence? sequence)
    {
        if (sequence is not null)
        {
            levelSequence = sequence;
        }
    }

    /// <summary>
    /// Where two entries share a scene, the first one is taken as current; a scene outside the
    /// sequence gives -1.
    /// </summary>
    public int GetCurrentLevelIndex() => levelSequence?.GetLevelIndexBySceneName(SceneManager.ActiveSceneName) ?? -1;

    public LevelSequence.LevelEntry? GetLevelEntry(int index) => levelSequence?.GetEntry(index);

    public LevelSequence.LevelEntry? GetCurrentLevelEntry() => GetLevelEntry(GetCurrentLevelIndex());

    public string GetLevelId(LevelSequence.LevelEntry? entry) => levelSequence?.GetResolvedLevelId(entry) ?? "";

    public string GetCurrentLevelId() => levelSequence?.GetResolvedLevelId(GetCurrentLevelEntry(), GetCurrentLevelIndex()) ?? "";

    public int GetLevelCount() => levelSequence?.Count ?? 0;

    public bool HasNextLevel()
    {
        int current = GetCurrentLevelIndex();
        var replay = ReplayState;
        // During a replay the operation's range decides, not the length of the sequence. With a
        // range of 6 to 11, index 10 has a next mission and 11 has none, even if index 12 exists.
        if (replay.active)
        {
            if (current >= 0)
            {
                replay.currentIndex = current;
            }

            return replay.currentIndex >= replay.startIndex && replay.currentIndex < replay.endIndex;
        }

        return current >= 0 && current < GetLevelCount() - 1;
    }

    public bool IsCurrentLevelOperationBossCompletion() => levelSequence is not null && levelSequence.IsOperationBossCompletionLevel(GetCurrentLevelIndex());

    public bool ShouldOfferNextLevelAfterWin() => !IsCurrentLevelOperationBossCompletion() && HasNextLevel();

    public string GetCurrentOperationCompletedText() =>
        levelSequence?.GetOperationCompletedText(GetCurrentLevelIndex()) ?? "Operation is done";

    public void LoadNextLevel()
    {
        int current = GetCurrentLevelIndex();
        var replay = ReplayState;
        if (replay.active)
        {
            // Only a scene inside the range moves the replay's position; from any other scene the
            // step is taken from the last stored index.
            if (current >= replay.startIndex && current <= replay.endIndex)
            {
                replay.currentIndex = current;
            }

            int next = replay.currentIndex + 1;
            if (next <= replay.endIndex)
            {
                replay.currentIndex = next;
                LoadLevel(next);
                return;
            }

            EndZoneReplay(openLevelsSelection: true);
            LoadMainMenuScene();
            return;
        }

        // In normal play an operation's boss leads back to the menu even when the sequence goes
        // on, so the next operation isn't loaded from here.
        if (IsCurrentLevelOperationBossCompletion() || current < 0 || current + 1 >= GetLevelCount())
        {
            LoadMainMenu();
            return;
        }

        LoadLevel(current + 1);
    }

    /// <summary>
    /// An index out of range, an absent entry or a blank scene name loads nothing and reports
    /// nothing to the caller.
    /// </summary>
    public void LoadLevel(int index)
    {
        var entry = GetLevelEntry(index);
        if (entry is not null && !string.IsNullOrWhiteSpace(entry.sceneName))
        {
            SceneManager.Load(entry.sceneName);
        }
    }

    public void LoadMainMenu()
    {
        if (ReplayState.active)
        {
            EndZoneReplay(openLevelsSelection: true);
        }

        LoadMainMenuScene();
    }

    public void CancelZoneReplayToMainMenu() => LoadMainMenu();

    public void LoadCurrentProfileLevel(SaveManager? saveManager)
    {
        // Resuming the profile drops a replay and its pending menu request, so HasNextLevel and
        // LoadNextLevel go by the whole sequence again.
        EndZoneReplay(openLevelsSelection: false);
        if (levelSequence is null)
        {
            return;
        }

        if (!saveManager.IsAlive())
        {
            LoadLevel(levelSequence.GetFirstLevelIndex());
            return;
        }

        int current = levelSequence.GetLevelIndexById(saveManager!.GetCurrentLevelId());
        // An id the sequence doesn't hold gives -1 and falls through to the highest unlocked
        // index. A match is a present entry, which makes the ! valid.
        if (current >= 0 && !string.IsNullOrWhiteSpace(levelSequence.levels[current]!.sceneName))
        {
            LoadLevel(current);
            return;
        }

        LoadLevel(Math.Max(saveManager.GetHighestUnlockedLevelIndex(), 0));
    }

    /// <summary>
    /// Changes the profile only, with no scene load; LoadCurrentProfileLevel reads the stored id
    /// later.
    /// </summary>
    public bool SelectCurrentProfileLevel(SaveManager? saveManager, string? levelId)
    {
        if (!saveManager.IsAlive() || levelSequence is null || string.IsNullOrWhiteSpace(levelId)
            || levelSequence.GetLevelIndexById(levelId) < 0 || !saveManager!.IsLevelUnlocked(levelId))
        {
            return false;
        }

        saveManager.SetCurrentLevelId(levelId);
        return true;
    }

    public bool StartZoneReplay(int zoneIndex)
    {
        if (levelSequence is null || zoneIndex < 0)
        {
            return false;
        }

        int start = levelSequence.GetZoneStartIndex(zoneIndex);
        int end = levelSequence.GetZoneEndIndex(zoneIndex);
        // The end index is cut to the sequence, so an operation that starts past the last mission
        // shows up as an end below the start and is refused before a running replay is touched.
        if (start < 0 || end < start || start >= levelSequence.Count)
        {
            return false;
        }

        var replay = ReplayState;
        replay.Reset();
        replay.active = true;
        replay.zoneIndex = zoneIndex;
        replay.startIndex = start;
        replay.endIndex = end;
        replay.currentIndex = start;
        openLevelsSelectionOnNextMainMenu = false;
        LoadLevel(start);
        return true;
    }

    public static void EndZoneReplay(bool openLevelsSelection)
    {
        ReplayState.Reset();
        openLevelsSelectionOnNextMainMenu = openLevelsSelection;
    }

    public void ReloadCurrentLevel() => SceneManager.Load(SceneManager.ActiveSceneName);

    private void LoadMainMenuScene()
    {
        if (!string.IsNullOrWhiteSpace(mainMenuSceneName))
        {
            SceneManager.Load(mainMenuSceneName);
        }
    }
}
