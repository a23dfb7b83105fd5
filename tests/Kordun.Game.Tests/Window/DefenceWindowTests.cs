/*
 * Checks that what a defence or sparing mission is about can be seen by the player. OpenMission
 * starts the mission, time is stepped on, and the target's world position is projected through the
 * main camera to see where it falls in the picture. The first test goes on to destroy the depot
 * and reads the reason given for the failure.
 */
using Kordun.Engine.Scenes;
using Kordun.Game.Enemies;
using Kordun.Game.Protection;
using Kordun.Game.Tests.Core;
using Kordun.Game.UI;
using Xunit;
using static Kordun.Game.Tests.Window.BattleLookWindowTests;

namespace Kordun.Game.Tests.Window;

/// <summary>The foundry gate's defence drawn in a 540x960 window: raiders closing on the framed depot, and its loss.</summary>
public sealed class DefenceWindowTests : IDisposable
{
    private readonly TemporaryProfile profile = new();

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void RaidersCloseOnTheDepotInTheMiddleOfThePictureAndItsFallSaysWhy()
    {
        using var host = OpenMission(out var flow, "Mission_10");
        var defence = SceneObject.FindFirstOfType<ProtectionObjectiveController>()!;
        foreach (var enemy in SceneObject.FindAllOfType<EnemyUnit>())
        {
            // With no detection range the enemies present at the start are not drawn into a fight,
            // so the raiders can keep to the depot.
            enemy.detectionRange = 0f;
        }

        // 720 frames, or 12 seconds at 60 frames a second, for the raiders to come near.
        host.Step(60 * 12);
        Shoot(host, "defence-raiders-closing");
        var depot = Kordun.Engine.Rendering.Camera.Main!.WorldToViewportPoint(defence.AttackTargetTransform.Position);
        Assert.InRange(depot.X, 0.25f, 0.75f);
        Assert.True(defence.Attackers.Count > 0);

        // Damage equal to the full health brings the depot down in one call, however much the
        // raiders have already done.
        defence.ApplyDamage(defence.MaxHealth, defence.AttackTargetTransform.Position, null);
        host.Step(150);
        Shoot(host, "defence-depot-lost");
        var screen = SceneObject.FindFirstOfType<GameUIController>()!;
        Assert.True(screen.IsFailPanelOpen);
        Assert.Equal("The depot was destroyed", screen.FailReason);
    }

    [SkippableFact]
    public void TheRecordsOfficeToSpareStandsInThePicture()
    {
        using var host = OpenMission(out _, "Mission_14");
        SceneObject.FindFirstOfType<GameUIController>()!.ConfirmMissionStartPrompt();
        host.Step(60);
        Shoot(host, "spare-records-office");
        var office = SceneObject.FindFirstOfType<DontDestroyObjectiveTarget>()!;
        var onScreen = Kordun.Engine.Rendering.Camera.Main!.WorldToViewportPoint(office.Transform.Position);
        // Viewport positions run from 0 to 1, so this keeps the office at least a tenth of the
        // picture away from each edge.
        Assert.InRange(onScreen.X, 0.1f, 0.9f);
        Assert.InRange(onScreen.Y, 0.1f, 0.9f);
    }
}
