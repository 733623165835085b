using System.Diagnostics;

namespace Orbo.Bench;

/// <summary>
/// Times a loop and counts what it allocates on this thread. The loop first runs untimed for
/// at least <see cref="WarmupSeconds"/> (until the JIT has optimised the hot paths: a cold
/// run reports several times the warm cost), then in <see cref="Runs"/> timed runs; the
/// figures are the median run's, with the fastest and slowest beside them.
/// </summary>
public static class Measure
{
    public const double WarmupSeconds = 1.0;
    public const int Runs = 5;

    public readonly record struct Result(int Iterations, double Seconds, long Bytes, double MinSeconds = 0, double MaxSeconds = 0)
    {
        public double PerSecond => Iterations / Seconds;
        public double MicrosecondsEach => Seconds * 1e6 / Iterations;
        public double BytesEach => (double)Bytes / Iterations;
        public double MinMicrosecondsEach => (MinSeconds > 0 ? MinSeconds : Seconds) * 1e6 / Iterations;
        public double MaxMicrosecondsEach => (MaxSeconds > 0 ? MaxSeconds : Seconds) * 1e6 / Iterations;
        /// <summary>"median µs (min–max)".</summary>
        public string Spread => $"{MicrosecondsEach:F1} µs (min {MinMicrosecondsEach:F1}, max {MaxMicrosecondsEach:F1})";
    }

    /// <summary>
    /// Runs <paramref name="warmup"/> untimed iterations (more until a second has passed, unless
    /// the loop plays a fixed sequence such as a replay: <paramref name="warmForTime"/> false),
    /// then up to <see cref="Runs"/> timed runs of <paramref name="iterations"/> split evenly.
    /// </summary>
    public static Result Loop(int warmup, int iterations, Action step, bool warmForTime = true)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || (warmForTime && warmup > 0 && warm.Elapsed.TotalSeconds < WarmupSeconds); i++) step();
        int runs = Math.Clamp(iterations, 1, Runs);
        int each = Math.Max(1, iterations / runs);
        var times = new double[runs];
        long bytes = 0;
        for (int run = 0; run < runs; run++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < each; i++) step();
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            times[run] = sw.Elapsed.TotalSeconds;
        }
        Array.Sort(times);
        // Per iteration of one run, scaled to the whole count so the record reads as before.
        double scale = (double)iterations / each;
        return new Result(iterations, times[runs / 2] * scale, (long)(bytes * scale / runs), times[0] * scale, times[^1] * scale);
    }

    /// <summary>
    /// As <see cref="Loop"/>, for two loops that take turns every iteration (the game's frame,
    /// then bare raylib drawing it again): whatever else loads the machine meanwhile weighs on
    /// both alike, so their ratio holds where two loops one after the other would not. Times
    /// each apart; the bytes are <paramref name="measured"/>'s only.
    /// </summary>
    public static (Result measured, Result yardstick) Pair(int warmup, int iterations, Action measured, Action yardstick, bool warmForTime = true)
    {
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < warmup || (warmForTime && warmup > 0 && warm.Elapsed.TotalSeconds < WarmupSeconds); i++)
        {
            measured();
            yardstick();
        }
        int runs = Math.Clamp(iterations, 1, Runs);
        int each = Math.Max(1, iterations / runs);
        var first = new double[runs];
        var second = new double[runs];
        long bytes = 0;
        var a = new Stopwatch();
        var b = new Stopwatch();
        for (int run = 0; run < runs; run++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            a.Reset();
            b.Reset();
            for (int i = 0; i < each; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                a.Start();
                measured();
                a.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                b.Start();
                yardstick();
                b.Stop();
            }
            first[run] = a.Elapsed.TotalSeconds;
            second[run] = b.Elapsed.TotalSeconds;
        }
        Array.Sort(first);
        Array.Sort(second);
        double scale = (double)iterations / each;
        return (new Result(iterations, first[runs / 2] * scale, (long)(bytes * scale / runs), first[0] * scale, first[^1] * scale),
                new Result(iterations, second[runs / 2] * scale, 0, second[0] * scale, second[^1] * scale));
    }
}
