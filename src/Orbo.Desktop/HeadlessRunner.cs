using Orbo.Engine;

namespace Orbo.Desktop;

/// <summary>Runs the game without a window, at a fixed 60 frames per second of game time.</summary>
static class HeadlessRunner
{
    const int DefaultFrames = 600;

    public static int Run(LaunchOptions options)
    {
        if (options.screenshot is not null) Console.Error.WriteLine("Orbo: --screenshot needs a window; ignored with --headless.");
        using var host = new HeadlessHost(utcStart: DateTime.UtcNow);
        Clock.Source = new SystemClock();
        GameStart.Begin(options);
        var replay = InputCapture.OpenReplay(options);
        var recorder = InputCapture.StartRecording(options);
        int frames = options.frames ?? (replay is null ? DefaultFrames : replay.recording.frames.Count);
        if (replay is not null) host.inputSource = replay;
        for (int i = 0; i < frames && !Application.isQuitting; i++)
        {
            if (replay is { isFinished: false }) host.frameDelta = replay.nextDelta;
            host.Step();
        }
        InputCapture.FinishRecording(recorder, options);
        Application.NotifyQuit();
        Debug.Log($"Headless run ended after {Time.frameCount} frames in scene '{SceneManager.GetActiveScene().name}'.");
        return Program.ExitOk;
    }
}
