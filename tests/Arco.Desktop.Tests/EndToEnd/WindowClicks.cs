using System.Numerics;
using Arco.Platform.Scene;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>Clicks on the live window where its twin lays a control out, and waits for what the window shows.</summary>
internal static class WindowClicks
{
    /// <summary>
    /// Clicks <paramref name="target"/> in the window and in the twin, then waits until the window shows a change
    /// over the object <paramref name="changed"/> names once the twin has taken the click. A click the window shows
    /// nothing of for a few seconds is made again, as a person would: a frame that stalls on a busy machine for
    /// longer than the press lasts sees the press and the release as no change at all.
    /// </summary>
    public static async Task ClickAsync(LiveWindow window, MainScreenTwin twin, SceneObject target, Func<SceneObject> changed, string what)
    {
        var before = await GrabAsync(window);
        var canvas = twin.Click(target);
        var region = RegionOf(window, changed());
        for (var press = 1; press <= 3; press++)
        {
            await PressAsync(window, canvas);
            if (await window.ShowsAsync(shot => Changed(shot, before, region), TimeSpan.FromSeconds(5)))
                return;
        }
        Assert.Fail($"The window did not show {what} after three clicks.");
    }

    /// <summary>A click held for a few frames, the pointer resting first so the press lands where it points.</summary>
    public static async Task PressAsync(LiveWindow window, Vector2 canvas)
    {
        await window.MoveAsync(canvas);
        await Task.Delay(200);
        await window.PressAsync();
        await Task.Delay(400);
        await window.ReleaseAsync();
    }

    public static async Task<Screenshot> GrabAsync(LiveWindow window)
    {
        Screenshot? grabbed = null;
        await window.WaitForAsync(shot => (grabbed = shot) != null, "a picture");
        return grabbed!;
    }

    /// <summary>Waits until a tenth of the pixels over <paramref name="target"/>'s rectangle differ from <paramref name="before"/>.</summary>
    public static Task WaitForChangeAsync(LiveWindow window, Screenshot before, SceneObject target, string what)
    {
        var region = RegionOf(window, target);
        return window.WaitForAsync(shot => Changed(shot, before, region), what);
    }

    /// <summary>Whether a tenth of the pixels of <paramref name="region"/> differ from <paramref name="before"/>.</summary>
    private static bool Changed(Screenshot shot, Screenshot before, List<(int X, int Y)> region) =>
        region.Count(p => !Same(shot[p.X, p.Y], before[p.X, p.Y])) * 10 >= region.Count;

    /// <summary>The window pixels of an object's rectangle as the twin lays it out now.</summary>
    public static List<(int X, int Y)> RegionOf(LiveWindow window, SceneObject target)
    {
        var layout = target.Layout;
        var rect = layout.Rect;
        var corners = new[] { new Vector2(rect.X, rect.Y), new Vector2(rect.X + rect.Width, rect.Y + rect.Height) }
            .Select(corner => window.Pixel(layout.LocalToWorld(corner))).ToArray();
        int left = Math.Max(0, corners.Min(c => c.X)), right = Math.Min(window.Width - 1, corners.Max(c => c.X));
        int top = Math.Max(0, corners.Min(c => c.Y)), bottom = Math.Min(window.Height - 1, corners.Max(c => c.Y));
        return [.. Enumerable.Range(top, bottom - top + 1).SelectMany(y => Enumerable.Range(left, right - left + 1).Select(x => (x, y)))];
    }

    public static bool Same(Raylib_cs.Color a, Raylib_cs.Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 30;
}
