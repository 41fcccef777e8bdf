using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    // Decided once, when the tests are first found: some tests take the display away for a moment to check the
    // no-display path, and a window test judged during that moment must not be skipped for it.
    private static readonly string? NoDisplay = WindowHost.DisplayAvailable(out string why) ? null : why;

    public WindowFactAttribute()
    {
        if (NoDisplay != null) Skip = $"needs a display ({NoDisplay})";
    }
}
