/*
 * Plays one headless session through the menu in a fixed order and times three stretches of it,
 * one host step per iteration. Each stretch needs the state left by the steps before it: the gift
 * is claimed before its countdown is timed and closed before the wheel opens, and the wheel is
 * spun before its cooldown is timed.
 */
using Orbo.Engine;
using Orbo.Engine.Audio;
using Orbo.Engine.Storage;
using Projects.Scripts;
using Projects.Scripts.Data;
using Projects.Scripts.UIController;
using Projects.Scripts.UIController.Popup;

namespace Orbo.Bench;

/// <summary>The timed-reward popups open over the menu headless: the daily gift counting down, the wheel turning and cooling down.</summary>
public sealed class TimedRewardsBenchmark : IBenchmark
{
    const int Frames = 3000;

    public string Name => "timed";
    public string Description => "the daily gift counting down, the wheel turning and cooling down (µs and bytes per frame)";

    static void Report(string what, Measure.Result r)
        => Console.WriteLine($"{what}: {r.MicrosecondsEach:F1} µs a frame, {r.BytesEach:F2} bytes allocated per frame");

    public void Run(string[] args)
    {
        using var game = new BenchGame();
        var host = game.host;
        var profile = game.profile;
        MenuAds.provider = new BenchGame.InstantAds();
        host.LoadScene(SceneLoader.MENU);
        host.Step(120);
        var router = PopupMenuController.Instance!;
        MenuController.Instance!.ball!.enabled = false;   // the carousel's idle mix is measured by 'menu'

        router.OpenPopupDailyGift();
        host.RunSeconds(1);
        var daily = (PopupDailyGift)router.popupDaily!;
        daily._claimButton!.onClick.Invoke();
        host.RunSeconds(2);
        Report("daily gift open, counting down", Measure.Loop(warmup: 120, iterations: Frames, () => host.Step()));
        daily.Close();
        host.RunSeconds(1);

        router.OpenPopupSpin();
        host.RunSeconds(1);
        var spin = (PopupLuckySpin)router.popupLuckySpin!;
        spin.freeSpinButton!.onClick.Invoke();
        host.Step();
        // No warm-up here, since those frames would use up part of the turn. The count ends ten
        // frames short to keep the timing inside the turn: a 5 s turn at 0.02 s a frame would give
        // 250 - 10 = 240 iterations.
        var turning = Measure.Loop(warmup: 0, iterations: (int)(PopupLuckySpin.SPIN_SECONDS / host.frameDelta) - 10, () => host.Step());
        Report("lucky spin turning (its clicks included)", turning);
        // Lets the rest of the turn play out before the cooldown is timed.
        host.RunSeconds(1);
        Report("lucky spin open, cooling down", Measure.Loop(warmup: 120, iterations: Frames, () => host.Step()));
    }
}
