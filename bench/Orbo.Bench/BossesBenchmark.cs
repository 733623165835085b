using Stopwatch = System.Diagnostics.Stopwatch;
using Orbo.Engine;
using Projects.Scripts;
using Projects.Scripts.GamePlay.Enemy.Boss;
using Projects.Scripts.GamePlay.Item;

namespace Orbo.Bench;

/// <summary>
/// The two boss fights (level 15, and level 30, built ahead of its turn in content/levels/upcoming)
/// played by their replays: the busiest frames of each fight (missiles in the air and the
/// coin burst; pets about and spikes up), their frames per second and the bytes allocated per
/// frame, apart from the frames in which something was spawned (a missile, a pet, the coins).
/// In a 1280x720 window under Xvfb (each frame then also drawn again by bare raylib, for the
/// ratio over the same busiest frames; "--msaa 2" or "--msaa 4" for anti-aliasing), or headless
/// with --headless.
/// </summary>
public sealed class BossesBenchmark : IBenchmark
{
    public string Name => "bosses";
    public string Description => "the boss fights played by their replays: the busiest frames (missiles and coins, pets and spikes), frames per second and bytes per frame";

    public void Run(string[] args)
    {
        using var window = BenchWindow.Open(args, "Orbo bosses benchmark");
        Console.WriteLine($"backend: {window?.description ?? "null (headless)"}");
        foreach (int level in new[] { 15, 30 }) Play(level, window);
    }

    static void Play(int level, BenchWindow? window)
    {
        var path = ReplayRun.ReplayPath(level);
        var recording = path is null ? null : InputRecording.Load(path);
        if (recording is null)
        {
            Console.WriteLine($"Level {level}: no replay");
            return;
        }
        using var run = new ReplayRun(level, window, recording);
        var host = run.host;
        var replay = LevelReplay.Player(recording);
        host.inputSource = replay;

        var clock = new Stopwatch();
        var bareClock = new Stopwatch();
        long busyTicks = 0, busyBytes = 0, quietBytes = 0, renderTicks = 0, allTicks = 0, busyBareTicks = 0;
        int frames = 0;
        int busy = 0, quiet = 0, spawnFrames = 0, peak = 0, before = Things(out _);
        while (!replay.isFinished)
        {
            host.frameDelta = replay.nextDelta;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            clock.Restart();
            host.Step();
            if (window is not null) window.DrawRecorded();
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
            if (window is not null)
            {
                // The same frame drawn again by bare raylib, outside the measured one.
                bareClock.Restart();
                window.DrawBare();
                bareClock.Stop();
            }
            // What is about, counted outside the measured frame.
            int now = Things(out bool crowded);
            bool spawned = now > before;
            before = now;
            if (!crowded) continue;
            busy++;
            busyTicks += clock.ElapsedTicks;
            busyBareTicks += bareClock.ElapsedTicks;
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
        if (window is not null && busyBareTicks > 0)
            Console.WriteLine($"Level {level}: bare raylib drawing each of those frames again: {busy / ((double)busyBareTicks / Stopwatch.Frequency):F0} frames per second, the game {(double)busyBareTicks / busyTicks:F2} of it");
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
}
