namespace Kordun.Engine.Desktop;

/// <summary>
/// Which version of a mesh to draw: its coarse one where its bounding sphere spans so few pixels (or texels of the
/// shadow map) that the finer facets would not show, the mesh itself everywhere else.
/// </summary>
internal static class MeshDetail
{
    /// <summary>
    /// Bounding radius, pixels or texels, below which a mesh's coarse version is drawn: a round shape's true radius
    /// is well under its bounding one, so its coarse facets stray from its outline by under half a pixel here.
    /// </summary>
    public const float CoarseBelow = 32f;

    public static Rendering.Mesh Pick(Rendering.Mesh mesh, float boundingRadiusInPixels) =>
        mesh.Coarse is { } coarse && boundingRadiusInPixels < CoarseBelow ? coarse : mesh;
}
