namespace Rotorstrike.Engine.Raylib;

/// <summary>No window could be opened (no display, or the display refused one). The message is one line for the user.</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>Creates the exception with a one-line reason.</summary>
    public WindowUnavailableException(string message) : base(message)
    {
    }
}
