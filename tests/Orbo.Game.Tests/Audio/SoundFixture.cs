using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;

namespace Orbo.Game.Tests.Audio;

/// <summary>A headless engine with the data folder in a temp dir; clips made in code have exact lengths.</summary>
public abstract class SoundFixture : IDisposable
{
    protected const int Rate = 44100;
    protected readonly string dataDir = Directory.CreateTempSubdirectory("orbo-sound-").FullName;
    protected HeadlessHost host;
    protected readonly List<string> errors = new();

    protected SoundFixture()
    {
        Debug.toConsole = false;
        Debug.logged += OnLog;
        DataPaths.SetDataRoot(dataDir);
        Settings.Reload();
        host = new HeadlessHost();   // 60 frames a second
    }

    void OnLog(LogLevel level, string line)
    {
        if (level == LogLevel.Error) errors.Add(line);
    }

    /// <summary>Quits and starts the game again: the engine and the settings in memory are gone.</summary>
    protected void Restart()
    {
        host.Dispose();
        Settings.Reload();
        host = new HeadlessHost();
    }

    protected static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * Rate)], Rate);

    public void Dispose()
    {
        host.Dispose();
        Debug.logged -= OnLog;
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        Directory.Delete(dataDir, recursive: true);
    }
}
