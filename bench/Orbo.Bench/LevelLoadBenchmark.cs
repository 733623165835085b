using Stopwatch = System.Diagnostics.Stopwatch;
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;

namespace Orbo.Bench;

/// <summary>
/// Loading the shipped levels headless with the game's globals up: the first load in the run
/// (code not yet compiled, the map not yet read) and later loads (median of five): ms and KB
/// allocated a load on the main thread; each level also as it opens behind the loading bar, its
/// map read ahead on another thread first (the bar gives that read 0.4 s; here it gets
/// <see cref="BarHead"/>). With the argument <c>ahead</c> the first load of the run is read ahead too.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    const int Repeats = 5;
    /// <summary>What the read ahead gets before the load: well inside the bar's 0.4 s, and far more than a map's read takes.</summary>
    static readonly TimeSpan BarHead = TimeSpan.FromMilliseconds(150);

    public string Name => "level-load";
    public string Description => "each shipped level loaded: the first load of the run and later ones, plain and read ahead as behind the bar (ms, KB allocated; arg: ahead)";

    public void Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("orbo-bench-").FullName;
        DataPaths.SetDataRoot(data);
        Settings.Reload();
        Debug.toConsole = false;
        try
        {
            using var host = new HeadlessHost();
            AudioLibrary.LoadAll();
            Catalogue.LoadAll();
            OrboGame.Boot();
            StartupScene.CreateGlobals();
            GameDataManager.Instance!.LoadUserData();
            host.Step(5);
            bool ahead = args.Contains("ahead");
            var first = Load(host, "Level 1", ahead);
            Console.WriteLine($"first load of the run (Level 1{(ahead ? ", read ahead" : "")}): {first.ms:F1} ms, {first.kb:F0} KB");
            int shipped = Catalogue.CountShippedLevels();
            for (int level = 1; level <= shipped; level++)
            {
                var scene = $"Level {level}";
                foreach (bool readAhead in new[] { false, true })
                {
                    var times = new double[Repeats];
                    double kb = 0;
                    for (int i = 0; i < Repeats; i++)
                    {
                        var (ms, k) = Load(host, scene, readAhead);
                        times[i] = ms;
                        kb = k;
                    }
                    Array.Sort(times);
                    Console.WriteLine($"{scene}{(readAhead ? " read ahead" : "")}: {times[Repeats / 2]:F1} ms (min {times[0]:F1}, max {times[^1]:F1}), {kb:F0} KB a load");
                }
            }
        }
        finally
        {
            Debug.toConsole = true;
            DataPaths.SetDataRoot(null);
            Directory.Delete(data, true);
        }
    }

    static (double ms, double kb) Load(HeadlessHost host, string scene, bool readAhead)
    {
        host.LoadScene("Menu");
        host.Step(2);
        if (readAhead)
        {
            Orbo.Engine.Levels.LevelLoader.Prefetch(Orbo.Engine.Levels.MapScenes.PathOf(LevelScenes.MapsFolder, scene)!, scene);
            Thread.Sleep(BarHead);
        }
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.LoadScene(scene);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        host.Step(2);
        return (sw.Elapsed.TotalMilliseconds, bytes / 1024.0);
    }
}
