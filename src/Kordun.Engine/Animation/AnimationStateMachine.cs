using System.Numerics;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Engine.Animation;

/// <summary>
/// Plays named <see cref="AnimationState"/>s on an object's parts, one at a time, with cross-fades between
/// them. Each frame it advances by the scaled frame time times <see cref="Speed"/> and poses the parts from
/// the rest pose they had when first driven. During a cross-fade the current state is the one being left and
/// the next state the one faded to. A state is found by its name or by "Base Layer." and its name.
/// </summary>
public sealed class AnimationStateMachine : Behaviour
{
    private const string LayerPrefix = "Base Layer.";

    private readonly List<AnimationState> states = new();
    private float speed = 1f;

    [NonSerialized]
    private bool bound;

    [NonSerialized]
    private readonly List<Transform> parts = new();

    [NonSerialized]
    private readonly List<Vector3> restPositions = new();

    [NonSerialized]
    private readonly List<Quaternion> restRotations = new();

    [NonSerialized]
    private int[][] trackParts = Array.Empty<int[]>();

    [NonSerialized]
    private PartPose[] fromPose = Array.Empty<PartPose>();

    [NonSerialized]
    private PartPose[] toPose = Array.Empty<PartPose>();

    [NonSerialized]
    private PartPose[] pose = Array.Empty<PartPose>();

    [NonSerialized]
    private Playback current = Playback.None;

    [NonSerialized]
    private Playback next = Playback.None;

    [NonSerialized]
    private float fadeElapsed;

    [NonSerialized]
    private float fadeDuration;

    /// <summary>Set when a cross-fade interrupted another: the fade starts from the pose frozen at that moment.</summary>
    [NonSerialized]
    private bool fadingFromFrozenPose;

    /// <summary>State played at start when nothing was played before; empty for the first state.</summary>
    public string DefaultState { get; set; } = string.Empty;

    /// <summary>Playback speed factor, 0 or more.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? Math.Max(0f, value) : speed;
    }

    /// <summary>Lets states that drive the object itself (part name empty) move it; off, only child parts move.</summary>
    public bool ApplyRootMotion { get; set; }

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>Name of the playing state (the one being left during a cross-fade), or null before any plays.</summary>
    public string? CurrentStateName => current.IsSet ? states[current.State].Name : null;

    /// <summary>Name of the state being faded to, or null outside a cross-fade.</summary>
    public string? NextStateName => next.IsSet ? states[next.State].Name : null;

    public bool IsInTransition => next.IsSet;

    /// <summary>Runs of the current state so far: 0.5 halfway through the first, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => current.IsSet ? current.Time / states[current.State].Length : 0f;

    /// <summary>Normalised time of the state being faded to, 0 outside a cross-fade.</summary>
    public float NextNormalizedTime => next.IsSet ? next.Time / states[next.State].Length : 0f;

    public void AddState(AnimationState state)
    {
        if (IndexOf(state.Name) >= 0)
        {
            Log.Warning($"{this}: a state named '{state.Name}' exists already; the new one is ignored.");
            return;
        }

        states.Add(state);
        bound = false;
    }

    public bool HasState(string? name) => IndexOf(name) >= 0;

    /// <summary>
    /// Finds the parts the states drive now, taking their rest pose, so that the first pose played finds none: for
    /// copies made ahead of play, whose first frame must build nothing.
    /// </summary>
    public void BindParts() => EnsureBound();

    public bool IsCurrentState(string? name) => current.IsSet && current.State == IndexOf(name);

    /// <summary>True while cross-fading into the named state.</summary>
    public bool IsNextState(string? name) => next.IsSet && next.State == IndexOf(name);

    /// <summary>Switches to a state at once, at a normalised time; ends any cross-fade.</summary>
    public bool Play(string name, float normalizedTime = 0f)
    {
        int index = Find(name, "Play");
        if (index < 0)
        {
            return false;
        }

        current = new Playback(index, (float.IsFinite(normalizedTime) ? normalizedTime : 0f) * states[index].Length);
        next = Playback.None;
        fadingFromFrozenPose = false;
        return true;
    }

    /// <summary>
    /// Fades from the present pose into a state over seconds, the state starting from its beginning. Fading to
    /// the state already playing (or already faded to) does nothing unless <paramref name="restart"/> is set.
    /// </summary>
    public bool CrossFade(string name, float seconds, bool restart = false)
    {
        int index = Find(name, "CrossFade");
        if (index < 0)
        {
            return false;
        }

        if (!restart && (next.IsSet ? next.State == index : current.State == index))
        {
            return true;
        }

        if (!current.IsSet || !(seconds > 0f))
        {
            return Play(name);
        }

        if (next.IsSet)
        {
            // Interrupted: continue from the blend as it stands, with the state faded to so far as the current.
            EnsureBound();
            ComputePose();
            Array.Copy(pose, fromPose, pose.Length);
            fadingFromFrozenPose = true;
            current = next;
        }

        next = new Playback(index, 0f);
        fadeElapsed = 0f;
        fadeDuration = seconds;
        return true;
    }

    /// <summary>Advances by game seconds (times <see cref="Speed"/>) and poses the parts; 0 poses without moving on.</summary>
    public void Advance(float seconds)
    {
        if (!current.IsSet)
        {
            return;
        }

        float step = float.IsFinite(seconds) ? Math.Max(0f, seconds) * speed : 0f;
        current.Time += step;
        if (next.IsSet)
        {
            next.Time += step;
            fadeElapsed += step;
            if (fadeElapsed >= fadeDuration)
            {
                current = next;
                next = Playback.None;
                fadingFromFrozenPose = false;
            }
        }

        EnsureBound();
        ComputePose();
        ApplyPose();
    }

    protected internal override void OnStart()
    {
        if (!current.IsSet && states.Count > 0)
        {
            Play(string.IsNullOrWhiteSpace(DefaultState) ? states[0].Name : DefaultState);
            Advance(0f);
        }
    }

    protected internal override void OnUpdate() => Advance(Time.DeltaTime);

    private int Find(string? name, string what)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Warning($"{what} on {this}: no state named '{name}'.");
        }

        return index;
    }

    private int IndexOf(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return -1;
        }

        var key = name.AsSpan().Trim();
        if (key.StartsWith(LayerPrefix, StringComparison.Ordinal))
        {
            key = key[LayerPrefix.Length..];
        }

        for (int i = 0; i < states.Count; i++)
        {
            if (key.SequenceEqual(states[i].Name))
            {
                return i;
            }
        }

        return -1;
    }

    private void ComputePose()
    {
        if (!fadingFromFrozenPose)
        {
            Sample(current, fromPose);
        }

        if (!next.IsSet)
        {
            Array.Copy(fromPose, pose, pose.Length);
            return;
        }

        Sample(next, toPose);
        float weight = Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);
        for (int i = 0; i < pose.Length; i++)
        {
            pose[i] = PartPose.Blend(fromPose[i], toPose[i], weight);
        }
    }

    private void Sample(Playback playback, PartPose[] result)
    {
        Array.Fill(result, PartPose.Rest);
        var state = states[playback.State];
        float t = state.PoseTime(playback.Time / state.Length);
        var tracks = state.Tracks;
        var map = trackParts[playback.State];
        for (int i = 0; i < tracks.Count; i++)
        {
            if (map[i] >= 0)
            {
                result[map[i]] = tracks[i].Sample(t);
            }
        }
    }

    private void ApplyPose()
    {
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (!part.IsAlive() || (part == Transform && !ApplyRootMotion))
            {
                continue;
            }

            part.SetLocalPositionAndRotation(restPositions[i] + pose[i].Offset, restRotations[i] * pose[i].Rotation);
        }
    }

    /// <summary>Finds the parts the states drive; a part keeps the rest pose taken when it was first found.</summary>
    private void EnsureBound()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        trackParts = new int[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var tracks = states[s].Tracks;
            trackParts[s] = new int[tracks.Count];
            for (int t = 0; t < tracks.Count; t++)
            {
                trackParts[s][t] = PartIndex(tracks[t].Part, states[s].Name);
            }
        }

        var previous = fromPose;
        fromPose = new PartPose[parts.Count];
        Array.Fill(fromPose, PartPose.Rest);
        Array.Copy(previous, fromPose, previous.Length);
        toPose = new PartPose[parts.Count];
        pose = new PartPose[parts.Count];
    }

    private int PartIndex(string name, string stateName)
    {
        var part = string.IsNullOrEmpty(name) ? Transform : Transform.FindDeep(name);
        if (part is null)
        {
            Log.Warning($"{this}: state '{stateName}' drives part '{name}', which is not below the object.");
            return -1;
        }

        int index = parts.IndexOf(part);
        if (index < 0)
        {
            index = parts.Count;
            parts.Add(part);
            restPositions.Add(part.LocalPosition);
            restRotations.Add(part.LocalRotation);
        }

        return index;
    }

    private struct Playback
    {
        public static readonly Playback None = new(-1, 0f);

        public int State;
        public float Time;

        public Playback(int state, float time)
        {
            State = state;
            Time = time;
        }

        public readonly bool IsSet => State >= 0;
    }
}
