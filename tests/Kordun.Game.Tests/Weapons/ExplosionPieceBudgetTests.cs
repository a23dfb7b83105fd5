/*
 * Sets off one explosion in a grid of pieces and checks how the breaking is shared out over
 * frames. Pieces broken at once are read from activated, the others from the manager's pending
 * list; together they form the chosen set, which must match the budget and lie nearest to the
 * centre.
 */
using System.Numerics;
using Kordun.Game.Destruction;
using Kordun.Game.Tests.Destruction;
using Kordun.Game.Weapons;
using Xunit;

namespace Kordun.Game.Tests.Weapons;

public sealed class ExplosionPieceBudgetTests : DestructionFixture
{
    /// <summary>
    /// A base of 64 per explosion becomes 96 at radius 6 and force 300. The 200-piece grid
    /// therefore breaks 24 and queues 72, while the 30-piece grid runs out first and queues 6.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 96, 24)]
    [InlineData(5, 6, 30, 24)]
    public void TheNearestPiecesWithinTheBudgetBreakASharePerFrameAndTheRestIsQueued(int columns, int rows, int budget, int now)
    {
        var manager = Manager(perExplosion: 64, perFrame: 24);
        var grid = Building("Grid", root =>
        {
            for (int x = 0; x < columns; x++)
            {
                for (int z = 0; z < rows; z++)
                {
                    Piece($"P_{x}_{z}", new Vector3(-2.25f + 0.5f * x, 0.5f, -4.75f + 0.5f * z), new Vector3(0.4f), root);
                }
            }
        });
        Host.Step();

        var centre = new Vector3(0f, 0.5f, 0f);
        ExplosionUtility.Explode(ExplosionRequest.Full(centre, 6f, 40f, 300f, null));

        var queued = manager.pendingChunkActivations.Select(p => p.Chunk).ToHashSet();
        var chosen = grid.Chunks.Where(c => c.activated || queued.Contains(c)).ToList();
        Assert.Equal(now, grid.Chunks.Count(c => c.activated));
        Assert.Equal(budget - now, queued.Count);
        var untouched = grid.Chunks.Except(chosen).ToList();
        // With 30 pieces the budget covers the whole grid, so nothing is untouched and Min would
        // throw on the empty list.
        if (untouched.Count > 0)
        {
            Assert.True(chosen.Max(c => Vector3.Distance(c.Transform.Position, centre)) <= untouched.Min(c => Vector3.Distance(c.Transform.Position, centre)) + 1e-3f);
        }
    }
}
