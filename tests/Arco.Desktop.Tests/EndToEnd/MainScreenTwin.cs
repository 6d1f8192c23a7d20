using System.Numerics;
using Arco.Content;
using Arco.Music.Songs;
using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Services;
using Arco.Scenes;
using Arco.Ui;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The real main screen laid out headless at a live window's size, with silent sounds and the real songs: the test
/// takes the same steps in it as in the window, so it knows where each control is drawn and what the song holds.
/// </summary>
/// <remarks>It uses the app's static shared state in the test process; the live program runs in its own.</remarks>
internal sealed class MainScreenTwin : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-twin-").FullName;

    public MainScreenTwin(int width, int height)
    {
        Violin.Reset();
        Main.Reset();
        Ads.Reset();
        Arco.Editor.MusicCanvasBehaviour.Reset();
        Host = new HeadlessHost(width, height);
        var log = new DebugLog(Path.Combine(_folder, DebugLog.FileName), echo: null);
        var data = new DataFolder(_folder);
        var store = new SettingsStore(data, log);
        store.SetInt(Main.TRAIN_VALUE_KEY, Violin.TRAIN_VALUE);
        var services = new MainScreenServices(new AudioMixer(), new SilentAssets(), AppSettings.Defaults, store, log,
            new RandomSource(1), new NoBrowser(), new AppQuit(), data, new NoShare(), new HttpService(TimeSpan.FromSeconds(5)), new Reachability());
        Main = MainScreen.Build(Host.Loop, services);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Main Main { get; }

    /// <summary>The canvas point at the centre of an object as the twin lays it out now.</summary>
    public static Vector2 Centre(SceneObject target) => HeadlessHost.CentreOf(target);

    /// <summary>Clicks an object in the twin too, so that what it opens is laid out for the next step.</summary>
    public Vector2 Click(SceneObject target)
    {
        var centre = Centre(target);
        Host.Click(centre);
        return centre;
    }

    /// <summary>
    /// Where the close control of a full-screen advert is drawn (every advert has the same card); closes the
    /// twin's own advert if its chance showed one, so its next clicks reach the screen as the program's do.
    /// </summary>
    public Vector2 CloseAdvert()
    {
        var overlay = Host.Scene.Find("AdOverlay") ?? throw new InvalidOperationException("The twin has no advert overlay.");
        var adverts = Enumerable.Range(0, overlay.ChildCount).Select(overlay.GetChild).Where(child => child.Name == "AdInterstitial").ToList();
        var close = Centre(adverts[0].FindPath("Card/ButtonClose")!);
        foreach (var advert in adverts.Where(advert => advert.ActiveSelf))
            Host.Click(Centre(advert.FindPath("Card/ButtonClose")!));
        return close;
    }

    public void Dispose()
    {
        Host.Scene.Clear();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A short silent clip for every sound, the built-in songs' bytes as the program has them.</summary>
    private sealed class SilentAssets : IAssetStore
    {
        public AudioClip LoadClip(string path) => new(path, new float[256], 1, 48_000, 0, 256);

        public byte[] LoadBytes(string path) => SongCatalogue.TryGetAssetBytes(path, out var bytes)
            ? bytes
            : throw new ArgumentException($"'{path}' is not a packaged song.", nameof(path));
    }

    private sealed class NoBrowser : IBrowser
    {
        public bool Open(string address) => false;
    }

    private sealed class NoShare : IShare
    {
        public string ShareFile(string path) => "";
    }
}
