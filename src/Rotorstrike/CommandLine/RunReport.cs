using System.Buffers;
using System.Text;
using System.Text.Json;
using Rotorstrike.Engine.Diagnostics;

namespace Rotorstrike.CommandLine;

/// <summary>The summary of one run, written by <c>--report</c>.</summary>
/// <param name="Scene">Name of the scene the run started in.</param>
/// <param name="Headless">Whether the run had no window.</param>
/// <param name="Frames">Frames run.</param>
/// <param name="UpdateMeanMs">Mean time of a frame's update work (everything but drawing), in milliseconds.</param>
/// <param name="UpdateWorstMs">Worst update time of a frame, in milliseconds.</param>
/// <param name="DrawMeanMs">Mean time of a frame's drawing, in milliseconds.</param>
/// <param name="DrawWorstMs">Worst drawing time of a frame, in milliseconds.</param>
/// <param name="AllocatedBytesMean">Mean managed bytes allocated per frame.</param>
/// <param name="AllocatedBytesWorst">Most managed bytes allocated in one frame.</param>
/// <param name="ErrorLines">Error lines logged during the run.</param>
public sealed record RunReport(
    string Scene,
    bool Headless,
    int Frames,
    double UpdateMeanMs,
    double UpdateWorstMs,
    double DrawMeanMs,
    double DrawWorstMs,
    double AllocatedBytesMean,
    long AllocatedBytesWorst,
    int ErrorLines)
{
    /// <summary>99th-percentile update time, in milliseconds.</summary>
    public double UpdateP99Ms { get; init; }

    /// <summary>99th-percentile drawing time, in milliseconds.</summary>
    public double DrawP99Ms { get; init; }

    /// <summary>Mean update time over the second half of the run (warmed up), in milliseconds.</summary>
    public double UpdateSteadyMeanMs { get; init; }

    /// <summary>99th-percentile update time over the second half of the run, in milliseconds.</summary>
    public double UpdateSteadyP99Ms { get; init; }

    /// <summary>Mean drawing time over the second half of the run (warmed up), in milliseconds.</summary>
    public double DrawSteadyMeanMs { get; init; }

    /// <summary>99th-percentile drawing time over the second half of the run, in milliseconds.</summary>
    public double DrawSteadyP99Ms { get; init; }

    /// <summary>Mean, worst, 99th-percentile, steady mean and steady 99th-percentile time of a frame's whole work (update and draw), in milliseconds.</summary>
    public FrameFigures Frame { get; init; } = new(0, 0, 0, 0, 0);

    /// <summary>Mean managed bytes allocated per frame over the second half of the run.</summary>
    public double AllocatedBytesSteady { get; init; }

    /// <summary>Draw calls of the last frame drawn; null for headless runs.</summary>
    public int? DrawCalls { get; init; }

    /// <summary>Mesh triangles sent in the last frame drawn; null for headless runs.</summary>
    public int? Triangles { get; init; }

    /// <summary>Particles drawn in the last frame drawn; null for headless runs.</summary>
    public int? Particles { get; init; }

    /// <summary>What came of the level, in a run of the game scene; null for other scenes.</summary>
    public LevelResult? Level { get; init; }

    /// <summary>Frames and pictures per second reached in a window; null for headless runs.</summary>
    public DisplayRates? Display { get; init; }

    /// <summary>How long the scene took to come into play; null when the run did not time it.</summary>
    public LoadFigures? Load { get; init; }
}

/// <summary>
/// How long the run's first scene took to come into play: its load (building its objects and starting them) and
/// the first frame after it, in milliseconds.
/// </summary>
public sealed record LoadFigures(double SceneMs, double FirstFrameMs)
{
    /// <summary>From the start of the load to the end of the first frame.</summary>
    public double TotalMs => SceneMs + FirstFrameMs;
}

/// <summary>How fast a windowed run went, over the whole run.</summary>
/// <param name="Smooth">Whether pictures were drawn between frames.</param>
/// <param name="FramesPerSecond">Frames of the game per second.</param>
/// <param name="DrawsPerSecond">Pictures drawn per second: one per frame, and with smooth motion those in between.</param>
public sealed record DisplayRates(bool Smooth, double FramesPerSecond, double DrawsPerSecond)
{
    /// <summary>The window as the run ended: its size, full screen and vsync; null when not read (default null).</summary>
    public WindowState? Window { get; init; }
}

/// <summary>The window as the run left it, read back from the window itself.</summary>
/// <param name="Width">Width in pixels.</param>
/// <param name="Height">Height in pixels.</param>
/// <param name="FullScreen">Whether it covered the monitor.</param>
/// <param name="VSync">Whether its buffer swaps waited for the display.</param>
/// <param name="RefreshRate">The refresh rate its monitor reports, in Hz (0 when it reports none).</param>
public sealed record WindowState(int Width, int Height, bool FullScreen, bool VSync, int RefreshRate);

/// <summary>Time figures of one kind of work per frame, in milliseconds; the steady ones cover the second half of the run.</summary>
public sealed record FrameFigures(double MeanMs, double WorstMs, double P99Ms, double SteadyMeanMs, double SteadyP99Ms);

/// <summary>Writes a <see cref="RunReport"/> as readable JSON.</summary>
public static class ReportWriter
{
    /// <summary>The report as indented JSON; times in milliseconds, non-finite numbers as null.</summary>
    public static string ToJson(RunReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("scene", report.Scene);
            writer.WriteBoolean("headless", report.Headless);
            writer.WriteNumber("frames", report.Frames);
            writer.WriteStartObject("updateMs");
            WriteNumber(writer, "mean", report.UpdateMeanMs);
            WriteNumber(writer, "worst", report.UpdateWorstMs);
            WriteNumber(writer, "p99", report.UpdateP99Ms);
            WriteNumber(writer, "steadyMean", report.UpdateSteadyMeanMs);
            WriteNumber(writer, "steadyP99", report.UpdateSteadyP99Ms);
            writer.WriteEndObject();
            writer.WriteStartObject("drawMs");
            WriteNumber(writer, "mean", report.DrawMeanMs);
            WriteNumber(writer, "worst", report.DrawWorstMs);
            WriteNumber(writer, "p99", report.DrawP99Ms);
            WriteNumber(writer, "steadyMean", report.DrawSteadyMeanMs);
            WriteNumber(writer, "steadyP99", report.DrawSteadyP99Ms);
            writer.WriteEndObject();
            writer.WriteStartObject("frameMs");
            WriteNumber(writer, "mean", report.Frame.MeanMs);
            WriteNumber(writer, "worst", report.Frame.WorstMs);
            WriteNumber(writer, "p99", report.Frame.P99Ms);
            WriteNumber(writer, "steadyMean", report.Frame.SteadyMeanMs);
            WriteNumber(writer, "steadyP99", report.Frame.SteadyP99Ms);
            writer.WriteEndObject();
            writer.WriteStartObject("allocatedBytesPerFrame");
            WriteNumber(writer, "mean", report.AllocatedBytesMean);
            writer.WriteNumber("worst", report.AllocatedBytesWorst);
            WriteNumber(writer, "steadyMean", report.AllocatedBytesSteady);
            writer.WriteEndObject();
            if (report.DrawCalls is int calls) writer.WriteNumber("drawCalls", calls);
            if (report.Triangles is int triangles) writer.WriteNumber("triangles", triangles);
            if (report.Particles is int particles) writer.WriteNumber("particles", particles);
            writer.WriteNumber("errorLines", report.ErrorLines);
            if (report.Display is { } display)
            {
                writer.WriteStartObject("display");
                writer.WriteBoolean("smooth", display.Smooth);
                WriteNumber(writer, "framesPerSecond", display.FramesPerSecond);
                WriteNumber(writer, "drawsPerSecond", display.DrawsPerSecond);
                if (display.Window is { } window)
                {
                    writer.WriteNumber("windowWidth", window.Width);
                    writer.WriteNumber("windowHeight", window.Height);
                    writer.WriteBoolean("fullScreen", window.FullScreen);
                    writer.WriteBoolean("vsync", window.VSync);
                    writer.WriteNumber("refreshRate", window.RefreshRate);
                }
                writer.WriteEndObject();
            }
            if (report.Load is { } load)
            {
                writer.WriteStartObject("loadMs");
                WriteNumber(writer, "scene", load.SceneMs);
                WriteNumber(writer, "firstFrame", load.FirstFrameMs);
                WriteNumber(writer, "total", load.TotalMs);
                writer.WriteEndObject();
            }
            if (report.Level is { } level) WriteLevel(writer, level);
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan) + "\n";
    }

    /// <summary>Writes the report to <paramref name="path"/>, creating its folder; a failure logs an error line and returns false.</summary>
    public static bool Write(RunReport report, string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(path, ToJson(report), new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Run report {path} could not be written: {e.Message}");
            return false;
        }
    }

    private static void WriteLevel(Utf8JsonWriter writer, LevelResult level)
    {
        writer.WriteStartObject("level");
        writer.WriteString("mode", level.Mode);
        writer.WriteNumber("level", level.Level);
        writer.WriteString("mission", level.Mission);
        writer.WriteString("missionText", level.MissionText);
        writer.WriteString("outcome", level.Outcome);
        WriteNumber(writer, "gameTimeSeconds", level.GameTimeSeconds);
        writer.WriteStartObject("kills");
        writer.WriteNumber("tanks", level.Tanks);
        writer.WriteNumber("soldiers", level.Soldiers);
        writer.WriteNumber("ships", level.Ships);
        writer.WriteNumber("helicopters", level.Helicopters);
        writer.WriteEndObject();
        if (level.HealthLeft is double health) WriteNumber(writer, "healthLeft", health);
        else writer.WriteNull("healthLeft");
        writer.WriteNumber("score", level.Score);
        writer.WriteNumber("coins", level.Coins);
        writer.WriteBoolean("scoreKept", level.ScoreKept);
        writer.WriteEndObject();
    }

    // JSON has no NaN or infinity; a report of zero frames or a broken clock must still parse.
    private static void WriteNumber(Utf8JsonWriter writer, string name, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumber(name, value);
        }
        else
        {
            writer.WriteNull(name);
        }
    }
}
