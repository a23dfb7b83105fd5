namespace Kordun.Game.Procedural;

public sealed partial class ProceduralLevelGenerator
{
    /// <summary>How many wall edges touch each vertex of one story, walked in the order the vertices were first met.</summary>
    private sealed class VertexCounts
    {
        private readonly Dictionary<VertexKey, int> counts = new();
        private readonly List<VertexKey> order = new();

        public IReadOnlyList<VertexKey> Vertices => order;

        public int this[VertexKey vertex] => counts[vertex];

        public void Increment(VertexKey vertex)
        {
            if (counts.TryGetValue(vertex, out int count))
            {
                counts[vertex] = count + 1;
                return;
            }

            counts[vertex] = 1;
            order.Add(vertex);
        }
    }
}
