using Arco.Platform.Audio;

namespace Arco.Desktop.Tests.EndToEnd;

/// <summary>
/// Two bowed notes as a person plays them in the real window, and finding them in what was heard: a long stroke out
/// along the A string's band sounds A4, and a stroke back with a finger on its second position (key W) sounds B4.
/// </summary>
internal static class BowedNotes
{
    public const double A4 = 440.0;
    public static readonly double B4 = 440.0 * Math.Pow(2, 2 / 12.0);

    private const float DragAngle = 14f;

    /// <summary>
    /// Takes the resting bow (across the fan at 41.649°), holding still for a few frames so the press lands on the bow
    /// before the pointer moves (the window sees one position per frame, and the first frames of a fresh screen can
    /// be slow), bows A4 out and B4 back and lets go.
    /// </summary>
    public static async Task BowA4ThenB4Async(LiveWindow window)
    {
        var fan = new FanPixels(window);
        var grip = fan.OnLine(41.649f, 150f);
        await DesktopProcess.ToolAsync("xdotool", "mousemove", "--window", window.Id, $"{grip.X}", $"{grip.Y}", "mousedown", "1", "sleep", "1.5");
        // One long stroke outwards along string 3's line (the A string, at 1 × the drag angle)...
        await window.GlideAsync(fan.Stroke(DragAngle, 220f, 620f), 0.02);
        // ...then a finger on its second position and a stroke back: the new direction sounds B4.
        await DesktopProcess.ToolAsync("xdotool", "keydown", "w");
        await window.GlideAsync(fan.Stroke(DragAngle, 620f, 220f), 0.02);
        await DesktopProcess.ToolAsync("xdotool", "mouseup", "1", "sleep", "0.5", "keyup", "w", "sleep", "0.3");
    }

    /// <summary>
    /// Asserts that <paramref name="mono"/> holds a steady A4 and then a steady B4, each within 3 cents, and returns
    /// what was heard and the frame after the last loud stretch. A new stroke restarts the note with a cross-fade, so
    /// the two notes run together: they are told apart by pitch.
    /// </summary>
    public static (string Heard, int End) AssertA4ThenB4(float[] mono, int rate, string where)
    {
        var sounding = Sounding(mono, rate);
        Assert.True(sounding.Count > 0, $"{where} is silent: the bow did not sound.");
        var (start, end) = (sounding[0].Start, sounding[^1].End);
        var a4 = SteadyRun(mono, rate, start, end, A4);
        var b4 = SteadyRun(mono, rate, start, end, B4);
        var heard = AssertPitch(mono, rate, a4, A4, $"{where}, the outward stroke on the open A string") + "\n"
            + AssertPitch(mono, rate, b4, B4, $"{where}, the stroke back with W held");
        Assert.True(a4.Start < b4.Start, $"In {where} A4 should come before B4.");
        return (heard, end);
    }

    public static float[] Mono(AudioClip clip)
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
}
