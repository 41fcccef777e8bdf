using System.Diagnostics;
using Rotorstrike.Engine.Hosting;
using Xunit;

namespace Rotorstrike.Tests.Engine.Hosting;

public sealed class FrameStatsTests
{
    private static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Steady_figures_leave_the_warm_up_out_and_the_whole_run_keeps_it()
    {
        var stats = new FrameStats();
        // Ten slow first frames (uploads, compiling), then ninety ordinary ones with one hitch late on.
        for (int i = 0; i < 10; i++) stats.Record(Ticks(1), Ticks(400), 1_000_000);
        for (int i = 0; i < 90; i++) stats.Record(Ticks(0.5), Ticks(i == 80 ? 60 : 20), 0);

        Assert.Equal(100, stats.Frames);
        Assert.Equal(400, stats.WorstDrawMs, 1);
        Assert.Equal(400, stats.Percentile99DrawMs, 1);
        // The later fifty frames: 49 at 20 ms and the hitch at 60 ms.
        Assert.Equal((49 * 20 + 60) / 50.0, stats.SteadyMeanDrawMs, 2);
        Assert.Equal(60, stats.SteadyPercentile99DrawMs, 1);
        Assert.Equal(0.5, stats.SteadyMeanUpdateMs, 2);
        Assert.Equal(0.5, stats.SteadyPercentile99UpdateMs, 2);
        // A frame's whole work is its update and its draw together.
        Assert.Equal(60.5, stats.SteadyPercentile99FrameMs, 1);
        Assert.Equal(401, stats.WorstFrameMs, 1);
        Assert.Equal((10 * 401 + 89 * 20.5 + 60.5) / 100.0, stats.MeanFrameMs, 2);
        Assert.Equal(0, stats.SteadyAllocatedBytes);
        // The first frame, the end of a load, is kept apart whatever follows.
        Assert.Equal(401, stats.FirstFrameMs, 1);
    }

    [Fact]
    public void Steady_figures_follow_the_latest_frames_once_the_record_wraps()
    {
        var stats = new FrameStats();
        // More frames than the record keeps: the last half of what it holds are the 5 ms ones.
        for (int i = 0; i < 6000; i++) stats.Record(Ticks(1), Ticks(30), 8);
        for (int i = 0; i < 6000; i++) stats.Record(Ticks(1), Ticks(5), 0);

        Assert.Equal(5, stats.SteadyMeanDrawMs, 2);
        Assert.Equal(5, stats.SteadyPercentile99DrawMs, 2);
        Assert.Equal(0, stats.SteadyAllocatedBytes);
        Assert.Equal(30, stats.Percentile99DrawMs, 2);
    }

    [Fact]
    public void An_empty_or_single_frame_record_gives_plain_figures()
    {
        var stats = new FrameStats();
        Assert.Equal(0, stats.SteadyMeanDrawMs);
        Assert.Equal(0, stats.SteadyPercentile99DrawMs);
        stats.Record(Ticks(2), Ticks(7), 64);
        Assert.Equal(7, stats.SteadyMeanDrawMs, 2);
        Assert.Equal(7, stats.SteadyPercentile99DrawMs, 2);
        Assert.Equal(64, stats.SteadyAllocatedBytes);
    }
}
