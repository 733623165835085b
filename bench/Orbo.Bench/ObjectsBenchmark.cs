/*
 * Fills a headless host with objects that turn and drift in their own Update, then times the
 * host's step through Measure.Loop. It makes no render call, so drawing stays out of the figures.
 */
using Orbo.Engine;

namespace Orbo.Bench;

/// <summary>1,000 objects, each with a component that moves it every frame.</summary>
public sealed class ObjectsBenchmark : IBenchmark
{
    const int ObjectCount = 1000;
    const int Frames = 1000;

    public string Name => "objects";
    public string Description => "1,000 objects with an update component: frames per second and bytes per frame";

    sealed class Spinner : Component
    {
        /// <summary>
        /// Kept here and not read back from the transform, so it grows past 360 without wrapping.
        /// </summary>
        float _angle;

        protected override void Update()
        {
            _angle += 90f * Time.deltaTime;
            transform.localEulerAngles = new System.Numerics.Vector3(0, 0, _angle);
            // Not scaled by deltaTime: the 1,000 timed frames move each object 1 unit along x.
            transform.localPosition += new System.Numerics.Vector3(0.001f, 0, 0);
        }
    }

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < ObjectCount; i++)
        {
            var go = new GameObject($"spinner {i}");
            go.AddComponent<Spinner>();
        }
        var r = Measure.Loop(warmup: 120, iterations: Frames, () => host.Step());
        Console.WriteLine($"frames per second: {r.PerSecond:F0} ({r.MicrosecondsEach:F1} µs per frame)");
        Console.WriteLine($"bytes allocated per frame: {r.BytesEach:F1}");
    }
}
