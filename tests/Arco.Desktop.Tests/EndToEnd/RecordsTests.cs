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

        // 1. Record, bow A4 and B4, Stop, "Save".
        await PressAsync(window, twin.Click(main.buttonRecord!));
        await BowedNotes.BowA4ThenB4Async(window);
        await PressAsync(window, twin.Click(main.buttonStop!));
        await log.WaitForAsync("Dialog: Save Record", TimeSpan.FromSeconds(10));
        await PressAsync(window, twin.Click(Violin.PanelGeneral!.Find("ButtonRight")!));
        var saved = await log.WaitForAsync("Record saved: ", TimeSpan.FromSeconds(10));
        var name = saved.Text["Record saved: ".Length..];
        var path = Path.Combine(DesktopProcess.DataFolder, "Records", name);
        var record = WavUtility.ToAudioClip(File.ReadAllBytes(path), 0, name);
        var (inFile, _) = BowedNotes.AssertA4ThenB4(record.Samples, record.SampleRate, "the saved record");
        output.WriteLine(inFile);

        // 2. The menu opens with the new record at the top of its list: its first entry opens the console for it.
        await Task.Delay(500);
        await PressAsync(window, twin.Click(Main.recordScrollViewContent!.GetChild(0)));
        var opened = await log.WaitForAsync($"Record console: {name} opened, Length ", TimeSpan.FromSeconds(10));
        output.WriteLine(opened.Text);

        // 3. Play: the record sounds from the sound server to its end, and the console returns to Stopped.
        var console = main.panelRecordConsole!.GetComponent<MirtaMusicConsolePanelBehaviour>()!;
        using (var monitor = MonitorRecorder.Start(latencyMs: 50))
        {
            await PressAsync(window, twin.Click(console.buttonPlay!));
            var end = await log.WaitForAsync($"Record console: {name} played to its end", TimeSpan.FromSeconds(record.Duration + 10));
            output.WriteLine($"Played to its end {(end.Time - saved.Time).TotalSeconds:0.0} s after saving; the record is {record.Duration:0.00} s long.");
            var heard = monitor.Stop();
            var (played, _) = BowedNotes.AssertA4ThenB4(heard, 48_000, "the record played back");
            output.WriteLine(played);
        }
        var stopped = window.Pixel(MainScreenTwin.Centre(console.buttonDelete!));
        await window.WaitForAsync(shot => Bright(shot, stopped), "the Delete button of the Stopped layout");

        // 4. Delete, then OK: the file goes.
        await PressAsync(window, MainScreenTwin.Centre(console.buttonDelete!));
        await Task.Delay(300);
        await PressAsync(window, MainScreenTwin.Centre(console.buttonDeleteOk!));
        await log.WaitForAsync($"Record deleted: {name}", TimeSpan.FromSeconds(10));
        Assert.False(File.Exists(path), $"{path} is still there after Delete and OK.");
        await window.CloseAsync();
    }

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
