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

    public int X { get; }

    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    public static async Task<LiveWindow> StartAsync(string grabFolder, params string[] args)
    {
        var process = DesktopProcess.Start(args);
        try
        {
            var window = await FindAsync(process.Id);
            var values = (await DesktopProcess.ToolAsync("xdotool", "getwindowgeometry", "--shell", window))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(line => line.Split('='))
                .ToDictionary(parts => parts[0], parts => int.Parse(parts[1], CultureInfo.InvariantCulture));
            return new LiveWindow(process, window, values["X"], values["Y"], values["WIDTH"], values["HEIGHT"], Path.Combine(grabFolder, "screen.png"));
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
        var crop = $"{Width}x{Height}+{X}+{Y}";
        for (var attempt = 0; attempt < 50; attempt++)
        {
            await DesktopProcess.ToolAsync("import", "-window", "root", "-crop", crop, "+repage", _grabPath);
            if (condition(Screenshot.Load(_grabPath)))
                return;
            await Task.Delay(200);
        }
        Assert.Fail($"The window did not show {what} within 10 s.");
    }

    public ValueTask DisposeAsync()
    {
        _process.Kill(entireProcessTree: true);
        _process.Dispose();
        return ValueTask.CompletedTask;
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
