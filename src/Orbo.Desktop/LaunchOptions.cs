/*
 * Turns the argument list into an immutable record that the hosts and the game's start-up read.
 * Parse walks the arguments once, replacing the record with a changed copy for each flag, and
 * gives up at the first mistake. Only when the whole list has been read does Conflict check the
 * combination, so the order of the flags does not matter. A caller gets either a record and no
 * error, or null and a message.
 */
namespace Orbo.Desktop;

/// <summary>The command line, parsed. Unknown flags and bad values are reported, not guessed at.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Null when not given: a headless run then stops after its own default of 600 frames or, with
    /// a replay, some time after the recorded input ends.
    /// </summary>
    public int? frames { get; init; }
    public string? screenshot { get; init; }
    public string? scene { get; init; }
    public string? dataDir { get; init; }
    public bool offline { get; init; }
    public bool headless { get; init; }
    public bool dev { get; init; }
    public string? record { get; init; }
    public string? replay { get; init; }
    /// <summary>A map file to play as its own scene (a level not yet shipped).</summary>
    public string? map { get; init; }
    /// <summary>A folder to draw every shipped level into, then quit.</summary>
    public string? overview { get; init; }
    /// <summary>
    /// Parse only notes the request and carries on, so a mistake elsewhere on the line is still
    /// reported instead; showing Usage is left to the caller.
    /// </summary>
    public bool help { get; init; }

    public const string Usage = """
        Usage: Orbo [options]
          --frames N          quit after N frames
          --screenshot FILE   save the last frame as a PNG
          --scene NAME        start in the named scene
          --data-dir DIR      keep saves and logs in DIR (also ORBO_DATA_DIR)
          --offline           behave as if there were no network
          --headless          run without a window
          --dev               designer keys (F5 reloads the level, F3 shows frame times)
          --record FILE       record the input of this run
          --replay FILE       play back recorded input
          --map FILE          play a map file from disk (F5 reloads it with --dev)
          --overview DIR      draw every shipped level and a sheet of them all into DIR, then quit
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
            // Takes the next argument as the flag's value and moves i past it, so the loop does
            // not read it as a flag. Anything starting with "--" counts as the next flag and is
            // left alone: "--scene --dev" gives null here, while "--frames -5" yields "-5". It
            // returns null rather than setting the error, because a local function cannot capture
            // an out parameter.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--frames":
                    var n = Value();
                    // A missing value arrives as null, which TryParse turns down, so it shares
                    // this message with text, 0 and negative numbers.
                    if (!int.TryParse(n, out int f) || f < 1) { error = $"--frames needs a positive number, not '{n}'"; return null; }
                    o = o with { frames = f };
                    break;
                case "--screenshot": o = o with { screenshot = Value() ?? Missing(a, ref error) }; break;
                case "--scene": o = o with { scene = Value() ?? Missing(a, ref error) }; break;
                case "--data-dir":
                    var dir = Value() ?? Missing(a, ref error);
                    // The null test keeps the "needs a value" message that Missing has just set;
                    // this one is for a value that is present but blank, such as "".
                    if (dir is not null && string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder, not an empty value"; return null; }
                    o = o with { dataDir = dir };
                    break;
                case "--record": o = o with { record = Value() ?? Missing(a, ref error) }; break;
                case "--replay": o = o with { replay = Value() ?? Missing(a, ref error) }; break;
                case "--map":
                    var map = Value() ?? Missing(a, ref error);
                    // A blank path has to stop here, because the start-up code passes it to
                    // Path.GetFullPath, which throws on an empty string.
                    if (map is not null && string.IsNullOrWhiteSpace(map)) { error = "--map needs a map file, not an empty value"; return null; }
                    o = o with { map = map };
                    break;
                case "--overview":
                    var folder = Value() ?? Missing(a, ref error);
                    if (folder is not null && string.IsNullOrWhiteSpace(folder)) { error = "--overview needs a folder, not an empty value"; return null; }
                    o = o with { overview = folder };
                    break;
                case "--offline": o = o with { offline = true }; break;
                case "--headless": o = o with { headless = true }; break;
                case "--dev": o = o with { dev = true }; break;
                case "--help" or "-h": o = o with { help = true }; break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
            // Missing only records the error and lets its case finish, so this check is what ends
            // the parse; without it a later flag could overwrite the message.
            if (error is not null) return null;
        }
        error = Conflict(o);
        return error is null ? o : null;
    }

    /// <summary>Flags that cannot go together, said rather than one silently winning.</summary>
    static string? Conflict(LaunchOptions o)
    {
        // Start-up lets the map's scene replace a named one, so the pair is refused here.
        if (o.map is not null && o.scene is not null) return "--map and --scene both name the scene to start in; give one";
        // The rules below concern --overview alone.
        if (o.overview is null) return null;
        if (o.headless) return "--overview draws with the game's renderer and needs a window (run it under xvfb-run), not --headless";
        if (o.map is not null || o.scene is not null || o.replay is not null || o.record is not null)
            return "--overview draws the shipped levels by itself; leave out --map, --scene, --replay and --record";
        return null;
    }

    /// <summary>
    /// Returns null so that it can stand on the right of ?? in an assignment: the option stays null
    /// and the error is set in one expression.
    /// </summary>
    static string? Missing(string flag, ref string? error)
    {
        error = $"{flag} needs a value";
        return null;
    }
}
