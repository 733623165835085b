using Orbo.Engine;
using Orbo.Engine.Backends.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Orbo.Desktop;

/// <summary>The real window: the engine loop paced to the display, drawing, F11 and screenshots.</summary>
static class WindowHost
{
    const int DefaultWidth = 1280, DefaultHeight = 720;

    public static int Run(LaunchOptions options)
    {
        // What needs no window starts first, on other cores, while the window opens (about 200 ms
        // under software GL): the art at the size the window asks for, the ball's skeleton for the
        // content check, the sounds, and on a plain start the catalogue and the profile. What
        // takes every core (drawing the art, making the sounds) is held until the loading screen's
        // first frame is on screen. The log opens before them, so a damaged file they read is named in it.
        Debug.OpenFile(DataPaths.DataRoot, Projects.Scripts.GameContent.LogName);
        StartupHold.Begin();
        Screen.SetWindowSize(DefaultWidth, DefaultHeight);
        Orbo.Engine.Art.SpriteLibrary.BeginLoadAhead();
        Projects.Scripts.OrboGame.BeginContentCheck();
        Orbo.Engine.Audio.AudioLibrary.BeginLoadAll();
        GameStart.BeginReading(options);

        SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling in the window itself: the frame target does it, at the count the options ask for.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        InitWindow(DefaultWidth, DefaultHeight, "Orbo");
        double skyShown = DrawLoadingColour();
        SetWindowMinSize(320, 180);
        var iconDrawn = Task.Run(WindowIcon.Load);
        SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        var backend = new RaylibRenderBackend();
        // The font's glyphs and mipmaps are made on another core while the engine starts; baking it then only uploads it.
        if (Orbo.Engine.Rendering.Fonts.mainPath is { } font) backend.BeginFontBake(font, Orbo.Engine.Rendering.Fonts.BakeSize, Orbo.Engine.Rendering.Fonts.Codepoints());
        Orbo.Engine.Rendering.Graphics.backend = backend;
        Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight());

        Debug.Log($"First frame (the loading screen's colour) {skyShown:F0} ms after the start");

        var engineOptions = new EngineOptions { audioOutput = OpenSound() };   // only a window opens the sound device
        engineOptions.systemAssemblies.Add(typeof(WindowHost).Assembly);
        EngineLoop.Initialize(engineOptions);
        if (options.overview is not null)
        {
            StartupHold.Release();
            int done = LevelOverview.Run(options);
            EngineLoop.Shutdown();
            CloseWindow();
            return done;
        }
        var recording = InputCapture.LoadReplay(options);
        var refused = options.replay is not null && recording is null
            ? new GameStart.Refusal($"Orbo: the replay {options.replay} could not be read (orbo.log says why).", Program.ExitNoContent)
            : GameStart.Begin(options, recording);
        if (refused is not null)
        {
            if (recording is null && options.replay is not null) Console.Error.WriteLine(refused.message);
            ShowRefusal(refused.message, options);
            EngineLoop.Shutdown();
            CloseWindow();
            GameStart.End();
            return refused.exitCode;
        }

        IInputSource live = new RaylibInputSource();
        var replay = recording is null ? null : InputCapture.Play(recording, options);
        var recorder = InputCapture.StartRecording(options);
        int frame = 0;
        bool first = true;
        var stats = new FrameStats();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        string? drawnScene = null;
        var meter = options.dev ? new FrameMeter() : null;
        Task<Orbo.Engine.Art.RasterImage?>? icon = iconDrawn;
        bool focused = true, minimised = false, borderless = false;
        var target = new FrameTarget(new GlMultisample());
        // The loading screen shows while the sounds and the art are still being made; once both are
        // in, what made them is let go: in the next frame, or before the level opens if they came as the bar filled.
        _startupCopiesHeld = true;
        Projects.Scripts.Loading.contentIn = ReleaseStartupCopies;
        while (!WindowShouldClose() && !Application.isQuitting)
        {
            if (_startupCopiesHeld && Orbo.Engine.Audio.AudioLibrary.TryFinishLoading() && Orbo.Engine.Art.SpriteLibrary.TryFinishLoad()) ReleaseStartupCopies();
            if (icon is { IsCompleted: true })
            {
                WindowIcon.Apply(icon.Result);
                icon = null;
            }
            if (IsKeyPressed(KeyboardKey.F11)) Korvane.Utilities.GameOptions.SetFullScreen(!Screen.fullScreen);
            if (Screen.fullScreen != borderless)
            {
                ToggleBorderlessWindowed();
                borderless = Screen.fullScreen;
            }
            ReportForeground(ref focused, ref minimised);
            Screen.SetWindowSize(GetScreenWidth(), GetScreenHeight());
            SetTargetFPS(FramePacing.WindowFramesPerSecond(Application.targetFrameRate, GetMonitorRefreshRate(GetCurrentMonitor())));

            float dt = replay is { isFinished: false } ? replay.nextDelta : first ? 0f : GetFrameTime();
            first = false;
            EngineLoop.Frame(dt, replay is { isFinished: false } ? replay.Poll() : live.Poll());

            frame++;
            bool last = options.frames is int n && frame >= n;
            BeginDrawing();
            target.Begin(Screen.antiAliasing, GetRenderWidth(), GetRenderHeight());
            ClearBackground(Raylib_cs.Color.Black);
            EngineLoop.Render();
            meter?.Draw();
            target.End();
            if (last && options.screenshot is not null) SaveScreenshot(options.screenshot);
            EndDrawing();
            StartupHold.Release();   // the first frame is on screen
            double ms = clock.Elapsed.TotalMilliseconds;
            stats.Add(ms);
            meter?.Add(ms);
            clock.Restart();
            NoteFirstFrame(ref drawnScene);
            if (last) break;
        }

        Orbo.Engine.Debug.Log($"Frames: {stats.Summary()}");
        InputCapture.FinishRecording(recorder, options);
        Application.NotifyQuit();   // the close button, a Quit or the last frame: the game saves first
        if (recording is not null) InputCapture.ReportReplay(recording);
        target.Dispose();   // while the GL context is still there
        EngineLoop.Shutdown();
        CloseWindow();
        GameStart.End();
        return Program.ExitOk;
    }

    /// <summary>
    /// The window shows the loading screen's sky at once, before the sounds and the art are
    /// made, rather than staying blank until the first frame of the start-up scene.
    /// </summary>
    static double DrawLoadingColour()
    {
        var c = GameStart.LoadingColour;
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)255));
        EndDrawing();
        return FrameStats.SinceProcessStart();
    }

    static bool _startupCopiesHeld;

    /// <summary>
    /// The art's pages are on the GPU and the sounds are made: their CPU copies and the cache
    /// files read for them are garbage now. Collecting them once, while the loading bar runs and
    /// before the level is built on top of them, hands that memory back (10 MiB less at the peak
    /// on a returning start; on a fresh one the resident memory falls by about 60 MiB here; a few
    /// milliseconds). The aggressive kind also gives back the heap's emptied regions, which a plain collection keeps committed for later, and the
    /// native heap's free pages (Skia's and raylib's start-up buffers) go back too: about
    /// 10 MiB less again for a returning player.
    /// </summary>
    static void ReleaseStartupCopies()
    {
        if (!_startupCopiesHeld) return;
        _startupCopiesHeld = false;
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }

    /// <summary>Logs when the first frame of each scene reached the screen, counted from the start of the process, and how long the scene took to build.</summary>
    static void NoteFirstFrame(ref string? drawnScene)
    {
        var name = SceneManager.GetActiveScene().name;
        if (name == drawnScene) return;
        drawnScene = name;
        Orbo.Engine.Debug.Log($"First frame of '{name}' {FrameStats.SinceProcessStart():F0} ms after the start (built in {SceneManager.lastBuildMilliseconds:F0} ms)");
    }

    /// <summary>
    /// Says on screen why the game cannot start, in raylib's own font (the game's may be the
    /// missing piece), until the window is closed, Escape is pressed or --frames runs out.
    /// </summary>
    static void ShowRefusal(string message, LaunchOptions options)
    {
        const int FontSize = 20, Margin = 40, LineGap = 8;
        for (int frame = 1; !WindowShouldClose() && !IsKeyPressed(KeyboardKey.Escape); frame++)
        {
            bool last = options.frames is int n && frame >= n;
            BeginDrawing();
            ClearBackground(new Raylib_cs.Color(40, 30, 60, 255));
            var lines = Wrap(message + " (Escape closes this window.)", GetScreenWidth() - 2 * Margin, FontSize);
            int y = Math.Max(Margin, (GetScreenHeight() - lines.Count * (FontSize + LineGap)) / 2);
            foreach (var line in lines)
            {
                DrawText(line, Margin, y, FontSize, Raylib_cs.Color.RayWhite);
                y += FontSize + LineGap;
            }
            if (last && options.screenshot is not null) SaveScreenshot(options.screenshot);
            EndDrawing();
            if (last) break;
        }
    }

    static List<string> Wrap(string text, int width, int fontSize)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))   // a broken map lists one problem a line
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var longer = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && MeasureText(longer, fontSize) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = longer;
            }
            if (line.Length > 0) lines.Add(line);
        }
        return lines;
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
