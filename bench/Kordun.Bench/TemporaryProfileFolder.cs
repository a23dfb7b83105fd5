using Kordun.Engine.Content;
using Kordun.Game.Core;

namespace Kordun.Bench;

/// <summary>Points the persistent data at a fresh folder for one scenario, so a bench never touches a real profile.</summary>
public sealed class TemporaryProfileFolder : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kordun-bench").FullName;

    public TemporaryProfileFolder() => PersistentData.OverrideDirectory(folder);

    public void Dispose()
    {
        SaveManager.FinishWrites();
        PersistentData.OverrideDirectory(null);
        Directory.Delete(folder, recursive: true);
    }
}
