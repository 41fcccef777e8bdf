/*
 * Checks the static Device facade: which links it registers and opens, which command each system
 * gets, and how vibration and quality requests behave. A test creates its own World first, then
 * replaces the link opener with a recorder, so opening a link through Device starts no program.
 * Links are registered under a unique key that also serves as the filter for captured log lines
 * and recorded calls, which keeps tests running at the same time apart.
 */
using Rotorstrike.Engine.Core;
using Rotorstrike.Engine.Diagnostics;
using Rotorstrike.Engine.Platform;
using Rotorstrike.Tests.Engine.Diagnostics;
using Xunit;

namespace Rotorstrike.Tests.Engine.Platform;

/// <summary>The device facade: the external-link table, the opener command, the vibrator stand-in, display requests.</summary>
public sealed class DeviceTests : IDisposable
{
    // The device is the world's: each test has its own, so an opener or a link never leaks into another test.
    private readonly World _world = new();
    private readonly string _key = "test-link-" + Guid.NewGuid().ToString("N");
    private readonly RecordingOpener _opener = new();

    public DeviceTests()
    {
        // Field initializers run before this body, so the world already exists when the opener is
        // assigned to it.
        Device.LinkOpener = _opener;
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Only_a_registered_key_opens_and_with_the_exact_system_command()
    {
        // The address carries the key so CallsFor can find its call, and ? and & to show that the
        // query reaches the opener unchanged.
        string url = $"https://example.org/{_key}/privacy?lang=en&x=1";
        using var capture = new LogCapture(_key);
        Assert.True(Device.RegisterLink(_key, url));
        Assert.Equal(url, Device.ExternalLinks[_key]);

        Assert.True(Device.OpenLink(_key));
        Assert.False(Device.OpenLink(_key + "-unknown"));

        (string program, string[] arguments) = Assert.Single(_opener.CallsFor(_key));
        string[] expected = OperatingSystem.IsWindows() ? ["rundll32", "url.dll,FileProtocolHandler", url]
            : OperatingSystem.IsMacOS() ? ["open", url]
            : ["xdg-open", url];
        // Program and arguments are compared as one sequence, so the address must arrive as a
        // single last argument.
        Assert.Equal(expected, Flatten((program, arguments)));
        // The unknown key begins with the registered one, so its error line passes the capture's
        // filter.
        Assert.Single(capture.Errors, e => e.Contains(_key + "-unknown", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_system_has_its_own_opener_and_never_a_shell()
    {
        // The space must not split the address into two arguments. RegisterLink refuses such an
        // address, but building the command does no check of its own here.
        const string url = "https://example.org/a b";
        Assert.Equal(new[] { "xdg-open", url }, Flatten(LinkCommand.For(HostOs.Linux, url)));
        Assert.Equal(new[] { "open", url }, Flatten(LinkCommand.For(HostOs.MacOS, url)));
        Assert.Equal(new[] { "rundll32", "url.dll,FileProtocolHandler", url }, Flatten(LinkCommand.For(HostOs.Windows, url)));
    }

    [Theory]
    [InlineData("ftp://example.org/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("example.org")]
    [InlineData("/relative/path")]
    [InlineData("https:example.org")]
    [InlineData("https://")]
    [InlineData("https://example.org/a b")]
    [InlineData("https://example.org/\nsecond")]
    [InlineData("")]
    public void Anything_but_an_absolute_http_address_is_refused_with_an_error_line(string url)
    {
        using var capture = new LogCapture(_key);

        Assert.False(Device.RegisterLink(_key, url));

        Assert.False(Device.ExternalLinks.ContainsKey(_key));
        // Counted before OpenLink runs, because opening an unknown key logs an error of its own
        // into the same capture.
        Assert.Single(capture.Errors);
        Assert.False(Device.OpenLink(_key));
        Assert.Empty(_opener.CallsFor(_key));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported_as_false()
    {
        using var capture = new LogCapture(_key);
        Device.RegisterLink(_key, "http://example.org/");
        // Set after registration, so only the start of the program fails. OpenLink must catch the
        // exception and turn it into a log line and false.
        _opener.Failure = new System.ComponentModel.Win32Exception("no such program");

        Assert.False(Device.OpenLink(_key));

        Assert.Contains("no such program", Assert.Single(capture.Errors));
        // The real opener does let the exception through for a missing program, which shows that
        // the recorder's simulated failure is of the kind OpenLink has to handle. The key makes
        // the path unique.
        Assert.Throws<System.ComponentModel.Win32Exception>(
            () => ProcessLinkOpener.Instance.Start(Path.Combine(Path.GetTempPath(), "no-such-opener-" + _key), ["https://example.org/"]));
    }

    [Fact]
    public void Without_a_gamepad_vibration_logs_one_ordinary_line_per_call()
    {
        using var capture = new LogCapture("(no vibrator)");
        IVibrator vibrator = NoVibrator.Instance;

        vibrator.Vibrate(5);
        vibrator.Vibrate(5);
        vibrator.Vibrate(250);
        vibrator.Cancel();

        // Other tests may press buttons at the same time; count only what this thread logged.
        Assert.True(capture.Lines.Count(l => l.Text == "Vibrate 5 ms (no vibrator)") >= 2);
        Assert.Contains((LogLevel.Info, "Vibrate 250 ms (no vibrator)"), capture.Lines);
        Assert.Contains((LogLevel.Info, NoVibrator.CancelLine), capture.Lines);
        Assert.DoesNotContain(capture.Lines, l => l.Level == LogLevel.Error);
        Assert.Same(NoVibrator.Instance, Device.Vibrator);
    }

    [Fact]
    public void Display_requests_are_recorded_and_the_quality_level_stays_in_range()
    {
        Assert.Equal(["Very Low", "Low", "Medium", "High", "Very High", "Ultra"], Device.QualityNames);
        int savedQuality = Device.QualityLevel;
        try
        {
            Device.QualityLevel = 9;
            // Six names give indexes 0 to 5, so 9 is clamped to 5 and -1 to 0.
            Assert.Equal(5, Device.QualityLevel);
            Assert.Equal("Ultra", Device.QualityName);
            Device.QualityLevel = -1;
            Assert.Equal("Very Low", Device.QualityName);
        }
        finally
        {
            // Put back even when an assertion fails, so the changed level does not outlast the
            // test.
            Device.QualityLevel = savedQuality;
        }

        Assert.True(Device.SystemMemoryMb > 0);
        Assert.Contains(Device.Platform, new[] { "Linux", "Windows", "macOS" });
    }

    /// <summary>
    /// Tuples compare an array member by reference, so two equal commands would differ; one flat
    /// array lets xUnit compare element by element.
    /// </summary>
    private static string[] Flatten((string Program, string[] Arguments) command) => new[] { command.Program }.Concat(command.Arguments).ToArray();

    private sealed class RecordingOpener : ILinkOpener
    {
        public List<(string Program, string[] Arguments)> Calls { get; } = new();

        public Exception? Failure { get; set; }

        // Other tests may open links while this one runs; each test's addresses carry its key.
        public IEnumerable<(string Program, string[] Arguments)> CallsFor(string key)
        {
            lock (Calls)
            {
                // ToArray runs the lazy filter while the lock is held; returning the bare query
                // would read the list after the lock is released.
                return Calls.Where(c => c.Arguments.Any(a => a.Contains(key, StringComparison.Ordinal))).ToArray();
            }
        }

        public void Start(string program, IReadOnlyList<string> arguments)
        {
            if (Failure is not null)
            {
                // Thrown before anything is recorded, so a failed start leaves no entry in Calls.
                throw Failure;
            }

            lock (Calls)
            {
                // The arguments are copied, so the record does not change if the caller reuses its
                // list.
                Calls.Add((program, arguments.ToArray()));
            }
        }
    }
}
