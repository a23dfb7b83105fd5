namespace Kordun.Engine.Desktop;

/// <summary>
/// Which version of a mesh to draw: its coarse one where its bounding sphere spans so few pixels (or texels of the
/// shadow map) that what the coarse one leaves out would not show, and that one's own coarse one where it is
/// smaller still; the mesh itself everywhere else.
/// </summary>
internal static class MeshDetail
{
    public static Rendering.Mesh Pick(Rendering.Mesh mesh, float boundingRadiusInPixels)
    {
        while (mesh.Coarse is { } coarse && boundingRadiusInPixels < mesh.CoarseBelow)
        {
            mesh = coarse;
        }

        return mesh;
    }
}
