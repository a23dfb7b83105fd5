using Kordun.Engine.Scenes;

namespace Kordun.Engine.Rendering;

/// <summary>
/// Settings of the post pass over the 3D picture (the screen interface is drawn after it). The enabled volume
/// of the highest priority applies, for cameras that render post-processing.
/// </summary>
public sealed class PostProcessVolume : Behaviour
{
    private static readonly List<PostProcessVolume> EnabledVolumes = new();

    public float Priority;

    public Vignette Vignette = new();

    public ColorAdjustments ColorAdjustments = new();

    /// <summary>The enabled volume of the highest priority (the first enabled on a tie).</summary>
    public static PostProcessVolume? Current
    {
        get
        {
            PostProcessVolume? best = null;
            foreach (var volume in EnabledVolumes)
            {
                if (best is null || volume.Priority > best.Priority)
                {
                    best = volume;
                }
            }

            return best;
        }
    }

    protected internal override void OnEnable() => EnabledVolumes.Add(this);

    protected internal override void OnDisable() => EnabledVolumes.Remove(this);
}
