/*
 * Checks that the window host reports a missing display with a reason and refuses to be
 * constructed. Each case sets the two display variables for the whole process and restores them
 * afterwards.
 */
using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>
/// Sharing a collection keeps these tests from running in parallel with others in it, which matters
/// while the variables are changed.
/// </summary>
[Collection("World")]
public sealed class DisplayTests
{
    /// <summary>Cases about the X11 and Wayland variables, which only Linux reads; reported skipped elsewhere.</summary>
    private sealed class LinuxTheoryAttribute : TheoryAttribute
    {
        public LinuxTheoryAttribute()
        {
            // xUnit reports a test as skipped once Skip is set.
            if (!OperatingSystem.IsLinux()) Skip = "the display variables are read on Linux only";
        }
    }

    /// <summary>
    /// The cases are no variable at all, Wayland alone, which is refused with a reason naming X11,
    /// and an X display that is named but cannot be reached.
    /// </summary>
    [LinuxTheory]
    [InlineData(null, null, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, "wayland-0", "X11")]
    [InlineData(":4711", null, "cannot connect to X display :4711")]
    public void NoWindowWithoutAReachableDisplay(string? display, string? wayland, string reasonPart)
    {
        string? savedDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        string? savedWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            Assert.False(WindowHost.DisplayAvailable(out string why));
            Assert.Contains(reasonPart, why);
            using var world = new Rotorstrike.Engine.Core.World();
            Assert.Throws<WindowUnavailableException>(() => new WindowHost(world, new WindowHostOptions()));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", savedDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
    }
}
