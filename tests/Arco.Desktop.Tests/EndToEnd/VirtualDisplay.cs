using System.Diagnostics;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The X display the window tests use: the one in DISPLAY (./test runs everything under xvfb-run), or else a
/// private Xvfb started once for this test run, so the tests also pass on their own.
/// </summary>
internal static class VirtualDisplay
{
    private static readonly Lazy<string> Display = new(StartOrReuse);
    private static Process? _xvfb;

    public static string Name => Display.Value;

    private static string StartOrReuse()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
            return existing;
        var start = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1600x900x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        _xvfb = Process.Start(start) ?? throw new InvalidOperationException("Xvfb could not be started; install the xvfb package.");
        var number = _xvfb.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
            throw new InvalidOperationException($"Xvfb did not report its display: {_xvfb.StandardError.ReadToEnd()}");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => _xvfb.Kill();
        return ":" + number.Trim();
    }
}
