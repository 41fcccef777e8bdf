using Rotorstrike.Engine.Raylib;
using Xunit;

namespace Rotorstrike.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable(out string why)) Skip = $"needs a display ({why})";
    }
}
