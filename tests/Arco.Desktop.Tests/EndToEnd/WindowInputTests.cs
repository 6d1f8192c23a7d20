using System.Globalization;
using Arco.Desktop.TestCard;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Drives the running window with xdotool as a person would and looks at the screen to see it react.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_click_flips_the_toggle_and_typed_keys_edit_the_text()
    {
        using var program = DesktopProcess.Start("run", "--test-card");
        try
        {
            var window = await FindWindowAsync(program.Id);
            var geometry = await GeometryAsync(window);
            (int X, int Y) Pixel(float x, float y)
            {
                var scale = geometry.Height / 1080f;
                return ((int)(geometry.Width / 2f + x * scale), (int)(geometry.Height / 2f - y * scale));
            }
            var toggle = TestCardScene.ToggleBox;
            var (toggleX, toggleY) = Pixel(toggle.X + 30, toggle.Y + 15);
            await WaitForAsync(geometry, shot => shot.IsNear(toggleX, toggleY, TestCardScene.ToggleOff), "the first frame");

            var (clickX, clickY) = Pixel(toggle.X + toggle.Width / 2, toggle.Y + toggle.Height / 2);
            await DesktopProcess.ToolAsync("xdotool", "mousemove", "--window", window, Text(clickX), Text(clickY));
            // A press and a release inside one frame would be one state change for raylib; hold like a finger does.
            await DesktopProcess.ToolAsync("xdotool", "mousedown", "1");
            await Task.Delay(100);
            await DesktopProcess.ToolAsync("xdotool", "mouseup", "1");
            await WaitForAsync(geometry, shot => shot.IsNear(toggleX, toggleY, TestCardScene.ToggleOn), "the toggle to turn on");

            // "arco", then three Backspaces leave "a": some text, but only one letter wide.
            await DesktopProcess.ToolAsync("xdotool", "type", "--delay", "40", "arco");
            await DesktopProcess.ToolAsync("xdotool", "key", "--delay", "60", "BackSpace", "BackSpace", "BackSpace");
            var (left, top) = Pixel(TestCardScene.TypedBox.X, TestCardScene.TypedBox.Top);
            var (right, bottom) = Pixel(TestCardScene.TypedBox.Right, TestCardScene.TypedBox.Y);
            await WaitForAsync(
                geometry,
                shot => shot.CountBright(left, top, right - left, bottom - top) > 20 && shot.CountBright(left + 40, top, right - left - 40, bottom - top) == 0,
                "one typed letter in the text box");
        }
        finally
        {
            program.Kill(entireProcessTree: true);
        }
    }

    private static async Task<string> FindWindowAsync(int pid)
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

    private static async Task<(int X, int Y, int Width, int Height)> GeometryAsync(string window)
    {
        var values = (await DesktopProcess.ToolAsync("xdotool", "getwindowgeometry", "--shell", window))
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => line.Split('='))
            .ToDictionary(parts => parts[0], parts => int.Parse(parts[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>Grabs the window's part of the screen until <paramref name="condition"/> holds (frames take a moment to show).</summary>
    private async Task WaitForAsync((int X, int Y, int Width, int Height) geometry, Func<Screenshot, bool> condition, string what)
    {
        var path = Path.Combine(_folder, "screen.png");
        var crop = $"{geometry.Width}x{geometry.Height}+{geometry.X}+{geometry.Y}";
        for (var attempt = 0; attempt < 50; attempt++)
        {
            await DesktopProcess.ToolAsync("import", "-window", "root", "-crop", crop, "+repage", path);
            if (condition(Screenshot.Load(path)))
                return;
            await Task.Delay(200);
        }
        Assert.Fail($"The screen did not show {what} within 10 s.");
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
