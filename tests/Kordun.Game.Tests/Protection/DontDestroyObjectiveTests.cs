/*
 * Exercises the rule that a marked building must survive, on a small level that xUnit rebuilds for
 * each test through the constructor. The constructor makes the office, its mission profile and one
 * soldier, then starts the round and confirms the prompts, so a test begins with the objective
 * running. The tests hurt the office through its Damageable, or a piece directly, and read the
 * outcome from the round, the flow, the screen and the pieces.
 */
using System.Numerics;
using Kordun.Engine.Rendering;
using Kordun.Engine.Scenes;
using Kordun.Game.Core;
using Kordun.Game.Destruction;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.Tests.Objectives;
using Xunit;

namespace Kordun.Game.Tests.Protection;

// A target to spare on a bare level: an office of eight pieces in a row along x, with one soldier to clear.
public sealed class DontDestroyObjectiveTests : IDisposable
{
    private readonly ObjectiveFixture fixture = new();
    private readonly DontDestroyObjectiveTarget office;
    private readonly DontDestroyMissionProfile profile;
    private readonly SceneObject effect = new("Blast");

    public DontDestroyObjectiveTests()
    {
        // The offsets run from -3.5 to 3.5, so eight unit cubes make a row 8 m long centred on the
        // root, which leaves x as the longer side.
        var root = ObjectiveFixture.Child(fixture.Level, "Office", new Vector3(0f, 0f, 20f));
        for (int i = 0; i < 8; i++)
        {
            var piece = ObjectiveFixture.Child(root, $"Piece_{i}", new Vector3(i - 3.5f, 0.5f, 0f));
            piece.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        }

        root.AddComponent<Damageable>();
        office = root.AddComponent<DontDestroyObjectiveTarget>();
        office.fracturedChunksRoot = root.Transform;
        // The effect template lies far below the level, away from the office where its copies
        // appear.
        effect.Transform.Position = new Vector3(0f, -100f, 0f);
        profile = new DontDestroyMissionProfile
        {
            failureVfxPrefab = effect, failureVfxSpawnCount = 3, failureVfxSpawnInterval = 0.5f, maxChunksToRelease = 5,
        };
        // The profile must be in place before the round starts. Its numbers return in the tests:
        // five pieces released, three effects, half a second apart.
        office.profile = profile;
        fixture.Soldier("Guard", new Vector3(0f, 0f, -20f));
        fixture.Start();
        fixture.ConfirmPrompts();
    }

    public void Dispose() => fixture.Dispose();

    private DestructibleChunk[] Pieces => office.SceneObject.GetComponentsInChildren<DestructibleChunk>().ToArray();

    [Fact]
    public void AnIntactTargetGuardsItsPiecesWhichStayInTheirBuildingWhileItsHealthTakesTheHits()
    {
        var controller = fixture.Round.ActiveDontDestroyObjective!;
        Assert.Equal(("Target", 1200f, "Don't destroy the target."), (controller.DisplayName, controller.MaxHealth, controller.ObjectivePromptLine));
        var building = office.GetComponent<DestructibleBuilding>()!;
        Assert.Equal(8, office.RuntimeChunks.Count);
        Assert.All(Pieces, piece => Assert.Same(building, piece.ParentBuilding));

        // The 500 dealt to a piece must not reach the office's health: 1200 - 200 leaves 1000,
        // where counting both hits would leave 500.
        Pieces[0].ApplyDamage(500f, Pieces[0].Transform.Position, Vector3.UnitZ, DestructionDamageType.DirectHit);
        office.GetComponent<Damageable>()!.ApplyDamage(200f, office.Transform.Position, null);

        Assert.All(Pieces, piece => Assert.False(piece.activated));
        Assert.Equal((1000f, false), (controller.CurrentHealth, controller.BlocksRoundCompletion));
    }

    [Fact]
    public void DestroyingTheTargetLosesWithItsTextBlowsOutTheFirstPiecesAndBlocksAnyWin()
    {
        office.GetComponent<Damageable>()!.ApplyDamage(5000f, office.Transform.Position, null);

        Assert.Equal(GameState.Lost, fixture.Flow!.CurrentState);
        Assert.Equal("You destroyed the target!", fixture.Screen!.FailReason);
        // Only the first five of the eight pieces let go, because the profile's maxChunksToRelease
        // is 5.
        Assert.Equal(new[] { true, true, true, true, true, false, false, false }, office.RuntimeChunks.Select(piece => piece.activated));
        Assert.True(fixture.Round.ShouldBlockRoundCompletion());
    }

    [Fact]
    public void TheFailureEffectsGoOffInARowAlongTheLongerSideOneEveryHalfSecond()
    {
        office.GetComponent<Damageable>()!.ApplyDamage(5000f, office.Transform.Position, null);
        var times = new List<float>();
        var xs = new List<float>();
        // The template's name also starts with "Blast", so it is marked as seen beforehand and not
        // counted as an effect.
        var seen = new HashSet<Transform> { effect.Transform };
        for (int frame = 0; frame < 90; frame++)
        {
            // seen.Add is true only the first time, so each copy is noted once. Looking before the
            // step also catches one spawned by the damage call itself.
            foreach (var blast in SceneObject.FindAllOfType<Transform>().Where(t => t.Name.StartsWith("Blast") && seen.Add(t)))
            {
                times.Add(Kordun.Engine.Timing.Time.GameTime);
                xs.Add(blast.Position.X);
            }

            fixture.Host.Step();
        }

        // Half of the office's four-metre half width, 0.72 of it either side of the middle.
        Assert.Equal(new[] { -2.88f, 0f, 2.88f }, xs.Select(x => MathF.Round(x, 2)));
        Assert.InRange(times[1] - times[0], 0.48f, 0.52f);
        Assert.InRange(times[2] - times[1], 0.48f, 0.52f);
    }
}
