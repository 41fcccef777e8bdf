using Rotorstrike.Tests.Engine.Storage;

/// <summary>
/// Runtime startup hook (the runtime looks for this exact name, outside any namespace). It does
/// nothing unless the settings kill test started this assembly as its writer process.
/// </summary>
internal static class StartupHook
{
    /// <summary>Called by the runtime before the entry point when DOTNET_STARTUP_HOOKS names this assembly.</summary>
    public static void Initialize()
    {
        string? folder = Environment.GetEnvironmentVariable(KillWriter.FolderVariable);
        if (!string.IsNullOrEmpty(folder))
        {
            KillWriter.Run(folder);
        }
    }
}
