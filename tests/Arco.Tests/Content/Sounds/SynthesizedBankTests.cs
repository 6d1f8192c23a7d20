/*
 * Measures the synthesized bank as it was read back from its WAV files: format, level, tuning,
 * loop seams, vibrato and decay. The clips come from the shared fixture and are only read, so the
 * order of the tests does not matter. Most theories take their cases from the catalogue and look
 * the clip up by path. SoundProbe does the pitch and level measurements, and PitchTrack applies it
 * window by window to follow pitch over time.
 */
using Arco.Content.Sounds;
using Arco.Platform.Audio;

namespace Arco.Tests.Content.Sounds;

[Collection(SoundBankCollection.Name)]
public sealed class SynthesizedBankTests
{
    /// <summary>
    /// -1 dBFS as an amplitude, about 0.891.
    /// </summary>
    private static readonly double PeakLimit = Math.Pow(10, -1 / 20.0);
    private readonly SoundBankFixture _bank;

    public SynthesizedBankTests(SoundBankFixture bank)
    {
        _bank = bank;
    }

    /// <summary>
    /// xUnit reads the case lists without an instance of the class, so they are static and built
    /// from the catalogue, not from the fixture's clips.
    /// </summary>
    public static TheoryData<string> AllPaths => [.. SoundBankCatalog.All.Select(a => a.Path)];

    /// <summary>
    /// NewViolin samples are left out because they are played at a pitch factor;
    /// TypeZeroNoteAtItsPitchFactorIsWithinThreeCents checks them at the pitch they end up with.
    /// </summary>
    public static TheoryData<string> OwnPitchPaths => [.. SoundBankCatalog.All.Where(a => a.Set != SoundSet.NewViolin).Select(a => a.Path)];

    public static TheoryData<string> LoopedPaths => [.. SoundBankCatalog.All.Where(a => a.IsLooped).Select(a => a.Path)];

    /// <summary>Violin notes 0..27 of type 0: each plays a shared sample at its pitch factor.</summary>
    public static TheoryData<int> ViolinNotes => [.. Enumerable.Range(0, 28)];

    [Fact]
    public void GenerationMakesEveryFileAndReportsRisingProgress()
    {
        Assert.NotNull(_bank.Report);
        // The count is written out, so adding or removing a clip means changing it here.
        Assert.Equal(112, _bank.Report.FileCount);
                Assert.Equal(SoundBankSource.Synthesis, _bank.Store.SourceOf(SoundInstrument.Piano));
        // Sorting must change nothing, so progress may repeat a value but not fall back.
        Assert.Equal(_bank.Progress.Order(), _bank.Progress);
        Assert.Equal(1.0, _bank.Progress[^1], 9);
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void ClipIsMonoAt48kHzBelowMinusOneDbfsWithoutDc(string path)
    {
        var clip = _bank.Clips[path];
        Assert.Equal((1, 48000), (clip.Channels, clip.SampleRate));
        // The lower bound catches a clip that is silent or nearly so.
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.1, PeakLimit);
        Assert.InRange(Math.Abs(clip.Samples.Average(v => (double)v)), 0, 1e-3);
        // The loop is checked by itself, because an offset there repeats for as long as the note
        // is held and could be averaged away over the whole clip.
        if (clip.HasLoop)
            Assert.InRange(Math.Abs(clip.Samples[clip.LoopStart..clip.LoopEnd].Average(v => (double)v)), 0, 1e-3);
    }

    [Theory]
    [MemberData(nameof(OwnPitchPaths))]
    public void FundamentalIsWithinThreeCentsOfEqualTemperament(string path)
    {
        SoundBankCatalog.TryGet(path, out var asset);
        var clip = _bank.Clips[path];
        // Bowed: what a held stroke plays. Plucked and struck: half a second after the attack.
        float[] stretch = clip.HasLoop ? SoundProbe.Sustain(clip) : clip.Samples[2400..(asset.Set == SoundSet.PianoTone ? 50400 : 26400)];
        double cents = SoundProbe.Cents(SoundProbe.Fundamental(stretch, asset.Frequency), asset.Frequency);
        Assert.InRange(cents, -3, 3);
    }

    [Theory]
    [MemberData(nameof(ViolinNotes))]
    public void TypeZeroNoteAtItsPitchFactorIsWithinThreeCents(int k)
    {
        string path = SoundBankCatalog.NewViolinPath(SoundBankCatalog.NEW_VIOLIN_BASE_TONE[k]);
        // MIDI note 55 is G3, so k from 0 to 27 covers notes 55 to 82.
        double target = ReferencePitch.OfMidi(55 + k);
        // Fundamental searches only 50 cents either side of its guess, so the guess must be the
        // sample's own pitch and not the sounding one. A target of 440 Hz at a factor of 1.25
        // would be looked for near 352 Hz.
        double native = SoundProbe.Fundamental(SoundProbe.Sustain(_bank.Clips[path]), target / SoundBankCatalog.NEW_VIOLIN_PITCH[k]);
        Assert.InRange(SoundProbe.Cents(native * SoundBankCatalog.NEW_VIOLIN_PITCH[k], target), -3, 3);
    }

    [Theory]
    [MemberData(nameof(LoopedPaths))]
    public void LoopSeamHasNoStepNoLevelChangeAndTheAttackIsQuick(string path)
    {
        var clip = _bank.Clips[path];
        float[] x = clip.Samples;
        int start = clip.LoopStart, end = clip.LoopEnd;
        // 20 ms, or 960 samples at 48 kHz.
        int w = clip.SampleRate / 50;
        // Playback runs ... x[end-2], x[end-1], x[start], x[start+1] ...
        float[] around = [.. x[(end - w)..end], .. x[start..(start + w)]];
        double seamStep = Math.Abs(x[start] - x[end - 1]);
        // Pair w - 1 joins x[end - 1] to x[start], which is the seam itself. It is left out, or
        // the seam would be measured against its own step and always pass.
        double ownStep = Enumerable.Range(0, around.Length - 1).Where(i => i != w - 1).Max(i => Math.Abs(around[i + 1] - around[i]));
        Assert.True(seamStep <= ownStep, $"step at the seam {seamStep:F4} exceeds the signal's own largest step {ownStep:F4}");

        // The loop must not jump in level where it wraps: compare the last and the first stretch of it, each
        // one vibrato cycle long (100 ms without vibrato) so that the vibrato's own swell averages out.
        int span = path.StartsWith("Tone/", StringComparison.Ordinal) ? (end - start) / 6 : clip.SampleRate / 10;
        double last = Measure.Rms(x.AsSpan(end - span, span)), first = Measure.Rms(x.AsSpan(start, span));
        // Half a decibel allows an amplitude ratio from about 0.94 to 1.06.
        Assert.InRange(SoundProbe.Db(first / last), -0.5, 0.5);
        // No dip where the loop was blended: the 25 ms before the end are as loud as the 25 ms before the
        // start that they lead into.
        int fade = clip.SampleRate / 40;
        Assert.InRange(SoundProbe.Db(Measure.Rms(x.AsSpan(end - fade, fade)) / Measure.Rms(x.AsSpan(start - fade, fade))), -0.5, 0.5);

        // AttackMs gives infinity when the level is never reached before the loop, which fails
        // this range too.
        Assert.InRange(SoundProbe.AttackMs(clip), 0, 30);
    }

    [Fact]
    public void TypeOneHasADelayedVibratoAndTypeZeroHoldsItsPitch()
    {
        var expressive = _bank.Clips["Tone/Sul3/A4"];
        var plain = _bank.Clips["NewViolin/Violin-Ad4"];

        // The quarter second from 0.1 s gives 18 windows, all taken early in the note, where the
        // vibrato should hardly have begun.
        var early = PitchTrack(expressive, 0.1, 0.35, 440);
        var sung = PitchTrack(expressive, expressive.LoopStart / 48000.0, expressive.LoopEnd / 48000.0, 440);
        // The reference sets where the pitch is searched for. A constant offset from it cancels in
        // Spread, so only movement of the pitch counts.
        var held = PitchTrack(plain, plain.LoopStart / 48000.0, plain.LoopEnd / 48000.0, 455.78);

        Assert.InRange(Spread(sung), 6, 30);
        // With a swing of 18 cents in the loop, the early stretch may move by 6 at most.
        Assert.InRange(Spread(early), 0, Spread(sung) / 3);
        Assert.InRange(Spread(held), 0, 1.5);
        // About 5.5 Hz: count the swings through the mean over the loop.
        double mean = sung.Average();
        // A product below zero means that two neighbouring windows lie on opposite sides of the
        // mean.
        int crossings = sung.Zip(sung.Skip(1)).Count(p => (p.First - mean) * (p.Second - mean) < 0);
        // Each cycle crosses the mean twice, so 11 crossings in a loop of one second are 5.5 Hz.
        // The windows' centres span 80 ms less than the loop, so the result reads slightly low.
        double rate = crossings / 2.0 / (expressive.LoopEnd - expressive.LoopStart) * 48000;
        Assert.InRange(rate, 4.5, 6.5);
    }

    [Theory]
    [InlineData("Pizzicato/Sul1/G3")]
    [InlineData("Pizzicato/Sul4/A5#")]
    public void PizzicatoDiesAwayWithinAboutASecond(string path)
    {
        var clip = _bank.Clips[path];
        // Three stretches of 0.1 s are compared, starting at 0, 0.25 and 1 s. The last one needs a
        // clip of at least 1.1 s, or AsSpan throws.
        double start = Measure.Rms(clip.Samples.AsSpan(0, 4800));
        double ringing = Measure.Rms(clip.Samples.AsSpan(12000, 4800));
        double atOneSecond = Measure.Rms(clip.Samples.AsSpan(48000, 4800));
        Assert.InRange(SoundProbe.Db(ringing / start), -30, 0);
        Assert.True(SoundProbe.Db(atOneSecond / start) < -25, "the pizzicato still rings at one second");
        Assert.InRange(clip.Duration, 0.8, 2.0);
    }

    [Theory]
    [InlineData("PianoTone/C2")]
    [InlineData("PianoTone/C4")]
    [InlineData("PianoTone/A5#")]
    public void PianoDecaysInTwoStagesWithStretchedPartials(string path)
    {
        SoundBankCatalog.TryGet(path, out var asset);
        var clip = _bank.Clips[path];
        // Level in dB of the 0.1 s that begins at the given second. The latest call starts at 2.0
        // s, so the clip must last at least 2.1 s.
        double Level(double at) => SoundProbe.Db(Measure.Rms(clip.Samples.AsSpan((int)(at * 48000), 4800)));
        double promptRate = (Level(0.45) - Level(0.05)) / 0.4;
        double afterRate = (Level(2.0) - Level(1.2)) / 0.8;
        // Both rates are negative while the note decays, so "less than" means "falls faster". With
        // an aftersound of -10 dB/s, a prompt rate of -30 passes and -12 fails, because the limit
        // is -15.
        Assert.True(promptRate < 1.5 * afterRate, $"prompt decay {promptRate:F1} dB/s is not clearly faster than the aftersound's {afterRate:F1} dB/s");

        // A stiff string's fourth partial lies above four times the first.
        float[] stretch = clip.Samples[2400..50400];
        // The fourth partial is judged against the measured first and not the nominal pitch, so a
        // small error in tuning does not pass for stretch.
        double first = SoundProbe.Fundamental(stretch, asset.Frequency);
        double fourth = SoundProbe.Fundamental(stretch, 4 * first);
        // The upper bound of 40 cents stays inside the 50 that Fundamental searches on either
        // side.
        Assert.InRange(SoundProbe.Cents(fourth, 4 * first), 0.5, 40);
    }

    /// <summary>Pitch in cents against <paramref name="reference"/>, from 80 ms windows every 10 ms.</summary>
    private static double[] PitchTrack(AudioClip clip, double from, double to, double reference)
    {
        // 80 ms and 10 ms at 48 kHz. Only whole windows are taken, so a stretch shorter than 80 ms
        // gives an empty track.
        int window = 3840, hop = 480;
        var track = new List<double>();
        for (int start = (int)(from * 48000); start + window <= (int)(to * 48000); start += hop)
            track.Add(SoundProbe.Cents(SoundProbe.Fundamental(clip.Samples[start..(start + window)], reference), reference));
        return [.. track];
    }

    /// <summary>
    /// The full swing from lowest to highest, not the deviation from the mean. An empty track makes
    /// Max throw.
    /// </summary>
    private static double Spread(double[] cents) => cents.Max() - cents.Min();
}
