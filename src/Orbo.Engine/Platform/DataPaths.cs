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

    public static string DataRoot
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(_dataOverride)) return _dataOverride;
            var env = Environment.GetEnvironmentVariable(DataDirVariable);
            if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "orbo");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "orbo");
        }
    }

    /// <summary>Sets (or with null clears) the data folder override.</summary>
    public static void SetDataRoot(string? folder) => _dataOverride = folder is null ? null : Path.GetFullPath(folder);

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
