using System.Diagnostics;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// Starts the built desktop program (the copy next to this test assembly) as its own process. Without a
/// display it runs under xvfb-run, so the tests also work outside ./test.
/// </summary>
internal static class DesktopProcess
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Arco.Desktop.dll");

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        Assert.True(File.Exists(ProgramPath), $"The desktop program was not built next to the tests: {ProgramPath}");
        ProcessStartInfo start = HasDisplay
            ? new("dotnet", [ProgramPath, .. args])
            : new("xvfb-run", ["-a", "-s", "-screen 0 1600x900x24", "dotnet", ProgramPath, .. args]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        return start;
    }

    /// <summary>Runs the program to its end and returns its exit code and error output.</summary>
    public static async Task<(int ExitCode, string Error)> RunAsync(TimeSpan timeout, params string[] args)
    {
        using var process = Process.Start(StartInfo(args)) ?? throw new InvalidOperationException("dotnet could not be started.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop program did not finish within {timeout.TotalSeconds} s: {await error}");
        }
        await output;
        return (process.ExitCode, await error);
    }
}
