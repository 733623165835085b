using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orbo.Bench;

/// <summary>
/// Start-up side by side in one run: the bare raylib window (<c>bare-window</c>, a process of
/// its own) against the game's Release build, from the start of the process to the first frame
/// of Level 1 (the frame the ball can be moved in), on a fresh data folder and again on the same
/// folder (a returning player who has not won Level 1, so Level 1 opens again), with each
/// process's peak resident memory from /usr/bin/time. Runs under xvfb-run; publish the game first
/// with <c>dotnet publish -c Release src/Orbo.Desktop</c> (compiled ahead, as it ships), or build it
/// with <c>dotnet build -c Release src/Orbo.Desktop</c> (the JIT compiles all of it as it starts).
/// </summary>
public sealed partial class StartupBenchmark : IBenchmark
{
    public string Name => "startup";
    public string Description => "bare window against the game's first frame of Level 1, fresh and returning, and peak memory (window under Xvfb; args: [runs] [--game PATH])";

    const int DefaultRuns = 5;
    /// <summary>Frames the game runs before it quits: Level 1 opens well inside them, and the peak memory covers some play.</summary>
    const int GameFrames = 150;
    const string FirstLevel = "Level 1";
    /// <summary>A process that has not finished by then is stuck; it is killed and the run reported as failed.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [GeneratedRegex(@"first frame (\d+) ms after the start")]
    private static partial Regex BareFrame();

    [GeneratedRegex(@"First frame of 'Level 1' (\d+) ms after the start")]
    private static partial Regex LevelFrame();

    [GeneratedRegex(@"First frame \(the loading screen's colour\) (\d+) ms after the start")]
    private static partial Regex SkyFrame();

    /// <summary>The first level load of the run, in the build as it ships: Level 1 built behind the bar (logged since the fourth pass).</summary>
    [GeneratedRegex(@"First frame of 'Level 1' \d+ ms after the start \(built in (\d+) ms\)")]
    private static partial Regex LevelBuild();

    sealed class Series(string name)
    {
        public readonly string name = name;
        public readonly List<double> ms = new(), mib = new();
        public static double Median(List<double> v) { var s = v.Order().ToList(); return s.Count == 0 ? double.NaN : s[s.Count / 2]; }
        public string Line(string unit, List<double> v) => v.Count == 0 ? "no runs" : $"{Median(v):F0} {unit} (min {v.Min():F0}, max {v.Max():F0})";
    }

    public void Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("needs a display (run under xvfb-run)");
            return;
        }
        int runs = args.Length > 0 && int.TryParse(args[0], out int r) && r > 0 ? r : DefaultRuns;
        int named = Array.IndexOf(args, "--game");
        string? game = named >= 0 && named + 1 < args.Length ? Path.GetFullPath(args[named + 1]) : FindGame();   // another build, for a before and after
        if (game is null || !File.Exists(game))
        {
            Console.WriteLine("no Release build of the game: run dotnet publish -c Release src/Orbo.Desktop first");
            return;
        }
        Console.WriteLine($"game: {game}");
        string self = Environment.ProcessPath!;
        var bare = new Series("bare window");
        var sky = new Series("game, first frame on screen");
        var fresh = new Series("game, Level 1 fresh");
        var back = new Series("game, Level 1 returning");
        var build = new Series("Level 1's build at the bar's end (fresh and returning)");
        for (int i = 0; i < runs; i++)
        {
            // Interleaved, so the machine's load falls on both sides alike.
            var (bareOut, bareKb) = RunTimed(self, ["bare-window"]);
            Add(bare, BareFrame(), bareOut, bareKb);
            var data = Directory.CreateTempSubdirectory("orbo-startup-").FullName;
            try
            {
                string[] gameArgs = ["--data-dir", data, "--frames", GameFrames.ToString(CultureInfo.InvariantCulture)];
                var (freshOut, freshKb) = RunTimed(game, gameArgs);
                Add(fresh, LevelFrame(), freshOut, freshKb);
                Add(sky, SkyFrame(), freshOut, null);
                var (backOut, backKb) = RunTimed(game, gameArgs);
                Add(back, LevelFrame(), backOut, backKb);
                foreach (var output in new[] { freshOut, backOut })
                    if (LevelBuild().Match(output) is { Success: true } m) build.ms.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            finally { Directory.Delete(data, recursive: true); }
        }
        double bareMs = Series.Median(bare.ms), bareMib = Series.Median(bare.mib);
        Console.WriteLine($"{runs} runs each, ms from the start of the process; peak resident memory in MiB");
        Console.WriteLine($"{bare.name}: first frame {bare.Line("ms", bare.ms)}; peak {bare.Line("MiB", bare.mib)}");
        Console.WriteLine($"{sky.name}: {sky.Line("ms", sky.ms)}");
        foreach (var s in new[] { fresh, back })
            Console.WriteLine($"{s.name}: {s.Line("ms", s.ms)} = {Series.Median(s.ms) / bareMs:F2}x the bare window; peak {s.Line("MiB", s.mib)} = {Series.Median(s.mib) / bareMib:F2}x");
        Console.WriteLine($"{build.name}: {(build.ms.Count == 0 ? "not in this build's log" : build.Line("ms", build.ms))}");
    }

    static void Add(Series s, Regex pattern, string output, double? kb)
    {
        var m = pattern.Match(output);
        if (!m.Success)
        {
            Console.WriteLine($"{s.name}: a run did not report its frame; its output ends with:\n{Tail(output)}");
            return;
        }
        s.ms.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        if (kb is double k) s.mib.Add(k / 1024);
    }

    static string Tail(string text) => text.Length <= 600 ? text : text[^600..];

    /// <summary>Runs a program under /usr/bin/time (for its peak resident memory); its output and the peak in KiB.</summary>
    static (string output, double? peakKb) RunTimed(string program, string[] args)
    {
        string report = Path.GetTempFileName();
        try
        {
            var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["-f", "%M", "-o", report, program, .. args]) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(Patience)) p.Kill(entireProcessTree: true);
            p.WaitForExit();
            string output = stdout.Result + stderr.Result;
            var last = File.ReadLines(report).LastOrDefault();
            return (output, double.TryParse(last, CultureInfo.InvariantCulture, out double kb) ? kb : null);
        }
        finally { File.Delete(report); }
    }

    /// <summary>
    /// The game beside this repository's bench folder: its published build (as it ships) when there
    /// is one, else its Release build.
    /// </summary>
    static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var release = Path.Combine(dir.FullName, "src", "Orbo.Desktop", "bin", "Release", "net10.0");
            if (!Directory.Exists(release)) continue;
            foreach (var runtime in Directory.GetDirectories(release))
            {
                var published = Path.Combine(runtime, "publish", "Orbo");
                if (File.Exists(published)) return published;
            }
            var built = Path.Combine(release, "Orbo");
            if (File.Exists(built)) return built;
        }
        return null;
    }
}
