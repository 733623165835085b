using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;

namespace Orbo.Bench;

/// <summary>The menu headless: standing, counting a reward up with its fly effect, and opening level selection.</summary>
public sealed class MenuBenchmark : IBenchmark
{
    const int Frames = 3000;
    const int CountFrames = 55;   // a count-up lasts a second: its frames after the one that starts it

    public string Name => "menu";
    public string Description => "the menu standing and during a count-up (bytes per frame), and the time to open level selection";

    static void Report(string what, Measure.Result r)
        => Console.WriteLine($"{what}: {r.MicrosecondsEach:F1} µs a frame, {r.BytesEach:F2} bytes allocated per frame");

    public void Run(string[] args)
    {
        using var game = new BenchGame();
        var host = game.host;
        var profile = game.profile;
        profile.SetBuySpecialOffer();   // the offer countdown writes a new label once a second; measured apart below
        MenuAds.provider = new BenchGame.InstantAds();
        host.LoadScene(SceneLoader.MENU);
        host.Step(120);
        var menu = MenuController.Instance!;
        Report("standing", Measure.Loop(warmup: 120, iterations: Frames, () => host.Step()));
        // The carousel ball's idle mix sets a new animation every second or two (its track
        // entries are reused, so it should cost nothing). Without it, the rest of the menu:
        menu.ball!.enabled = false;
        Report("standing, the ball's idle mix stopped", Measure.Loop(warmup: 120, iterations: Frames, () => host.Step()));
        menu.ball.enabled = true;

        // Count-ups with their fly effects: each started, then its frames measured.
        long bytes = 0;
        double seconds = 0;
        int frames = 0;
        for (int i = 0; i < 20; i++)
        {
            menu.UpdateCoin(1000, menu.adCoinButton);
            menu.UpdateLife(3, menu.adLifeButton);
            host.Step();
            var r = Measure.Loop(warmup: 0, iterations: CountFrames, () => host.Step());
            bytes += r.Bytes;
            seconds += r.Seconds;
            frames += r.Iterations;
            host.Step(30);
        }
        Report("during a coin and a life count-up with their fly effects and sounds", new Measure.Result(frames, seconds, bytes));
        foreach (var fly in new[] { menu.particleGold!, menu.particleHeart! }) fly.soundCoin = fly.soundCoinExplosion = null;
        menu.ball.enabled = false;
        bytes = 0; frames = 0; seconds = 0;
        for (int i = 0; i < 20; i++)
        {
            menu.UpdateCoin(1000, menu.adCoinButton);
            menu.UpdateLife(3, menu.adLifeButton);
            host.Step();
            var r = Measure.Loop(warmup: 0, iterations: CountFrames, () => host.Step());
            bytes += r.Bytes;
            seconds += r.Seconds;
            frames += r.Iterations;
            host.Step(30);
        }
        Report("the same without the sounds and the ball's mix", new Measure.Result(frames, seconds, bytes));
        menu.ball.enabled = true;
        var start = Measure.Loop(warmup: 5, iterations: 50, () => menu.UpdateCoin(10, menu.adCoinButton));
        Console.WriteLine($"starting a count-up (an event): {start.MicrosecondsEach:F1} µs, {start.BytesEach:F0} bytes");

        var router = PopupMenuController.Instance!;
        var popup = router.popupSelectLevel!;
        var first = Measure.Loop(warmup: 0, iterations: 1, () => { router.OpenPopupSelectLevel(); host.Step(); });
        Console.WriteLine($"opening level selection the first time: {first.MicrosecondsEach / 1000:F2} ms");
        host.RunSeconds(1);
        double worst = 0, total = 0;
        for (int i = 0; i < 20; i++)
        {
            popup.Close();
            host.RunSeconds(0.7f);
            var again = Measure.Loop(warmup: 0, iterations: 1, () => { router.OpenPopupSelectLevel(); host.Step(); });
            worst = Math.Max(worst, again.MicrosecondsEach);
            total += again.MicrosecondsEach;
            host.RunSeconds(0.7f);
        }
        Console.WriteLine($"opening it again (with its frame): {total / 20 / 1000:F2} ms on average, {worst / 1000:F2} ms at worst (a frame at 60 Hz is 16.7 ms)");
    }
}
