using System.Diagnostics;

namespace Rotorstrike.Engine.Hosting;

/// <summary>
/// Running figures of a run: frame count, update and draw times (mean, worst, 99th percentile), and managed
/// bytes allocated per frame, over the whole run and over its steady part: the second half of the recent
/// frames, once meshes are uploaded, programs compiled and code warmed up.
/// </summary>
public sealed class FrameStats
{
    // The most recent frames are kept for percentiles; fixed arrays, so recording never allocates.
    private const int Window = 8192;

    private readonly float[] _update = new float[Window];
    private readonly float[] _draw = new float[Window];
    private readonly float[] _frame = new float[Window];
    private readonly long[] _allocated = new long[Window];
    private double _updateSum, _drawSum, _frameSum, _allocSum, _redrawSum;

    /// <summary>Frames recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Time of the first frame's work (update and draw together) in milliseconds: with a scene loaded just before,
    /// the last of its set-up, the start-up moments of everything in it and, in a window, the meshes' first upload.
    /// </summary>
    public double FirstFrameMs { get; private set; }

    /// <summary>Mean update time in milliseconds.</summary>
    public double MeanUpdateMs => Frames > 0 ? _updateSum / Frames : 0;

    /// <summary>Worst update time in milliseconds.</summary>
    public double WorstUpdateMs { get; private set; }

    /// <summary>Mean draw time in milliseconds.</summary>
    public double MeanDrawMs => Frames > 0 ? _drawSum / Frames : 0;

    /// <summary>Worst draw time in milliseconds.</summary>
    public double WorstDrawMs { get; private set; }

    /// <summary>Mean time of a frame's work (update and draw together) in milliseconds.</summary>
    public double MeanFrameMs => Frames > 0 ? _frameSum / Frames : 0;

    /// <summary>Worst time of a frame's work in milliseconds.</summary>
    public double WorstFrameMs { get; private set; }

    /// <summary>99th-percentile time of a frame's work over the recent frames, in milliseconds.</summary>
    public double Percentile99FrameMs => Percentile(_frame, 0.99, steady: false);

    /// <summary>Mean time of a frame's work over the steady frames, in milliseconds.</summary>
    public double SteadyMeanFrameMs => SteadyMean(_frame);

    /// <summary>99th-percentile time of a frame's work over the steady frames, in milliseconds.</summary>
    public double SteadyPercentile99FrameMs => Percentile(_frame, 0.99, steady: true);

    /// <summary>Mean managed bytes allocated per frame.</summary>
    public double MeanAllocatedBytes => Frames > 0 ? _allocSum / Frames : 0;

    /// <summary>Most managed bytes allocated in one frame.</summary>
    public long WorstAllocatedBytes { get; private set; }

    /// <summary>99th-percentile update time of the recent frames, in milliseconds.</summary>
    public double Percentile99UpdateMs => Percentile(_update, 0.99, steady: false);

    /// <summary>99th-percentile draw time of the recent frames, in milliseconds.</summary>
    public double Percentile99DrawMs => Percentile(_draw, 0.99, steady: false);

    /// <summary>Mean update time of the steady frames, in milliseconds.</summary>
    public double SteadyMeanUpdateMs => SteadyMean(_update);

    /// <summary>Mean draw time of the steady frames, in milliseconds.</summary>
    public double SteadyMeanDrawMs => SteadyMean(_draw);

    /// <summary>99th-percentile update time of the steady frames, in milliseconds.</summary>
    public double SteadyPercentile99UpdateMs => Percentile(_update, 0.99, steady: true);

    /// <summary>99th-percentile draw time of the steady frames, in milliseconds.</summary>
    public double SteadyPercentile99DrawMs => Percentile(_draw, 0.99, steady: true);

    /// <summary>Mean managed bytes allocated per frame over the steady frames.</summary>
    public double SteadyAllocatedBytes
    {
        get
        {
            (int first, int count) = SteadyRange();
            double sum = 0;
            for (int i = 0; i < count; i++) sum += _allocated[(first + i) % Window];
            return count > 0 ? sum / count : 0;
        }
    }

    /// <summary>Draws made between frames (<see cref="Core.World.Redraw"/>), on top of the one of every frame.</summary>
    public long Redraws { get; private set; }

    /// <summary>Mean time of a draw between frames, in milliseconds.</summary>
    public double MeanRedrawMs => Redraws > 0 ? _redrawSum / Redraws : 0;

    /// <summary>Records one draw between frames from stopwatch ticks.</summary>
    public void RecordRedraw(long ticks)
    {
        Redraws++;
        _redrawSum += ticks * 1000.0 / Stopwatch.Frequency;
    }

    /// <summary>Records one frame from stopwatch ticks and allocated bytes.</summary>
    public void Record(long updateTicks, long drawTicks, long allocatedBytes)
    {
        double update = updateTicks * 1000.0 / Stopwatch.Frequency;
        double draw = drawTicks * 1000.0 / Stopwatch.Frequency;
        if (Frames == 0) FirstFrameMs = update + draw;
        int slot = (int)(Frames % Window);
        _update[slot] = (float)update;
        _draw[slot] = (float)draw;
        _frame[slot] = (float)(update + draw);
        _allocated[slot] = allocatedBytes;
        Frames++;
        _updateSum += update;
        _drawSum += draw;
        _frameSum += update + draw;
        _allocSum += allocatedBytes;
        if (update > WorstUpdateMs) WorstUpdateMs = update;
        if (draw > WorstDrawMs) WorstDrawMs = draw;
        if (update + draw > WorstFrameMs) WorstFrameMs = update + draw;
        if (allocatedBytes > WorstAllocatedBytes) WorstAllocatedBytes = allocatedBytes;
    }

    // The recent frames' slots in recording order start at slot (Frames - n) % Window; the steady part is the
    // later half of them (a single frame counts as its own steady part).
    private (int First, int Count) SteadyRange()
    {
        int n = (int)Math.Min(Frames, Window);
        int count = n <= 1 ? n : n / 2;
        return ((int)((Frames - count) % Window), count);
    }

    private double SteadyMean(float[] values)
    {
        (int first, int count) = SteadyRange();
        double sum = 0;
        for (int i = 0; i < count; i++) sum += values[(first + i) % Window];
        return count > 0 ? sum / count : 0;
    }

    private double Percentile(float[] values, double p, bool steady)
    {
        (int first, int count) = steady ? SteadyRange() : ((int)((Frames - Math.Min(Frames, Window)) % Window), (int)Math.Min(Frames, Window));
        if (count == 0) return 0;
        var sorted = new float[count];
        for (int i = 0; i < count; i++) sorted[i] = values[(first + i) % Window];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)];
    }
}
