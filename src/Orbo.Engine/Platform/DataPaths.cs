namespace Orbo.Engine;

/// <summary>
/// Where the game keeps its files. The game hands in its names with <see cref="UseNames"/>
/// before anything reads or writes. The data folder is chosen in this order: an explicit
/// override (<see cref="SetDataRoot"/>, from a command-line flag), the game's environment
/// variable, $XDG_DATA_HOME/APP, ~/.local/share/APP. The content folder is the game's content
/// folder copied beside the executable, else the nearest one of that name above the working
/// directory (<see cref="FindFolder"/>), unless <see cref="SetContentRoot"/> names another.
/// </summary>
public static class DataPaths
{
    static string? _dataOverride;
    static string? _contentOverride;
    static string? _contentFound;
    static string? _appFolder;
    static string? _contentFolder;
    static bool _reportedNoNames;

    /// <summary>The name of the game's content folder (handed in by the game).</summary>
    public static string? contentFolderName => _contentFolder;

    /// <summary>The variable that names the data folder (handed in by the game); null when it has none.</summary>
    public static string? dataDirVariable { get; private set; }

    /// <summary>
    /// The game's names: <paramref name="appFolder"/> is the data folder's name under the user's
    /// data home, <paramref name="dataDirVariable"/> the environment variable that overrides it,
    /// <paramref name="contentFolder"/> the name of the content folder.
    /// </summary>
    public static void UseNames(string appFolder, string? dataDirVariable, string contentFolder)
    {
        _appFolder = appFolder;
        DataPaths.dataDirVariable = dataDirVariable;
        _contentFolder = contentFolder;
        _contentFound = null;
        rootChanges++;
    }

    public static string DataRoot => TryGetDataRoot(out var folder, out _) ? folder : NoHomeFallback();

    /// <summary>Test seam: the user's home folder ("" when the system knows none).</summary>
    internal static Func<string> homeFolder
    {
        get => _homeFolder;
        set { _homeFolder = value; rootChanges++; }
    }
    static Func<string> _homeFolder = () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>
    /// Counts the changes made here that can move the data folder (an override, the game's names,
    /// the home seam), so a reader in the middle of play (a sound reading its switch) can keep the
    /// path it found: working it out reads the environment, which allocates.
    /// </summary>
    public static int rootChanges { get; private set; }

    /// <summary>
    /// The data folder, always an absolute path. False (and a reason) when nothing names one and
    /// there is no home folder to put it in; a relative "home" would put the saves wherever the
    /// game happened to be started, so it counts as none.
    /// </summary>
    public static bool TryGetDataRoot(out string folder, out string? problem)
    {
        problem = null;
        if (!string.IsNullOrWhiteSpace(_dataOverride)) { folder = _dataOverride; return true; }
        var env = dataDirVariable is null ? null : Environment.GetEnvironmentVariable(dataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) { folder = Path.GetFullPath(env); return true; }
        var app = _appFolder ?? Unnamed();
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) { folder = Path.Combine(xdg, app); return true; }
        var home = homeFolder();
        if (!string.IsNullOrWhiteSpace(home) && Path.IsPathRooted(home)) { folder = Path.Combine(home, ".local", "share", app); return true; }
        folder = NoHomeFallback();
        var pass = dataDirVariable is null ? "pass --data-dir DIR" : $"pass --data-dir DIR or set {dataDirVariable}";
        problem = $"there is no home folder to keep the saves in (HOME is {(string.IsNullOrEmpty(home) ? "not set" : $"'{home}'")}); {pass}";
        return false;
    }

    // Hosts refuse to start without a data folder; code that asks anyway (tools, tests) gets
    // an absolute per-user folder in the temporary directory, never one relative to the cwd.
    static string NoHomeFallback() => Path.Combine(Path.GetTempPath(), $"{_appFolder ?? "game"}-{Environment.UserName}");

    /// <summary>Sets (or with null clears) the data folder override.</summary>
    public static void SetDataRoot(string? folder)
    {
        if (folder is not null && string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("the data folder cannot be empty", nameof(folder));
        _dataOverride = folder is null ? null : Path.GetFullPath(folder);
        rootChanges++;
    }

    public static string ContentRoot => _contentOverride ?? (_contentFound ??= FindContent());

    /// <summary>Reads content from <paramref name="folder"/>; null goes back to the game's content folder.</summary>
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

    /// <summary>
    /// The folder named <paramref name="name"/> beside the executable, else the nearest one above
    /// the working directory that holds <paramref name="mustHold"/> (any, when null); null when there is none.
    /// </summary>
    public static string? FindFolder(string name, string? mustHold = null, bool besideExecutable = true)
    {
        if (besideExecutable)
        {
            var beside = Path.Combine(AppContext.BaseDirectory, name);
            if (Holds(beside, mustHold)) return beside;
        }
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (Holds(candidate, mustHold)) return candidate;
        }
        return null;
    }

    static bool Holds(string folder, string? part)
        => Directory.Exists(folder) && (part is null || Directory.Exists(Path.Combine(folder, part)));

    static string FindContent()
    {
        var name = _contentFolder ?? Unnamed();
        return FindFolder(name) ?? Path.Combine(AppContext.BaseDirectory, name);
    }

    // Without the game's names there is no game folder to find: said once, then the program's own name stands in.
    static string Unnamed()
    {
        if (!_reportedNoNames)
        {
            _reportedNoNames = true;
            Debug.LogError("DataPaths: the game handed in no folder names (DataPaths.UseNames); using the program's name");
        }
        return (AppDomain.CurrentDomain.FriendlyName is { Length: > 0 } n ? n : "game").ToLowerInvariant();
    }
}
