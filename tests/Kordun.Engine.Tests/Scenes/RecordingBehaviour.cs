/*
 * Turns lifecycle callbacks into text entries such as "A.update", so that a test can compare the
 * order in which they reached several components.
 */
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Tests.Scenes;

/// <summary>Writes each lifecycle callback it receives into a shared journal.</summary>
public sealed class RecordingBehaviour : Behaviour
{
    public List<string>? Journal;

    public string Label = "";

    public Action<RecordingBehaviour>? OnUpdateAction;

    private void Write(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Write("create");

    protected internal override void OnEnable() => Write("enable");

    protected internal override void OnStart() => Write("start");

    protected internal override void OnUpdate()
    {
        Write("update");
        // Runs after the entry is written, so whatever the action sets off is journaled behind
        // this update.
        OnUpdateAction?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => Write("late");

    protected internal override void OnDisable() => Write("disable");

    protected internal override void OnDestroy() => Write("destroy");
}
