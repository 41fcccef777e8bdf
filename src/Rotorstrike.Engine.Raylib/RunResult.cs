namespace Rotorstrike.Engine.Raylib;

/// <summary>What a window run did: frames run, why it ended, and screenshots written or failed.</summary>
public readonly record struct RunResult(int Frames, RunEndReason Reason, int ScreenshotsWritten, int ScreenshotErrors);
