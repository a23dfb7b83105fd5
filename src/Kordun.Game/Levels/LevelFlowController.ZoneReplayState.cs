namespace Kordun.Game.Levels;

public sealed partial class LevelFlowController
{
    /// <summary>The replay of a finished operation; one instance lives for the whole run of the program.</summary>
    public sealed class ZoneReplayState
    {
        public bool active;
        public int zoneIndex = -1;
        public int startIndex = -1;
        public int endIndex = -1;
        public int currentIndex = -1;

        internal void Reset()
        {
            active = false;
            zoneIndex = startIndex = endIndex = currentIndex = -1;
        }
    }
}
