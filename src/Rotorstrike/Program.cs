namespace Rotorstrike;

/// <summary>The executable's entry point.</summary>
public static class Program
{
    /// <summary>Runs the game; see the README for the options.</summary>
    public static int Main(string[] args) => Launcher.Run(args, Console.Out, Console.Error);
}
