using System.Collections;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Timing;

/// <summary>
/// A routine's body run again and again in one handle made with it, so that a run started in play allocates
/// nothing: the owner makes it while it loads, and each run sets it up, then calls <see cref="Run"/>.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private readonly Behaviour owner;
    private Routine? handle;

    protected ReusableRoutine(Behaviour owner)
    {
        this.owner = owner;
        handle = owner.MakeEndedRoutine();
    }

    /// <summary>What the run waits for after each step: null for the next frame, or a <see cref="Wait"/>.</summary>
    public virtual object? Current => null;

    /// <summary>Starts the run set up last, in the handle made ahead once its earlier run has ended.</summary>
    public Routine Run() => owner.RestartRoutine(ref handle, this);

    /// <summary>Ends the run under way, if any, before the body is set up for the next.</summary>
    public void Stop() => owner.StopRoutine(handle);

    public abstract bool MoveNext();

    public void Reset()
    {
    }
}
