namespace Rotorstrike.Engine.Storage;

/// <summary>The type a stored key holds.</summary>
public enum SettingKind : byte
{
    /// <summary>A 32-bit signed integer.</summary>
    Int = 0,

    /// <summary>A 32-bit float (stored so that it reads back bit for bit, NaN aside).</summary>
    Float = 1,

    /// <summary>A text.</summary>
    String = 2,
}
