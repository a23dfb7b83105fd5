/*
 * Checks how StartScene.Resolve turns command-line arguments into the name of the scene to open.
 * Each case registers the content, captures the log, resolves the arguments, and then compares the
 * scene name and the number of warnings.
 */
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Engine.Diagnostics;
using Xunit;

namespace Kordun.Game.Tests.Utilities;

public sealed class StartSceneTests
{
    public StartSceneTests() => GameContent.RegisterAll();

    /// <summary>
    /// A --scene flag with an unknown name, or with no name after it, falls back to Boot with one
    /// warning; no flag at all gives Boot without one.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Boot", false)]
    [InlineData(new[] { "--scene", "Weapon_TestRange" }, "Weapon_TestRange", false)]
    [InlineData(new[] { "--verbose", "--scene", "Mission_03" }, "Mission_03", false)]
    [InlineData(new[] { "--scene", "Weapon_Range" }, "Boot", true)]
    [InlineData(new[] { "--scene" }, "Boot", true)]
    public void TheExecutableOpensANamedSceneOrBootsAndListsTheKnownNames(string[] arguments, string opened, bool warned)
    {
        using var log = Log.Capture();

        Assert.Equal(opened, StartScene.Resolve(arguments));

        var warnings = log.Entries.Where(entry => entry.Level == LogLevel.Warning).ToList();
        Assert.Equal(warned ? 1 : 0, warnings.Count);
        if (warned)
        {
            Assert.Contains(WeaponTestRangeScene.Name, warnings[0].Message);
            Assert.Contains("MainMenu", warnings[0].Message);
        }
    }
}
