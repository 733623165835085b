using static Raylib_cs.Raylib;

namespace Orbo.Bench;

/// <summary>
/// The yardstick for start-up: a bare raylib window of the game's size and flags, timed from
/// the start of the process to its first frame on screen (run under xvfb-run). Compare with
/// the "First frame" lines of the game's log. The flags are the game's defaults (smooth edges
/// off, vertical sync on), and <c>startup</c> runs it as a process of its own before anything
/// else in this program, so it measures a bare program.
/// </summary>
public sealed class BareWindowBenchmark : IBenchmark
{
    public string Name => "bare-window";
    public string Description => "a bare raylib window: ms from the start of the process to its first frame (window under Xvfb)";

    public void Run(string[] args) => Open();

    /// <summary>Opens the window, draws one frame and reports; called first thing by Main for a bare run.</summary>
    public static void Open()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("needs a display (run under xvfb-run)");
            return;
        }
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        // The game's window flags: multisampling is no window flag any more (the game draws it offscreen).
        SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        InitWindow(1280, 720, "bare");
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.SkyBlue);
        EndDrawing();
        Console.WriteLine($"first frame {Orbo.Engine.FrameStats.SinceProcessStart():F0} ms after the start; peak memory {Environment.WorkingSet / 1048576} MiB now");
        CloseWindow();
    }
}
