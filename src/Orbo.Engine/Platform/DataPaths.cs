namespace Orbo.Engine;

/// <summary>
/// Where the game keeps its files. The data folder is chosen in this order: an explicit
/// override (the --data-dir flag), ORBO_DATA_DIR, $XDG_DATA_HOME/orbo, ~/.local/share/orbo.
/// The content folder is the one copied beside the executable, else the nearest content/
/// folder above the working directory.
/// </summary>
public static class DataPaths
{
    public const string DataDirVariable = "ORBO_DATA_DIR";

    static string? _dataOverride;
    static string? _contentOverride;

    public static string DataRoot => TryGetDataRoot(out var folder, out _) ? folder : NoHomeFallback();

    /// <summary>Test seam: the user's home folder ("" when the system knows none).</summary>
    internal static Func<string> homeFolder = () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// The data folder, always an absolute path. False (and a reason) when nothing names one and
    /// there is no home folder to put it in; a relative "home" would put the saves wherever the
    /// game happened to be started, so it counts as none.
    /// </summary>
    public static bool TryGetDataRoot(out string folder, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(_dataOverride)) { folder = _dataOverride; return true; }
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) { folder = Path.GetFullPath(env); return true; }
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) { folder = Path.Combine(xdg, "orbo"); return true; }
        var home = homeFolder();
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) { folder = Path.Combine(home, ".local", "share", "orbo"); return true; }
        folder = NoHomeFallback();
        problem = $"there is no home folder to keep the saves in (HOME is {(string.IsNullOrEmpty(home) ? "not set" : $"'{home}'")}); pass --data-dir DIR or set {DataDirVariable}";
        return false;
    }

    // Hosts refuse to start without a data folder; code that asks anyway (tools, tests) gets
    // an absolute per-user folder in the temporary directory, never one relative to the cwd.
    static string NoHomeFallback() => Path.Combine(Path.GetTempPath(), $"orbo-{Environment.UserName}");

    /// <summary>Sets (or with null clears) the data folder override.</summary>
    public static void SetDataRoot(string? folder)
    {
        if (folder is not null && string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("the data folder cannot be empty", nameof(folder));
        _dataOverride = folder is null ? null : Path.GetFullPath(folder);
    }

    public static string ContentRoot => _contentOverride ??= FindContent();

    public static void SetContentRoot(string? folder) => _contentOverride = folder is null ? null : Path.GetFullPath(folder);

    /// <summary>A path inside the content folder, from parts such as ("levels", "Level 1.tmj").</summary>
    public static string Content(params string[] parts) => Path.Combine([ContentRoot, .. parts]);

    /// <summary>A path inside the data folder; the folder is created if needed.</summary>
    public static string Data(string fileName)
    {
        var root = DataRoot;
        Directory.CreateDirectory(root);
        return Path.Combine(root, fileName);
    }

    static string FindContent()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
