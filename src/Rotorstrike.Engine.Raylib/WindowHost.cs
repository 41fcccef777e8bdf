using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Hosting;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Rotorstrike.Engine.Raylib;

/// <summary>
/// Runs a world in a desktop window: opens a resizable window, installs the window's input device and the
/// renderer, and loops — one <see cref="World.Frame"/> per turn with the real frame time (or a fixed one),
/// paced to the world's target frame rate — until the window is closed, the game quits, the input script
/// says quit, or the asked-for frames have run. With smooth motion the turns in between frames draw again,
/// as often as the display refreshes, with moving things placed between frames (see <see cref="FrameScheduler"/>). F11 switches full screen; F12 saves a screenshot. Escape
/// never closes the window: the game reads it as back / pause. One host at a time.
/// </summary>
public sealed class WindowHost : IWorldRenderer, IDisposable
{
    private static WindowHost? _open;
    // Set when the window layer failed to start: starting it again in the same process crashes it.
    private static string? _startFailed;

    private readonly World _world;
    private readonly WindowHostOptions _options;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInputDevice _input = new();
    private readonly IWorldRenderer? _previousRenderer;
    private bool _scriptQuit;
    private bool _fullScreen;
    private bool _vsync;
    private int _windowSizeRequests;
    private bool _disposed;

    /// <summary>Opens the window; throws <see cref="WindowUnavailableException"/> when none can be opened.</summary>
    public WindowHost(World world, WindowHostOptions options)
    {
        if (_open != null) throw new InvalidOperationException("a window is already open");
        if (_startFailed != null) throw new WindowUnavailableException(_startFailed);
        _world = world;
        _options = options;
        // The probe's connection stays open while the window layer opens its own: some X servers turn away
        // a connection that comes hard on the heels of another's close, and a failed start of the window
        // layer cannot safely be tried again in the same process.
        using (DisplayProbe probe = DisplayProbe.Open())
        {
            if (!probe.Reachable) throw new WindowUnavailableException(probe.Reason);
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
            // Drawing at the display's rate wants the swap to wait for the display; the frames keep their own pace.
            _vsync = SmoothWanted(options) && Device.VSync;
            if (_vsync) flags |= ConfigFlags.VSyncHint;
            Rl.SetConfigFlags(flags);
            Rl.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        }
        if (!Rl.IsWindowReady())
        {
            _startFailed = $"no window could be opened on display {DisplayName()}";
            throw new WindowUnavailableException(_startFailed);
        }
        _open = this;
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(0);
        _windowSizeRequests = Device.WindowSizeRequests;
        if (options.FullScreen) Device.FullScreen = true;
        ApplyFullScreen();

        try
        {
            _renderer = new RaylibRenderer();
        }
        catch
        {
            Rl.CloseWindow();
            _open = null;
            throw;
        }
        _previousRenderer = world.Renderer;
        world.Renderer = this;
        _renderer.Watch(world);
        // The window's devices go first, so a replayed script scales to the window and adds to real input.
        InputScript? script = options.InputScript;
        if (script != null) Input.RemoveDevice(script);
        Input.AddDevice(_input);
        if (script != null) Input.AddDevice(script);
        UpdateScreenSize();
    }

    /// <summary>The renderer drawing the world.</summary>
    public RaylibRenderer Renderer => _renderer;

    /// <summary>The window's input device.</summary>
    public RaylibInputDevice InputDevice => _input;

    /// <summary>Frames run by <see cref="Run"/> so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Pictures drawn by <see cref="Run"/> so far: one per frame, and the draws between frames.</summary>
    public long DrawsRun { get; private set; }

    /// <summary>Real seconds spent in <see cref="Run"/> so far.</summary>
    public double SecondsRun { get; private set; }

    /// <summary>True when the run draws between frames (smooth motion with the real clock).</summary>
    public bool Smooth => SmoothWanted(_options);

    /// <summary>
    /// Whether a window can be opened. On Linux there must be an X display this process can reach: the
    /// window layer speaks X11 (under Wayland, through XWayland). Other systems always have a desktop.
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        using DisplayProbe probe = DisplayProbe.Open();
        reason = probe.Reason;
        return probe.Reachable;
    }

    /// <summary>Resizes the window (tests, and a settings screen).</summary>
    public void SetWindowSize(int width, int height) => Rl.SetWindowSize(Math.Max(1, width), Math.Max(1, height));

    /// <summary>Switches between a window and borderless full screen.</summary>
    public void ToggleFullScreen()
    {
        Device.FullScreen = !Device.FullScreen;
        ApplyFullScreen();
    }

    /// <summary>Brings the window to the full-screen state the game asks for.</summary>
    private void ApplyFullScreen()
    {
        if (Device.FullScreen == _fullScreen) return;
        Rl.ToggleBorderlessWindowed();
        _fullScreen = Device.FullScreen;
    }

    /// <summary>Follows the game's vsync choice and a new window size asked for since the last turn.</summary>
    private void ApplyDisplayRequests()
    {
        bool vsync = Smooth && Device.VSync;
        if (vsync != _vsync)
        {
            if (vsync) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        if (Device.WindowSizeRequests == _windowSizeRequests) return;
        _windowSizeRequests = Device.WindowSizeRequests;
        if (_fullScreen) return;
        (int w, int h) = Device.RequestedWindowSize;
        SetWindowSize(w, h);
    }

    /// <summary>Runs frames until the window closes, the game or script quits, or the asked-for frames have run.</summary>
    public RunResult Run()
    {
        if (_disposed) throw new ObjectDisposedException(nameof(WindowHost));
        Device.ClearQuitRequest();
        _scriptQuit = false;
        int? limit = _options.Frames;
        if (_options.ScreenshotPath != null && limit == null) limit = 1;
        int writtenBefore = _renderer.CapturesWritten, errorsBefore = _renderer.CaptureErrors;
        int frames = 0;
        RunEndReason reason;
        var scheduler = new FrameScheduler(_world, _options.FrameTime) { Smooth = Smooth };
        long runStart = Stopwatch.GetTimestamp();

        while (true)
        {
            if (Rl.WindowShouldClose()) { reason = RunEndReason.WindowClosed; break; }
            if (Device.QuitRequested) { reason = RunEndReason.QuitRequested; break; }
            if (_scriptQuit) { reason = RunEndReason.ScriptQuit; break; }
            if (limit is int n && frames >= n) { reason = RunEndReason.FrameLimit; break; }

            // Raylib's key state is from the events polled at the end of the last turn.
            if (Rl.IsKeyPressed(KeyboardKey.F11)) ToggleFullScreen();
            else ApplyFullScreen();
            Device.WindowFocused = Rl.IsWindowFocused();
            ApplyDisplayRequests();
            scheduler.Smooth = Smooth && Device.SmoothMotion;
            if (Rl.IsKeyPressed(KeyboardKey.F12)) _renderer.RequestCapture(DefaultScreenshotPath());
            if (_options.ScreenshotPath != null && frames + 1 == limit) _renderer.RequestCapture(_options.ScreenshotPath);

            long start = Stopwatch.GetTimestamp();
            FrameTrace.Begin();
            UpdateScreenSize();
            bool ranFrame = scheduler.Turn(Stopwatch.GetElapsedTime(runStart, start).TotalSeconds);
            FrameTrace.End(ranFrame);
            DrawsRun++;
            if (ranFrame)
            {
                frames++;
                FramesRun++;
            }
            else
            {
                // Drawing polled the window's events; what was held in between still reaches the next frame.
                _input.Latch();
            }
            if (_options.FrameTime != null) continue;
            if (scheduler.Smoothing) PaceDraw(start, runStart, scheduler.NextFrameDue);
            else Pace(start);
        }
        SecondsRun += Stopwatch.GetElapsedTime(runStart).TotalSeconds;
        FrameTrace.Write();
        return new RunResult(frames, reason, _renderer.CapturesWritten - writtenBefore, _renderer.CaptureErrors - errorsBefore);
    }

    /// <summary>Closes the window after unloading everything the renderer put on the GPU.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_world.Renderer == this) _world.Renderer = _previousRenderer;
        Input.RemoveDevice(_input);
        Device.WindowFocused = true;
        _renderer.Dispose();
        // The window layer keeps its state flags from one window to the next in a process, so a later window would
        // start out believing it is full screen or synced: leave them as a new window expects.
        if (Rl.IsWindowState(ConfigFlags.BorderlessWindowMode)) Rl.ToggleBorderlessWindowed();
        if (Rl.IsWindowState(ConfigFlags.VSyncHint)) Rl.ClearWindowState(ConfigFlags.VSyncHint);
        Rl.CloseWindow();
        _open = null;
    }

    void IWorldRenderer.Draw(World world)
    {
        // The script's commands came in with this frame's input; a screenshot shows this very frame.
        if (_options.InputScript is { } script)
        {
            while (script.TryTakeCommand(out ScriptCommand command))
            {
                if (command.Kind == ScriptCommandKind.Quit) _scriptQuit = true;
                else if (command.FileName != null) _renderer.RequestCapture(command.FileName);
            }
        }
        _renderer.Draw(world);
    }

    void IWorldRenderer.Redraw(World world) => _renderer.Redraw(world);

    private static bool SmoothWanted(WindowHostOptions options) => options.Smooth && options.FrameTime == null;

    private void UpdateScreenSize()
    {
        ScreenViewport fit = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        if (fit.Width <= 0 || fit.Height <= 0) return;
        Device.ScreenWidth = fit.Width;
        Device.ScreenHeight = fit.Height;
    }

    private void Pace(long frameStart)
    {
        int target = FrameScheduler.FrameRateOf(_world);
        // A minimised window still runs the game, at a gentle pace when no rate is set.
        if (target <= 0 && Rl.IsWindowMinimized()) target = 30;
        if (target <= 0) return;
        double budget = 1.0 / target;
        while (true)
        {
            double left = budget - Stopwatch.GetElapsedTime(frameStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    // Between frames a turn lasts one refresh of the display, less when the next frame is due sooner. With
    // the swap waiting for the display the budget is mostly spent already; without (a virtual display) this
    // keeps the loop from drawing faster than any screen would show.
    private static void PaceDraw(long turnStart, long runStart, double nextFrameDue)
    {
        // The player's draw limit stands in for the display's rate; with no limit the turn ends at once.
        int refresh = Device.DrawRateLimit;
        if (refresh < 0) return;
        if (refresh == 0) refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        if (refresh <= 0) refresh = 60;
        double budget = 1.0 / refresh;
        double untilFrame = nextFrameDue - Stopwatch.GetElapsedTime(runStart, turnStart).TotalSeconds;
        if (untilFrame < budget) budget = Math.Max(0.0, untilFrame);
        while (true)
        {
            double left = budget - Stopwatch.GetElapsedTime(turnStart).TotalSeconds;
            if (left <= 0) return;
            if (left > 0.002) Thread.Sleep(1);
            else Thread.SpinWait(64);
        }
    }

    private static string DefaultScreenshotPath()
    {
        string folder = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) folder = Directory.GetCurrentDirectory();
        return Path.Combine(folder, $"Rotorstrike-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    private static string DisplayName() =>
        Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "(none)";

    /// <summary>
    /// A connection to the X display the window will open on, held while the window layer starts. An
    /// X server may turn a connection away when it comes right after another one closed, and a moment
    /// later let it in, so the probe asks a few times before it calls the display unreachable. Without
    /// the X client library the probe cannot ask and leaves the window layer to try for itself.
    /// </summary>
    private sealed unsafe class DisplayProbe : IDisposable
    {
        private const int Attempts = 5;
        private const int PauseMilliseconds = 20;

        private IntPtr _library, _connection;
        private delegate* unmanaged<IntPtr, int> _close;

        private DisplayProbe(bool reachable, string reason)
        {
            Reachable = reachable;
            Reason = reason;
        }

        /// <summary>True when a window can be tried: no check is needed here, or the display answered.</summary>
        public bool Reachable { get; }

        /// <summary>Why no window can be opened; empty when one can.</summary>
        public string Reason { get; }

        public static DisplayProbe Open()
        {
            if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayProbe(true, "");
            string? display = Environment.GetEnvironmentVariable("DISPLAY");
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            if (string.IsNullOrEmpty(display))
            {
                return new DisplayProbe(false, string.IsNullOrEmpty(wayland)
                    ? "no display: neither DISPLAY nor WAYLAND_DISPLAY is set"
                    : $"no X display: DISPLAY is not set and the window needs X11 (XWayland) on Wayland display {wayland}");
            }
            if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr lib)) return new DisplayProbe(true, "");
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out IntPtr open) ||
                !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out IntPtr close))
            {
                NativeLibrary.Free(lib);
                return new DisplayProbe(true, "");
            }
            IntPtr name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                for (int attempt = 0; attempt < Attempts; attempt++)
                {
                    if (attempt > 0) Thread.Sleep(PauseMilliseconds);
                    IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                    if (connection == IntPtr.Zero) continue;
                    return new DisplayProbe(true, "")
                    {
                        _library = lib,
                        _connection = connection,
                        _close = (delegate* unmanaged<IntPtr, int>)close,
                    };
                }
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
            NativeLibrary.Free(lib);
            return new DisplayProbe(false, $"no display: cannot connect to X display {display} (is the X server running?)");
        }

        public void Dispose()
        {
            if (_connection != IntPtr.Zero) _close(_connection);
            _connection = IntPtr.Zero;
            if (_library != IntPtr.Zero) NativeLibrary.Free(_library);
            _library = IntPtr.Zero;
        }
    }
}
