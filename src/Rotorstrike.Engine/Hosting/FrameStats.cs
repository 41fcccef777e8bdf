using System.Diagnostics;

namespace Rotorstrike.Engine.Hosting;

/// <summary>Running figures of a run: frame count, update and draw times, managed bytes allocated per frame.</summary>
public sealed class FrameStats
{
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

    /// <summary>Records one frame from stopwatch ticks and allocated bytes.</summary>
    public void Record(long updateTicks, long drawTicks, long allocatedBytes)
    {
        double update = updateTicks * 1000.0 / Stopwatch.Frequency;
        double draw = drawTicks * 1000.0 / Stopwatch.Frequency;
        Frames++;
        _updateSum += update;
        _drawSum += draw;
        _allocSum += allocatedBytes;
        if (update > WorstUpdateMs) WorstUpdateMs = update;
        if (draw > WorstDrawMs) WorstDrawMs = draw;
        if (allocatedBytes > WorstAllocatedBytes) WorstAllocatedBytes = allocatedBytes;
    }
}
