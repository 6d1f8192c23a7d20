/*
 * Renders the whole bank from an installed SoundFont and measures every clip for format, level,
 * pitch and loop seam. The clips come through the store, so its cache is exercised as well. A
 * second pass compares the loudness of one clip from each set with a synthesized one. The test is
 * skipped where no font is found.
 */
using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Tests.Content.Sounds;

public sealed class SoundFontBankTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "arco-sf2bank-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The constructor creates nothing, so the folder is missing if the test stops before the
        // store writes.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [SoundFontFact]
    public void InstalledSoundFontRendersTheWholeBankInTuneLevelLoopedAndClean()
    {
        // SoundFontFact skips the test when Find gives null, so a path can be relied on here.
        string font = SoundFontLocator.Find()!;
        var store = new SoundAssetStore(_folder, soundFontPath: font, choice: new SoundSourceChoice(SoundBankSource.SoundFont, SoundBankSource.SoundFont, SoundBankSource.SoundFont));

        var report = store.Prepare();

        Assert.NotNull(report);
                Assert.Equal((SoundBankSource.SoundFont, font), (store.SourceOf(SoundInstrument.Violin), store.SoundFontPath));
        // Failures are gathered and asserted once, so a single run names every clip that is off.
        var failures = new List<string>();
        foreach (var asset in SoundBankCatalog.All)
        {
            var clip = store.Load(asset.Path);
            if (clip.Channels != 1 || clip.SampleRate != 48000 || clip.HasLoop != asset.IsLooped)
                failures.Add($"{asset.Path}: format or loop");
            // The peak limit is -1 dBFS, 10^(-1/20) or about 0.891 of full scale. The mean may
            // stray from zero by 0.001.
            if (clip.Samples.Max(Math.Abs) > Math.Pow(10, -1 / 20.0) || Math.Abs(clip.Samples.Average(v => (double)v)) > 1e-3)
                failures.Add($"{asset.Path}: peak or DC");
            // The font's violin has a wide recorded vibrato: its pitch is the spectrum's centre of power.
            double cents = asset.IsLooped
                ? SoundProbe.Cents(SoundProbe.Centroid(SoundProbe.Sustain(clip), asset.Frequency), asset.Frequency)
                : SoundProbe.Cents(SoundProbe.Heard(clip.Samples[2400..26400], asset.Frequency), asset.Frequency);
            // Three cents at 440 Hz are about 0.76 Hz. Clips without a loop were measured over
            // half a second starting 50 ms in, past the attack.
            if (Math.Abs(cents) > 3)
                failures.Add($"{asset.Path}: {cents:F1} cents");
            if (asset.IsLooped && !SeamIsSmooth(clip))
                failures.Add($"{asset.Path}: step at the loop seam");
        }
        Assert.True(failures.Count == 0, string.Join("; ", failures));

        // The font's own balance does not reach the game: each family as loud as the synthesized one.
        foreach (var set in Enum.GetValues<SoundSet>())
        {
            // The first clip in catalogue order speaks for its whole set.
            var asset = SoundBankCatalog.All.First(a => a.Set == set);
            // One decibel either way allows an amplitude ratio from about 0.89 to 1.12.
            Assert.InRange(SoundProbe.Db(Loudness(store.Load(asset.Path)) / Loudness(Synthesized(asset))), -1, 1);
        }
    }

    private static AudioClip Synthesized(SoundAsset asset) =>
        SoundBankBuilder.Build(new SynthesisRenderer(), [.. SoundBankCatalog.All.Where(a => a.Set == asset.Set)])[asset.Path];

    /// <summary>What a listener hears of a note: its loop as it is held, or the first 0.4 s of a note that dies away.</summary>
    private static double Loudness(AudioClip clip) => clip.HasLoop
        ? Measure.Rms(clip.Samples.AsSpan(clip.LoopStart, clip.LoopEnd - clip.LoopStart))
        : Measure.Rms(clip.Samples.AsSpan(0, 19200));

    /// <summary>
    /// Compares the step where playback wraps, from LoopEnd - 1 to LoopStart, with the largest step
    /// between neighbouring samples in the 20 ms on either side. With an own step of 0.02, a seam
    /// step of 0.03 fails. LoopEnd is exclusive, so the first scan stops before it would read
    /// x[LoopEnd]. The loop must be longer than 20 ms.
    /// </summary>
    private static bool SeamIsSmooth(AudioClip clip)
    {
        float[] x = clip.Samples;
        int w = clip.SampleRate / 50;
        double ownStep = 0;
        for (int i = clip.LoopEnd - w; i < clip.LoopEnd - 1; i++)
            ownStep = Math.Max(ownStep, Math.Abs(x[i + 1] - x[i]));
        for (int i = clip.LoopStart; i < clip.LoopStart + w; i++)
            ownStep = Math.Max(ownStep, Math.Abs(x[i + 1] - x[i]));
        return Math.Abs(x[clip.LoopStart] - x[clip.LoopEnd - 1]) <= ownStep;
    }
}
