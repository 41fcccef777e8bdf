namespace Rotorstrike.Game.Player;

/// <summary>Which axes the on-screen joystick's knob moves on.</summary>
public enum AxisOption
{
    /// <summary>Horizontal and vertical.</summary>
    Both = 0,

    /// <summary>Horizontal only.</summary>
    OnlyHorizontal = 1,

    /// <summary>Vertical only.</summary>
    OnlyVertical = 2,
}
