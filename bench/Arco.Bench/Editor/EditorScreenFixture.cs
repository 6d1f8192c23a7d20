using System.Diagnostics;
using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Hosting;
using Arco.Bench.Tutorial;

namespace Arco.Bench.Editor;

/// <summary>The real main screen in a portrait window with the editor shown, and a long sheet to open in it.</summary>
internal sealed class EditorScreenFixture : IDisposable
{
    public const double FrameSeconds = BenchMainScreen.FrameSeconds;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arco-bench-" + Guid.NewGuid().ToString("N"));

    public EditorScreenFixture()
    {
        Loop = new GameLoop(607, 1080);
        var main = BenchMainScreen.Build(Loop, _folder);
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
