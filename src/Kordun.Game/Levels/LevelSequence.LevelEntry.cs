/*
 * Holds one mission's own values, which LevelSequence falls back on where the attached LevelConfig
 * is absent or leaves them open.
 */
namespace Kordun.Game.Levels;

public sealed partial class LevelSequence
{
    /// <summary>One mission of the sequence.</summary>
    public sealed class LevelEntry
    {
        public string levelId = "";
        public string sceneName = "";
        public string displayName = "";
        public int completionReward = 100;
        public bool isBossLevel;
        public LevelConfig? levelConfig;
    }
}
