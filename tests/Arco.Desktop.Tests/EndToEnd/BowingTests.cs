using Arco.Content.Sounds;
using Arco.Platform.Audio;
using Xunit.Abstractions;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// Plays the real program as a person would: the mouse draws the bow along the A string's band, a key stops the
/// string, and what the program played is captured from its mixed output and measured.
/// </summary>
[Trait("Category", "Window")]
[Collection(WindowCollection.Name)]
public sealed class BowingTests(ITestOutputHelper output) : IDisposable
{
    private const float DragAngle = 14f;
    private const double A4 = 440.0;
    private static readonly double B4 = 440.0 * Math.Pow(2, 2 / 12.0);

    private readonly string _folder = Directory.CreateTempSubdirectory("arco-bowing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task BowingTheABandSoundsA4ThenB4WithAFingerAndStopsOnRelease()
    {
        var capture = Path.Combine(_folder, "played.wav");
        var log = new ProgramLog();
        await using (var window = await LiveWindow.StartAsync(_folder, "run", "--capture-audio", capture))
        {
            var fan = new FanPixels(window);
            // The bow rests across the fan at 41.649°; take it there, and hold still for a few frames so the press
            // lands on the bow before the pointer moves (the window sees one position per frame, and the first
            // frames of a fresh screen can be slow).
            var grip = fan.OnLine(41.649f, 150f);
            await SoundBankReadyAsync();
            // The violin replaces the loading screen's plain dark background.
            var loading = Arco.Platform.Rendering.Color.FromBytes(20, 16, 14);
            await window.WaitForAsync(shot => !shot.IsNear(window.Width / 2, window.Height / 2, loading, 3), "the violin after the loading screen");
            await window.WaitUntilSettledAsync();
            await DesktopProcess.ToolAsync("xdotool", "mousemove", "--window", window.Id, $"{grip.X}", $"{grip.Y}", "mousedown", "1", "sleep", "1.5");

            // One long stroke outwards along string 3's line (the A string, at 1 × the drag angle)...
            await window.GlideAsync(fan.Stroke(DragAngle, 220f, 620f), 0.02);
            // ...then a finger on its second position (key W) and a stroke back: the new direction sounds B4.
            await DesktopProcess.ToolAsync("xdotool", "keydown", "w");
            await window.GlideAsync(fan.Stroke(DragAngle, 620f, 220f), 0.02);
            await DesktopProcess.ToolAsync("xdotool", "mouseup", "1", "sleep", "0.5", "keyup", "w", "sleep", "0.3");
            await window.CloseAsync();
        }

        using var file = File.OpenRead(capture);
        var played = WavFile.Read(file, "played");
        var mono = Mono(played);
        var rate = played.SampleRate;
        var sounding = Sounding(mono, rate);
        Assert.True(sounding.Count > 0, "The capture is silent: the bow did not sound.");
        var (start, end) = (sounding[0].Start, sounding[^1].End);

        // A new stroke restarts the note with a cross-fade, so the two notes run together: tell them apart by pitch.
        var a4 = SteadyRun(mono, rate, start, end, A4);
        var b4 = SteadyRun(mono, rate, start, end, B4);
        output.WriteLine(AssertPitch(mono, rate, a4, A4, "the outward stroke on the open A string"));
        output.WriteLine(AssertPitch(mono, rate, b4, B4, "the stroke back with W held"));
        Assert.True(a4.Start < b4.Start, "A4 should come before B4.");

        // Releasing the mouse lets the note die away as a violin's does, -60 dB about 100 ms (4 800 frames) after the
        // level begins to fall: neither cut within a block nor left ringing.
        var fadeFrames = FadeLength(mono, end);
        output.WriteLine($"Release: silent (−60 dB) {fadeFrames} frames after the level began to fall.");
        Assert.InRange(fadeFrames, 4_000, 5_600);

        // The program timed every sound it started, from the bow's call to the output block carrying it: the
        // strokes' notes waited about one block (5.3 ms) at most, half of them no more than that.
        var timed = await log.WaitForAsync("Audio: sounds started: ", TimeSpan.FromSeconds(1));
        output.WriteLine(timed.Text);
        var figures = System.Text.RegularExpressions.Regex.Match(timed.Text, @"^Audio: sounds started: (\d+); each was in an output block ([\d.]+) ms after it was played \(median\)");
        Assert.True(figures.Success, $"No timing of the started sounds in the log: {timed.Text}");
        Assert.True(int.Parse(figures.Groups[1].Value) >= 2, timed.Text);
        Assert.InRange(double.Parse(figures.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 0, 5.4);
    }

    /// <summary>The first start makes the sound bank behind a progress bar; the violin comes a moment after.</summary>
    private static async Task SoundBankReadyAsync()
    {
        var stamp = Path.Combine(DesktopProcess.DataFolder, "cache", "sounds", SoundBankManifest.FileName);
        for (var waited = 0; !File.Exists(stamp); waited += 100)
        {
            Assert.True(waited < 60_000, "The sound bank was not made within a minute.");
            await Task.Delay(100);
        }
    }

    private static float[] Mono(AudioClip clip)
    {
        var mono = new float[clip.FrameCount];
        for (var i = 0; i < mono.Length; i++)
            mono[i] = clip.Samples[i * clip.Channels];
        return mono;
    }

    /// <summary>The stretches where the capture is loud, as (first frame, frame after the last), in order.</summary>
    private static List<(int Start, int End)> Sounding(float[] mono, int rate)
    {
        var window = rate / 100;
        var levels = Enumerable.Range(0, mono.Length / window)
            .Select(w => Math.Sqrt(mono.Skip(w * window).Take(window).Average(s => (double)s * s)))
            .ToArray();
        var loud = levels.Max() * 0.25;
        var notes = new List<(int, int)>();
        var start = -1;
        for (var w = 0; w <= levels.Length; w++)
        {
            var on = w < levels.Length && levels[w] > loud;
            if (on && start < 0)
                start = w;
            if (!on && start >= 0)
            {
                // A bowed note lasts; short blips are the change between strokes.
                if (w - start >= 30)
                    notes.Add((start * window, w * window));
                start = -1;
            }
        }
        return notes;
    }

    /// <summary>
    /// The longest stretch of 0.1-s windows whose strongest pitch lies within 40 cents of <paramref name="note"/>,
    /// without its first 0.3 s (the attack settling) and its last window.
    /// </summary>
    private static (int Start, int End) SteadyRun(float[] mono, int rate, int start, int end, double note)
    {
        var step = rate / 10;
        var best = (Start: 0, End: 0);
        var runStart = -1;
        for (var at = start; at + step <= end + step; at += step)
        {
            var inside = at + step <= end
                && Math.Abs(1200 * Math.Log2(PeakFrequency(mono.AsSpan(at, step), rate, 466.0, 1.12) / note)) < 40;
            if (inside && runStart < 0)
                runStart = at;
            if (!inside && runStart >= 0)
            {
                if (at - runStart > best.End - best.Start)
                    best = (runStart, at);
                runStart = -1;
            }
        }
        Assert.True(best.End - best.Start >= rate * 6 / 10, $"No steady {note:0.00} Hz in the capture (longest run {(best.End - best.Start) * 1000 / rate} ms).");
        return (best.Start + (rate * 3 / 10), best.End - step);
    }

    private static string AssertPitch(float[] mono, int rate, (int Start, int End) run, double expected, string what)
    {
        var frequency = PeakFrequency(mono.AsSpan(run.Start, run.End - run.Start), rate, expected, 1.06);
        var cents = 1200 * Math.Log2(frequency / expected);
        var heard = $"{what}: heard {frequency:0.00} Hz, {cents:+0.0;-0.0;0.0} cents from {expected:0.00} Hz.";
        Assert.True(Math.Abs(cents) <= 3, heard);
        return heard;
    }

    /// <summary>The strongest frequency within a factor <paramref name="spread"/> of <paramref name="near"/>, from a Hann-windowed DFT scan.</summary>
    private static double PeakFrequency(ReadOnlySpan<float> samples, int rate, double near, double spread)
    {
        var window = HannWindowedDft.Window(samples);
        double Power(double f) => Math.Pow(HannWindowedDft.Magnitude(window, f / rate), 2);
        double low = near / spread, high = near * spread, best = near;
        for (var pass = 0; pass < 4; pass++)
        {
            var step = (high - low) / 40;
            var bestPower = -1.0;
            for (var f = low; f <= high; f += step)
            {
                var p = Power(f);
                if (p > bestPower)
                    (bestPower, best) = (p, f);
            }
            (low, high) = (best - step, best + step);
        }
        return best;
    }

    /// <summary>
    /// Frames from where the note's peak level starts to fall (below 90 %) to silence (−60 dB), the peak taken over
    /// 2.5 ms, more than a period of the notes played.
    /// </summary>
    private static int FadeLength(float[] mono, int end)
    {
        const int Span = 120;
        double Peak(int at) => mono.AsSpan(at, Span).ToArray().Max(s => Math.Abs((double)s));
        var steady = Enumerable.Range(0, 8).Average(k => Peak(end - (4_800 + (k * Span))));
        var fadeStart = end - 4_800;
        while (fadeStart + Span < mono.Length && Peak(fadeStart) > steady * 0.9)
            fadeStart++;
        var silent = fadeStart;
        while (silent + Span < mono.Length && Peak(silent) > steady * 0.001)
            silent++;
        return silent - fadeStart;
    }
}
