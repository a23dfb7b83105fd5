namespace Kordun.Engine.Desktop;

/// <summary>Each mesh's vertex colours as the card's four bytes, worked out once per version of the mesh; white where it has none.</summary>
internal sealed class PackedColors
{
    private readonly Dictionary<Rendering.Mesh, (int Version, uint[] Colors)> packed = new();

    public ReadOnlySpan<uint> Of(Rendering.Mesh mesh)
    {
        if (packed.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Colors;
        }

        var colors = new uint[mesh.VertexCount];
        var source = mesh.ColorSpan;
        for (int i = 0; i < colors.Length; i++)
        {
            var color = source.Length == colors.Length ? ColorConversion.ToRaylib(source[i]) : Raylib_cs.Color.White;
            colors[i] = color.R | ((uint)color.G << 8) | ((uint)color.B << 16) | ((uint)color.A << 24);
        }

        packed[mesh] = (mesh.Version, colors);
        return colors;
    }

    public void Clear() => packed.Clear();
}
