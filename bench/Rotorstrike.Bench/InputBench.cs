using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike.Bench;

/// <summary>
/// Cost of taking the frame's input snapshot with the desktop axis table, as the frame loop does once
/// per frame; it must allocate nothing in steady play.
/// </summary>
[MemoryDiagnoser]
public class InputBench
{
    private const string Script = "0 key W down\n0 axis RightX 0.5\n0 tilt 0 -0.85 0\n0 pointer 1 down 160 560\n" +
                                  "0.1 pointer 1 move 170 540\n0.2 pointer 2 down 1100 600\n";

    private readonly ManualInputDevice device = new();
    private World? world;
    private float clock;

    /// <summary>Input with the default axes, a device holding keys, two pointers, the mouse, a gamepad and tilt.</summary>
    [GlobalSetup(Target = nameof(BeginFrameWithDevice))]
    public void SetUpDevice()
    {
        // The snapshot is the world's; the game reads it through the facade, and so does this benchmark.
        world = new World();
        Input.ConfigureDefaultAxes();
        Input.AddDevice(device);
        device.Press(Key.E);
        device.Press(Key.MouseLeft);
        device.SetMousePosition(new Vector2(640f, 360f));
        device.SetPointer(1, new Vector2(160f, 560f));
        device.SetPointer(2, new Vector2(1100f, 600f));
        device.SetGamepadAxis(GamepadAxis.RightY, -0.6f);
        device.SetGamepadAxis(GamepadAxis.RightTrigger, 0.3f);
        device.SetAccelerometer(new Vector3(0f, -0.85f, 0.1f));
        Input.SetVirtualAxis("Vertical", 0.5f);
        clock = 0f;
    }

    /// <summary>The same snapshot fed by a replayed script whose events have all been played.</summary>
    [GlobalSetup(Target = nameof(BeginFrameWithScript))]
    public void SetUpScript()
    {
        world = new World();
        Input.ConfigureDefaultAxes();
        Input.AddDevice(InputScript.ParseText(Script, "bench.txt"));
        clock = 0f;
    }

    /// <summary>Frees the world.</summary>
    [GlobalCleanup]
    public void Cleanup() => world?.Dispose();

    /// <summary>One frame's snapshot plus the reads a flight frame makes.</summary>
    [Benchmark]
    public float BeginFrameWithDevice() => TakeFrame();

    /// <summary>One frame's snapshot from the script device plus the same reads.</summary>
    [Benchmark]
    public float BeginFrameWithScript() => TakeFrame();

    private float TakeFrame()
    {
        clock += 1f / 30f;
        Input.BeginFrame(clock);
        return Input.GetAxis("Horizontal") + Input.GetAxis("Vertical") + Input.GetAxis("Horizontal2") +
               Input.GetAxis("Vertical2") + Input.GetAxis("Triggers") + Input.GetAxis("Mouse X") +
               Input.Accelerometer.Y + (Input.GetKeyDown(Key.Space) ? 1f : 0f) + Input.PointerCount;
    }
}
