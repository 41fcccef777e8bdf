namespace Rotorstrike.Engine.Raylib;

/// <summary>Why a window run ended.</summary>
public enum RunEndReason
{
    /// <summary>The player closed the window.</summary>
    WindowClosed,
    /// <summary>The game asked to quit.</summary>
    QuitRequested,
    /// <summary>The asked-for number of frames ran (and the screenshot, if any, was taken).</summary>
    FrameLimit,
    /// <summary>The input script's quit command.</summary>
    ScriptQuit,
}
