using System.Numerics;
using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>
/// A fading strip behind a moving object: its object's positions of the last <see cref="Time"/> seconds of game
/// time, the newest first (drawn with the start width and colour).
/// </summary>
public sealed class TrailRenderer : RibbonRenderer
{
    /// <summary>Seconds a point stays on the trail.</summary>
    public float Time = 5f;

    /// <summary>A new point is added once the object is this far from the newest one.</summary>
    public float MinVertexDistance = 0.1f;

    public bool Emitting = true;

    /// <summary>Destroys the object once the trail has had points and they have all faded.</summary>
    public bool AutoDestruct;

    [NonSerialized]
    private Vector3[] points = new Vector3[16];

    [NonSerialized]
    private float[] times = new float[16];

    // Ring buffer: the oldest point sits at 'oldest', the others follow it.
    [NonSerialized]
    private int oldest;

    [NonSerialized]
    private int count;

    [NonSerialized]
    private bool hadPoints;

    public override int PointCount => count;

    public override Vector3 GetWorldPoint(int index) => points[Slot(count - 1 - index)];

    /// <summary>
    /// Makes room now for the points of a whole trail at the target frame rate (a point a frame at the most), so
    /// that the first flight of a copy built ahead grows no buffer.
    /// </summary>
    public void MakeRoomForPeak()
    {
        int wanted = (int)MathF.Ceiling(MathF.Max(Time, 0f) * Math.Max(Timing.Time.TargetFrameRate, 1)) + 2;
        while (points.Length < wanted)
        {
            Grow();
        }
    }

    /// <summary>Removes every point at once.</summary>
    public void Clear()
    {
        count = 0;
        oldest = 0;
    }

    protected internal override void OnLateUpdate()
    {
        float now = Timing.Time.GameTime;
        while (count > 0 && now - times[oldest] > Time)
        {
            oldest = (oldest + 1) % points.Length;
            count--;
        }

        if (Emitting)
        {
            var position = Transform.Position;
            if (count == 0 || Vector3.Distance(position, points[Slot(count - 1)]) >= MinVertexDistance)
            {
                Append(position, now);
            }
        }

        if (AutoDestruct && hadPoints && count == 0)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void Append(Vector3 position, float time)
    {
        if (count == points.Length)
        {
            Grow();
        }

        int slot = Slot(count);
        points[slot] = position;
        times[slot] = time;
        count++;
        hadPoints = true;
    }

    private void Grow()
    {
        var newPoints = new Vector3[points.Length * 2];
        var newTimes = new float[points.Length * 2];
        for (int i = 0; i < count; i++)
        {
            newPoints[i] = points[Slot(i)];
            newTimes[i] = times[Slot(i)];
        }

        points = newPoints;
        times = newTimes;
        oldest = 0;
    }

    private int Slot(int offsetFromOldest) => (oldest + offsetFromOldest) % points.Length;
}
