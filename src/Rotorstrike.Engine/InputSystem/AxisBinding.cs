namespace Rotorstrike.Engine.InputSystem;

/// <summary>One device mapping of a named axis: a key pair and optionally a gamepad axis.</summary>
internal readonly struct AxisBinding
{
    public AxisBinding(int slot, Key negative, Key positive, int padAxis, float padScale, float padDeadZone)
    {
        Slot = slot;
        Negative = negative;
        Positive = positive;
        PadAxis = padAxis;
        PadScale = padScale;
        PadDeadZone = padDeadZone;
    }

    /// <summary>Index of the axis this binding writes.</summary>
    public int Slot { get; }

    /// <summary>Key that pushes the axis to −1.</summary>
    public Key Negative { get; }

    /// <summary>Key that pushes the axis to +1.</summary>
    public Key Positive { get; }

    /// <summary>The gamepad axis read, or −1 for none.</summary>
    public int PadAxis { get; }

    /// <summary>Factor on the gamepad value; −1 flips a stick whose raw up is negative.</summary>
    public float PadScale { get; }

    /// <summary>Stick values of smaller magnitude read 0; the rest is rescaled to start at 0.</summary>
    public float PadDeadZone { get; }
}
