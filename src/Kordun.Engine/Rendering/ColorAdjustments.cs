namespace Kordun.Engine.Rendering;

/// <summary>Colour changes over the whole 3D picture.</summary>
[Serializable]
public sealed class ColorAdjustments
{
    public bool Active = true;

    /// <summary>-100 (grey) to 100 (doubled colour); 0 leaves the picture as it is.</summary>
    public float Saturation;
}
