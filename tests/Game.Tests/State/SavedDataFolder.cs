using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Tests.State;

/// <summary>A data folder that outlives its engines, so a test can quit the game and start it again on the same saves.</summary>
public sealed class SavedDataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "plinkora-saves-" + Guid.NewGuid().ToString("N"));

    /// <summary>Starts the game on this folder.</summary>
    public HeadlessHost Start() => new(dataPath: Path);

    public void Dispose()
    {
        if (Directory.Exists(Path))
        {
            Directory.Delete(Path, recursive: true);
        }
    }
}
