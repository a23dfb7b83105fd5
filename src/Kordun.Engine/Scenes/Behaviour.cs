using System.Collections;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Timing;

namespace Kordun.Engine.Scenes;

/// <summary>
/// A component that can be switched on and off and that the frame loop calls: enable, start before its first
/// frame step, per-frame, late per-frame (by <see cref="LateUpdateOrder"/>), fixed step, disable.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    [NonSerialized]
    internal bool started;

    [NonSerialized]
    internal bool isEnabledInScene;

    [NonSerialized]
    internal readonly int[] listSlots = { -1, -1, -1 };

    // Made with the first routine: most behaviours never start one.
    [NonSerialized]
    private List<Routine>? routines;

    // Handles made ahead may all run at once: the list keeps room for every one of them.
    [NonSerialized]
    private int handlesMadeAhead;

    [NonSerialized]
    internal Scene? registeredScene;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!created || destroyed || !SceneObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                SceneObject.EnableBehaviour(this);
            }
            else
            {
                SceneObject.DisableBehaviour(this);
            }
        }
    }

    /// <summary>True while the behaviour is enabled on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => isEnabledInScene && !destroyed;

    /// <summary>Late per-frame callbacks run in ascending order of this value, then in order of enabling.</summary>
    protected internal virtual int LateUpdateOrder => 0;

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    /// <summary>
    /// Starts a timed routine that runs at once up to its first wait. Yield null for a frame, a <see cref="Wait"/>
    /// instruction, another routine to wait for it, or an iterator to run it nested.
    /// </summary>
    public Routine StartRoutine(IEnumerator body) => Start(new Routine(this, body));

    /// <summary>
    /// Starts a routine in the handle of an earlier run of this behaviour once that has ended, so a routine run
    /// again and again (a reusable iterator) allocates nothing; a handle still running, or none, is left alone and
    /// a new one is made.
    /// </summary>
    public Routine RestartRoutine(ref Routine? handle, IEnumerator body)
    {
        if (handle is { IsDone: true, Listed: false } ended && ended.Owner == this)
        {
            ended.Restart(body);
            return Start(ended);
        }

        handle = Start(new Routine(this, body));
        return handle;
    }

    /// <summary>
    /// A handle of this behaviour that has ended, for <see cref="RestartRoutine"/>: made while a level loads, it
    /// spares the first run in play its allocation too, its place on the scene's list included.
    /// </summary>
    public Routine MakeEndedRoutine()
    {
        var routine = new Routine(this, null);
        routine.Finish();
        routines ??= new List<Routine>();
        routines.EnsureCapacity(routines.Count + ++handlesMadeAhead);
        SceneObject.Scene.Routines.MakeRoomForOneMore();
        return routine;
    }

    private Routine Start(Routine routine)
    {
        if (destroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive or destroyed.");
            routine.Finish();
            return routine;
        }

        (routines ??= new List<Routine>()).Add(routine);
        var scene = SceneObject.Scene;
        scene.Routines.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this)
        {
            return;
        }

        routine.Finish();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines is null)
        {
            return;
        }

        for (int i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Finish();
        }

        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);
}
