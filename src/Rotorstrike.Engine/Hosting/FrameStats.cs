using System.Diagnostics;

namespace Rotorstrike.Engine.Hosting;

/// <summary>
/// Running figures of a run: frame count, update and draw times (mean, worst, 99th percentile), and managed
/// bytes allocated per frame (over the whole run and over its second half, once things have warmed up).
/// </summary>
public sealed class FrameStats
{
    // The most recent frames are kept for percentiles; fixed arrays, so recording never allocates.
    private const int Window = 8192;

    private readonly float[] _update = new float[Window];
    private readonly float[] _draw = new float[Window];
    private readonly long[] _allocated = new long[Window];
    private double _updateSum, _drawSum, _allocSum;

    /// <summary>Frames recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>Mean update time in milliseconds.</summary>
    public double MeanUpdateMs => Frames > 0 ? _updateSum / Frames : 0;

    /// <summary>Worst update time in milliseconds.</summary>
    public double WorstUpdateMs { get; private set; }

    /// <summary>Mean draw time in milliseconds.</summary>
    public double MeanDrawMs => Frames > 0 ? _drawSum / Frames : 0;

    /// <summary>Worst draw time in milliseconds.</summary>
    public double WorstDrawMs { get; private set; }

    /// <summary>Mean managed bytes allocated per frame.</summary>
    public double MeanAllocatedBytes => Frames > 0 ? _allocSum / Frames : 0;

    /// <summary>Most managed bytes allocated in one frame.</summary>
    public long WorstAllocatedBytes { get; private set; }

    /// <summary>99th-percentile update time of the recent frames, in milliseconds.</summary>
    public double Percentile99UpdateMs => Percentile(_update, 0.99);

    /// <summary>99th-percentile draw time of the recent frames, in milliseconds.</summary>
    public double Percentile99DrawMs => Percentile(_draw, 0.99);

    /// <summary>Mean managed bytes allocated per frame over the later half of the recent frames.</summary>
    public double SteadyAllocatedBytes
    {
        get
        {
            int n = (int)Math.Min(Frames, Window);
            if (n == 0) return 0;
            int half = n / 2;
            double sum = 0;
            for (int i = n - half; i < n; i++) sum += _allocated[(int)((Frames - n + i) % Window)];
            return half > 0 ? sum / half : _allocated[0];
        }
    }

    /// <summary>Records one frame from stopwatch ticks and allocated bytes.</summary>
    public void Record(long updateTicks, long drawTicks, long allocatedBytes)
    {
        double update = updateTicks * 1000.0 / Stopwatch.Frequency;
        double draw = drawTicks * 1000.0 / Stopwatch.Frequency;
        int slot = (int)(Frames % Window);
        _update[slot] = (float)update;
        _draw[slot] = (float)draw;
        _allocated[slot] = allocatedBytes;
        Frames++;
        _updateSum += update;
        _drawSum += draw;
        _allocSum += allocatedBytes;
        if (update > WorstUpdateMs) WorstUpdateMs = update;
        if (draw > WorstDrawMs) WorstDrawMs = draw;
        if (allocatedBytes > WorstAllocatedBytes) WorstAllocatedBytes = allocatedBytes;
    }

    private double Percentile(float[] values, double p)
    {
        int n = (int)Math.Min(Frames, Window);
        if (n == 0) return 0;
        var sorted = new float[n];
        Array.Copy(values, sorted, n);
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)];
    }
}
