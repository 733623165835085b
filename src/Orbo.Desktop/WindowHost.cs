using Orbo.Engine;
using Orbo.Engine.Backends.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orbo.Desktop;

/// <summary>The real window: the engine loop at the target frame rate, drawing, F11 and screenshots.</summary>
static class WindowHost
{
    const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int Run(LaunchOptions options)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        InitWindow(DefaultWidth, DefaultHeight, "Orbo");
        SetWindowMinSize(320, 180);
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        DrawLoadingColour();
        Orbo.Engine.Rendering.Graphics.backend = new RaylibRenderBackend();

        var engineOptions = new EngineOptions { audioOutput = OpenSound() };   // only a window opens the sound device
        engineOptions.systemAssemblies.Add(typeof(WindowHost).Assembly);
        EngineLoop.Initialize(engineOptions);
        Orbo.Engine.Audio.AudioLibrary.BeginLoadAll();   // synthesised (or read from the cache) while the art is drawn
        Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight());
        GameStart.Begin(options);
        Orbo.Engine.Audio.AudioLibrary.FinishLoading();

        IInputSource live = new RaylibInputSource();
        var replay = InputCapture.OpenReplay(options);
        var recorder = InputCapture.StartRecording(options);
        int frame = 0;
        bool first = true;
        var stats = new FrameStats();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? drawnScene = null;
        var meter = options.dev ? new FrameMeter() : null;
        bool focused = true, minimised = false;
        while (!WindowShouldClose() && !Application.isQuitting)
        {
            if (IsKeyPressed(KeyboardKey.F11)) ToggleBorderlessWindowed();
            ReportForeground(ref focused, ref minimised);
            Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight());
            SetTargetFPS(Application.targetFrameRate);

            float dt = replay is { isFinished: false } ? replay.nextDelta : first ? 0f : GetFrameTime();
            first = false;
            EngineLoop.Frame(dt, replay is { isFinished: false } ? replay.Poll() : live.Poll());

            frame++;
            bool last = options.frames is int n && frame >= n;
            BeginDrawing();
            ClearBackground(Raylib_cs.Color.Black);
            EngineLoop.Render();
            meter?.Draw();
            if (last && options.screenshot is not null) SaveScreenshot(options.screenshot);
            EndDrawing();
            double ms = clock.Elapsed.TotalMilliseconds;
            stats.Add(ms);
            meter?.Add(ms);
            clock.Restart();
            NoteFirstFrame(ref drawnScene);
            if (last) break;
        }

        Orbo.Engine.Debug.Log($"Frames: {stats.Summary()}");
        InputCapture.FinishRecording(recorder, options);
        EngineLoop.Shutdown();
        CloseWindow();
        return Program.ExitOk;
    }

    /// <summary>
    /// The window shows the loading screen's sky at once, before the sounds and the art are
    /// made, rather than staying blank until the first frame of the start-up scene.
    /// </summary>
    static void DrawLoadingColour()
    {
        var c = GameStart.LoadingColour;
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255));
        EndDrawing();
        Orbo.Engine.Debug.Log($"First frame (the loading screen's colour) {FrameStats.SinceProcessStart():F0} ms after the start");
    }

    /// <summary>Logs when the first frame of each scene reached the screen, counted from the start of the process.</summary>
    static void NoteFirstFrame(ref string? drawnScene)
    {
        var name = SceneManager.GetActiveScene().name;
        if (name == drawnScene) return;
        drawnScene = name;
        Orbo.Engine.Debug.Log($"First frame of '{name}' {FrameStats.SinceProcessStart():F0} ms after the start");
    }

    static RaylibAudioOutput? OpenSound()
    {
        var output = RaylibAudioOutput.TryOpen();
        if (output is null) Orbo.Engine.Debug.LogWarning("No sound device could be opened; the game runs silent.");
        return output;
    }

    /// <summary>A minimised window is the desktop's "app in the background"; focus changes are reported as they are.</summary>
    static void ReportForeground(ref bool focused, ref bool minimised)
    {
        bool nowMinimised = IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            Application.NotifyPause(minimised);
        }
        bool nowFocused = IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            Application.NotifyFocus(focused);
        }
    }

    static void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive(); // drawing is batched: flush it before reading the pixels back
        var image = LoadImageFromScreen();
        bool ok = ExportImage(image, full);
        UnloadImage(image);
        if (ok) Orbo.Engine.Debug.Log($"Screenshot saved to {full}");
        else Orbo.Engine.Debug.LogError($"Could not save the screenshot to {full}");
    }
}
