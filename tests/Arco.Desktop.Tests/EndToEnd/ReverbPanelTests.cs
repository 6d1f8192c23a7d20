using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Input;
using Arco.Ui;
using Xunit.Abstractions;
using static Arco.Desktop.Tests.EndToEnd.WindowClicks;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// The reverb panel in the real program: "Cave" chosen with the mouse and keys, a bowed note recorded and saved,
/// and the saved record's tail measured as a room is.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class ReverbPanelTests(ITestOutputHelper output) : IDisposable
{
    private const int Cave = 8;
    private const float ABand = 14f;

    private readonly string _folder = Directory.CreateTempSubdirectory("arco-reverb-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ANoteRecordedInTheCaveDecaysAtTheCavesDecayTime()
    {
        var records = Path.Combine(DesktopProcess.DataFolder, "Records");
        var before = Directory.Exists(records) ? Directory.GetFiles(records).ToHashSet() : [];
        var log = new ProgramLog();
        await using (var window = await LiveWindow.StartAsync(_folder, "run"))
        {
            await log.WaitForAsync("Sound bank: ", TimeSpan.FromSeconds(90));
            var loading = Arco.Platform.Rendering.Color.FromBytes(20, 16, 14);
            await window.WaitForAsync(shot => !shot.IsNear(window.Width / 2, window.Height / 2, loading, 3), "the violin after the loading screen");
            await window.WaitUntilSettledAsync();
            using var twin = new MainScreenTwin(window.Width, window.Height);
            var main = twin.Main;
            var scene = twin.Host.Scene;
            var layer = scene.Find("PanelReverb")!;
            var panel = layer.GetComponent<PanelReverbBehaviour>()!;
            var dropdown = panel.reverbPresetDropdow!;
            var dryLevel = panel.reverbSettings[(int)ReverbParameter.DryLevel].slider!;

            // The menu, its reverb button, the switch; then the drop-down, and in its list "Cave", 18 up from "Custom".
            await ClickAsync(window, twin, Main.toggleMenu!, () => scene.Find("ButtonReverb")!, "the menu");
            await ClickAsync(window, twin, scene.Find("ButtonReverb")!, () => layer.FindPath("Box")!, "the reverb panel");
            await ClickAsync(window, twin, layer.FindPath("Box/ToggleEnable")!, () => layer.FindPath("Box/ToggleEnable/Checkmark")!, "the switch on");
            Assert.Equal(PanelReverbBehaviour.CUSTOM_INDEX, dropdown.Value);
            await ClickAsync(window, twin, dropdown.Owner, () => dropdown.Popup!, "the preset list");
            var shown = await GrabAsync(window);
            foreach (var key in Enumerable.Repeat(Key.Up, PanelReverbBehaviour.CUSTOM_INDEX - Cave).Append(Key.Enter))
            {
                twin.Host.Press(key);
                var name = key == Key.Up ? "Up" : "Return";
                await DesktopProcess.ToolAsync("xdotool", "keydown", name, "sleep", "0.1", "keyup", name, "sleep", "0.1");
            }
            Assert.Equal(("Cave", false), (dropdown.Options[dropdown.Value], dryLevel.Interactable));
            await WaitForChangeAsync(window, shown, dryLevel.Owner, "the dry level's slider painted read-only");
            await ClickAsync(window, twin, layer.FindPath("Box/ButtonClose")!, () => main.panelMenuCanvas2!, "the menu again");
            await ClickAsync(window, twin, Main.toggleMenu!, () => main.panelMenuCanvas2!, "the violin");

            // Record, one stroke on the open A, then the bow let go and the cave left to ring out.
            await ClickAsync(window, twin, main.buttonRecord!, () => main.buttonRecord!, "the recording");
            var fan = new FanPixels(window);
            var grip = fan.OnLine(41.649f, 150f);
            await DesktopProcess.ToolAsync("xdotool", "mousemove", "--window", window.Id, $"{grip.X}", $"{grip.Y}", "mousedown", "1", "sleep", "1.0");
            await window.GlideAsync(fan.Stroke(ABand, 220f, 620f), 0.02);
            await DesktopProcess.ToolAsync("xdotool", "mouseup", "1", "sleep", "4.5");
            await ClickAsync(window, twin, main.buttonStop!, () => Violin.PanelGeneral!, "the save question");
            await PressAsync(window, twin.Click(Violin.PanelGeneral!.Find("ButtonRight")!));
            await log.WaitForAsync("Record saved: ", TimeSpan.FromSeconds(10));
            await window.CloseAsync();
        }

        var saved = Assert.Single(Directory.GetFiles(records), path => !before.Contains(path));
        var record = WavFile.Read(saved, "record");
        File.Delete(saved);
        var samples = record.Samples;
        int release = Release(samples, record.SampleRate);
        Assert.True(release > 0, "The record holds no bowed note.");
        // From 0.2 s after the bow stopped the violin's own release (100 ms to −60 dB) is over and the room alone rings.
        var tail = samples[(release + (record.SampleRate / 5))..];
        double decay = ReverbDecay.Rt60(tail, 1000, record.SampleRate);
        double cave = ReverbPresets.Get(ReverbPreset.Cave).DecayTime;
        output.WriteLine($"Note released at {release / (double)record.SampleRate:0.00} s of {samples.Length / (double)record.SampleRate:0.00} s; RT60 at 1 kHz {decay:0.000} s, the cave's decay time {cave:0.00} s.");
        Assert.InRange(decay / cave, 0.9, 1.1);
    }

    /// <summary>
    /// Where the bowed note ends: the last place where the level falls 10 dB within 50 ms to a level still above the
    /// 16-bit floor (where the tail ends in digital silence). The violin's release drops the dry sound 30 dB in that
    /// time, the cave's tail about 1 dB.
    /// </summary>
    private static int Release(float[] samples, int rate)
    {
        int window = rate / 200;
        var level = new double[samples.Length / window];
        for (int w = 0; w < level.Length; w++)
            level[w] = 10 * Math.Log10(Measure.Rms(samples.AsSpan(w * window, window)) + 1e-9);
        for (int w = level.Length - 11; w >= 0; w--)
        {
            if (level[w] - level[w + 10] > 10 && level[w + 10] > -90)
                return w * window;
        }
        return -1;
    }
}
