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
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-bowing-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task BowingTheABandSoundsA4ThenB4WithAFingerAndStopsOnRelease()
    {
        var capture = Path.Combine(_folder, "played.wav");
        var log = new ProgramLog();
        await using (var window = await LiveWindow.StartAsync(_folder, "run", "--capture-audio", capture))
        {
            await DesktopProcess.SoundBankReadyAsync();
            // The violin replaces the loading screen's plain dark background.
            var loading = Arco.Platform.Rendering.Color.FromBytes(20, 16, 14);
            await window.WaitForAsync(shot => !shot.IsNear(window.Width / 2, window.Height / 2, loading, 3), "the violin after the loading screen");
            await window.WaitUntilSettledAsync();
            await BowedNotes.BowA4ThenB4Async(window);
            await window.CloseAsync();
        }

        using var file = File.OpenRead(capture);
        var played = WavFile.Read(file, "played");
        var mono = BowedNotes.Mono(played);
        var rate = played.SampleRate;
        var (heard, end) = BowedNotes.AssertA4ThenB4(mono, rate, "the capture");
        output.WriteLine(heard);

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
