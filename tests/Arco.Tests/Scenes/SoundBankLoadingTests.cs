using Arco.Content.Artwork;
using Arco.Content.Sounds;
using Arco.Platform.Hosting;
using Arco.Platform.Ui;
using Arco.Scenes;

namespace Arco.Tests.Scenes;

public sealed class SoundBankLoadingTests
{
    [Theory]
    [InlineData(607, 1080)] // portrait: narrower than the bar's own width
    [InlineData(1920, 1080)]
    public void The_bar_fits_the_window_and_shows_its_fill_at_ten_percent(int width, int height)
    {
        var host = new HeadlessHost(width, height);
        var store = new SoundAssetStore(Path.Combine(Path.GetTempPath(), "arco-loading-" + Guid.NewGuid().ToString("N")));
        SoundBankLoading.Show(host.Loop, store, new SpriteAtlas(GameArtwork.Create().Values), _ => { }, _ => { });
        // The screen is not stepped, so no bank is made: only the bar is looked at.
        var bar = host.Scene.Find("SoundBankLoading/Progress")!;
        bar.GetComponent<Slider>()!.Value = 10f;

        var half = width / 2f;
        var track = ScreenBounds.Of(bar.Find("Background")!);
        var fill = ScreenBounds.Of(bar.FindPath("Fill Area/Fill")!);
        Assert.True(track.X >= -half && track.Right <= half, $"The track runs from {track.X} to {track.Right} in a window ±{half} wide.");
        Assert.True(fill.X >= -half && fill.Width >= 0.05f * track.Width, $"The fill at 10 % runs from {fill.X} to {fill.Right}.");
        host.Scene.Clear();
    }
}
