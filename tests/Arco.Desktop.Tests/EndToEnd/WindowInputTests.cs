using System.Numerics;
using Arco.Desktop.TestCard;
using Arco.Platform.Hosting;
using Arco.Platform.Ui;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Drives the running window with xdotool as a person would and looks at the screen to see it react.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ClickingAShowcaseToggleChecksItAndUnchecksTheOthers()
    {
        var log = new ProgramLog();
        await using var window = await LiveWindow.StartAsync(_folder, "run", "--showcase");
        // The showcase plays the game's sounds: on the first start of a run it makes the sound bank first.
        await log.WaitForAsync("Sound bank: ", TimeSpan.FromSeconds(90));
        // The same scene laid out headless at the window's size tells where each check box is drawn.
        var layout = new HeadlessHost(window.Width, window.Height);
        Showcase.Build(layout.Loop);
        layout.Step();
        var accent = WidgetTheme.Dark.Accent;
        (int X, int Y, int Size) Box(string toggle)
        {
            var box = layout.Scene.Find($"{toggle}/Box")!.Layout;
            var (x, y) = window.Pixel(box.LocalToWorld(box.Rect.Center));
            var size = (int)(box.Rect.Height * box.WorldMatrix.M22 * window.Height / 1080f * 0.6f);
            return (x - size / 2, y - size / 2, size);
        }
        bool Checked(Screenshot shot, string toggle)
        {
            var (x, y, size) = Box(toggle);
            return shot.CountNear(x, y, size, size, accent) > size * size / 10;
        }
        var professionalCentre = layout.Scene.Find("ToggleProfessional")!.Layout;

        await window.WaitForAsync(shot => Checked(shot, "ToggleSimple") && !Checked(shot, "ToggleProfessional"), "Simple checked at start");
        // Press and release wait for each other on screen, so a slow first frame cannot merge them.
        await window.MoveAsync(professionalCentre.LocalToWorld(professionalCentre.Rect.Center));
        await window.PressAsync();
        await Task.Delay(150);
        await window.ReleaseAsync();
        await window.WaitForAsync(shot => Checked(shot, "ToggleProfessional") && !Checked(shot, "ToggleSimple"), "Professional checked, Simple cleared");
    }

    [Fact]
    public async Task TypedCharactersAndBackspaceReachTheFrame()
    {
        await using var window = await LiveWindow.StartAsync(_folder, "run", "--test-card");
        var toggle = TestCardScene.ToggleBox;
        var (toggleX, toggleY) = window.Pixel(new Vector2(toggle.X + 30, toggle.Y + 15));
        await window.WaitForAsync(shot => shot.IsNear(toggleX, toggleY, TestCardScene.ToggleOff), "the first frame");
        await window.ClickAsync(new Vector2(toggle.X + toggle.Width / 2, toggle.Y + toggle.Height / 2));
        await window.WaitForAsync(shot => shot.IsNear(toggleX, toggleY, TestCardScene.ToggleOn), "the card's toggle on");

        // "arco", then three Backspaces leave "a": some text, but only one letter wide.
        await DesktopProcess.ToolAsync("xdotool", "type", "--delay", "40", "arco");
        await DesktopProcess.ToolAsync("xdotool", "key", "--delay", "60", "BackSpace", "BackSpace", "BackSpace");
        var box = TestCardScene.TypedBox;
        var (left, top) = window.Pixel(new Vector2(box.X, box.Top));
        var (right, bottom) = window.Pixel(new Vector2(box.Right, box.Y));
        await window.WaitForAsync(
            shot => shot.CountBright(left, top, right - left, bottom - top) > 20 && shot.CountBright(left + 40, top, right - left - 40, bottom - top) == 0,
            "one typed letter in the text box");
    }
}
