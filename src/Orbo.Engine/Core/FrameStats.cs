using System.Diagnostics;

namespace Orbo.Engine;

/// <summary>
/// Frame times of a run for its summary in the log at exit: a count of frames in 0.1 ms bins
/// up to a second (slower frames share the last bin), so recording a frame allocates nothing
/// and the summary can still give the median and the 99th percentile.
/// </summary>
public sealed class FrameStats
{
    const double BinMs = 0.1;
    const int Bins = 10000;

    readonly int[] _bins = new int[Bins + 1];
    long _frames;
    double _totalMs, _worstMs;

    public long frames => _frames;

    public void Add(double ms)
    {
        if (!(ms >= 0)) return;
        _frames++;
        _totalMs += ms;
        if (ms > _worstMs) _worstMs = ms;
        _bins[Math.Min(Bins, (int)(ms / BinMs))]++;
    }

    /// <summary>The frame time below which <paramref name="share"/> of the frames fall (upper edge of its bin).</summary>
    public double Percentile(double share)
    {
        if (_frames == 0) return 0;
        long target = (long)Math.Ceiling(share * _frames);
        long seen = 0;
        for (int i = 0; i <= Bins; i++)
        {
            seen += _bins[i];
            if (seen >= target) return Math.Min((i + 1) * BinMs, _worstMs);
        }
        return _worstMs;
    }

    /// <summary>"N frames, mean F fps; frame time median …, 99% under …, worst …".</summary>
    public string Summary()
    {
        if (_frames == 0) return "no frames";
        double mean = _totalMs / _frames;
        return $"{_frames} frames, {1000 / mean:F0} fps on average; frame time median {Percentile(0.5):F1} ms, 99% under {Percentile(0.99):F1} ms, worst {_worstMs:F1} ms";
    }

    /// <summary>Milliseconds since the process started (for start-up figures in the log).</summary>
    public static double SinceProcessStart()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }
}
