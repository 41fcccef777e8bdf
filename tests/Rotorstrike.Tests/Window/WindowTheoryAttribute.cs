using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>A table of cases that each open a real window; skipped, with the reason, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private static readonly string? NoDisplay = WindowHost.DisplayAvailable(out string why) ? null : why;

    public WindowTheoryAttribute()
    {
        if (NoDisplay != null) Skip = $"needs a display ({NoDisplay})";
    }
}
