using Arco.Core;
using Arco.Editor;
using Arco.Music.Sheets;
using Arco.Platform.Audio;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Xunit.Abstractions;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The music-sheet editor in the real program, used with the mouse and the keyboard as a person would: write two
/// columns, hear the preview, save, find the sheet at the top of the menu's list and play it as a tutorial song,
/// open it again, change a note, save, and delete it. A twin of the screen, driven through the same steps, tells
/// where each control is drawn; the files and the program's log say what happened.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class EditorTests(ITestOutputHelper output) : IDisposable
{
    private const int A4 = 69;
    private const int F5 = 77;

    // Violin lines count the natural notes up from G3.
    private const int A4Line = 8;
    private const int C5Line = 10;
    private const int F5Line = 13;

    private readonly string _folder = Directory.CreateTempSubdirectory("arco-editor-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ASheetWrittenByMouseIsHeardSavedPlayedEditedAndDeleted()
    {
        var capture = Path.Combine(_folder, "played.wav");
        var log = new ProgramLog();
        var sheets = Path.Combine(DesktopProcess.DataFolder, SheetFileName.SHEETS_FOLDER);
        var plays = Path.Combine(DesktopProcess.DataFolder, SheetFileName.PLAYS_FOLDER);
        await using (var window = await LiveWindow.StartAsync(_folder, "run", "--capture-audio", capture))
        {
            await log.WaitForAsync("Sound bank: ", TimeSpan.FromSeconds(90));
            await window.WaitUntilSettledAsync();
            using var twin = new MainScreenTwin(window.Width, window.Height);
            var main = twin.Main;

            // 1. The menu's editor button; a quarter A4 over a C3-E3-G3 half chord, then a quarter F5 alone.
            await Click(window, twin, Main.toggleMenu!);
            await Click(window, twin, main.panelMenuCanvas3!.Find("ButtonMusicSheet")!);
            var editor = Violin.MusicCanvas!.GetComponent<MusicCanvasBehaviour>()!;
            await Click(window, twin, editor.ToolObject!.GetChild(3));
            await Click(window, twin, Column(editor, 0).ToggleNoteViolins[A4Line].Owner);
            await Click(window, twin, editor.ToolObject.GetChild(2));
            foreach (var line in new[] { 7, 9, 11 })
                await Click(window, twin, Column(editor, 0).ToggleNotes[line].Owner);
            await Click(window, twin, editor.ToolObject.GetChild(3));
            await Click(window, twin, Column(editor, 1).ToggleNoteViolins[F5Line].Owner);

            // 2. The preview plays both parts and ends by itself.
            var previewed = log.Lines().Count;
            await Click(window, twin, editor.ButtonPlay!);
            await log.WaitForAsync("Preview: 10 columns at 80 beats a minute", TimeSpan.FromSeconds(5), previewed);
            await log.WaitForAsync("Preview: stopped", TimeSpan.FromSeconds(10), previewed);
            twin.Host.Wait(3.0);

            // 3. Saved under a typed name, and the menu comes back with the sheet at the top of its list.
            await Click(window, twin, editor.ToolObject.Find("ButtonShowSave")!);
            await Click(window, twin, editor.InputSheetName!.Owner);
            await DesktopProcess.ToolAsync("xdotool", "type", "--delay", "120", "Duet");
            editor.InputSheetName.Text = "Duet";
            await Click(window, twin, editor.PanelSave!.Find("ButtonSaveExit")!);
            var first = (await log.WaitForAsync("Sheet saved: ", TimeSpan.FromSeconds(5))).Text["Sheet saved: ".Length..];
            Assert.EndsWith("__Duet", first, StringComparison.Ordinal);
            var saved = MusicSheetSaver.OpenFromFile(Path.Combine(sheets, first));
            Assert.Equal((A4Line, 3, 2), (saved.Notes![0].VPos, saved.Notes[0].VNoteValue, saved.Notes[0].PNoteValue));
            Assert.Equal([7, 9, 11], saved.Notes[0].PPos);
            Assert.Equal(F5Line, saved.Notes[1].VPos);
            Assert.True(File.Exists(Path.Combine(plays, first)));
            await window.WaitUntilSettledAsync();
            var sheetList = editor.PlaySheetListContent!;
            Assert.Equal("Duet", sheetList.GetChild(0).GetComponent<ButtonSheet>()!.SheetName);

            // 4. Its entry plays it as a tutorial song: the first note the tutorial waits for is the sheet's A4.
            var chosen = log.Lines().Count;
            await Click(window, twin, sheetList.GetChild(0));
            await CloseAdvertIfShown(window, twin, log, chosen);
            var professional = main.panelMode!.FindPath("Box/ToggleModeProfessional")!;
            await Click(window, twin, professional);
            await Click(window, twin, main.buttonPlay!);
            await log.WaitForAsync("Tutorial: waiting for A4 at ", TimeSpan.FromSeconds(10), chosen);
            await Click(window, twin, main.buttonStop!);
            // The first stop of a tutorial asks for a rating.
            await log.WaitForAsync("Dialog: Rating App", TimeSpan.FromSeconds(5), chosen);
            await Click(window, twin, Violin.PanelGeneral!.Find("ButtonLeft")!);

            // 5. Back to free play, the editor again, the sheet opened from the open panel, a note moved, saved.
            await Click(window, twin, Main.toggleMenu!);
            var songs = main.panelMenuCanvas2!.Find("SongScrollView")!.GetComponent<ScrollView>()!.Content!.Owner;
            var free = log.Lines().Count;
            await Click(window, twin, songs.GetChild(0));
            await CloseAdvertIfShown(window, twin, log, free);
            await Click(window, twin, Main.toggleMenu!);
            await Click(window, twin, main.panelMenuCanvas3!.Find("ButtonMusicSheet")!);
            await Click(window, twin, editor.ToggleOpen!.Owner);
            var openList = editor.ToolObject.FindPath("PanelOpen/SheetScrollView/Viewport/Content")!;
            var opened = log.Lines().Count;
            await Click(window, twin, openList.GetChild(0));
            await log.WaitForAsync("Sheet opened: Duet, 10 columns", TimeSpan.FromSeconds(10), opened);
            twin.Host.Wait(0.5);
            await window.WaitUntilSettledAsync();
            await Click(window, twin, Column(editor, 1).ToggleNoteViolins[C5Line].Owner);
            var resaved = log.Lines().Count;
            await Click(window, twin, editor.ToolObject.Find("ButtonShowSave")!);
            await Click(window, twin, editor.PanelSave!.Find("ButtonSave")!);
            var second = (await log.WaitForAsync("Sheet saved: ", TimeSpan.FromSeconds(5), resaved)).Text["Sheet saved: ".Length..];
            Assert.NotEqual(first, second);
            Assert.EndsWith("__Duet", second, StringComparison.Ordinal);
            Assert.Equal(C5Line, MusicSheetSaver.OpenFromFile(Path.Combine(sheets, second)).Notes![1].VPos);
            Assert.True(File.Exists(Path.Combine(sheets, first)));

            // 6. The open panel shows it at the top; its delete button and the panel's Delete remove both files.
            await window.WaitUntilSettledAsync();
            await Click(window, twin, openList.GetChild(0).GetChild(1));
            await Click(window, twin, editor.PanelDelete!.Owner.Find("ButtonDelete")!);
            await WaitFor(() => !File.Exists(Path.Combine(sheets, second)), "the sheet file deleted");
            Assert.False(File.Exists(Path.Combine(plays, second)));
            Assert.True(File.Exists(Path.Combine(sheets, first)));
            await window.CloseAsync();
        }
        AssertPreviewHeard(capture);
    }

    /// <summary>
    /// The capture's first sound is the preview: over the first quarter (0.75 s at 80 beats a minute) the violin's
    /// A4 and the chord's notes, over the second the F5, each the strongest of the pitches around it that the
    /// chord's first six partials do not explain.
    /// </summary>
    private void AssertPreviewHeard(string capture)
    {
        using var file = File.OpenRead(capture);
        var clip = WavFile.Read(file, "played");
        var mono = new float[clip.FrameCount];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = clip.Samples[i * clip.Channels];
        var rate = clip.SampleRate;
        var onset = Array.FindIndex(mono, s => Math.Abs(s) > 0.02f);
        Assert.True(onset >= 0, "The capture is silent.");
        int[] chord = [48, 52, 55];
        var violin = Enumerable.Range(55, 28).Where(midi => !chord.Any(p => Enumerable.Range(1, 6).Any(h => Math.Abs(midi - p - (12 * Math.Log2(h))) < 0.3))).ToArray();
        var first = mono.AsSpan(onset + (rate * 15 / 100), rate * 55 / 100);
        var second = mono.AsSpan(onset + (rate * 90 / 100), rate * 55 / 100);
        var heard = (Strongest(first, rate, violin), Strongest(second, rate, violin), Strongest(first, rate, [.. Enumerable.Range(45, 12)]));
        output.WriteLine($"Preview heard: violin {heard.Item1} then {heard.Item2}, piano's strongest {heard.Item3}.");
        Assert.Equal(A4, heard.Item1);
        Assert.Equal(F5, heard.Item2);
        Assert.Contains(heard.Item3, chord);
    }

    private static int Strongest(ReadOnlySpan<float> samples, int rate, int[] candidates)
    {
        var window = HannWindowedDft.Window(samples);
        return candidates.MaxBy(note => HannWindowedDft.Magnitude(window, ReferencePitch.OfMidi(note) / rate));
    }

    private static MusicNoteBuilderBehaviour Column(MusicCanvasBehaviour editor, int index) =>
        editor.MusicSheetScrollViewContent!.GetChild(index).GetComponent<MusicNoteBuilderBehaviour>()!;

    /// <summary>Clicks an object in the twin and, where the twin drew it, in the window; then gives the program a few frames.</summary>
    private static async Task Click(LiveWindow window, MainScreenTwin twin, SceneObject target)
    {
        var at = twin.Click(target);
        twin.Host.Step();
        await window.MoveAsync(at);
        await Task.Delay(150);
        await window.ClickAsync(at);
        await Task.Delay(350);
    }

    /// <summary>Choosing a song shows a full-screen advert now and then, in the program and in the twin by their own chance: close either.</summary>
    private async Task CloseAdvertIfShown(LiveWindow window, MainScreenTwin twin, ProgramLog log, int since)
    {
        await Task.Delay(500);
        var close = twin.CloseAdvert();
        if (log.Lines().Skip(since).Any(line => line.Text == "HandleAdOpened event received"))
        {
            await window.ClickAsync(close);
            await log.WaitForAsync("HandleAdClosed", TimeSpan.FromSeconds(10), since);
            output.WriteLine("An advert came with the sheet and was closed.");
        }
    }

    private static async Task WaitFor(Func<bool> condition, string what)
    {
        for (var i = 0; i < 50 && !condition(); i++)
            await Task.Delay(100);
        Assert.True(condition(), $"Not seen within 5 s: {what}.");
    }
}
