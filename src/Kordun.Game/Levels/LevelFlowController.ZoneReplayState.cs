namespace Kordun.Game.Levels;

public sealed partial class LevelFlowController
{
    /// <summary>
    /// The replay of a finished operation; one instance lives for the whole run of the program. The replay counts
    /// its own deaths and time for its finale, so the profile's count of the operation in progress is left alone.
    /// </summary>
    public sealed class ZoneReplayState
    {
        public bool active;
        public int zoneIndex = -1;
        public int startIndex = -1;
        public int endIndex = -1;
        public int currentIndex = -1;
        public int deathCount;
        public float completionSeconds;

        internal void Reset()
        {
            active = false;
            zoneIndex = startIndex = endIndex = currentIndex = -1;
            deathCount = 0;
            completionSeconds = 0f;
        }
    }
}
