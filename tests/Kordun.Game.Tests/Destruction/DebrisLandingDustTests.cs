/*
 * Drops two pieces and slides a third along the ground, then counts the dust puffs left in the
 * scene and checks where they stand, once with a generous puff rate and once with a tight one.
 */
using System.Numerics;
using Kordun.Engine.Content;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Destruction;
using Xunit;

namespace Kordun.Game.Tests.Destruction;

public sealed class DebrisLandingDustTests : DestructionFixture
{
    [Theory]
    [InlineData(8f, 2)]
    [InlineData(0.2f, 1)]
    public void FallingPiecesRaiseDustOnceWhereTheyLandAndAPieceSlidingOnTheGroundNone(float puffsPerSecond, int puffs)
    {
        Manager();
        Ground();
        var dust = new SceneObject("DebrisDust").AddComponent<DebrisLandingDust>();
        dust.dustPrefab = Templates.Build(() => new SceneObject("Puff").AddComponent<ParticleSystem>().SceneObject);
        dust.maxPuffsPerSecond = puffsPerSecond;
        var pile = Building("Pile", root =>
        {
            // The undersides start at 5.5 and 7.5, so the two land at different moments. A rate of
            // 8 a second has room for both puffs, while 0.2 a second means one in 5 s, longer than
            // the 3 s run.
            Piece("High", new Vector3(0f, 6f, 0f), Vector3.One, root);
            Piece("Higher", new Vector3(4f, 8f, 0f), Vector3.One, root);
            Piece("Low", new Vector3(-4f, 0.5f, 0f), Vector3.One, root);
        });
        Host.Step();

        foreach (var chunk in pile.Chunks)
        {
            chunk.ActivateWithImpulse(chunk.Name == "Low" ? new Vector3(3f, 0f, 0f) : Vector3.Zero, 0f);
        }

        Host.RunFor(3f);

        var raised = SceneObject.FindAllOfType<ParticleSystem>().Where(system => system.Name == "Puff").ToList();
        Assert.Equal(puffs, raised.Count);
        Assert.All(raised, puff => Assert.True(puff.Transform.Position.X > -1f && puff.Transform.Position.Y < 1.5f, $"a puff at {puff.Transform.Position}, not by the sliding piece"));
    }
}
