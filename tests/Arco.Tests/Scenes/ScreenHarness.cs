using System.Numerics;
using Arco.Content;
using Arco.Core;
using Arco.Library;
using Arco.Model;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Services;
using Arco.Recording;
using Arco.Scenes;
using Arco.Ui;

namespace Arco.Tests.Scenes;

/// <summary>
/// The real main screen on a headless host with a portrait 607 × 1080 viewport (just inside 9:16), one pixel per unit of the view (the violin canvas has 16/9 of its units in each), fake
/// assets, a temporary data folder and a seeded random. Positions given to the bow helpers are canvas units
/// with the origin at the bottom-left corner, as the bow and the fan measure them.
/// </summary>
internal sealed class ScreenHarness : IDisposable
{
    public const int Width = 607;
    public const int Height = 1080;

    private readonly string _folder;
    private readonly bool _ownsFolder;

    // Every host made through TestHost runs the registered resets, also one that another test class makes on
    // another thread while a screen is alive; the gate makes such a reset wait until the screen is disposed. Screen
    // tests are synchronous, so the thread that enters the gate also leaves it (and may enter it again for a second
    // host).
    private static readonly object Gate = new();

    static ScreenHarness() => TestHost.RegisterStaticReset(ResetSharedState);

    /// <param name="trainValue">The stored "TrainValue"; null stores none (a first launch). 4 keeps the training panel away.</param>
    /// <param name="settings">The configuration; null: the defaults.</param>
    /// <param name="assets">Where the screen's clips come from; null for <see cref="Assets"/>, the fake store.</param>
    public ScreenHarness(
        int? trainValue = Violin.TRAIN_VALUE, int seed = 7, string? folder = null, int width = Width, int height = Height, AppSettings? settings = null, IAssetStore? assets = null)
    {
        Monitor.Enter(Gate);
        try
        {
            _ownsFolder = folder is null;
            _folder = folder ?? Path.Combine(Path.GetTempPath(), "arco-screen-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_folder);
            Host = TestHost.Create(width, height);
            var data = new DataFolder(_folder);
            Store = new SettingsStore(data, Log);
            if (trainValue is { } value)
                Store.SetInt(Main.TRAIN_VALUE_KEY, value);
            Services = new MainScreenServices(Mixer, assets ?? Assets, settings ?? AppSettings.Defaults, Store, Log, new RandomSource(seed), Browser, Quit, data, Share, Http, Network);
            Main = MainScreen.Build(Host.Loop, Services);
            Host.Step();
        }
        catch
        {
            Monitor.Exit(Gate);
            throw;
        }
    }

    public HeadlessHost Host { get; }

    public AudioMixer Mixer { get; } = new();

    public FakeAssetStore Assets { get; } = new();

    public ListLog Log { get; } = new();

    public FakeBrowser Browser { get; } = new();

    public FakeShare Share { get; } = new();

    public AppQuit Quit { get; } = new();

    /// <summary>Real requests, so the library's tests talk to a server on loopback.</summary>
    public HttpService Http { get; } = new(TimeSpan.FromSeconds(10));

    public FakeReachability Network { get; } = new();

    public SettingsStore Store { get; }

    public MainScreenServices Services { get; }

    public Main Main { get; }

    public string Folder => _folder;

    /// <summary>A point of the bow's and fan's coordinates (origin bottom-left) in the scene's coordinates, where the canvas is scaled to the view.</summary>
    public static Vector2 World(Vector2 bottomLeft) =>
        (bottomLeft - new Vector2(Violin.ScreenWidth / 2f, Violin.ScreenHeight / 2f)) / ViolinGeometry.ControlScale;

    /// <summary>The point <paramref name="distance"/> from NEO along the line at <paramref name="degrees"/>.</summary>
    public static Vector2 OnLine(float degrees, float distance)
    {
        var radians = degrees * MathF.PI / 180f;
        return Arco.Instrument.ViolinBow.NEO + distance * new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>
    /// Takes the resting bow and pulls it to <paramref name="start"/>, which begins the drag there; with the mouse
    /// (pointer 0) unless a touch pointer (1 and up) is given.
    /// </summary>
    public void GrabBow(Vector2 start, int pointer = 0)
    {
        var grab = OnLine(Arco.Instrument.ViolinBow.REST_ROTATION, 300f);
        Host.PointerMove(pointer, World(grab));
        Host.PointerDown(pointer, World(grab));
        Host.PointerMove(pointer, World(start));
    }

    public void MoveBow(Vector2 to, int pointer = 0) => Host.PointerMove(pointer, World(to));

    public void ReleaseBow(Vector2 at, int pointer = 0) => Host.PointerUp(pointer, World(at));

    /// <summary>Renders a stretch of the mix.</summary>
    public float[] Render(int frames) => new OfflineAudioRenderer(Mixer).Render(frames);

    /// <summary>The frequency of the tone the mix holds, measured after the release of whatever sounded before has died away.</summary>
    public double RenderedFrequency() => Measure.Frequency(Render(19_200), AudioMixer.DefaultSampleRate, channels: 2, skipFrames: 7200);

    public void Dispose()
    {
        try
        {
            Host.Scene.Clear();
            Http.Dispose();
            if (_ownsFolder && Directory.Exists(_folder))
                Directory.Delete(_folder, recursive: true);
        }
        finally
        {
            Monitor.Exit(Gate);
        }
    }

    private static void ResetSharedState()
    {
        lock (Gate)
        {
            Violin.Reset();
            Main.Reset();
            Ads.Reset();
            WorldCanvas.Reset();
            AudioListenerRecord.Reset();
            WavUtility.Reset();
            Arco.Editor.MusicCanvasBehaviour.Reset();
        }
    }
}
