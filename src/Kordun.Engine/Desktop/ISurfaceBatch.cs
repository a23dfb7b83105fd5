namespace Kordun.Engine.Desktop;

/// <summary>Opaque surfaces the mesh pass draws together through the surface program of their shadow kind.</summary>
internal interface ISurfaceBatch
{
    bool ReceivesShadows { get; }

    /// <summary>Whether the batch's vertices are posed in the world already, for the posed surface program.</summary>
    bool VerticesPosed { get; }

    /// <summary>View depth of the nearest surface.</summary>
    float NearestDepth { get; }

    /// <summary>What the batch works out before any surface is drawn: its order, its vertices.</summary>
    void Prepare();

    /// <summary>Draws the batch and empties it for the next frame.</summary>
    void Draw(SurfaceProgram program, GpuMeshCache meshes);
}
