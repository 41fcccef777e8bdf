using Rotorstrike.CommandLine;
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.InputSystem;

namespace Rotorstrike;

/// <summary>Runs a scene in a window through the desktop backend.</summary>
internal static class WindowRunner
{
    public static int Run(World world, string scene, Options options, InputScript? script, TextWriter stderr)
    {
        stderr.WriteLine("the window backend is not built yet; use --headless");
        return Launcher.UsageError;
    }
}
