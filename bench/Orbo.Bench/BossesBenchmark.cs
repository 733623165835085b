using Stopwatch = System.Diagnostics.Stopwatch;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Backends.Raylib;
using Orbo.Engine.Rendering;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Enemy.Boss;
using Projects.Scripts.GamePlay.Item;
using static Raylib_cs.Raylib;

namespace Orbo.Bench;

/// <summary>
/// The two boss fights (levels 15 and 30, built ahead of their turn in content/levels/upcoming)
/// played by their replays: the busiest frames of each fight (missiles in the air and the
/// coin burst; pets about and spikes up), their frames per second and the bytes allocated per
/// frame, apart from the frames in which something was spawned (a missile, a pet, the coins).
/// In a 1280x720 window under Xvfb, or headless with --headless.
/// </summary>
public sealed class BossesBenchmark : IBenchmark
{
    const int WindowWidth = 1280, WindowHeight = 720;

    public string Name => "bosses";
    public string Description => "the boss fights played by their replays: the busiest frames (missiles and coins, pets and spikes), frames per second and bytes per frame";

    public void Run(string[] args)
    {
        bool window = !args.Contains("--headless") && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (window)
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            InitWindow(WindowWidth, WindowHeight, "Orbo bosses benchmark");
            SetTargetFPS(0);
            Graphics.backend = new RaylibRenderBackend();
        }
        Console.WriteLine($"backend: {(window ? $"raylib window {WindowWidth}x{WindowHeight}" : "null (headless)")}");
        foreach (int level in new[] { 15, 30 }) Play(level, window);
        if (window) CloseWindow();
    }

    static void Play(int level, bool window)
    {
        var path = ReplayPath(level);
        var recording = path is null ? null : InputRecording.Load(path);
        if (recording is null)
        {
            Console.WriteLine($"Level {level}: no replay");
            return;
        }
        var data = Directory.CreateTempSubdirectory("orbo-bench-").FullName;
        DataPaths.SetDataRoot(data);
        Settings.Reload();
        Debug.toConsole = false;
        try
        {
            using var host = new HeadlessHost();
            Screen.SetWindowSize(window ? GetScreenWidth() : Screen.ReferenceWidth, window ? GetScreenHeight() : Screen.ReferenceHeight);
            Application.networkProbe = () => true;
            ThirdParties.Korvane.LogManager.SocialPlatformStartup.isInitialized = true;
            AudioLibrary.LoadAll();
            OrboGame.Boot();
            LevelScenes.AddUpcomingScenes();
            LevelReplay.SetUp(recording);
            host.LoadScene($"Level {level}");
            host.RunUntil(LevelReplay.RecordingStarts, 240);
            var replay = LevelReplay.Player(recording);
            host.inputSource = replay;

            var clock = new Stopwatch();
            long busyTicks = 0, busyBytes = 0, quietBytes = 0, renderTicks = 0, allTicks = 0;
            int frames = 0;
            int busy = 0, quiet = 0, spawnFrames = 0, peak = 0, before = Things(out _);
            while (!replay.isFinished)
            {
                host.frameDelta = replay.nextDelta;
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Step();
                if (window)
                {
                    BeginDrawing();
                    ClearBackground(Raylib_cs.Color.Black);
                    EngineLoop.Render();
                    EndDrawing();
                }
                else
                {
                    long t0 = clock.ElapsedTicks;
                    EngineLoop.Render();
                    renderTicks += clock.ElapsedTicks - t0;
                }
                clock.Stop();
                allTicks += clock.ElapsedTicks;
                frames++;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                // What is about, counted outside the measured frame.
                int now = Things(out bool crowded);
                bool spawned = now > before;
                before = now;
                if (!crowded) continue;
                busy++;
                busyTicks += clock.ElapsedTicks;
                busyBytes += bytes;
                peak = Math.Max(peak, now);
                if (spawned) spawnFrames++;
                else
                {
                    quiet++;
                    quietBytes += bytes;
                }
            }
            double seconds = (double)busyTicks / Stopwatch.Frequency;
            Console.WriteLine($"Level {level}, the whole replay: {frames} frames, {allTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames):F0} µs each, of which drawing {renderTicks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames):F0} µs");
            Console.WriteLine($"Level {level}: {busy} busiest frames (up to {peak} missiles, pets, spikes and coins about): "
                              + $"{(seconds > 0 ? busy / seconds : 0):F0} frames per second, {(busy > 0 ? (double)busyBytes / busy : 0):F1} bytes per frame; "
                              + $"{(quiet > 0 ? (double)quietBytes / quiet : 0):F1} bytes per frame over the {quiet} frames without a spawn ({spawnFrames} with one)");
        }
        finally
        {
            Debug.toConsole = true;
            ThirdParties.Korvane.LogManager.AnalyticsJournal.Reset();
            DataAssets.Clear();
            DataPaths.SetDataRoot(null);
            Settings.Reload();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Missiles, pets, raised spikes and thrown coins about now; crowded when two kinds are out together.</summary>
    static int Things(out bool crowded)
    {
        int missiles = EngineObject.FindObjectsOfType<BossMissile>().Length;
        int pets = EngineObject.FindObjectsOfType<Boss2Pet>().Length;
        int spikes = 0;
        foreach (var w in EngineObject.FindObjectsOfType<Boss2Weapon>())
            if (w.gameObject.activeInHierarchy) spikes++;
        int coins = 0;
        foreach (var c in EngineObject.FindObjectsOfType<BossCoin>())
            for (int i = 0; i < c.transform.childCount; i++)
                if (c.transform.GetChild(i).gameObject.activeInHierarchy) coins++;
        int kinds = (missiles > 0 ? 1 : 0) + (pets > 0 ? 1 : 0) + (spikes > 0 ? 1 : 0) + (coins > 0 ? 1 : 0);
        crowded = kinds >= 2 || missiles >= 2 || pets >= 2 || coins > 0;
        return missiles + pets + spikes + coins;
    }

    static string? ReplayPath(int level)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, "tests", "replays", "upcoming", $"Level {level}.replay");
            if (File.Exists(file)) return file;
        }
        return null;
    }
}
