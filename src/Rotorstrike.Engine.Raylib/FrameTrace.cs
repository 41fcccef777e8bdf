using System.Diagnostics;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Text;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// A turn-by-turn timing log of a window run for finding where a slow frame went, kept only when the
/// environment variable ROTORSTRIKE_FRAME_TRACE names a file: per turn whether it ran a frame, the time of
/// each part of its drawing, the garbage collections it saw and the bytes it allocated. Fixed arrays, so
/// recording allocates nothing; the file is written when the window closes.
/// </summary>
internal static class FrameTrace
{
    /// <summary>The parts of a turn, in the order they happen.</summary>
    public enum Mark
    {
        /// <summary>The turn starts.</summary>
        Start,
        /// <summary>The simulation's part of a frame is done and drawing starts.</summary>
        DrawStart,
        /// <summary>New meshes are on the GPU.</summary>
        Uploaded,
        /// <summary>The 3D view has been handed to the driver.</summary>
        Scene,
        /// <summary>The picture is on the window.</summary>
        Blit,
        /// <summary>The screen layers are drawn.</summary>
        Layers,
        /// <summary>The overlay pass is done.</summary>
        Overlay,
        /// <summary>The picture has been presented.</summary>
        Presented,
        /// <summary>The turn's work is done, before pacing.</summary>
        End,
    }

    private const int Capacity = 16384;
    private static readonly int Marks = Enum.GetValues<Mark>().Length;
    private static readonly string? Path = Environment.GetEnvironmentVariable("ROTORSTRIKE_FRAME_TRACE");
    private static readonly bool ListJit = Environment.GetEnvironmentVariable("ROTORSTRIKE_FRAME_TRACE_JIT") != null;
    private static long[] _ticks = Array.Empty<long>();
    private static int[] _gc = Array.Empty<int>();
    private static long[] _bytes = Array.Empty<long>();
    private static long[] _drawBytes = Array.Empty<long>();
    private static bool[] _frame = Array.Empty<bool>();
    private static int[] _jitted = Array.Empty<int>();
    private static int _turn = -1;
    private static JitCounter? _jit;

    /// <summary>True when this run keeps the log.</summary>
    public static readonly bool On = !string.IsNullOrEmpty(Path);

    /// <summary>Starts a turn.</summary>
    public static void Begin()
    {
        if (!On) return;
        if (_ticks.Length == 0)
        {
            _ticks = new long[Capacity * Marks];
            _gc = new int[Capacity * 3];
            _bytes = new long[Capacity];
            _drawBytes = new long[Capacity];
            _frame = new bool[Capacity];
            _jitted = new int[Capacity];
            _jit = new JitCounter();
        }
        if (_turn + 1 >= Capacity) return;
        _turn++;
        _gc[_turn * 3] = GC.CollectionCount(0);
        _gc[_turn * 3 + 1] = GC.CollectionCount(1);
        _gc[_turn * 3 + 2] = GC.CollectionCount(2);
        _bytes[_turn] = GC.GetAllocatedBytesForCurrentThread();
        At(Mark.Start);
    }

    /// <summary>Notes the time a part of the turn ended.</summary>
    public static void At(Mark mark)
    {
        if (!On || _turn < 0) return;
        _ticks[_turn * Marks + (int)mark] = Stopwatch.GetTimestamp();
        if (mark == Mark.DrawStart) _drawBytes[_turn] = GC.GetAllocatedBytesForCurrentThread();
        else if (mark == Mark.Presented) _drawBytes[_turn] = GC.GetAllocatedBytesForCurrentThread() - _drawBytes[_turn];
    }

    /// <summary>Ends a turn.</summary>
    public static void End(bool ranFrame)
    {
        if (!On || _turn < 0) return;
        At(Mark.End);
        _frame[_turn] = ranFrame;
        _jitted[_turn] = _jit?.Take() ?? 0;
        _bytes[_turn] = GC.GetAllocatedBytesForCurrentThread() - _bytes[_turn];
    }

    /// <summary>Notes one-off work (an upload, an atlas) on the error stream with the time it took since start.</summary>
    public static void Note(string what, long start)
    {
        if (!On) return;
        Console.Error.WriteLine($"trace turn {_turn}: {what} {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.00} ms");
    }

    /// <summary>Writes the log as CSV, milliseconds from the turn's start to each mark.</summary>
    public static void Write()
    {
        if (!On || _turn < 0) return;
        var text = new StringBuilder("turn,frame,drawStart,uploaded,scene,blit,layers,overlay,presented,end,gen0,gen1,gen2,bytes,jitted,drawBytes\n");
        for (int t = 0; t <= _turn; t++)
        {
            long start = _ticks[t * Marks];
            text.Append(t).Append(',').Append(_frame[t] ? 1 : 0);
            for (int m = 1; m < Marks; m++)
            {
                long at = _ticks[t * Marks + m];
                double ms = at == 0 ? -1 : (at - start) * 1000.0 / Stopwatch.Frequency;
                text.Append(',').Append(ms.ToString("0.###", CultureInfo.InvariantCulture));
            }
            int next = Math.Min(t + 1, _turn);
            for (int g = 0; g < 3; g++) text.Append(',').Append(_gc[next * 3 + g] - _gc[t * 3 + g]);
            text.Append(',').Append(_bytes[t]).Append(',').Append(_jitted[t]).Append(',').Append(_drawBytes[t]).Append('\n');
        }
        File.WriteAllText(Path!, text.ToString());
    }

    // Counts methods compiled by the JIT, from the runtime's own events.
    private sealed class JitCounter : EventListener
    {
        private int _count;

        public int Take() => Interlocked.Exchange(ref _count, 0);

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x10);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("MethodLoad", StringComparison.Ordinal)) return;
            Interlocked.Increment(ref _count);
            if (ListJit && e.Payload is { Count: > 7 } p)
                Console.Error.WriteLine($"jit turn {_turn} thread {e.OSThreadId}: {p[6]}::{p[7]}");
        }
    }
}
