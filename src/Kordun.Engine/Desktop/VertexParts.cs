namespace Kordun.Engine.Desktop;

/// <summary>The parts of a streamed mesh's vertices, each in a buffer of its own on the card.</summary>
[Flags]
internal enum VertexParts
{
    Positions = 1,
    Normals = 2,
    Colors = 4,
    All = Positions | Normals | Colors,
}
