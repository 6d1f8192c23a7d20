/*
 * Runs one scenario twice, with polkit granting real-time threads and with it refusing, and
 * compares two sources: what the program logs about its audio stream and what the kernel reports
 * of the thread in /proc. The test method first lays out folders, a bus and a second sound server
 * socket that an unprivileged user can reach, then starts the program and checks its scheduling.
 * Only then does it play, by moving the mouse with xdotool, and close the window, since the timing
 * figures are read from the log after the close. The helpers below poll the log, files and screen
 * with deadlines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Arco.Desktop.Tests.EndToEnd;
using Xunit.Abstractions;

namespace Arco.Desktop.Tests.Audio;

/// <summary>
/// The game as a desktop user plays it, who is not root: its audio thread asks RealtimeKit for real-time scheduling
/// over the system bus and keeps the short stream, or, refused, the long one. The test starts the bus and the daemons
/// itself and runs the real program as the user "nobody", on the test's display and sound server, and bows a few notes.
/// </summary>
[Trait("Category", "Device")]
[Collection(WindowCollection.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class RealtimeKitTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// The same name goes to setpriv, chown and the polkit rule; if they differed, the grant would
    /// not apply to the user the program runs as.
    /// </summary>
    private const string User = "nobody";
    /// <summary>
    /// Linux's numbers for the two real-time policies, as they stand in a thread's stat line; 0
    /// there is ordinary scheduling.
    /// </summary>
    private const int SchedRoundRobin = 2;
    private const int SchedFifo = 1;

    /// <summary>
    /// xunit builds a new instance per case, so the granted and the refused run share no log or
    /// settings. The folder is created open to its owner alone, so the test must widen its mode
    /// before another user can enter.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-realtimekit-").FullName;

    /// <summary>
    /// Runs after the test method has returned, so the bus and the window, disposed inside it, no
    /// longer need the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task AnOrdinaryUserGetsARealTimeAudioThreadFromRealtimeKitAndTheShortStreamOrWithoutItTheLongOne(bool granted)
    {
        Assert.True(Environment.UserName == "root", "Starting a system bus and switching to another user needs root.");
        Assert.True(MonitorRecorder.ServerRunning(), "The test plays through the sound server that ./test starts.");
        // Everything the user's program reads or writes: a copy of the program, its data folder, its home.
        File.SetUnixFileMode(_folder, (UnixFileMode)0b111_101_101);
        var program = Path.Combine(_folder, "program");
        CopyFolder(AppContext.BaseDirectory, program);
        var data = Directory.CreateDirectory(Path.Combine(_folder, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "soundFontPath": "none", "pianoSource": "synthesis" }""");
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{ "TrainValue": 4 }""");
        // Sounds an earlier run has cached are copied, not shared, so this user can write to the
        // cache without touching the other one.
        var shared = Path.Combine(DesktopProcess.DataFolder, "cache");
        if (Directory.Exists(shared))
            CopyFolder(shared, Path.Combine(data, "cache"));
        var home = Directory.CreateDirectory(Path.Combine(_folder, "home")).FullName;
        // Must follow the writes above, which leave files owned by root. The program folder is
        // left out because the user only has to read it.
        await DesktopProcess.ToolAsync("chown", "-R", User, data, home);

        using var bus = PrivateSystemBus.Start(granted ? User : null);
        var pulse = Directory.CreateDirectory(Path.Combine(_folder, "pulse")).FullName;
        File.SetUnixFileMode(pulse, (UnixFileMode)0b111_101_101);
        // The user has no access to root's sound cookie, so this extra socket accepts clients
        // without one. pactl prints the index of the loaded module, which is what unloading needs
        // later.
        var module = MonitorRecorder.Run("pactl", $"load-module module-native-protocol-unix auth-anonymous=1 socket={pulse}/native").Trim();
        try
        {
            // setpriv replaces itself with dotnet instead of starting a child, so the process id
            // stays that of the program and can be looked up in /proc.
            var start = new ProcessStartInfo("setpriv", ["--reuid", User, "--regid", "nogroup", "--clear-groups",
                "dotnet", Path.Combine(program, "Arco.Desktop.dll"), "--data-dir", data, "run", "--size", "608x1080"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // Root's variables would point the program at folders and servers the user may not
            // open, so it gets only those set here.
            start.Environment.Clear();
            start.Environment["PATH"] = "/usr/local/bin:/usr/bin:/bin";
            start.Environment["HOME"] = home;
            start.Environment["DISPLAY"] = VirtualDisplay.Name;
            if (Environment.GetEnvironmentVariable("XAUTHORITY") is { Length: > 0 } cookie)
            {
                // The cookie file may be readable by its owner only. This copy is made after the
                // chown and so belongs to root, hence the read permission for others.
                var readable = Path.Combine(home, "Xauthority");
                File.Copy(cookie, readable);
                File.SetUnixFileMode(readable, (UnixFileMode)0b110_100_100);
                start.Environment["XAUTHORITY"] = readable;
            }
            start.Environment["DBUS_SYSTEM_BUS_ADDRESS"] = bus.Address;
            start.Environment["PULSE_SERVER"] = $"unix:{pulse}/native";
            var process = Process.Start(start) ?? throw new InvalidOperationException("setpriv could not be started.");

            await using (var window = await LiveWindow.AttachAsync(process, _folder))
            {
                // The line holds four ids separated by tabs, the real one first; 65534 proves that
                // the switch of user took effect.
                Assert.Equal("65534", Status(process.Id, "Uid:").Split('\t')[0]);
                // This line already tells how the request for real-time scheduling ended, so
                // waiting for it keeps the check below from reading the thread too early.
                var opened = await WaitForLogAsync(data, "Audio: sound server stream open", TimeSpan.FromSeconds(20));
                output.WriteLine(opened);
                // The kernel ends comm with a newline, hence the trim. Single fails the test if no
                // thread or more than one bears the name.
                var audio = Directory.GetDirectories($"/proc/{process.Id}/task")
                    .Single(task => File.ReadAllText(Path.Combine(task, "comm")).Trim() == "Arco audio");
                var (priority, policy) = Scheduling(audio);
                output.WriteLine($"The audio thread {Path.GetFileName(audio)} runs under policy {policy} at priority {priority}.\n{bus.Output}");
                if (granted)
                {
                    Assert.True(policy is SchedRoundRobin or SchedFifo, $"The audio thread runs under policy {policy}, not real-time.");
                    Assert.InRange(priority, 1, 20);
                    Assert.Contains("8 ms latency asked for", opened);
                    Assert.EndsWith("real-time thread.", opened);
                }
                else
                {
                    Assert.Equal((0, 0), (priority, policy));
                    Assert.Contains("30 ms latency asked for", opened);
                    Assert.Contains("no real-time scheduling (RealtimeKit refused: ", opened);
                }

                // A few strokes of the bow on the A string, for the close's timing of the notes it started.
                var fan = new FanPixels(window);
                var grip = fan.OnLine(41.649f, 150f);
                await WaitForFileAsync(Path.Combine(data, "cache", "sounds", "manifest.txt"), TimeSpan.FromSeconds(60));
                var loading = Arco.Platform.Rendering.Color.FromBytes(20, 16, 14);
                await window.WaitForAsync(shot => !shot.IsNear(window.Width / 2, window.Height / 2, loading, 3), "the violin after the loading screen");
                await window.WaitUntilSettledAsync();
                // On a loaded machine the first press can miss the bow: then it still lies across the grip after a stroke.
                var atRest = await ColorAtAsync(window, grip);
                // A successful try leaves the loop with the button still down, so the strokes
                // after it continue the same hold.
                for (var attempt = 1; ; attempt++)
                {
                    await DesktopProcess.ToolAsync("xdotool", "mousemove", "--window", window.Id, $"{grip.X}", $"{grip.Y}", "mousedown", "1", "sleep", "1.5");
                    await window.GlideAsync(fan.Stroke(14f, 220f, 620f), 0.02);
                    var (r, g, b) = await ColorAtAsync(window, grip);
                    // The largest change in one channel decides: from (200, 150, 90) to (190, 140,
                    // 50) the differences are 10, 10 and 40, and 40 is over 30, so the bow has
                    // left the grip.
                    if (Math.Max(Math.Abs(r - atRest.R), Math.Max(Math.Abs(g - atRest.G), Math.Abs(b - atRest.B))) > 30)
                        break;
                    Assert.True(attempt < 3, "The bow was not taken up in three tries.");
                    output.WriteLine("The press missed the bow; once more.");
                    await DesktopProcess.ToolAsync("xdotool", "mouseup", "1", "sleep", "1");
                }
                // Starts where the last stroke ended, so the pointer does not jump while the
                // button is held.
                await window.GlideAsync(fan.Stroke(14f, 620f, 220f), 0.02);
                for (var stroke = 0; stroke < 2; stroke++)
                {
                    await window.GlideAsync(fan.Stroke(14f, 220f, 620f), 0.02);
                    await window.GlideAsync(fan.Stroke(14f, 620f, 220f), 0.02);
                }
                await DesktopProcess.ToolAsync("xdotool", "mouseup", "1", "sleep", "0.3");
                await window.CloseAsync();
            }
            var closed = await WaitForLogAsync(data, "Audio: sounds started: ", TimeSpan.FromSeconds(5));
            foreach (var line in File.ReadAllLines(Path.Combine(data, "arco.log")).Where(l => l.Contains(" Audio: ", StringComparison.Ordinal)))
                output.WriteLine(line);
            // With 12.5 median, 20.1 at most and 8.0 kept by the server, the line printed below
            // gives 20.5 and 28.1 ms.
            var figures = Regex.Match(closed, @"([\d.]+) ms after it was played \(median\), ([\d.]+) ms at most; the sound server then kept it ([\d.]+) ms");
            Assert.True(figures.Success, closed);
            double Figure(int group) => double.Parse(figures.Groups[group].Value, CultureInfo.InvariantCulture);
            output.WriteLine($"Note to ear for {User}: {Figure(1) + Figure(3):F1} ms (median), {Figure(2) + Figure(3):F1} ms at most.");
        }
        finally
        {
            // The sound server outlives this test, so the module is unloaded even when an
            // assertion fails.
            MonitorRecorder.Run("pactl", $"unload-module {module}");
        }
    }

    // The scheduling of a thread as the kernel reports it: the fields after the name, which may hold spaces.
    private static (int Priority, int Policy) Scheduling(string task)
    {
        // In "71 (Arco audio) S 1 ..." a plain split would count the name as two fields. Cutting
        // two characters past the last bracket puts field 3, the S, at index 0, so field n is at
        // index n - 3.
        var stat = File.ReadAllText(Path.Combine(task, "stat"));
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields 40 and 41 of the whole line, counting from 1; the rest begins at field 3.
        return (int.Parse(fields[37], CultureInfo.InvariantCulture), int.Parse(fields[38], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The condition accepts the first picture it is given; the wait serves only to get hold of
    /// one, and the colour leaves through the captured variable.
    /// </summary>
    private static async Task<(int R, int G, int B)> ColorAtAsync(LiveWindow window, (int X, int Y) pixel)
    {
        (int, int, int) color = default;
        await window.WaitForAsync(shot =>
        {
            var c = shot[pixel.X, pixel.Y];
            color = (c.R, c.G, c.B);
            return true;
        }, "a picture");
        return color;
    }

    private static string Status(int pid, string label) =>
        File.ReadAllLines($"/proc/{pid}/status").Single(line => line.StartsWith(label, StringComparison.Ordinal))[label.Length..].Trim();

    /// <summary>
    /// Returns the first matching line without its leading 24 characters, so callers compare only
    /// the message. The file is reread whole on each round, and opened with write sharing because
    /// the program may still be appending to it.
    /// </summary>
    private static async Task<string> WaitForLogAsync(string data, string prefix, TimeSpan timeout)
    {
        var path = Path.Combine(data, "arco.log");
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var lines = Array.Empty<string>();
            if (File.Exists(path))
            {
                using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(file);
                lines = (await reader.ReadToEndAsync()).Split('\n');
                var line = lines.FirstOrDefault(l => l.Length > 24 && l[24..].StartsWith(prefix, StringComparison.Ordinal));
                if (line != null)
                    return line[24..];
            }
            Assert.True(clock.Elapsed < timeout, $"The program logged no line starting '{prefix}' within {timeout.TotalSeconds} s; it logged:\n{string.Join('\n', lines)}");
            await Task.Delay(100);
        }
    }

    private static async Task WaitForFileAsync(string path, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            Assert.True(clock.Elapsed < timeout, $"{path} was not made within {timeout.TotalSeconds} s.");
            await Task.Delay(100);
        }
    }

    /// <summary>
    /// Folders come first because File.Copy does not create them. The target itself is created
    /// separately for a source without subfolders, and its files must not exist yet, since
    /// File.Copy here refuses to overwrite.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
