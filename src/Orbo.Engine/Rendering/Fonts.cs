namespace Orbo.Engine.Rendering;

/// <summary>
/// The game's fonts, baked once per backend from the fonts folder with the characters the game
/// shows: Latin-1, the typographic marks and "∞". Baked large and drawn scaled, so one bake
/// serves every text size. The game hands in the folder and the main font's file.
/// </summary>
public static class Fonts
{
    public const int BakeSize = 96;
    /// <summary>Beyond Latin-1: dashes, quotes, bullet, ellipsis, per mille, minus, approx, ≤ ≥, ™, ∞.</summary>
    public const string ExtraCharacters = "–—‘’“”•…‰−≈≤≥™∞";

    static readonly Dictionary<string, FontAsset?> Loaded = new(StringComparer.Ordinal);
    static IRenderBackend? _loadedFor;

    /// <summary>The fonts folder inside the content folder ("fonts"); handed in by the game.</summary>
    public static string? folder { get; set; }

    /// <summary>The file of the game's text font in the fonts folder; handed in by the game.</summary>
    public static string? mainFile { get; set; }

    /// <summary>The game's text font (null if none was handed in or it could not be loaded; text then draws nothing).</summary>
    public static FontAsset? main => mainFile is null ? NotHandedIn() : Get(mainFile);

    static bool _reportedNone;

    static FontAsset? NotHandedIn()
    {
        if (!_reportedNone) Debug.LogError("Fonts: the game handed in no main font (Fonts.mainFile); text will not show");
        _reportedNone = true;
        return null;
    }

    /// <summary>The main font's file, or null when none was handed in (for a backend that bakes it ahead).</summary>
    public static string? mainPath => mainFile is null ? null : PathOf(mainFile);

    static string PathOf(string file) => folder is null ? DataPaths.Content(file) : DataPaths.Content(folder, file);

    public static FontAsset? Get(string file)
    {
        if (!ReferenceEquals(_loadedFor, Graphics.backend))
        {
            Loaded.Clear();
            _loadedFor = Graphics.backend;
        }
        if (Loaded.TryGetValue(file, out var f)) return f;
        string path = PathOf(file);
        f = Graphics.backend.LoadFont(path, BakeSize, Codepoints());
        if (f is null) Debug.LogError($"Fonts: cannot load {path}; text in it will not show");
        Loaded[file] = f;
        return f;
    }

    /// <summary>Every codepoint baked: printable ASCII, printable Latin-1 and <see cref="ExtraCharacters"/>.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(256);
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in ExtraCharacters) list.Add(c);
        return list.ToArray();
    }
}
