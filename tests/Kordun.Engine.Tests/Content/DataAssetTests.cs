/*
 * Checks how JSON files become data assets: defaults, caching, tolerant parsing, and refusal with
 * a warning instead of an exception. xUnit makes a new instance for each test, so the constructor
 * and Dispose wrap every one with its own temporary content root. Tests write a file under Data
 * and then load it by its path without the extension. Tuning is a plain asset, while CheckedTuning
 * implements ICheckedAsset and gets its content examined as well.
 */
using Kordun.Engine.Content;
using Kordun.Engine.Diagnostics;
using Kordun.Engine.Hosting;
using Xunit;

namespace Kordun.Engine.Tests.Content;

public sealed class DataAssetTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kordun-assets").FullName;

    public DataAssetTests()
    {
        // The world and the content root are static, so they are set up here and put back in
        // Dispose; otherwise a later test would look in a deleted folder.
        FrameLoop.ResetWorld();
        ContentPaths.Root = folder;
        Directory.CreateDirectory(Path.Combine(folder, "Data"));
    }

    public void Dispose()
    {
        ContentPaths.Root = AppContext.BaseDirectory;
        FrameLoop.ResetWorld();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void FieldsTheFileLeavesOutKeepTheirDefaults()
    {
        // Takes in the leniency that hand-written files need: member names in any case, a number
        // in quotes, an enum by name, a trailing comma and a comment.
        File.WriteAllText(Path.Combine(folder, "Data", "Tuning.json"), "{ \"DAMAGE\": \"12.5\", \"mode\": \"Burst\", /* authored */ }");

        var asset = DataAssets.Load<Tuning>("Data/Tuning")!;

        Assert.Equal(12.5f, asset.damage);
        Assert.Equal(FireMode.Burst, asset.mode);
        Assert.Equal(3, asset.count);
        Assert.Equal("rifle", asset.id);
        // A second load must give the same instance, so a change made through one reference is
        // seen by other holders.
        Assert.Same(asset, DataAssets.Load<Tuning>("Data/Tuning"));
    }

    /// <summary>
    /// A null text means that no file is written, which covers the missing file.
    /// </summary>
    [Theory]
    [InlineData("{ \"damage\": ", "malformed")]
    [InlineData("[1, 2]", "malformed")]
    [InlineData(null, "not found")]
    public void BadFilesLogAWarningNamingThePathAndGiveNothing(string? text, string expected)
    {
        if (text is not null)
        {
            File.WriteAllText(Path.Combine(folder, "Data", "Broken.json"), text);
        }

        using var log = Log.Capture();
        Assert.Null(DataAssets.Load<Tuning>("Data/Broken"));
        Assert.True(log.Contains(LogLevel.Warning, "'Data/Broken'"));
        Assert.True(log.Contains(LogLevel.Warning, expected));
    }

    /// <summary>
    /// Faults are named by their path inside the asset, with list positions from 0, as in tags[1]
    /// or parts[0].offset.X. The last row passes the general checks and is refused by the asset's
    /// own FindProblem.
    /// </summary>
    [Theory]
    [InlineData("", "is empty")]
    [InlineData("{ }", "holds no values")]
    [InlineData("{ \"id\": null }", "id is null")]
    [InlineData("{ \"tags\": [\"a\", null] }", "tags[1] is null")]
    [InlineData("{ \"parts\": [{ \"name\": null }] }", "parts[0].name is null")]
    [InlineData("{ \"damage\": \"NaN\" }", "damage is NaN, not a finite number")]
    [InlineData("{ \"parts\": [{ \"offset\": { \"X\": \"Infinity\" } }] }", "parts[0].offset.X is Infinity, not a finite number")]
    [InlineData("{ \"mode\": 5 }", "mode is 5, not a FireMode")]
    [InlineData("{ \"count\": -1 }", "count is -1; a checked asset counts from 0")]
    public void AnAssetOfTheWrongShapeIsRefusedWithOneLineNamingTheFileAndTheFault(string text, string fault)
    {
        File.WriteAllText(Path.Combine(folder, "Data", "Checked.json"), text);
        using var log = Log.Capture();

        Assert.Null(DataAssets.Load<CheckedTuning>("Data/Checked"));

        // Single also fails on a second entry, so one bad file may not flood the log.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.True(line.Message.Contains($"'Data/Checked' ({Path.Combine(folder, "Data", "Checked.json")}) {fault}", StringComparison.Ordinal), line.Message);
    }

    [Fact]
    public void NullsWhereTheTypeAllowsThemAndEmptyListsAreFine()
    {
        // The null is accepted because note is declared nullable; the same null in id is refused
        // above.
        File.WriteAllText(Path.Combine(folder, "Data", "Checked.json"), "{ \"note\": null, \"tags\": [], \"parts\": [{ \"name\": \"wing\" }] }");
        using var log = Log.Capture();

        var asset = DataAssets.Load<CheckedTuning>("Data/Checked");

        Assert.NotNull(asset);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void RecordsRoundTripInMemberOrder()
    {
        var text = Json.Serialize(new Tuning { damage = 2f, mode = FireMode.Single });
        // Positions in the text are compared, which ties the output to the order in which the
        // fields are declared.
        Assert.True(text.IndexOf("damage", StringComparison.Ordinal) < text.IndexOf("count", StringComparison.Ordinal));
        Assert.True(text.IndexOf("count", StringComparison.Ordinal) < text.IndexOf("mode", StringComparison.Ordinal));
        var back = Json.Deserialize<Tuning>(text)!;
        Assert.Equal(2f, back.damage);
        Assert.Equal(FireMode.Single, back.mode);
    }

    /// <summary>
    /// The values are 0 and 1, so the number 5 in a file parses but names no mode.
    /// </summary>
    public enum FireMode
    {
        Single,
        Burst,
    }

    public sealed class CheckedTuning : ICheckedAsset
    {
        public string id = "rifle";
        public string? note = "authored";
        public float damage = 1f;
        public int count = 3;
        public FireMode mode = FireMode.Single;
        public List<string> tags = new() { "light" };
        public List<Part> parts = new();

        /// <summary>
        /// Returns the fault as text that follows the file's name in the warning, or null when the
        /// asset is sound.
        /// </summary>
        public string? FindProblem() => count < 0 ? $"count is {count}; a checked asset counts from 0" : null;
    }

    /// <summary>
    /// Gives the checks something nested to walk: a list element with a string that may not be null
    /// and a struct with float members.
    /// </summary>
    public sealed class Part
    {
        public string name = "";
        public System.Numerics.Vector3 offset;
    }

    public sealed class Tuning
    {
        public float damage = 1f;
        public int count = 3;
        public FireMode mode = FireMode.Single;
        public string id = "rifle";
    }
}
