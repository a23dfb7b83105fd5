using Kordun.Engine.UI;

namespace Kordun.Engine.Desktop;

/// <summary>A copy of an image's vertices (none for a label), made once and written over.</summary>
internal sealed class ElementShape
{
    private UiVertex[] vertices = [];
    private int count;

    public ReadOnlySpan<UiVertex> Vertices => vertices.AsSpan(0, count);

    public bool Matches(ReadOnlySpan<UiVertex> other) => other.SequenceEqual(Vertices);

    public void Keep(ReadOnlySpan<UiVertex> other)
    {
        if (vertices.Length < other.Length)
        {
            vertices = new UiVertex[Math.Max(other.Length, ImageGeometry.MaxVertices)];
        }

        other.CopyTo(vertices);
        count = other.Length;
    }
}
