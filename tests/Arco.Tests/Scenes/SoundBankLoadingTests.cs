/*
 * Runs the loading screen that prepares the sound bank and checks when it hands over to the game:
 * at once when there is nothing to report, or after a click on ButtonContinue when samples were
 * skipped or the piano could not be fetched. SoundBankLoading.Show gets a callback that counts in
 * _ready, and RunUntil steps the host until the awaited state appears. The fixture supplies a
 * prepared cache, while each test has its own temporary folder for samples. The last test looks
 * only at the progress bar's geometry.
 */
using Arco.Content.Artwork;
using Arco.Content.Sounds;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Scenes;
using Arco.Tests.Content.Sounds;

namespace Arco.Tests.Scenes;

[Collection(SoundBankCollection.Name)]
public sealed class SoundBankLoadingTests : IDisposable
{
    private readonly SoundBankFixture _bank;
    private readonly string _samples = Path.Combine(Path.GetTempPath(), "arco-loading-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = TestHost.Create(608, 1080);
    /// <summary>
    /// A count instead of a flag, so that a second hand-over would fail the checks for exactly 1.
    /// </summary>
    private int _ready;

    public SoundBankLoadingTests(SoundBankFixture bank)
    {
        _bank = bank;
        Directory.CreateDirectory(_samples);
    }

    public void Dispose() => Directory.Delete(_samples, recursive: true);

    [Fact]
    public void WithNothingSkippedTheGameFollowsAtOnce()
    {
        Start();

        RunUntil(() => _ready > 0);

        Assert.Null(_host.Scene.Find(SoundBankLoading.RootName));
    }

    [Fact]
    public void SkippedSamplesAreNamedOnceAndTheGameFollowsOnContinue()
    {
        // Two more broken samples than the screen names, so the list has to end with "… and 2
        // more".
        string[] broken = [.. SoundBankCatalog.All.Take(SoundBankLoading.NamedSkippedSamples + 2).Select(asset => asset.Path + ".wav")];
        foreach (string name in broken)
        {
            // The asset paths contain folders, as in "PianoTone/C4", and WriteAllText does not
            // create them.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_samples, name))!);
            File.WriteAllText(Path.Combine(_samples, name), "not a sound");
        }
        Start();

        RunUntil(() => _host.Scene.Find($"{SoundBankLoading.RootName}/ButtonContinue") != null);
        // The extra frames show that the screen waits for the click: _ready must still be 0 after
        // them.
        _host.Step(30);

        Assert.Equal(0, _ready);
        Assert.Equal($"{broken.Length} of your own samples could not be used:", Text("Caption"));
        string list = Text("SkippedSamples");
        // The first line must be the ordinally smallest name, whatever order the catalog has, and
        // it starts with "Samples/" although the folder on disk has another name.
        Assert.StartsWith($"Samples/{broken.Order(StringComparer.Ordinal).First()}\n", list, StringComparison.Ordinal);
        Assert.EndsWith("\n… and 2 more", list, StringComparison.Ordinal);
        Assert.False(_host.Scene.Find($"{SoundBankLoading.RootName}/Progress")!.ActiveSelf);
        AssertInsideTheWindow(_host.Scene.Find($"{SoundBankLoading.RootName}/SkippedSamples")!);

        _host.Click(_host.Scene.Find($"{SoundBankLoading.RootName}/ButtonContinue")!);
        _host.Step();

        Assert.Equal(1, _ready);
        Assert.Null(_host.Scene.Find(SoundBankLoading.RootName));
    }

    [Fact]
    public void APianoThatCannotBeFetchedIsSaidOnceAndTheGameFollowsWithTheSynthesizedPiano()
    {
        string cache = Path.Combine(_samples, "cache");
        // The store works on a copy, so whatever it writes stays out of the fixture's cache and
        // goes away with _samples.
        _bank.CopyCacheTo(cache);
        var package = new PianoSamplePackage(Path.Combine(_samples, "packages"), new FixtureFetcher(null));
        var store = new SoundAssetStore(cache, pianoSamples: package);
        SoundBankLoading.Show(_host.Loop, store, new SpriteAtlas([]), _ => _ready++, error => throw error);

        RunUntil(() => _host.Scene.Find($"{SoundBankLoading.RootName}/ButtonContinue") != null);
        _host.Step(30);

        Assert.Equal(0, _ready);
        Assert.Equal(store.Notices.Single(), Text("Caption"));
        AssertInsideTheWindow(_host.Scene.Find($"{SoundBankLoading.RootName}/Caption")!);
        _host.Click(_host.Scene.Find($"{SoundBankLoading.RootName}/ButtonContinue")!);
        _host.Step();

        Assert.Equal(1, _ready);
        Assert.Equal(SoundBankSource.Synthesis, store.SourceOf(SoundInstrument.Piano));
        // The clip has to match the fixture's sample for sample, so the fallback is the same
        // synthesized piano and not merely some sound.
        Assert.Equal(_bank.Clips["PianoTone/C4"].Samples, store.Load("PianoTone/C4").Samples);
    }

    [Theory]
    [InlineData(607, 1080)] // portrait: narrower than the bar's own width
    [InlineData(1920, 1080)]
    public void TheBarFitsTheWindowAndShowsItsFillAtTenPercent(int width, int height)
    {
        var host = TestHost.Create(width, height);
        var store = new SoundAssetStore(Path.Combine(Path.GetTempPath(), "arco-loading-" + Guid.NewGuid().ToString("N")));
        SoundBankLoading.Show(host.Loop, store, new SpriteAtlas(GameArtwork.Create().Values), _ => { }, _ => { });
        // The screen is not stepped, so no bank is made: only the bar is looked at.
        var bar = host.Scene.Find("SoundBankLoading/Progress")!;
        bar.GetComponent<Slider>()!.Value = 10f;

        // The scene's origin is the middle of the window, so a window 607 wide runs from -303.5 to
        // 303.5.
        var half = width / 2f;
        var track = ScreenBounds.Of(bar.Find("Background")!);
        var fill = ScreenBounds.Of(bar.FindPath("Fill Area/Fill")!);
        Assert.True(track.X >= -half && track.Right <= half, $"The track runs from {track.X} to {track.Right} in a window ±{half} wide.");
        // At 10 % the fill must cover at least 5 % of the track, which leaves room for insets but
        // catches a fill that has collapsed.
        Assert.True(fill.X >= -half && fill.Width >= 0.05f * track.Width, $"The fill at 10 % runs from {fill.X} to {fill.Right}.");
        host.Scene.Clear();
    }

    private void Start()
    {
        var store = new SoundAssetStore(_bank.Store.CacheFolder, _samples);
        // Rethrowing the error makes a failed load fail the test with its own cause instead of
        // running into the deadline.
        SoundBankLoading.Show(_host.Loop, store, new SpriteAtlas([]), _ => _ready++, error => throw error);
    }

    /// <summary>Steps frames until the condition holds; the bank is read on a worker thread meanwhile.</summary>
    private void RunUntil(Func<bool> condition)
    {
        // The deadline turns a load that never finishes into a failed assertion. Stepping lets the
        // screen take up the worker's progress, and the short sleep leaves the worker time to run.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "The loading screen did not get there within 30 s.");
            _host.Step();
            Thread.Sleep(5);
        }
    }

    private string Text(string child) => _host.Scene.Find($"{SoundBankLoading.RootName}/{child}")!.GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Checks the left and right edges only, and adds the rectangle to the world position as it is,
    /// so it suits objects that are neither scaled nor rotated; ScreenBounds.Of handles those.
    /// </summary>
    private void AssertInsideTheWindow(SceneObject obj)
    {
        var visible = _host.Camera.VisibleArea;
        var rect = obj.Layout.Rect;
        Assert.InRange(obj.Layout.WorldPosition.X + rect.X, visible.X, visible.Right);
        Assert.InRange(obj.Layout.WorldPosition.X + rect.Right, visible.X, visible.Right);
    }
}
