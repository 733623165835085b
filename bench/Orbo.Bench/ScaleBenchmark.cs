/*
 * Measures how frame time grows with the number of sprites, in view and off screen, and what
 * switching one sprite costs. Frame and Toggle each start a host of their own, have Scene fill it,
 * step once, and then time their loop, so no measurement inherits objects from the one before. Run
 * turns the frame times into a cost per sprite by subtracting a smaller scene's time: the empty
 * scene for visible sprites, and 100 visible ones for those off screen.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using System.Numerics;
using Orbo.Engine;
using Orbo.Engine.Art;
using Orbo.Engine.Rendering;

namespace Orbo.Bench;

/// <summary>
/// How drawing scales with the number of sprites (headless, the null backend): the cost of a
/// frame per visible sprite at 100, 1,000 and 10,000; the cost of 10,000 and 100,000 sprites
/// lying off screen beside 100 in view; and switching one sprite off and on in a scene of 100 or 10,000.
/// </summary>
public sealed class ScaleBenchmark : IBenchmark
{
    const int Warmup = 300, Frames = 600;
    static readonly int[] Counts = [100, 1000, 10000];
    static readonly int[] OffScreenCounts = [10000, 100000];

    public string Name => "scale";
    public string Description => "drawing cost per visible sprite at 100 / 1,000 / 10,000, off-screen sprites, switching one on and off";

    public void Run(string[] args)
    {
        // A frame of the engine with nothing to draw, taken off each figure.
        double empty = Frame(0, offScreen: 0).MicrosecondsEach;
        Console.WriteLine($"     0 sprites: {empty:F1} µs a frame");
        foreach (int n in Counts)
        {
            var r = Frame(n, offScreen: 0);
            // The difference is in microseconds, so times 1000 over n gives nanoseconds a sprite:
            // 150 µs against an empty 50 µs with 1,000 sprites is 100 ns.
            Console.WriteLine($"{n,6} visible sprites: {r.MicrosecondsEach:F1} µs a frame, {(r.MicrosecondsEach - empty) * 1000 / n:F0} ns a sprite, {r.BytesEach:F1} bytes a frame");
        }
        // Measured with the same 100 visible sprites as the crowded scenes, so the difference is
        // down to the off-screen ones: 60 µs against 160 µs with 10,000 of them is 10 ns each.
        var baseline = Frame(100, offScreen: 0);
        foreach (int off in OffScreenCounts)
        {
            var crowded = Frame(100, offScreen: off);
            Console.WriteLine($"   100 visible + {off,7:N0} off screen: {crowded.MicrosecondsEach:F1} µs a frame ({(crowded.MicrosecondsEach - baseline.MicrosecondsEach) * 1000 / off:F2} ns an off-screen sprite), {crowded.BytesEach:F1} bytes a frame");
        }
        foreach (int n in new[] { 100, 10000 })
            Console.WriteLine($"{n,6} sprites: switching one off and on {Toggle(n):F2} µs");
    }

    /// <summary>
    /// Falls back to the first sprite in the library when the named one is missing; an empty
    /// library throws.
    /// </summary>
    static Sprite AnySprite() => SpriteLibrary.Get("ball/body/default") ?? SpriteLibrary.Get(SpriteLibrary.names.First())!;

    static void Scene(int visible, int offScreen)
    {
        var cam = new GameObject("Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -10);
        var sprite = AnySprite();
        // The smallest square grid that holds them all: 1,000 sprites give a side of 32. The grid
        // spans the same area at any count, x from -8 to below 8 and y from -4 to below 4, so more
        // sprites lie closer together rather than leaving the view.
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(visible)));
        for (int i = 0; i < visible; i++)
        {
            var go = new GameObject("in view");
            go.transform.position = new Vector3(-8f + 16f * (i % side) / side, -4f + 8f * (i / side) / side, 0);
            go.transform.localScale = new Vector3(0.1f, 0.1f, 1);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingOrder = i % 3;
        }
        for (int i = 0; i < offScreen; i++)
        {
            var go = new GameObject("off screen");
            // Rows of 100, two units apart, right of the view (100,000 reach 2,000 units up).
            go.transform.position = new Vector3(100f + (i % 100) * 2f, (i / 100) * 2f, 0);
            go.AddComponent<SpriteRenderer>().sprite = sprite;
        }
    }

    static Measure.Result Frame(int visible, int offScreen)
    {
        using var host = new HeadlessHost();
        Debug.toConsole = false;
        Scene(visible, offScreen);
        host.Step();
        return Measure.Loop(Warmup, Frames, () =>
        {
            host.Step();
            EngineLoop.Render();
        });
    }

    static double Toggle(int count)
    {
        using var host = new HeadlessHost();
        Debug.toConsole = false;
        Scene(count, 0);
        host.Step();
        // Taken from the middle of the list, so the switched sprite is neither the first nor the
        // last one found.
        var one = EngineObject.FindObjectsOfType<SpriteRenderer>()[count / 2].gameObject;
        const int Times = 2000;
        // Untimed rounds first, so that first-call costs such as JIT compilation stay out of the
        // figure.
        for (int i = 0; i < 200; i++) { one.SetActive(false); one.SetActive(true); }
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Times; i++) { one.SetActive(false); one.SetActive(true); }
        // Microseconds for one off-and-on pair: 10 ms over 2,000 pairs is 5 µs. No frame is
        // stepped between switches, so work left to the next frame is not counted.
        return sw.Elapsed.TotalMilliseconds * 1000 / Times;
    }
}
