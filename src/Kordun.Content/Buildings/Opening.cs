using Kordun.Engine.Mathematics;

namespace Kordun.Content.Buildings;

/// <summary>
/// A window, door or slit on a wall piece's outer face, metres: its middle along the face from the face's middle
/// (towards +x on the front, -x on the back, -z on the right, +z on the left), its foot above the face's foot, its width and height. It goes through the
/// piece: the inner face shows it too. Drawn inside the piece's box, so its collider and outline stay the box.
/// </summary>
public readonly record struct Opening(OpeningKind Kind, float Along, float Bottom, float Width, float Height)
{
    /// <summary>Width of the frame round a window or door, metres.</summary>
    public const float FrameWidth = 0.08f;

    /// <summary>How far the glass or door sits back from the face, metres (less in a thin piece).</summary>
    public const float Recess = 0.06f;

    /// <summary>Where the glass turns from the sky's reflection above to the dark room behind, as a share of its height.</summary>
    private const float GlintLine = 0.62f;

    private static readonly Color FrameColor = new(0.88f, 0.85f, 0.78f);
    private static readonly Color DarkGlass = new(0.14f, 0.19f, 0.26f);
    private static readonly Color SkyGlass = new(0.42f, 0.55f, 0.66f);
    private static readonly Color DoorColor = new(0.36f, 0.22f, 0.13f);
    private static readonly Color SlitColor = new(0.07f, 0.07f, 0.08f);

    public float Left => Along - Width * 0.5f;

    public float Right => Along + Width * 0.5f;

    public float Top => Bottom + Height;

    /// <summary>The frame's width round this kind of opening.</summary>
    public float Frame => Kind == OpeningKind.Slit ? 0f : FrameWidth;

    /// <summary>The same opening seen from the other face, whose "along" runs the other way.</summary>
    public Opening Mirrored => this with { Along = -Along };

    /// <summary>The colour of the walls of its recess.</summary>
    public Color RevealColor => Kind == OpeningKind.Slit ? SlitColor : FrameColor * 0.78f;

    /// <summary>Lines across the opening (frame, glint, bar) where the face must be cut, in face metres from its corner.</summary>
    public void AddBreaks(List<float> across, List<float> up, float faceMiddle)
    {
        float left = faceMiddle + Left;
        float right = faceMiddle + Right;
        across.Add(left - Frame);
        across.Add(left);
        across.Add(right);
        across.Add(right + Frame);
        up.Add(Bottom - Frame);
        up.Add(Bottom);
        up.Add(Top);
        up.Add(Top + Frame);
        if (Kind == OpeningKind.Window)
        {
            float middle = faceMiddle + Along;
            across.Add(middle - FrameWidth * 0.4f);
            across.Add(middle + FrameWidth * 0.4f);
            up.Add(Bottom + Height * GlintLine);
        }
    }

    /// <summary>
    /// What the opening shows at a point of the face (face metres from its middle along, from its foot up): its
    /// colour and how far it sits back, or nothing where the point lies outside it and its frame.
    /// </summary>
    public (Color Color, float Inset)? At(float along, float up)
    {
        if (along < Left - Frame || along > Right + Frame || up < Bottom - Frame || up > Top + Frame)
        {
            return null;
        }

        if (along < Left || along > Right || up < Bottom || up > Top)
        {
            return (FrameColor, 0f);
        }

        return Kind switch
        {
            OpeningKind.Window when MathF.Abs(along - Along) < FrameWidth * 0.4f => (FrameColor, Recess),
            OpeningKind.Window => (up > Bottom + Height * GlintLine ? SkyGlass : DarkGlass, Recess),
            OpeningKind.Door => (DoorColor, Recess),
            _ => (SlitColor, Recess),
        };
    }
}
