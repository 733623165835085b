using Orbo.Engine;

namespace Orbo.Desktop;

public static class Program
{
    public const int ExitOk = 0, ExitNoDisplay = 2, ExitUsage = 64;

    public static int Main(string[] args)
    {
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
        Application.forceOffline = options.offline;

        if (options.headless) return HeadlessRunner.Run(options);

        if (!HasDisplay())
        {
            Console.Error.WriteLine("Orbo needs a display; without one, run it under xvfb-run (xvfb-run -a dotnet run --project src/Orbo.Desktop), or pass --headless.");
            return ExitNoDisplay;
        }
        return WindowHost.Run(options);
    }

    // raylib crashes inside window creation when there is no display, so look first.
    static bool HasDisplay()
        => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
