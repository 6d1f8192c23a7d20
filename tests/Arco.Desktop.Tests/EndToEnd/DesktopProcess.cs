using Arco.Content.Sounds;
using System.Diagnostics;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Starts the built desktop program (the copy next to this test assembly) and the X tools on the test display.</summary>
internal static class DesktopProcess
{
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Arco.Desktop.dll");

    /// <summary>
    /// One data folder for every program the tests start, so they never touch the user's own and the sound bank
    /// is made once per run, from our synthesis whatever SoundFont the machine has.
    /// </summary>
    public static string DataFolder => s_dataFolder.Value;

    private static readonly Lazy<string> s_dataFolder = new(() =>
    {
        var folder = Directory.CreateTempSubdirectory("arco-e2e-data-").FullName;
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "soundFontPath": "none", "pianoSource": "synthesis" }""");
        // The training panel has been dismissed, so the tests reach the violin at once.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), """{ "TrainValue": 4 }""");
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        return folder;
    });

    public static Process Start(params string[] args)
    {
        Assert.True(File.Exists(ProgramPath), $"The desktop program was not built next to the tests: {ProgramPath}");
        return StartTool("dotnet", [ProgramPath, "--data-dir", s_dataFolder.Value, .. args]);
    }

    /// <summary>The first start makes the sound bank behind a progress bar; the violin comes a moment after.</summary>
    public static async Task SoundBankReadyAsync()
    {
        var stamp = Path.Combine(DataFolder, "cache", "sounds", SoundBankManifest.FileName);
        for (var waited = 0; !File.Exists(stamp); waited += 100)
        {
            Assert.True(waited < 60_000, "The sound bank was not made within a minute.");
            await Task.Delay(100);
        }
    }

    /// <summary>Runs the program to its end and returns its exit code and error output.</summary>
    public static async Task<(int ExitCode, string Error)> RunAsync(TimeSpan timeout, params string[] args)
    {
        using var process = Start(args);
        return await WaitAsync(process, timeout);
    }

    /// <summary>Runs an X tool (xdotool, import) on the test display and returns its output; fails the test on an error.</summary>
    public static async Task<string> ToolAsync(string tool, params string[] args)
    {
        var (code, output) = await RunToolAsync(tool, args);
        Assert.True(code == 0, $"{tool} {string.Join(' ', args)} failed with exit code {code}.");
        return output;
    }

    /// <summary>Runs an X tool on the test display and returns its exit code and output.</summary>
    public static async Task<(int ExitCode, string Output)> RunToolAsync(string tool, params string[] args)
    {
        using var process = StartTool(tool, args);
        var output = process.StandardOutput.ReadToEndAsync();
        var (code, _) = await WaitAsync(process, TimeSpan.FromSeconds(20));
        return (code, await output);
    }

    private static Process StartTool(string file, string[] args)
    {
        var start = new ProcessStartInfo(file, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = VirtualDisplay.Name;
        return Process.Start(start) ?? throw new InvalidOperationException($"{file} could not be started.");
    }

    private static async Task<(int ExitCode, string Error)> WaitAsync(Process process, TimeSpan timeout)
    {
        var error = process.StandardError.ReadToEndAsync();
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{process.StartInfo.FileName} did not finish within {timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, await error);
    }
}
