using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The desktop program running in normal mode, found on the screen by its title and driven with xdotool;
/// what it shows is grabbed from the screen with ImageMagick.
/// </summary>
internal sealed class LiveWindow : IAsyncDisposable
{
    private readonly Process _process;
    private readonly string _window;
    private readonly string _grabPath;

    private LiveWindow(Process process, string window, int x, int y, int width, int height, string grabPath)
    {
        _process = process;
        _window = window;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        _grabPath = grabPath;
    }

    /// <summary>The window's X id, for xdotool.</summary>
    public string Id => _window;

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public static Task<LiveWindow> StartAsync(string grabFolder, params string[] args) => AttachAsync(DesktopProcess.Start(args), grabFolder);

    /// <summary>Finds the window of a program started on the test display, with its error output redirected.</summary>
    public static async Task<LiveWindow> AttachAsync(Process process, string grabFolder)
    {
        try
        {
            var window = await FindAsync(process.Id);
            // The game resizes its window to fit the monitor right after opening it: wait for the size to settle.
            // A window that vanished in between was one the toolkit made and replaced while starting: find again.
            var values = await GeometryAsync(window);
            for (var tries = 0; values == null && tries < 5; tries++)
            {
                await Task.Delay(250);
                window = await FindAsync(process.Id);
                values = await GeometryAsync(window);
            }
            if (values == null)
                throw new InvalidOperationException($"The window of process {process.Id} kept vanishing while it was measured.");
            // A busy X server can apply the resize late: the size counts as settled once it held for a second.
            for (int tries = 0, same = 0; tries < 40 && same < 4; tries++)
            {
                await Task.Delay(250);
                var again = await GeometryAsync(window);
                if (again == null)
                {
                    // Replaced while it settled, as while starting: measure the new one afresh.
                    window = await FindAsync(process.Id);
                    same = 0;
                    continue;
                }
                same = again.SequenceEqual(values) ? same + 1 : 0;
                values = again;
            }
            return new LiveWindow(process, window, values["X"], values["Y"], values["WIDTH"], values["HEIGHT"], Path.Combine(grabFolder, "screen.png"));
        }
        catch (Exception error) when (process.HasExited)
        {
            var output = await process.StandardError.ReadToEndAsync();
            var code = process.ExitCode;
            process.Dispose();
            throw new InvalidOperationException($"The program exited with code {code} while its window was looked for: {output}", error);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    /// <summary>The window pixel of a canvas point (y up, origin at the centre, 1080 units high).</summary>
    public (int X, int Y) Pixel(Vector2 canvas)
    {
        var scale = Height / 1080f;
        return ((int)(Width / 2f + canvas.X * scale), (int)(Height / 2f - canvas.Y * scale));
    }

    public async Task MoveAsync(Vector2 canvas)
    {
        var (x, y) = Pixel(canvas);
        await DesktopProcess.ToolAsync("xdotool", "mousemove", "--window", _window, Text(x), Text(y));
    }

    public Task PressAsync() => DesktopProcess.ToolAsync("xdotool", "mousedown", "1");

    public Task ReleaseAsync() => DesktopProcess.ToolAsync("xdotool", "mouseup", "1");

    /// <summary>Presses and releases the left button at a canvas point, holding it for a few frames as a finger would.</summary>
    public async Task ClickAsync(Vector2 canvas)
    {
        await MoveAsync(canvas);
        // raylib sees a press and release that fall into one frame as no change at all; the first frames of a
        // freshly started debug build can take a few hundred milliseconds, so hold longer than that.
        await PressAsync();
        await Task.Delay(400);
        await ReleaseAsync();
    }

    /// <summary>Grabs the window's part of the screen until <paramref name="condition"/> holds; frames take a moment to show.</summary>
    public async Task WaitForAsync(Func<Screenshot, bool> condition, string what)
    {
        if (!await ShowsAsync(condition, TimeSpan.FromSeconds(10)))
            Assert.Fail($"The window did not show {what} within 10 s.");
    }

    /// <summary>Grabs the window's part of the screen until <paramref name="condition"/> holds or the time is up; whether it held.</summary>
    public async Task<bool> ShowsAsync(Func<Screenshot, bool> condition, TimeSpan timeout)
    {
        var crop = $"{Width}x{Height}+{X}+{Y}";
        var deadline = DateTime.UtcNow + timeout;
        do
        {
            await DesktopProcess.ToolAsync("import", "-window", "root", "-crop", crop, "+repage", _grabPath);
            if (condition(Screenshot.Load(_grabPath)))
                return true;
            await Task.Delay(200);
        }
        while (DateTime.UtcNow < deadline);
        return false;
    }

    /// <summary>Waits until two grabs half a second apart show the same picture: the screen has started and is still.</summary>
    public async Task WaitUntilSettledAsync()
    {
        var crop = $"{Width}x{Height}+{X}+{Y}";
        var previous = "";
        for (var attempt = 0; attempt < 40; attempt++)
        {
            await DesktopProcess.ToolAsync("import", "-window", "root", "-crop", crop, "+repage", _grabPath);
            var picture = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(_grabPath)));
            if (picture == previous)
                return;
            previous = picture;
            await Task.Delay(500);
        }
        Assert.Fail("The window kept changing for 20 s.");
    }

    /// <summary>Moves the pointer through window pixels with a pause between points, in one xdotool call so the timing holds.</summary>
    public Task GlideAsync(IEnumerable<(int X, int Y)> pixels, double pauseSeconds)
    {
        var args = new List<string>();
        foreach (var (x, y) in pixels)
            args.AddRange(["mousemove", "--window", _window, Text(x), Text(y), "sleep", pauseSeconds.ToString(CultureInfo.InvariantCulture)]);
        return DesktopProcess.ToolAsync("xdotool", [.. args]);
    }

    /// <summary>Asks the program to quit as the desktop does (SIGTERM) and waits until it has finished its files.</summary>
    public async Task CloseAsync()
    {
        await DesktopProcess.ToolAsync("kill", "-TERM", Text(_process.Id));
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        await _process.WaitForExitAsync(timeout.Token);
    }

    public ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.Dispose();
        return ValueTask.CompletedTask;
    }

    /// <summary>The window's position and size, or null when it no longer exists.</summary>
    private static async Task<Dictionary<string, int>?> GeometryAsync(string window)
    {
        var (code, output) = await DesktopProcess.RunToolAsync("xdotool", "getwindowgeometry", "--shell", window);
        return code != 0 ? null : output
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(parts => parts[0], parts => int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static async Task<string> FindAsync(int pid)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var (_, output) = await DesktopProcess.RunToolAsync("xdotool", "search", "--pid", Text(pid), "--name", "^Arco$");
            var found = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            if (found.Length > 0)
                return found[0];
            await Task.Delay(200);
        }
        throw new TimeoutException("No window titled 'Arco' appeared within 30 s.");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
