using System.Collections;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

// Debris is put to sleep a while after it was set loose. The wait and its routine handle are made when the piece
// joins its building, as the level loads, and run again at every activation: a blast that sets a hundred pieces
// loose starts their sleeps without allocating.
public sealed partial class DestructibleChunk
{
    [NonSerialized]
    private CleanupSleep? cleanup;

    private void StartCleanupIfWanted()
    {
        if (!autoSleepAfterDelay || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        cleanup ??= new CleanupSleep(this);
        StopRoutine(cleanup.Handle);
        cleanup.Begin();
        RestartRoutine(ref cleanup.Handle, cleanup);
    }

    private sealed class CleanupSleep : IEnumerator
    {
        private readonly DestructibleChunk chunk;
        private bool waited;

        public CleanupSleep(DestructibleChunk chunk)
        {
            this.chunk = chunk;
            Handle = chunk.MakeEndedRoutine();
        }

        public Routine? Handle;

        public object? Current => Wait.Seconds(chunk.cleanupDelay);

        public void Begin() => waited = false;

        public bool MoveNext()
        {
            if (waited)
            {
                chunk.ForceSleep();
                return false;
            }

            waited = true;
            return true;
        }

        public void Reset() => Begin();
    }
}
