using System.Diagnostics;

namespace Orbo.Bench;

/// <summary>Times a loop and counts what it allocates on this thread.</summary>
public static class Measure
{
    public readonly record struct Result(int Iterations, double Seconds, long Bytes)
    {
        public double PerSecond => Iterations / Seconds;
        public double MicrosecondsEach => Seconds * 1e6 / Iterations;
        public double BytesEach => (double)Bytes / Iterations;
    }

    /// <summary>Runs <paramref name="warmup"/> untimed iterations, then <paramref name="iterations"/> timed ones.</summary>
    public static Result Loop(int warmup, int iterations, Action step)
    {
        for (int i = 0; i < warmup; i++) step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(iterations, sw.Elapsed.TotalSeconds, bytes);
    }
}
