/*
 * Sorts mesh batches by ascending nearest depth.
 */
namespace Kordun.Engine.Desktop;

internal sealed class NearestBatchFirst : IComparer<MeshBatch>
{
    public static readonly NearestBatchFirst Instance = new();

    /// <summary>
    /// Neither batch may be null; depths 2 and 5 give -1.
    /// </summary>
    public int Compare(MeshBatch? a, MeshBatch? b) => a!.NearestDepth.CompareTo(b!.NearestDepth);
}
