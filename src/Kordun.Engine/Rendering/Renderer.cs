using Kordun.Engine.Mathematics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Something the camera draws. Enabled renderers on active objects are kept in one list that the desktop
/// renderer walks each frame.
/// </summary>
public abstract class Renderer : Behaviour
{
    private static readonly List<Renderer> EnabledRenderers = new();

    [NonSerialized]
    private int enabledIndex = -1;

    /// <summary>Whether this renderer's mesh throws the sun's shadow; flat ground pieces do not.</summary>
    public ShadowCastingMode ShadowCastingMode { get; set; } = ShadowCastingMode.On;

    /// <summary>Whether the sun's shadows darken what this renderer draws.</summary>
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds WorldBounds { get; }

    internal static IReadOnlyList<Renderer> AllEnabled => EnabledRenderers;

    protected internal override void OnEnable()
    {
        enabledIndex = EnabledRenderers.Count;
        EnabledRenderers.Add(this);
    }

    protected internal override void OnDisable()
    {
        // Swap-remove, so switching thousands of renderers off stays cheap.
        int last = EnabledRenderers.Count - 1;
        var moved = EnabledRenderers[last];
        EnabledRenderers[enabledIndex] = moved;
        moved.enabledIndex = enabledIndex;
        EnabledRenderers.RemoveAt(last);
        enabledIndex = -1;
    }
}
