namespace Orbo.Desktop;

/// <summary>The command line, parsed. Unknown flags and bad values are reported, not guessed at.</summary>
public sealed record LaunchOptions
{
    public int? frames { get; init; }
    public string? screenshot { get; init; }
    public string? scene { get; init; }
    public string? dataDir { get; init; }
    public bool offline { get; init; }
    public bool headless { get; init; }
    public bool dev { get; init; }
    public string? record { get; init; }
    public string? replay { get; init; }
    public bool help { get; init; }

    public const string Usage = """
        Usage: Orbo [options]
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG
          --scene NAME        start in the named scene
          --data-dir DIR      keep saves and logs in DIR (also ORBO_DATA_DIR)
          --offline           behave as if there were no network
          --headless          run without a window
          --dev               designer keys (F5 reloads the level)
          --record FILE       record the input of this run
          --replay FILE       play back recorded input
          --help              show this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and says why in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--frames":
                    var n = Value();
                    if (!int.TryParse(n, out int f) || f < 1) { error = $"--frames needs a positive number, not '{n}'"; return null; }
                    o = o with { frames = f };
                    break;
                case "--screenshot": o = o with { screenshot = Value() ?? Missing(a, ref error) }; break;
                case "--scene": o = o with { scene = Value() ?? Missing(a, ref error) }; break;
                case "--data-dir":
                    var dir = Value() ?? Missing(a, ref error);
                    if (dir is not null && string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder, not an empty value"; return null; }
                    o = o with { dataDir = dir };
                    break;
                case "--record": o = o with { record = Value() ?? Missing(a, ref error) }; break;
                case "--replay": o = o with { replay = Value() ?? Missing(a, ref error) }; break;
                case "--offline": o = o with { offline = true }; break;
                case "--headless": o = o with { headless = true }; break;
                case "--dev": o = o with { dev = true }; break;
                case "--help" or "-h": o = o with { help = true }; break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
            if (error is not null) return null;
        }
        return o;
    }

    static string? Missing(string flag, ref string? error)
    {
        error = $"{flag} needs a value";
        return null;
    }
}
