using System.Diagnostics;

namespace Rotorstrike.Engine.Platform;

/// <summary>Starts the operating system's URL opener; replaceable so tests see the exact command without launching it.</summary>
public interface ILinkOpener
{
    /// <summary>Starts <paramref name="program"/> with <paramref name="arguments"/> passed one by one, never through a shell. Throws when it cannot start.</summary>
    void Start(string program, IReadOnlyList<string> arguments);
}

/// <summary>The real opener: <see cref="Process.Start(ProcessStartInfo)"/> without shell execution.</summary>
public sealed class ProcessLinkOpener : ILinkOpener
{
    /// <summary>The one instance.</summary>
    public static readonly ProcessLinkOpener Instance = new();

    private ProcessLinkOpener()
    {
    }

    /// <inheritdoc/>
    public void Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        for (int i = 0; i < arguments.Count; i++)
        {
            info.ArgumentList.Add(arguments[i]);
        }

        // The opener runs on by itself (it hands the address to the browser); the runtime reaps it.
        using Process? started = Process.Start(info);
        if (started is null)
        {
            throw new InvalidOperationException($"{program} did not start");
        }
    }
}

/// <summary>The operating systems whose URL openers <see cref="LinkCommand"/> knows.</summary>
public enum HostOs
{
    /// <summary>Linux and other Unix-likes with xdg-utils.</summary>
    Linux = 0,

    /// <summary>Windows.</summary>
    Windows = 1,

    /// <summary>macOS.</summary>
    MacOS = 2,
}

/// <summary>The command that opens a URL in the user's browser on each operating system.</summary>
public static class LinkCommand
{
    /// <summary>The operating system this process runs on.</summary>
    public static HostOs Current =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;

    /// <summary>The program and the arguments that open <paramref name="url"/> on <paramref name="os"/>.</summary>
    public static (string Program, string[] Arguments) For(HostOs os, string url) => os switch
    {
        HostOs.Windows => ("rundll32", ["url.dll,FileProtocolHandler", url]),
        HostOs.MacOS => ("open", [url]),
        _ => ("xdg-open", [url]),
    };
}
