using Orbo.Engine;

namespace Orbo.Desktop;

public static class Program
{
    /// <summary>Exit codes: the usual ones of the BSD sysexits list where one fits.</summary>
    public const int ExitOk = 0, ExitReplayStrayed = 1, ExitNoDisplay = 2, ExitUsage = 64, ExitBadMap = 65, ExitNoContent = 66, ExitNoDataFolder = 73;

    public static int Main(string[] args)
    {
        NativeHeap.LimitArenas();
        Projects.Scripts.GameContent.HandIn();
        var options = LaunchOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Orbo: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }

        if (options.dataDir is not null) DataPaths.SetDataRoot(options.dataDir);
        if (!DataPaths.TryGetDataRoot(out var dataRoot, out var noFolder))
        {
            Console.Error.WriteLine($"Orbo: {noFolder}.");
            return ExitUsage;
        }
        if (!CanWriteIn(dataRoot, out var refused))
        {
            Console.Error.WriteLine($"Orbo: cannot write to the data folder {dataRoot} ({refused}); pass --data-dir DIR to keep the saves elsewhere.");
            return ExitNoDataFolder;
        }
        Application.forceOffline = options.offline;

        if (options.headless) return HeadlessRunner.Run(options);

        if (!HasDisplay())
        {
            Console.Error.WriteLine("Orbo needs a display; without one, run it under xvfb-run (xvfb-run -a dotnet run --project src/Orbo.Desktop), or pass --headless.");
            return ExitNoDisplay;
        }
        return WindowHost.Run(options);
    }

    // Every save, the log and the caches go to the data folder: better one clear line now
    // than a stack trace from the first write.
    static bool CanWriteIn(string folder, out string reason)
    {
        reason = "";
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = ex.Message;
            return false;
        }
    }

    // raylib crashes inside window creation when there is no display, so look first.
    static bool HasDisplay()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
