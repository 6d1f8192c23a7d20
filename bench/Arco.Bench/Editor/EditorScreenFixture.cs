using System.Diagnostics;
using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Audio;
using Arco.Platform.Hosting;
using Arco.Platform.Services;
using Arco.Scenes;
using Arco.Bench.Tutorial;

namespace Arco.Bench.Editor;

/// <summary>The real main screen in a portrait window with the editor shown, and a long sheet to open in it.</summary>
internal sealed class EditorScreenFixture : IDisposable
{
    public const double FrameSeconds = 1.0 / 60;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arco-bench-" + Guid.NewGuid().ToString("N"));

    public EditorScreenFixture()
    {
        Directory.CreateDirectory(_folder);
        Loop = new GameLoop(607, 1080);
        var log = new DebugLog(Path.Combine(_folder, "arco.log"), echo: null);
        var data = new DataFolder(_folder);
        var store = new SettingsStore(data, log);
        store.SetInt(Main.TRAIN_VALUE_KEY, Violin.TRAIN_VALUE);
        var services = new MainScreenServices(new AudioMixer(), new SilentAssetStore(), AppSettings.Defaults, store, log,
            new RandomSource(1), new SystemBrowser(log), new AppQuit(), data, new NoShare(), new HttpService(TimeSpan.FromSeconds(5)), new Reachability());
        var main = MainScreen.Build(Loop, services);
        Loop.RunFrame(FrameSeconds);
        main._on_ButtonMusicSheet_pressed();
        Loop.RunFrame(FrameSeconds);
        Editor = Violin.MusicCanvas!.GetComponent<MusicCanvasBehaviour>()!;
    }

    public GameLoop Loop { get; }

    public MusicCanvasBehaviour Editor { get; }

    /// <summary>Columns of a violin note and a three-note chord each, every tenth ending a segment.</summary>
    public static MusicSheetSaver LongSheet(int columns) => new(96, Enumerable.Range(0, columns).Select(i => new NoteSaver
    {
        VNoteValue = 1 + (i % 18),
        VPos = i % 16,
        VMod = i % 16 == 0 ? 0 : i % 3 - 1,
        PNoteValue = 3,
        PPos = [1 + (i % 7), 9 + (i % 7), 17 + (i % 7)],
        PMod = [0, 1, -1],
        Segment = i % 10 == 9 ? 1 : 0,
    }));

    /// <summary>Opens the sheet and runs frames until its last column is loaded; returns the longest frame and adds each frame's milliseconds to <paramref name="frames"/>.</summary>
    public TimeSpan Open(MusicSheetSaver sheet, List<double>? frames = null)
    {
        Editor._on_OpenMusicSheet("Long", sheet);
        var indicator = Editor.LoadingIndicator!.Owner;
        var longest = TimeSpan.Zero;
        var watch = new Stopwatch();
        while (indicator.ActiveSelf)
        {
            watch.Restart();
            Loop.RunFrame(FrameSeconds);
            longest = watch.Elapsed > longest ? watch.Elapsed : longest;
            frames?.Add(watch.Elapsed.TotalMilliseconds);
        }
        return longest;
    }

    public void Dispose()
    {
        Loop.Scene.Clear();
        Directory.Delete(_folder, recursive: true);
    }
}
