using Orbo.Engine;
using Projects.Scripts;

namespace Orbo.Desktop;

/// <summary>Runs the game without a window, at a fixed 60 frames per second of game time.</summary>
static class HeadlessRunner
{
    const int DefaultFrames = 600;
    /// <summary>After a replay's last frame, how long (frames) the run may take to reach its result (the ball rolling into the gate).</summary>
    const int FramesAfterReplay = 600;

    public static int Run(LaunchOptions options)
    {
        if (options.screenshot is not null) Console.Error.WriteLine("Orbo: --screenshot needs a window; ignored with --headless.");
        var recording = InputCapture.LoadReplay(options);
        if (options.replay is not null && recording is null)
        {
            Console.Error.WriteLine($"Orbo: the replay {options.replay} could not be read (orbo.log says why).");
            return Program.ExitNoContent;
        }
        int exit = Program.ExitOk;
        Debug.OpenFile(DataPaths.DataRoot, GameContent.LogName);   // as the window does: the content check starts before the engine
        OrboGame.BeginContentCheck();
        using (var host = new HeadlessHost(utcStart: DateTime.UtcNow))
        {
            Clock.Source = new SystemClock();
            if (GameStart.Begin(options, recording) is { } refused)
            {
                if (!Debug.toConsole) Console.Error.WriteLine(refused.message);
                GameStart.End();
                return refused.exitCode;
            }
            var replay = recording is null ? null : InputCapture.Play(recording, options);
            var recorder = InputCapture.StartRecording(options);
            if (replay is not null) host.inputSource = replay;
            int after = 0;
            for (int i = 0; !Application.isQuitting; i++)
            {
                if (options.frames is int n ? i >= n
                    : replay is null ? i >= DefaultFrames
                    : replay.isFinished && (LevelReplay.WonStars(recording!) is not null || after++ >= FramesAfterReplay)) break;
                host.frameDelta = replay is { isFinished: false } ? replay.nextDelta : HeadlessHost.DefaultFrameDelta;
                host.Step();
            }
            InputCapture.FinishRecording(recorder, options);
            Application.NotifyQuit();
            Debug.Log($"Headless run ended after {Time.frameCount} frames in scene '{SceneManager.GetActiveScene().name}'.");
            if (recording is not null && !InputCapture.ReportReplay(recording)) exit = Program.ExitReplayStrayed;
        }
        GameStart.End();
        return exit;
    }
}
