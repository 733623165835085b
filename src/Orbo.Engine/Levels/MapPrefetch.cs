using Orbo.Engine.Levels.Tiled;

namespace Orbo.Engine.Levels;

/// <summary>
/// A map read and parsed on the thread pool while a loading bar fills, so that the load at the
/// bar's end only builds the objects. Only the latest read is kept, and it is used once and only
/// while the file on disk is still the one that was read (a designer may save it meanwhile).
/// </summary>
static class MapPrefetch
{
    sealed record Read(string path, string mapName, DateTime written, long length, TiledMap? map, List<LevelError> errors);

    static readonly Lock Gate = new();
    static Task<Read>? _pending;

    /// <summary>Starts reading <paramref name="path"/> as <paramref name="mapName"/>, and the project defaults beside it.</summary>
    public static void Begin(string path, string mapName, string? homeFolder)
    {
        var task = ReadAhead.Start(() =>
        {
            var info = new FileInfo(path);
            var written = info.Exists ? info.LastWriteTimeUtc : default;
            long length = info.Exists ? info.Length : -1;
            var errors = new List<LevelError>();
            var map = LevelLoader.Read(path, mapName, errors);
            LevelLoader.WarmProjectDefaults(path, homeFolder);
            return new Read(path, mapName, written, length, map, errors);
        });
        lock (Gate) _pending = task;
    }

    /// <summary>
    /// The map read ahead for this path and name, waiting for the read to end, with its errors
    /// added to <paramref name="errors"/>; false when there is none or the file has changed since.
    /// </summary>
    public static bool TryTake(string path, string mapName, List<LevelError> errors, out TiledMap? map)
    {
        map = null;
        Task<Read>? task;
        lock (Gate)
        {
            task = _pending;
            _pending = null;
        }
        if (task is null) return false;
        var read = task.GetAwaiter().GetResult();
        if (read.path != path || read.mapName != mapName) return false;
        var info = new FileInfo(path);
        if (!info.Exists || info.LastWriteTimeUtc != read.written || info.Length != read.length) return false;
        errors.AddRange(read.errors);
        map = read.map;
        return true;
    }

}
