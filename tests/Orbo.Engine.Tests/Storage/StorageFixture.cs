using System.Text.Json.Serialization;
using Orbo.Engine;
using Orbo.Engine.Storage;

namespace Orbo.Engine.Tests.Storage;

/// <summary>A small record to store; its text makes every version's bytes different.</summary>
public sealed class Note
{
    public string text = "";
    public int version;
    public DateTime when;
}

[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(RoundTripDateTimeConverter)])]
[JsonSerializable(typeof(Note))]
[JsonSerializable(typeof(DateTime))]
internal sealed partial class TestJson : JsonSerializerContext;

/// <summary>A headless engine and a fresh data folder; collects error lines of the log.</summary>
public abstract class StorageFixture : IDisposable
{
    protected readonly HeadlessHost host;
    protected string dataDir = "";
    protected readonly List<string> log = new();

    protected StorageFixture()
    {
        Debug.toConsole = false;
        host = new HeadlessHost();
        NewDataDir();
        Debug.logged += OnLogged;
    }

    void OnLogged(LogLevel level, string message)
    {
        if (level != LogLevel.Info) log.Add(message);
    }

    /// <summary>Starts over in an empty data folder (the previous one is removed).</summary>
    protected void NewDataDir()
    {
        DeleteDataDir();
        // In memory where the system has a RAM disk: every save flushes to disk, and thousands run here.
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        dataDir = Directory.CreateDirectory(Path.Combine(root, "orbo-store-" + Guid.NewGuid().ToString("N"))).FullName;
        DataPaths.SetDataRoot(dataDir);
        Settings.Reload();
    }

    void DeleteDataDir()
    {
        if (dataDir.Length == 0) return;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
    }

    protected static Note NoteOf(int version) => new() { text = new string((char)('a' + version % 26), 40 + version), version = version, when = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddDays(version) };

    protected static (LoadStatus status, Note? note) LoadNote(string key = "note")
    {
        var status = SaveStore.Load(key, TestJson.Default.Note, out var note);
        return (status, note);
    }

    protected string[] DamagedFiles() => Directory.GetFiles(dataDir, "*.damaged-*");

    public void Dispose()
    {
        Debug.logged -= OnLogged;
        AtomicFile.wrapTempStream = null;
        AtomicFile.afterStep = null;
        host.Dispose();
        DataPaths.SetDataRoot(null);
        Settings.Reload();
        DeleteDataDir();
    }
}
