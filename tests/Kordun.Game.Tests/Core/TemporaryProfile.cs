using Kordun.Engine.Content;
using Kordun.Game.Core;
using Kordun.Game.Levels;

namespace Kordun.Game.Tests.Core;

/// <summary>
/// A test's own profile folder: the saved data goes to a fresh temporary folder and the level flow's class-wide
/// state starts clean; disposing gives the game its own folder back and deletes this one.
/// </summary>
public sealed class TemporaryProfile : IDisposable
{
    public TemporaryProfile()
    {
        Folder = Directory.CreateTempSubdirectory("kordun-profile").FullName;
        PersistentData.OverrideDirectory(Folder);
        LevelFlowController.ResetClassState();
    }

    public string Folder { get; }

    public void Dispose()
    {
        SaveManager.FinishWrites();
        PersistentData.OverrideDirectory(null);
        LevelFlowController.ResetClassState();
        Directory.Delete(Folder, recursive: true);
    }
}
