namespace Rotorstrike.Engine.Storage;

/// <summary>Finds the settings file: the command line's folder, else the environment's, else the user's configuration folder.</summary>
public static class SettingsLocation
{
    /// <summary>Environment variable that names the settings folder when the command line does not.</summary>
    public const string DirectoryVariable = "ROTORSTRIKE_SETTINGS_DIR";

    /// <summary>The folder beside the program that holds the settings when the user has no home folder.</summary>
    public const string FallbackFolderName = "settings";

    /// <summary>The full path of the settings file for the folder given by <c>--settings</c> (null when absent).</summary>
    public static string Resolve(string? commandLineDir) =>
        Path.Combine(ResolveDirectory(commandLineDir), SettingsStore.FileName);

    /// <summary>The folder that holds the settings file for the folder given by <c>--settings</c> (null when absent).</summary>
    public static string ResolveDirectory(string? commandLineDir)
    {
        if (!string.IsNullOrWhiteSpace(commandLineDir))
        {
            return Path.GetFullPath(commandLineDir);
        }

        string? fromEnvironment = Environment.GetEnvironmentVariable(DirectoryVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        return DefaultDirectory;
    }

    /// <summary>The user's configuration folder for the game (on Linux ~/.config/Rotorstrike).</summary>
    public static string DefaultDirectory
    {
        get
        {
            // Where the configuration folder should be, even when it is not there yet (a fresh account): the
            // store makes it on the first write.
            string config = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(config))
            {
                // No home folder (a bare service account): keep the settings next to the program rather than
                // refusing to remember anything, in a folder whose name is not the program's own.
                return Path.Combine(AppContext.BaseDirectory, FallbackFolderName);
            }

            return Path.Combine(config, "Rotorstrike");
        }
    }
}
