using System.Numerics;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;
using Rotorstrike.Engine.Mathematics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Engine.UI;

namespace Rotorstrike.Game.Player;

/// <summary>
/// Developer aid: a low-pass filtered tilt reading shown in two overlay labels, for tuning the tilt control.
/// The flight itself reads the raw tilt.
/// </summary>
public sealed class AccelerometerMovement : Component
{
    /// <summary>Tilt reading at rest.</summary>
    public float accel_y_zero;

    /// <summary>Scale of the filtered reading.</summary>
    public float sensitiveness = 1f;

    /// <summary>Sampling interval the filter is tuned for, seconds.</summary>
    public float AccelerometerUpdateInterval = 1f / 60f;

    /// <summary>Width of the low-pass kernel, seconds.</summary>
    public float LowPassKernelWidthInSeconds = 1f;

    /// <summary>Last output.</summary>
    public float accel;

    /// <summary>Share of the new sample taken per filter step.</summary>
    public float LowPassFilterFactor;

    /// <summary>Filtered acceleration.</summary>
    public Vector3 lowPassValue;

    /// <summary>The device is held the other way round.</summary>
    public bool isFliped;

    /// <summary>Look of the overlay labels; none shows nothing.</summary>
    public OverlayStyle? sking;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        sensitiveness = 1f;
        AccelerometerUpdateInterval = 1f / 60f;
        LowPassKernelWidthInSeconds = 1f;
        LowPassFilterFactor = AccelerometerUpdateInterval / LowPassKernelWidthInSeconds;
        lowPassValue = Input.Accelerometer;
    }

    /// <inheritdoc />
    protected override void OnOverlay()
    {
        if (sking is not { } style) return;
        float width = Device.ScreenWidth;
        Overlay.Label(0f, 10f, width, 70f, "acceleration X is ", Input.Accelerometer.X, style);
        Overlay.Label(0f, 50f, width, 40f, "Smooth acce X is ", GetAccelerometerInput(), style);
    }

    /// <summary>One filter step toward the current reading; returns the filtered vector.</summary>
    public Vector3 LowPassFilterAccelerometer()
    {
        lowPassValue += (Input.Accelerometer - lowPassValue) * MathX.Clamp01(LowPassFilterFactor);
        return lowPassValue;
    }

    /// <summary>The filtered tilt about the rest value, −1..1.</summary>
    public float GetAccelerometerInput()
    {
        accel = MathX.Clamp(accel_y_zero - LowPassFilterAccelerometer().Y * sensitiveness, -1f, 1f);
        if (isFliped) accel = -accel;
        return accel;
    }
}
