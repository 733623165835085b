/*
 * Fills a headless host with endless tweens and times its steps, then times them again while one
 * short tween is started each frame. The first load keeps running, so the second figure includes
 * it, and the difference between the two is roughly the price of starting and finishing tweens.
 */
using System.Numerics;
using Orbo.Engine;

namespace Orbo.Bench;

/// <summary>2,000 running tweens of every common kind: cost per frame and bytes allocated per frame.</summary>
public sealed class TweensBenchmark : IBenchmark
{
    const int TweenCount = 2000;
    const int Frames = 2000;

    public string Name => "tweens";
    public string Description => "2,000 running tweens (moves, spins, scales, yoyos, sequences): µs and bytes per frame";

    sealed class Counter
    {
        public float value;
    }

    public void Run(string[] args)
    {
        using var host = new HeadlessHost();
        var counter = new Counter();
        for (int i = 0; i < TweenCount; i++)
        {
            var t = new GameObject($"tweened {i}").transform;
            // The remainder deals the kinds out evenly, 2000 / 5 = 400 of each. Each one loops
            // without end (-1), so the load stays the same through warm-up and timing.
            switch (i % 5)
            {
                case 0: t.TweenMove(new Vector3(5, 3, 0), 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine); break;
                case 1: t.TweenLocalRotate(new Vector3(0, 0, -180), 0.75f).SetRelative().SetLoops(-1, LoopType.Incremental).SetEase(Ease.Linear); break;
                case 2: t.TweenScale(1.2f, 0.5f).SetLoops(-1, LoopType.Yoyo).SetUnscaled(); break;
                // All 400 of these write the same counter, so its value means nothing; only the
                // cost of the callbacks matters.
                case 3: Tweens.To(() => counter.value, v => counter.value = v, 10f, 2f).SetLoops(-1, LoopType.Restart).OnUpdate(() => { }); break;
                case 4:
                    // One cycle lasts 0.3 + 0.2 + 0.3 = 0.8 s, and the relative moves of +1 and -1
                    // cancel out.
                    Tweens.Sequence()
                        .Append(t.TweenLocalMoveY(1f, 0.3f).SetRelative())
                        .AppendInterval(0.2f)
                        .Append(t.TweenLocalMoveY(-1f, 0.3f).SetRelative())
                        .SetLoops(-1);
                    break;
            }
        }
        var r = Measure.Loop(warmup: 1000, iterations: Frames, () => host.Step());   // long enough for the JIT to settle
        Console.WriteLine($"tweens alive: {Tweens.activeCount}");
        Console.WriteLine($"frame with {TweenCount} tweens: {r.MicrosecondsEach:F1} µs ({r.PerSecond:F0} frames per second)");
        Console.WriteLine($"bytes allocated per frame: {r.BytesEach:F1}");

        // Making and finishing tweens in steady play: the pool should serve them all.
        var a = new GameObject("churn a").transform;
        var b = new GameObject("churn b").transform;
        // A 0.05 s tween spans about three frames at 60 a second, so after the warm-up tweens
        // finish about as fast as they start.
        var churn = Measure.Loop(warmup: 120, iterations: Frames, () =>
        {
            (host.frame % 2 == 0 ? a : b).TweenMoveX(host.frame % 7, 0.05f);
            host.Step();
        });
        Console.WriteLine($"with one short tween made a frame: {churn.MicrosecondsEach:F1} µs, {churn.BytesEach:F1} bytes per frame");
    }
}
