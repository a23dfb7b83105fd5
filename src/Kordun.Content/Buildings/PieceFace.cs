namespace Kordun.Content.Buildings;

/// <summary>A face of a box piece, by the local axis it faces: front +z, back -z, right +x, left -x, top +y, bottom -y.</summary>
public enum PieceFace
{
    Front,
    Back,
    Right,
    Left,
    Top,
    Bottom,
}
