/*
 * Times full frames, each a host step plus a render, of a rewarded advert overlay with the banner
 * showing. Run boots the game headless on a throw-away data root, waits for the overlay, then
 * measures two phases with one local Step: the countdown, and the time after it. The phases share
 * one running scene, so their order matters.
 */
using Orbo.Engine;
using Orbo.Engine.Services.Adverts;
using Orbo.Dev;
using Projects.Scripts;

namespace Orbo.Bench;

/// <summary>A rewarded advert overlay and the banner on screen over the advert demo, frame after frame.</summary>
public sealed class AdsBenchmark : IBenchmark
{
    /// <summary>
    /// With its 60 warm-up frames the first phase takes 540 steps; they must end before the
    /// countdown does, or the figure mixes both phases.
    /// </summary>
    const int Frames = 2000, CountingFrames = 480;

    public string Name => "ads";
    public string Description => "a rewarded advert overlay counting down over the advert demo, banner up: frames per second (service, overlay, layout, drawing to the null backend) and bytes per frame";

    public void Run(string[] args)
    {
        var data = Directory.CreateTempSubdirectory("orbo-bench-ads-").FullName;
        DataPaths.SetDataRoot(data);
        try
        {
            // Declared inside the try, so the host is disposed before the finally block resets the
            // data root and deletes the folder, also on the early return.
            using var host = new HeadlessHost();
            Debug.toConsole = false;
            OrboGame.Boot();
            DevScenes.Register();
            host.LoadScene(AdsDemoScene.Name + "Rewarded");
            if (!host.RunUntil(() => LocalAdService.current?.overlay is not null, 600))
            {
                Console.WriteLine("the rewarded advert never showed; nothing measured");
                return;
            }
            var demo = EngineObject.FindObjectOfType<AdsDemo>()!;
            demo.ToggleBanner();
            host.Step(120);

            void Step()
            {
                host.Step();
                EngineLoop.Render();
            }

            // While the countdown ticks (its label changes once a second), then once the reward is earned.
            var counting = Measure.Loop(warmup: 60, iterations: CountingFrames, Step);
            // Waits a whole countdown although part has already run, so none of it is left for the
            // second phase.
            host.RunSeconds(AdOverlay.RewardedSeconds);
            var steady = Measure.Loop(warmup: 60, iterations: Frames, Step);
            Report("counting down", counting);
            Report("reward earned", steady);
            Console.WriteLine($"overlay still up: {LocalAdService.current?.overlay is not null}, banner up: {LocalAdService.current?.banner is not null}");
        }
        finally
        {
            DataPaths.SetDataRoot(null);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    static void Report(string phase, Measure.Result r)
        => Console.WriteLine($"{phase}: {r.PerSecond:F0} frames per second ({r.MicrosecondsEach:F1} µs per frame), {r.BytesEach:F1} bytes allocated per frame");
}
