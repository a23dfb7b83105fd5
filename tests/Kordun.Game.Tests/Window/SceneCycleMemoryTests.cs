using System.Diagnostics;
using Kordun.Content;
using Kordun.Content.Scenes;
using Kordun.Content.Scenes.Missions;
using Kordun.Engine.Desktop;
using Kordun.Game.Tests.Core;
using Xunit;
using Xunit.Abstractions;
using static Kordun.Engine.Tests.Window.TestWindow;

namespace Kordun.Game.Tests.Window;

/// <summary>Going from the menu to the missions and back, again and again, leaves nothing behind.</summary>
public sealed class SceneCycleMemoryTests : IDisposable
{
    private const int Loads = 100;
    private const int FramesPerScene = 3;

    private readonly TemporaryProfile profile = new();
    private readonly ITestOutputHelper output;

    public SceneCycleMemoryTests(ITestOutputHelper output)
    {
        this.output = output;
        GameContent.RegisterAll();
    }

    public void Dispose() => profile.Dispose();

    [SkippableFact]
    public void AHundredLoadsOfTheMenuAndTheMissionsKeepTexturesAndTheHeapFlat()
    {
        using var host = Open(270, 480);
        var clock = Stopwatch.StartNew();
        var missions = OperationMissions.SceneNames;
        Sample? firstRound = null;
        Sample lastRound = default;

        // A load is the menu and then the next mission; the first round through every mission fills the caches
        // that every later round shares (templates, data assets, shared meshes), so it is the measure.
        for (int load = 1; load <= Loads; load++)
        {
            Show(host, MainMenuScene.Name);
            Show(host, missions[(load - 1) % missions.Length]);
            if (load == 1 || load % missions.Length == 0 || load == Loads)
            {
                var sample = Sample.Take(load, clock.Elapsed);
                output.WriteLine(sample.ToString());
                if (load % missions.Length == 0)
                {
                    // Rounds are set against rounds: partway through one, the heap holds whichever mission is up.
                    firstRound ??= sample;
                    lastRound = sample;
                }
            }
        }

        var start = firstRound!.Value;
        Assert.True(lastRound.Load > start.Load, "the loads run through more than one round");
        Assert.InRange(lastRound.Textures, 1, start.Textures * 1.1);
        Assert.InRange(lastRound.ManagedBytes, 0, start.ManagedBytes * 1.1);
    }

    private static void Show(DesktopHost host, string scene)
    {
        Assert.True(host.LoadScene(scene));
        host.Step(FramesPerScene);
    }

    /// <summary>What lives after a full collection, with the mission just drawn.</summary>
    private readonly record struct Sample(int Load, TimeSpan Elapsed, int Textures, long ManagedBytes, long ProcessBytes)
    {
        public static Sample Take(int load, TimeSpan elapsed)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long managed = GC.GetTotalMemory(forceFullCollection: true);
            using var process = Process.GetCurrentProcess();
            return new Sample(load, elapsed, DesktopHost.InterfaceTextureCount, managed, process.WorkingSet64);
        }

        public override string ToString() =>
            $"load {Load,3} at {Elapsed.TotalSeconds,5:0.0} s: {Textures} interface textures, managed heap {ManagedBytes / 1048576.0:0.0} MB, process {ProcessBytes / 1048576.0:0.0} MB";
    }
}
