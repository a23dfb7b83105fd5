/*
 * Orders transparent draws by falling squared distance, so 9 sorts before 4.
 */
namespace Kordun.Engine.Desktop;

internal sealed class FarthestFirst : IComparer<TransparentDraw>
{
    public static readonly FarthestFirst Instance = new();

    public int Compare(TransparentDraw a, TransparentDraw b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}
