using System.Globalization;
using Orbo.Engine;
using Orbo.Engine.Backends.Raylib;
using Orbo.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Orbo.Bench;

/// <summary>
/// The raylib window of the window benches (run them under xvfb-run): the game's backend
/// behind a <see cref="FrameCapture"/>, frames drawn through the game's frame target with the
/// anti-aliasing "--msaa N" asks for (2 or 4; "--msaa" alone is 4), and the bare-raylib
/// yardstick: each frame's calls drawn again on their own, through the same target, right
/// after the game drew them.
/// </summary>
sealed class BenchWindow : IDisposable
{
    public const int Width = 1280, Height = 720;
    const int MsaaWhenUnnamed = 4;

    public readonly FrameCapture capture;
    readonly FrameTarget _target = new(new GlMultisample());
    readonly int _samplesAsked;

    BenchWindow(string title, int samples)
    {
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        SetConfigFlags(Raylib_cs.ConfigFlags.HighDpiWindow);
        InitWindow(Width, Height, title);
        SetTargetFPS(0);
        Graphics.backend = capture = new FrameCapture(new RaylibRenderBackend());
        _samplesAsked = samples;
    }

    /// <summary>A window, unless the bench was asked for --headless or there is no display.</summary>
    public static BenchWindow? Open(string[] args, string title)
    {
        if (args.Contains("--headless") || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return new BenchWindow(title, Samples(args));
    }

    /// <summary>The samples a pixel "--msaa [N]" asks for, 0 without it.</summary>
    public static int Samples(string[] args)
    {
        int at = Array.IndexOf(args, "--msaa");
        if (at < 0) return 0;
        return at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : MsaaWhenUnnamed;
    }

    /// <summary>"raylib window 1280x720, anti-aliasing 4x" (as the driver gave it), for a bench's first line.</summary>
    public string description
    {
        get
        {
            Draw(() => { });   // the target makes its buffer on the first frame
            string aa = _samplesAsked == 0 ? "off" : _target.samples == _samplesAsked ? $"{_target.samples}x" : $"{_samplesAsked}x asked, {_target.samples}x given";
            return $"raylib window {GetRenderWidth()}x{GetRenderHeight()}, anti-aliasing {aa}";
        }
    }

    /// <summary>One frame on screen: <paramref name="render"/> draws it (the engine's render when null).</summary>
    public void Draw(Action? render = null)
    {
        BeginDrawing();
        _target.Begin(_samplesAsked, GetRenderWidth(), GetRenderHeight());
        ClearBackground(Raylib_cs.Color.Black);
        if (render is null) EngineLoop.Render();
        else render();
        _target.End();
        EndDrawing();
    }

    /// <summary>A frame drawn by the engine and recorded, for <see cref="DrawBare"/> to draw again.</summary>
    public void DrawRecorded()
    {
        capture.StartRecording();
        Draw();
        capture.StopRecording();
    }

    /// <summary>The last recorded frame drawn again straight through raylib: a bare program's frame with the same load.</summary>
    public void DrawBare() => Draw(capture.Replay);

    /// <summary>
    /// <paramref name="frame"/> (which steps the game and draws with <see cref="DrawRecorded"/>)
    /// measured in turn with bare raylib drawing each of its frames again.
    /// </summary>
    public (Measure.Result game, Measure.Result bare) Compare(int warmup, int frames, Action frame, bool warmForTime = true)
        => Measure.Pair(warmup, frames, frame, DrawBare, warmForTime);

    /// <summary>"bare raylib drawing each frame again (N calls in the last): F frames per second, the game R of it".</summary>
    public string Versus(Measure.Result game, Measure.Result bare)
        => $"bare raylib drawing each frame again ({capture.recordedCalls} calls in the last): {bare.PerSecond:F0} frames per second, the game {game.PerSecond / bare.PerSecond:F2} of it";

    /// <summary>Closes the window; the art goes first, while its GL context is still there, and the next bench of an "all" run starts headless.</summary>
    public void Dispose()
    {
        _target.Dispose();
        Orbo.Engine.Art.SpriteLibrary.Unload();
        Graphics.backend = new NullRenderBackend();
        CloseWindow();
    }
}
