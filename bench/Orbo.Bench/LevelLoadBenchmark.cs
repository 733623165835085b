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
/// allocated a load.
/// </summary>
public sealed class LevelLoadBenchmark : IBenchmark
{
    const int Repeats = 5;

    public string Name => "level-load";
    public string Description => "each shipped level loaded: the first load of the run and later ones (ms, KB allocated)";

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
            var first = Load(host, "Level 1");
            Console.WriteLine($"first load of the run (Level 1): {first.ms:F1} ms, {first.kb:F0} KB");
            int shipped = Catalogue.CountShippedLevels();
            for (int level = 1; level <= shipped; level++)
            {
                var scene = $"Level {level}";
                var times = new double[Repeats];
                double kb = 0;
                for (int i = 0; i < Repeats; i++)
                {
                    var (ms, k) = Load(host, scene);
                    times[i] = ms;
                    kb = k;
                }
                Array.Sort(times);
                Console.WriteLine($"{scene}: {times[Repeats / 2]:F1} ms (min {times[0]:F1}, max {times[^1]:F1}), {kb:F0} KB a load");
            }
        }
        finally
        {
            Debug.toConsole = true;
            DataPaths.SetDataRoot(null);
            Directory.Delete(data, true);
        }
    }

    static (double ms, double kb) Load(HeadlessHost host, string scene)
    {
        host.LoadScene("Menu");
        host.Step(2);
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
