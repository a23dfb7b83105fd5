using System.Numerics;
using Kordun.Engine.Mathematics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Hostages;

/// <summary>
/// The red line from a threatening enemy to a hostage. It grows from the enemy to the hostage, follows both
/// while they move, and once told to fade it thins and fades where it stands, then removes its own object.
/// </summary>
public sealed class HostageThreatLine : Behaviour
{
    [NonSerialized] private LineRenderer? lineRenderer;
    [NonSerialized] private Transform? source;
    [NonSerialized] private Transform? target;
    [NonSerialized] private Vector3 sourceLocalOffset;
    [NonSerialized] private Vector3 targetLocalOffset;
    [NonSerialized] private Vector3 lastSourcePosition;
    [NonSerialized] private Vector3 lastTargetPosition;
    [NonSerialized] private Color lineColor = new(1f, 0f, 0f, 1f);
    [NonSerialized] private float baseWidth = 0.06f;
    [NonSerialized] private float fadedWidth = 0.005f;
    [NonSerialized] private float revealDuration = 0.18f;
    [NonSerialized] private float fadeDuration = 0.45f;
    [NonSerialized] private float revealProgress;
    [NonSerialized] private float fadeProgress;
    [NonSerialized] private bool fading;

    public bool IsFading => fading;

    /// <summary>0 while the line starts at the enemy, 1 once it reaches the hostage.</summary>
    public float RevealProgress => revealProgress;

    public LineRenderer? Line => lineRenderer;

    protected override void OnCreate()
    {
        lineRenderer = SceneObject.GetOrAddComponent<LineRenderer>();
        lineRenderer.UseWorldSpace = true;
        lineRenderer.PositionCount = 2;
    }

    /// <summary>Widths in metres, times in game seconds; the offsets are in each end's local space.</summary>
    public void Initialize(Transform? sourceTransform, Vector3 sourceOffset, Transform? targetTransform, Vector3 targetOffset, Color color, float width, float revealSeconds, float fadeSeconds, float finalWidth)
    {
        source = sourceTransform;
        target = targetTransform;
        sourceLocalOffset = sourceOffset;
        targetLocalOffset = targetOffset;
        lineColor = color;
        baseWidth = MathF.Max(width, 0.001f);
        fadedWidth = Math.Clamp(finalWidth, 0f, baseWidth);
        revealDuration = MathF.Max(revealSeconds, 0.01f);
        fadeDuration = MathF.Max(fadeSeconds, 0.01f);
        revealProgress = 0f;
        fadeProgress = 0f;
        fading = false;
        lastSourcePosition = source.IsAlive() ? source.TransformPoint(sourceLocalOffset) : Transform.Position;
        lastTargetPosition = target.IsAlive() ? target.TransformPoint(targetLocalOffset) : lastSourcePosition;
        Draw();
    }

    /// <summary>Starts the fade; the line removes itself when it ends. Later calls change nothing.</summary>
    public void FadeAndDestroy() => fading = true;

    protected override void OnUpdate()
    {
        if (lineRenderer is null)
        {
            return;
        }

        revealProgress = MathUtil.MoveTowards(revealProgress, 1f, Time.DeltaTime / revealDuration);
        if (fading)
        {
            fadeProgress = MathUtil.MoveTowards(fadeProgress, 1f, Time.DeltaTime / fadeDuration);
            if (fadeProgress >= 1f)
            {
                Destroy(SceneObject);
                return;
            }
        }

        Draw();
    }

    private void Draw()
    {
        if (lineRenderer is null)
        {
            return;
        }

        var start = source.IsAlive() ? source.TransformPoint(sourceLocalOffset) : lastSourcePosition;
        var end = target.IsAlive() ? target.TransformPoint(targetLocalOffset) : lastTargetPosition;
        lastSourcePosition = start;
        lastTargetPosition = end;
        float fade = Smooth(fadeProgress);
        lineRenderer.Width = baseWidth + (fadedWidth - baseWidth) * fade;
        lineRenderer.Color = lineColor with { A = lineColor.A * (1f - fade) };
        lineRenderer.SetPosition(0, start);
        lineRenderer.SetPosition(1, start + (end - start) * Smooth(revealProgress));
    }

    private static float Smooth(float x)
    {
        x = MathUtil.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
