using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Bench;

/// <summary>
/// The shipped levels played by their committed replays (tests/replays/levels), drawn in a
/// 1280x720 raylib window when there is a display (under Xvfb) or to the null backend
/// (--headless): frames per second and bytes allocated per frame in steady play, which is
/// the replay from its first second to just before the win, and the level standing at its start.
/// "levels-play Level 8" plays one ("Level 1" "Level 6" two); "--msaa 2" or "--msaa 4" draws
/// with that anti-aliasing, as the game's option does. In the window each measured frame is
/// drawn again by bare raylib, in turn with the game's, for the ratio.
/// </summary>
public sealed class LevelsPlayBenchmark : IBenchmark
{
    const int SteadyFrom = 60;           // past the level's first second (camera settling, first sounds)
    const int SteadyBeforeEnd = 150;     // the win and its popup lie in the replay's last seconds
    const int StandingFrames = 3000;
    // In the window a frame costs a hundred times more and is drawn twice (the game, then bare
    // raylib): fewer frames give as steady a frame rate and keep "all" in a window within minutes.
    const int WindowStandingFrames = 600;

    public string Name => "levels-play";
    public string Description => "the shipped levels played by their replays: frames per second and bytes per frame in steady play (window under Xvfb)";

    public void Run(string[] args)
    {
        var only = args.Where(a => a.StartsWith("Level ", StringComparison.Ordinal)).ToHashSet();
        using var window = BenchWindow.Open(args, "Orbo levels benchmark");
        Console.WriteLine($"backend: {window?.description ?? "null (headless)"}");
        for (int level = 1; ReplayRun.ReplayPath(level) is not null; level++)
            if (only.Count == 0 || only.Contains($"Level {level}")) Play(level, window);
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
        Run(level, window, null);
        Run(level, window, recording);
    }

    /// <summary>One fresh run of the level: standing at the start without a recording, else the recording played.</summary>
    static void Run(int level, BenchWindow? window, InputRecording? recording)
    {
        // Started as --replay starts, so the recording plays the run it recorded.
        var start = recording ?? new InputRecording();
        if (recording is null) start.values[LevelReplay.FRONTIER] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using var run = new ReplayRun(level, window, start);
        var host = run.host;
        var replay = recording is null ? null : LevelReplay.Player(recording);
        if (replay is not null) host.inputSource = replay;
        void Frame()
        {
            if (replay is not null) host.frameDelta = replay.nextDelta;
            host.Step();
            if (window is null) EngineLoop.Render();
            else window.DrawRecorded();
        }
        int steady = recording is null ? (window is null ? StandingFrames : WindowStandingFrames) : Math.Max(1, recording.frames.Count - SteadyFrom - SteadyBeforeEnd);
        long libraryBefore = PhysicsSystem.libraryAllocatedBytes, impactsBefore = PhysicsSystem.libraryTimesOfImpact;
        var (r, b) = window is null ? (Measure.Loop(SteadyFrom, steady, Frame, warmForTime: false), default)
            : window.Compare(SteadyFrom, steady, Frame, warmForTime: false);
        // Aether's continuous-collision solver allocates inside the library (corner arrays for
        // each time of impact it works out); shown apart.
        long libraryBytes = PhysicsSystem.libraryAllocatedBytes - libraryBefore, impacts = PhysicsSystem.libraryTimesOfImpact - impactsBefore;
        double library = libraryBytes / (double)(steady + SteadyFrom);
        string perImpact = impacts > 0 ? $", {impacts} times of impact at {libraryBytes / (double)impacts:F0} bytes each" : "";
        int objects = EngineObject.FindObjectsOfType<Transform>().Length;
        string bare = "";
        if (window is not null) bare = "; " + window.Versus(r, b);
        Console.WriteLine($"Level {level}, {(recording is null ? "standing at the start" : "played through")}: {r.PerSecond:F0} frames per second ({r.MicrosecondsEach:F0} µs per frame), "
                          + $"{r.BytesEach:F1} bytes allocated per frame over {steady} frames ({Math.Max(0, r.BytesEach - library):F1} outside the physics library{perImpact}); {objects} objects{bare}");
    }
}
