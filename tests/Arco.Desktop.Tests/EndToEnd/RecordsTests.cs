using System.Numerics;
using Arco.Core;
using Arco.Desktop.Tests.Audio;
using Arco.Recording;
using Xunit.Abstractions;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// A take in the real program, as a person makes one: Record, two bowed notes, Stop and "Save"; the new record at
/// the top of the menu's list, played back in the record console to its end and heard from the sound server, then
/// deleted. What the screen cannot tell is read in the program's log.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class RecordsTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>How long a press gets to show what it brings.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(8);

    private readonly string _folder = Directory.CreateTempSubdirectory("arco-records-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ASavedTakeHeadsTheListPlaysBackWhatWasBowedToItsEndAndIsDeleted()
    {
        Assert.True(MonitorRecorder.ServerRunning(), "The test listens to the sound server that ./test starts.");
        var log = new ProgramLog();
        await using var window = await LiveWindow.StartAsync(_folder, "run");
        await DesktopProcess.SoundBankReadyAsync();
        var loading = Arco.Platform.Rendering.Color.FromBytes(20, 16, 14);
        await window.WaitForAsync(shot => !shot.IsNear(window.Width / 2, window.Height / 2, loading, 3), "the violin after the loading screen");
        await window.WaitUntilSettledAsync();
        using var twin = new MainScreenTwin(window.Width, window.Height);
        var main = twin.Main;

        // 1. Record (the Stop button comes), bow A4 and B4, Stop, "Save".
        var stop = MainScreenTwin.Centre(main.buttonStop!);
        await PressUntilAsync(window, twin.Click(main.buttonRecord!), () => window.ShowsAsync(shot => Bright(shot, window.Pixel(stop)), Patience), "the Stop button");
        await BowedNotes.BowA4ThenB4Async(window);
        await PressUntilAsync(window, twin.Click(main.buttonStop!), () => Logged(log, "Dialog: Save Record"), "the save question");
        var saveAt = twin.Click(Violin.PanelGeneral!.Find("ButtonRight")!);
        await PressUntilAsync(window, saveAt, () => Logged(log, "Record saved: "), "the record saved");
        var saved = await log.WaitForAsync("Record saved: ", Patience);
        var name = saved.Text["Record saved: ".Length..];
        var path = Path.Combine(DesktopProcess.DataFolder, "Records", name);
        var record = WavUtility.ToAudioClip(File.ReadAllBytes(path), 0, name);
        var (inFile, _) = BowedNotes.AssertA4ThenB4(record.Samples, record.SampleRate, "the saved record");
        output.WriteLine(inFile);

        // 2. The menu opens with the new record at the top of its list: its first entry opens the console for it.
        await window.WaitUntilSettledAsync();
        await PressUntilAsync(window, twin.Click(Main.recordScrollViewContent!.GetChild(0)), () => Logged(log, $"Record console: {name} opened, Length "), "the console");
        output.WriteLine((await log.WaitForAsync("Record console: ", Patience)).Text);

        // 3. Play (Pause takes its place): the record sounds from the sound server to its end, and the console
        // returns to Stopped.
        var console = main.panelRecordConsole!.GetComponent<MirtaMusicConsolePanelBehaviour>()!;
        var deleteAt = window.Pixel(MainScreenTwin.Centre(console.buttonDelete!));
        using (var monitor = MonitorRecorder.Start(latencyMs: 50))
        {
            await PressUntilAsync(window, twin.Click(console.buttonPlay!), () => window.ShowsAsync(shot => !Bright(shot, deleteAt), Patience), "the Playing layout");
            var end = await log.WaitForAsync($"Record console: {name} played to its end", TimeSpan.FromSeconds(record.Duration + 10));
            output.WriteLine($"Played to its end {(end.Time - saved.Time).TotalSeconds:0.0} s after saving; the record is {record.Duration:0.00} s long.");
            var heard = monitor.Stop();
            var (played, _) = BowedNotes.AssertA4ThenB4(heard, 48_000, "the record played back");
            output.WriteLine(played);
        }
        await window.WaitForAsync(shot => Bright(shot, deleteAt), "the Delete button of the Stopped layout");

        // 4. Delete (Play's place empties: OK stands beside it), then OK: the file goes.
        var playAt = window.Pixel(MainScreenTwin.Centre(console.buttonPlay!));
        await PressUntilAsync(window, MainScreenTwin.Centre(console.buttonDelete!), () => window.ShowsAsync(shot => !Bright(shot, playAt), Patience), "the delete question");
        await PressUntilAsync(window, MainScreenTwin.Centre(console.buttonDeleteOk!), () => Logged(log, $"Record deleted: {name}"), "the record deleted");
        Assert.False(File.Exists(path), $"{path} is still there after Delete and OK.");
        await window.CloseAsync();
    }

    /// <summary>
    /// Presses until what the press brings is seen, as a person presses again when nothing happened: on a loaded
    /// machine a frame can outlast the press, and the window then sees no click. What one press brings is waited for
    /// long enough that a second never lands on what the first opened.
    /// </summary>
    private static async Task PressUntilAsync(LiveWindow window, Vector2 canvas, Func<Task<bool>> brought, string what)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            await PressAsync(window, canvas);
            if (await brought())
                return;
        }
        Assert.Fail($"Three presses did not bring {what}.");
    }

    private static async Task<bool> Logged(ProgramLog log, string prefix) => await log.FindAsync(prefix, Patience) is not null;

    /// <summary>A click held for a few frames, the pointer resting first so the press lands where it points.</summary>
    private static async Task PressAsync(LiveWindow window, Vector2 canvas)
    {
        await window.MoveAsync(canvas);
        await Task.Delay(200);
        await window.PressAsync();
        await Task.Delay(400);
        await window.ReleaseAsync();
    }

    /// <summary>Whether the light glyph of an icon button shows around its centre (the backdrop and the box are dark).</summary>
    private static bool Bright(Screenshot shot, (int X, int Y) centre)
    {
        var lit = 0;
        for (var dy = -12; dy <= 12; dy += 2)
        {
            for (var dx = -12; dx <= 12; dx += 2)
            {
                var c = shot[centre.X + dx, centre.Y + dy];
                if (c.R + c.G + c.B > 500)
                    lit++;
            }
        }
        return lit >= 10;
    }
}
