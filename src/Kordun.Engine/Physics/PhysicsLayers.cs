namespace Kordun.Engine.Physics;

/// <summary>
/// The layer collision matrix shared by every scene (class-wide: it outlives scenes; tests reset it), and
/// helpers for layer masks. Layers are 0 to 31, taken from <see cref="Scenes.SceneObject.Layer"/>.
/// </summary>
public static class PhysicsLayers
{
    public const int AllLayers = ~0;

    private static readonly int[] CollidesWith = CreateMatrix();

    /// <summary>The mask of one layer.</summary>
    public static int MaskOf(int layer) => (uint)layer < 32 ? 1 << layer : 0;

    public static bool InMask(int layer, int mask) => (mask & MaskOf(layer)) != 0;

    /// <summary>Whether objects on the two layers collide; both directions change together.</summary>
    public static void SetCollision(int layerA, int layerB, bool collide)
    {
        if ((uint)layerA >= 32 || (uint)layerB >= 32)
        {
            Diagnostics.Log.Warning($"Layer collision {layerA}-{layerB} ignored: layers are 0 to 31.");
            return;
        }

        Set(layerA, layerB, collide);
        Set(layerB, layerA, collide);
    }

    public static bool Collide(int layerA, int layerB) => (uint)layerA < 32 && InMask(layerB, CollidesWith[layerA]);

    /// <summary>Every layer collides with every layer again.</summary>
    public static void Reset() => Array.Fill(CollidesWith, AllLayers);

    private static void Set(int row, int column, bool collide) =>
        CollidesWith[row] = collide ? CollidesWith[row] | MaskOf(column) : CollidesWith[row] & ~MaskOf(column);

    private static int[] CreateMatrix()
    {
        var matrix = new int[32];
        Array.Fill(matrix, AllLayers);
        return matrix;
    }
}
