/*
 * Measures analytics and remote configuration on a temporary data folder: start-up time, an idle
 * frame, and two ways of logging an event. The order in Run matters, because StartUps leaves its
 * last set of managers alive, and the idle frames and event loops then use those. The cached
 * start-ups likewise come after the ones that delete the cache. On the way out the data root and
 * settings are put back and the folder is deleted, also when a measurement throws.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Orbo.Engine;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using ThirdParties.Korvane.LogManager;
using ThirdParties.Korvane.RemoteConfig;

namespace Orbo.Bench;

/// <summary>
/// Analytics and remote configuration: what the facades cost a frame once started, what an
/// event costs, and how long the start-up chain takes to apply remote values (file source,
/// then cached).
/// </summary>
public sealed class ServicesBenchmark : IBenchmark
{
    const int Frames = 2000;
    const int Events = 2000;
    const int Starts = 20;

    public string Name => "services";
    public string Description => "analytics and remote configuration: bytes per idle frame, cost per event, start-up to applied values";

    public void Run(string[] args)
    {
        Debug.toConsole = false;
        var dataDir = Directory.CreateTempSubdirectory("orbo-bench-services-").FullName;
        DataPaths.SetDataRoot(dataDir);
        // Reloaded after the root has moved, so that the settings in memory belong to the
        // temporary folder.
        Settings.Reload();
        try
        {
            using var host = new HeadlessHost();
            Catalogue.LoadAll();

            double fetched = StartUps(host, Starts, clearCache: true);
            // Leaves the cache file alone, so this series starts from what the one before it left
            // on disk.
            double cached = StartUps(host, Starts, clearCache: false);
            Console.WriteLine($"start-up to applied values: {fetched:F2} ms from the file, {cached:F2} ms from the cache (mean of {Starts})");

            var idle = Measure.Loop(warmup: 120, iterations: Frames, () => host.Step());
            Console.WriteLine($"idle frame with both facades: {idle.MicrosecondsEach:F1} µs, {idle.BytesEach:F1} bytes allocated");

            // Built once outside the loop, so the figure for an event does not include making the
            // dictionary.
            var parameters = new Dictionary<string, object> { ["count_game"] = 3, ["level_complete"] = "lv_7" };
            var log = LogEventManager.Instance!;
            var ev = Measure.Loop(warmup: 50, iterations: Events, () => log.LogEvent("level_complete", parameters));
            Console.WriteLine($"one event with two parameters, to the journal: {ev.MicrosecondsEach:F1} µs, {ev.BytesEach:F0} bytes allocated");
            // Here the two values are made inside the loop, so their cost is part of the figure.
            var death = Measure.Loop(warmup: 50, iterations: Events, () => log.LogEvent(AnalyticsEvents.DIE,
                EventValue.Text(AnalyticsEvents.PARAM_LEVEL, AnalyticsEvents.Level(7)), EventValue.Text(AnalyticsEvents.PARAM_CAUSE, "Fire")));
            Console.WriteLine($"a death's event as play logs it (no map), to the journal: {death.MicrosecondsEach:F1} µs, {death.BytesEach:F0} bytes allocated");
        }
        finally
        {
            // The host is already disposed here, as its using lies inside the try. The root is
            // moved back before the folder it pointed to is deleted.
            DataPaths.SetDataRoot(null);
            Settings.Reload();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>Mean milliseconds from making the global objects to remote values applied.</summary>
    static double StartUps(HeadlessHost host, int count, bool clearCache)
    {
        double total = 0;
        for (int i = 0; i < count; i++)
        {
            // Removes the managers of the start-up before; on a first pass there may be none,
            // which the check lets through. The step after it gives the engine a frame to finish
            // the removal before new ones are made.
            foreach (var m in new Component?[] { GameDataManager.Instance, RemoteConfigManager.Instance, LogEventManager.Instance })
                if (m) EngineObject.Destroy(m!.gameObject);
            host.Step();
            if (clearCache) File.Delete(RemoteConfigCache.FilePath);

            // Started after the clean-up, so the time covers making the three managers, loading
            // the user data and the frames stepped until the values are in.
            var sw = Stopwatch.StartNew();
            var data = new GameObject("GameDataManager").AddComponent<GameDataManager>();
            var remote = new GameObject("RemoteConfigManager").AddComponent<RemoteConfigManager>();
            new GameObject("LogEventManager").AddComponent<LogEventManager>();
            data.LoadUserData();
            // Frames are stepped without a pause between them, so the wait is not rounded up to a
            // display's frame rate. After ten seconds it throws rather than loop for ever, and
            // Run's finally still restores the data root.
            while (!remote.initialized)
            {
                host.Step();
                if (sw.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("remote values never arrived");
            }
            total += sw.Elapsed.TotalMilliseconds;
        }
        return total / count;
    }
}
