using MeltySynth;

namespace Arco.Content.Sounds;

/// <summary>
/// The bank rendered from a General MIDI SoundFont by MeltySynth: violin (program 40) for both bowed sets,
/// with our delayed vibrato on type 1 by pitch bend; pizzicato strings (45); acoustic grand piano (0).
/// Dry and mono; bowed notes are looped in their sustain.
/// </summary>
/// <remarks>Render may be called from several threads: each call runs its own synthesizer over the shared, read-only font.</remarks>
public sealed class SoundFontRenderer : ISoundRenderer
{
    private const int SampleRate = SynthesisRenderer.SampleRate;
    private const int Version = 1;
    private const int Violin = 40;
    private const int PizzicatoStrings = 45;
    private const int Piano = 0;
    private const double VibratoRate = 5.5;
    private const int VibratoCycles = 6;

    private readonly SoundFont _soundFont;

    /// <exception cref="InvalidDataException">The file is not a SoundFont MeltySynth can read.</exception>
    public SoundFontRenderer(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var file = new FileInfo(path);
        if (!file.Exists)
            throw new FileNotFoundException($"The SoundFont '{path}' does not exist.", path);
        try
        {
            _soundFont = new SoundFont(file.FullName);
        }
        catch (Exception error) when (error is not IOException and not UnauthorizedAccessException)
        {
            throw new InvalidDataException($"'{file.FullName}' is not a readable SoundFont: {error.Message}", error);
        }
        Path = file.FullName;
        Stamp = StampFor(file);
    }

    /// <summary>The stamp a bank rendered from this file carries, known without reading the font.</summary>
    public static string StampFor(FileInfo file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return $"soundfont {Version} {SampleRate} {file.FullName} {file.Length} {file.LastWriteTimeUtc.Ticks}";
    }

    public string Path { get; }

    public string Stamp { get; }

    public RenderedSound Render(SoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        return asset.Set switch
        {
            SoundSet.Tone or SoundSet.NewViolin => RenderBowed(asset),
            SoundSet.Pizzicato => RenderOnce(PizzicatoStrings, asset.Frequency, held: 1.0, seconds: 1.6),
            SoundSet.PianoTone => RenderOnce(Piano, asset.Frequency, held: 2.6, seconds: 3.0),
            _ => throw new ArgumentOutOfRangeException(nameof(asset), asset.Set, "Unknown sound set."),
        };
    }

    private RenderedSound RenderBowed(SoundAsset asset)
    {
        bool expressive = asset.Set == SoundSet.Tone;
        int loopStart = expressive ? SampleRate : SampleRate / 2;
        int loopLength = expressive ? (int)Math.Round(VibratoCycles / VibratoRate * SampleRate) : SampleRate;
        var vibrato = expressive
            ? new Vibrato((int)(0.38 * SampleRate), SampleRate / 2, loopLength, VibratoCycles, depthCents: 8, SynthesisRenderer.StableSeed(asset.Path))
            : null;
        // The loop end may move by up to 0.1 s to meet the recorded vibrato at the same point of its swing.
        int reach = SampleRate / 10;
        int half = SampleRate * 3 / 200;
        int frames = loopStart + loopLength + reach + half + 480;
        int velocity = expressive ? 100 : 90;

        // The font's violin carries its own recorded vibrato: measure over many of its cycles.
        double correction = Correction(Violin, asset.Frequency, velocity, SampleRate / 2, 5 * SampleRate / 2, 3 * SampleRate, vibrato: true);
        double[] samples = Play(Violin, asset.Frequency, correction, velocity, vibrato, frames, frames);
        StrokeLeveller.Level(samples, loopStart, loopLength, SampleRate);
        int loopEnd = LoopFinder.FindEnd(samples, loopStart, loopStart + loopLength, reach, half);
        LoopFinder.Crossfade(samples, loopStart, loopEnd, SampleRate / 40);
        return new RenderedSound(samples[..loopEnd], loopStart, loopEnd);
    }

    private RenderedSound RenderOnce(int program, double frequency, double held, double seconds)
    {
        int frames = (int)(seconds * SampleRate);
        int release = (int)(held * SampleRate);
        double correction = Correction(program, frequency, 100, SampleRate / 20, SampleRate / 2, release);
        double[] samples = Play(program, frequency, correction, 100, null, frames, release);
        int fadeStart = frames - SampleRate / 5;
        for (int i = fadeStart; i < frames; i++)
            samples[i] *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - fadeStart) / (frames - fadeStart));
        return RenderedSound.OneShot(samples);
    }

    /// <summary>
    /// Cents to bend so that the note lands on its pitch: the font's own samples are often a little out of
    /// tune, so one steady rendering is measured first.
    /// </summary>
    private double Correction(int program, double frequency, int velocity, int from, int length, int frames, bool vibrato = false)
    {
        double[] probe = Play(program, frequency, 0, velocity, null, Math.Max(frames, from + length), frames);
        var stretch = probe.AsSpan(from, length);
        double measured = vibrato ? PitchMeter.Centroid(stretch, SampleRate, frequency) : PitchMeter.Measure(stretch, SampleRate, frequency);
        return -1200 * Math.Log2(measured / frequency);
    }

    /// <summary>
    /// One note, dry and mono: the nearest key, pitch bend for the rest of the way plus
    /// <paramref name="correctionCents"/> and the vibrato, renewed every block; released at <paramref name="release"/>.
    /// </summary>
    private double[] Play(int program, double frequency, double correctionCents, int velocity, Vibrato? vibrato, int frames, int release)
    {
        var synthesizer = new Synthesizer(_soundFont, new SynthesizerSettings(SampleRate) { EnableReverbAndChorus = false });
        double midi = 69 + 12 * Math.Log2(frequency / 440);
        int key = (int)Math.Round(midi);
        double offset = 100 * (midi - key) + correctionCents;
        synthesizer.ProcessMidiMessage(0, 0xC0, program, 0);
        synthesizer.NoteOn(0, key, velocity);

        var samples = new double[frames];
        // Some fonts' samples sit off zero; the bank carries no DC.
        var dcBlock = Biquad.HighPass(20, 0.7, SampleRate);
        var left = new float[synthesizer.BlockSize];
        var right = new float[synthesizer.BlockSize];
        for (int start = 0; start < frames; start += left.Length)
        {
            if (start >= release && start - left.Length < release)
                synthesizer.NoteOff(0, key);
            Bend(synthesizer, offset + (vibrato?.CentsAt(start) ?? 0));
            synthesizer.Render(left, right);
            for (int i = 0; i < left.Length && start + i < frames; i++)
                samples[start + i] = dcBlock.Process(0.5 * (left[i] + right[i]));
        }
        return samples;
    }

    /// <summary>Pitch bend over the General MIDI default range of ±2 semitones.</summary>
    private static void Bend(Synthesizer synthesizer, double cents)
    {
        int value = Math.Clamp((int)Math.Round(8192 + cents / 200 * 8192), 0, 16383);
        synthesizer.ProcessMidiMessage(0, 0xE0, value & 0x7F, value >> 7);
    }
}
