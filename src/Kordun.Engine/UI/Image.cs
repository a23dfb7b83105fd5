using Kordun.Engine.Scenes;

namespace Kordun.Engine.UI;

/// <summary>A coloured rectangle, or a sprite drawn simple, sliced or filled. Without a sprite it is plain colour.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    public Sprite? Sprite;

    public ImageType Type;

    public FillMethod FillMethod;

    /// <summary>See <see cref="UI.FillMethod"/> for what each origin means.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Keeps the sprite's width over height, fitted and centred in the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Scales sliced borders down (higher values make thinner corners).</summary>
    public float PixelsPerUnitMultiplier = 1f;

    private float fillAmount = 1f;

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The sprite drawn: the form of the sprite for the state of the selectable this image shows.</summary>
    public Sprite? DrawnSprite => ControlState switch
    {
        ControlState.Pressed => Sprite?.PressedForm ?? Sprite,
        ControlState.Disabled => Sprite?.DisabledForm ?? Sprite,
        _ => Sprite,
    };

    public float PreferredSize(int axis)
    {
        if (Sprite is null)
        {
            return 0f;
        }

        return (axis == 0 ? Sprite.Width : Sprite.Height) / Sprite.PixelsPerUnit;
    }

    /// <summary>The triangles of this image inside its rectangle, in local space; the count of vertices written.</summary>
    public int BuildTriangles(Span<UiVertex> vertices) => ImageGeometry.Build(this, RectTransform?.Rect ?? default, vertices);
}
