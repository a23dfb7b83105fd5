using Kordun.Engine.UI;

namespace Kordun.Engine.Desktop;

/// <summary>A copy of an image's vertices (none for a label), with room for any image's made once and written over.</summary>
internal sealed class ElementShape
{
    private UiVertex[] vertices = new UiVertex[ImageGeometry.MaxVertices];
    private int count;

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, count);

    public bool Matches(ReadOnlySpan<UiVertex> other) => other.SequenceEqual(Vertices);

    public void Keep(ReadOnlySpan<UiVertex> other)
    {
        if (vertices.Length < other.Length)
        {
            vertices = new UiVertex[other.Length];
        }

        other.CopyTo(vertices);
        count = other.Length;
    }
}
