/*
 * Ties one SfxManager loop to the time this component is enabled. OnEnable fixes the runtime key
 * and tries to start the loop, OnUpdate stops it while the round forbids it and otherwise restarts
 * it when it is not playing, and OnDisable stops it. All calls use the same runtime key, so
 * OnEnable must set it first.
 */
using System.Globalization;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;

namespace Kordun.Game.Audio;

/// <summary>Keeps a keyed loop sounding on its object while the round plays: a hum, a whistle, a roar.</summary>
public sealed class SfxLoopEmitter : Behaviour
{
    private const string DefaultLoopKey = "sfx.loop";

    public string eventId = "";
    public string loopKey = DefaultLoopKey;
    public bool followTransform = true;
    public bool stopWhenTargetMissing = true;
    public bool stopWhenRoundNotPlaying = true;

    [NonSerialized]
    private string runtimeLoopKey = "";

    [NonSerialized]
    private bool loopStarted;

    /// <summary>The emitter's own loop key: its authored key and the object's identifier.</summary>
    public string RuntimeLoopKey => runtimeLoopKey;

    protected override void OnEnable()
    {
        var key = !string.IsNullOrWhiteSpace(loopKey) ? loopKey : !string.IsNullOrWhiteSpace(eventId) ? eventId : DefaultLoopKey;
        // The object's identifier keeps emitters with equal authored keys apart: "sfx.loop" on
        // object 12 becomes "sfx.loop:12". A later change to loopKey takes effect at the next
        // enabling.
        runtimeLoopKey = string.Format(CultureInfo.InvariantCulture, "{0}:{1}", key.Trim(), SceneObject.InstanceId);
        TryStart();
    }

    protected override void OnUpdate()
    {
        if (!RoundAllowsLoop())
        {
            if (loopStarted)
            {
                SfxManager.StopLoop(runtimeLoopKey);
            }

            loopStarted = false;
            return;
        }

        // A start that failed is tried again on each update, and asking the manager also catches a
        // loop that ended elsewhere.
        if (!loopStarted || !SfxManager.IsLoopPlaying(runtimeLoopKey))
        {
            TryStart();
        }
    }

    protected override void OnDisable()
    {
        SfxManager.StopLoop(runtimeLoopKey);
        loopStarted = false;
    }

    private void TryStart()
    {
        if (!RoundAllowsLoop() || string.IsNullOrWhiteSpace(eventId) || string.IsNullOrWhiteSpace(runtimeLoopKey))
        {
            return;
        }

        // Without following, the position is read once, so the loop stays where the object was at
        // the start.
        loopStarted = followTransform
            ? SfxManager.PlayLoop(eventId, runtimeLoopKey, Transform, stopWhenTargetMissing)
            : SfxManager.PlayLoopAt(eventId, runtimeLoopKey, Transform.Position);
    }

    /// <summary>
    /// With no GameManager instance the loop is allowed.
    /// </summary>
    private bool RoundAllowsLoop() => !stopWhenRoundNotPlaying || GameManager.Instance is not { } flow || flow.IsPlaying;
}
