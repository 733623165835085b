/*
 * Finds the benchmarks by reflection, runs the one named on the command line or all of them in
 * name order, and can save what they print as a Markdown table. Main swaps the console for a tee
 * around each Run, so a printed line goes both to the screen and into a list of rows. After an
 * "all" run WriteTable puts that list in a file in the project folder. A benchmark therefore
 * reports through plain console output and returns nothing.
 */
using System.Reflection;

namespace Orbo.Bench;

/// <summary>A measurement run by hand: <c>dotnet run -c Release --project bench/Orbo.Bench -- NAME</c>.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}

public static class Program
{
    /// <summary>Where an "all" run writes its table, beside this project.</summary>
    const string TableFile = "last-run.md";

    static void WriteTable(List<(string bench, string line)> rows)
    {
        var dir = FindBenchFolder();
        var path = Path.Combine(dir, TableFile);
        using var w = new StreamWriter(path);
        w.WriteLine($"# Benchmark run {DateTime.Now:yyyy-MM-dd HH:mm} on {Environment.ProcessorCount} cores, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        w.WriteLine();
        w.WriteLine("| benchmark | figure |");
        w.WriteLine("|---|---|");
        // Blank lines get no row. A pipe inside a figure becomes a slash, since it would start a
        // new table cell: "a | b" is written as "a / b".
        foreach (var (bench, line) in rows)
            if (!string.IsNullOrWhiteSpace(line)) w.WriteLine($"| {bench} | {line.Trim().Replace("|", "/")} |");
        Console.WriteLine($"table written to {path}");
    }

    static string FindBenchFolder()
    {
        // Climbs from the folder of the running binaries until a folder holds the project file; if
        // none does up to the root, the current directory is used.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orbo.Bench.csproj"))) return dir.FullName;
        return Directory.GetCurrentDirectory();
    }

    /// <summary>Passes text on to the console and hands each finished line to a listener.</summary>
    sealed class LineTee(TextWriter inner, Action<string> line) : TextWriter
    {
        readonly System.Text.StringBuilder _current = new();
        public override System.Text.Encoding Encoding => inner.Encoding;

        public override void Write(char value)
        {
            inner.Write(value);
            // A line is handed over at its '\n', without a '\r' that came before it, so both
            // newline styles give the same row.
            if (value == '\n')
            {
                line(_current.ToString().TrimEnd('\r'));
                _current.Clear();
            }
            else _current.Append(value);
        }

        public override void Write(string? value)
        {
            if (value is null) return;
            foreach (var c in value) Write(c);
        }

        public override void WriteLine(string? value)
        {
            Write(value);
            Write('\n');
        }

        /// <summary>
        /// Pending text without a newline is handed over as a line of its own: "ab", a flush, then
        /// "cd\n" gives the two rows "ab" and "cd".
        /// </summary>
        public override void Flush()
        {
            if (_current.Length > 0) line(_current.ToString());
            _current.Clear();
            inner.Flush();
        }
    }

    public static int Main(string[] args)
    {
        // The start-up yardstick runs before this program loads the game or looks at its benches.
        if (args is ["bare-window"])
        {
            BareWindowBenchmark.Open();
            return 0;
        }
        Projects.Scripts.GameContent.HandIn();
        // A concrete class that implements IBenchmark is found here without registration, but it
        // needs a public parameterless constructor. All are constructed even when one is run, so
        // costly set-up belongs in Run.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("Benchmarks (run one by name, or 'all'):");
            foreach (var b in all) Console.WriteLine($"  {b.Name,-14} {b.Description}");
            return 0;
        }
        var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark named '{args[0]}'");
            return 64;
        }
        var rows = new List<(string bench, string line)>();
        var console = Console.Out;
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}: {b.Description}");
            // Each line the benchmark prints is also a row of the table written after an "all" run.
            var tee = new LineTee(console, line => rows.Add((b.Name, line)));
            Console.SetOut(tee);
            // The finally block also runs when a benchmark throws: the flush keeps its unfinished
            // last line as a row, and restoring the console keeps the next heading out of the
            // rows. The exception then ends the run before a table is written.
            try { b.Run(args.Skip(1).ToArray()); }
            finally
            {
                tee.Flush();
                Console.SetOut(console);
            }
        }
        if (args[0] == "all") WriteTable(rows);
        return 0;
    }
}
