/*
 * Times two kinds of bulk removal in one shared host: unloading a scene of updating objects, and
 * destroying a parent with many children. The first part loads a crowd, steps a frame and times
 * the load of an empty scene in its place. The second part also times moving one child out of a
 * long sibling list and back. Since the host is shared, each part loads its own scene before it
 * measures.
 */
using System.Diagnostics;
using Orbo.Engine;

namespace Orbo.Bench;

/// <summary>Replacing a scene of many updating objects: the cost of a level change.</summary>
public sealed class SceneSwapBenchmark : IBenchmark
{
    public string Name => "scene-swap";
    public string Description => "a scene of 1,000 / 5,000 / 20,000 objects with an update component replaced by another: ms per swap";

    sealed class Ticker : Component
    {
        public int ticks;
        protected override void Update() => ticks++;
    }

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        foreach (int count in new[] { 1000, 5000, 20000 })
        {
            // Registered again for each count under the same name, before the load that uses it,
            // so that "crowd" builds the current number of objects.
            SceneManager.Register("crowd", _ =>
            {
                for (int i = 0; i < count; i++) new GameObject("ticker").AddComponent<Ticker>();
            });
            SceneManager.Register("empty", _ => { });
            double total = 0;
            const int Swaps = 5;
            for (int n = 0; n < Swaps; n++)
            {
                host.LoadScene("crowd");
                // One frame with the crowd in place before it is replaced, outside the timing.
                host.Step();
                // The stopwatch covers the load of the empty scene alone; building the crowd is
                // left out.
                var sw = Stopwatch.StartNew();
                host.LoadScene("empty");
                sw.Stop();
                total += sw.Elapsed.TotalMilliseconds;
            }
            Console.WriteLine($"{count,6} objects: {total / Swaps:F2} ms to unload");
        }

        // Children of one parent: each leaves its parent when destroyed, the last first.
        SceneManager.Register("family", _ => { });
        foreach (int count in new[] { 1000, 10000 })
        {
            host.LoadScene("family");
            var parent = new GameObject("parent").transform;
            for (int i = 0; i < count; i++) new GameObject("child").transform.SetParent(parent, false);
            var middle = parent.GetChild(count / 2);
            // The index is set again at the end so that each iteration starts with the child in
            // the middle: place 500 of 1,000.
            var r = Measure.Loop(warmup: 2000, iterations: 20000, () =>
            {
                middle.SetParent(null, false);
                middle.SetParent(parent, false);
                middle.SetSiblingIndex(count / 2);
            });
            var sw = Stopwatch.StartNew();
            EngineObject.DestroyImmediate(parent.gameObject);
            sw.Stop();
            Console.WriteLine($"{count,6} children of one parent: {r.MicrosecondsEach:F2} µs to take the middle one out, put it back and in its place; {sw.Elapsed.TotalMilliseconds:F2} ms to destroy them all");
        }
    }
}
