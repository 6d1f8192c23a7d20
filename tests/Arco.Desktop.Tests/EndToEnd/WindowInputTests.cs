using System.Numerics;
using Arco.Desktop.TestCard;
using Arco.Platform.Rendering;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Drives the running window with xdotool as a person would and looks at the screen to see it react.</summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class WindowInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task Clicking_the_scene_toggle_fills_its_check()
    {
        await using var window = await LiveWindow.StartAsync(_folder, "run");
        var corner = ClickTestScene.ToggleCentre - ClickTestScene.ToggleSize / 2;
        var (checkX, checkY) = window.Pixel(corner + new Vector2(30, 30));
        var (edgeX, edgeY) = window.Pixel(corner + new Vector2(5, 5));
        bool Looks(Screenshot shot, float tint) => shot.IsNear(edgeX, edgeY, ClickTestScene.ToggleColor * new Color(tint, tint, tint));
        bool IsOff(Screenshot shot) => !shot.IsNear(checkX, checkY, ClickTestScene.Background) && !shot.IsNear(checkX, checkY, ClickTestScene.CheckColor);

        // Each step waits for the screen to show the one before, so slow first frames cannot merge a press and release.
        await window.MoveAsync(ClickTestScene.ToggleCentre);
        await window.WaitForAsync(shot => IsOff(shot) && Looks(shot, 0.9f), "the toggle off and hovered");
        await window.PressAsync();
        await window.WaitForAsync(shot => Looks(shot, 0.7f), "the toggle pressed");
        await window.ReleaseAsync();
        await window.WaitForAsync(shot => shot.IsNear(checkX, checkY, ClickTestScene.CheckColor) && Looks(shot, 0.9f), "the toggle's check filled");

        await window.ClickAsync(ClickTestScene.ToggleCentre);
        await window.WaitForAsync(IsOff, "the toggle off again");
    }

    [Fact]
    public async Task Typed_characters_and_backspace_reach_the_frame()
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
