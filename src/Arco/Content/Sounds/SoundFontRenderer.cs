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

    public SoundBankSource Source => SoundBankSource.SoundFont;

    public string Stamp { get; }

    public RenderedSound Render(SoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var synthesizer = new Synthesizer(_soundFont, new SynthesizerSettings(SampleRate) { EnableReverbAndChorus = false });
        return asset.Set switch
        {
            SoundSet.Tone or SoundSet.NewViolin => RenderBowed(synthesizer, asset),
            SoundSet.Pizzicato => RenderOnce(synthesizer, PizzicatoStrings, asset.Frequency, held: 1.0, seconds: 1.6),
            SoundSet.PianoTone => RenderOnce(synthesizer, Piano, asset.Frequency, held: 2.6, seconds: 3.0),
            _ => throw new ArgumentOutOfRangeException(nameof(asset), asset.Set, "Unknown sound set."),
        };
    }

    private static RenderedSound RenderBowed(Synthesizer synthesizer, SoundAsset asset)
    {
        bool expressive = asset.Set == SoundSet.Tone;
        int loopStart = expressive ? SampleRate : SampleRate / 2;
        int loopLength = expressive ? (int)Math.Round(VibratoCycles / VibratoRate * SampleRate) : SampleRate;
        var vibrato = expressive
            ? new Vibrato((int)(0.38 * SampleRate), SampleRate / 2, loopLength, VibratoCycles, depthCents: 8, SynthesisRenderer.StableSeed(asset.Path))
            : null;
        double period = SampleRate / asset.Frequency;
        int frames = loopStart + loopLength + (int)(4 * period) + 480;

        int key = StartNote(synthesizer, Violin, asset.Frequency, out double offsetCents, velocity: expressive ? 100 : 90);
        var samples = new double[frames];
        var left = new float[synthesizer.BlockSize];
        var right = new float[synthesizer.BlockSize];
        for (int start = 0; start < frames; start += left.Length)
        {
            Bend(synthesizer, offsetCents + (vibrato?.CentsAt(start) ?? 0));
            synthesizer.Render(left, right);
            for (int i = 0; i < left.Length && start + i < frames; i++)
                samples[start + i] = 0.5 * (left[i] + right[i]);
        }
        synthesizer.NoteOff(0, key);

        int loopEnd = LoopFinder.FindEnd(samples, loopStart, loopStart + loopLength, period);
        LoopFinder.Crossfade(samples, loopStart, loopEnd, SampleRate / 40);
        return new RenderedSound(samples[..loopEnd], loopStart, loopEnd);
    }

    private static RenderedSound RenderOnce(Synthesizer synthesizer, int program, double frequency, double held, double seconds)
    {
        int key = StartNote(synthesizer, program, frequency, out double offsetCents, velocity: 100);
        Bend(synthesizer, offsetCents);
        int frames = (int)(seconds * SampleRate);
        int release = (int)(held * SampleRate);
        var left = new float[frames];
        var right = new float[frames];
        synthesizer.Render(left.AsSpan(0, release), right.AsSpan(0, release));
        synthesizer.NoteOff(0, key);
        synthesizer.Render(left.AsSpan(release), right.AsSpan(release));

        var samples = new double[frames];
        int fadeStart = frames - SampleRate / 5;
        for (int i = 0; i < frames; i++)
        {
            double fade = i < fadeStart ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * (i - fadeStart) / (frames - fadeStart));
            samples[i] = 0.5 * (left[i] + right[i]) * fade;
        }
        return RenderedSound.OneShot(samples);
    }

    /// <summary>Starts the nearest key; the rest of the way to <paramref name="frequency"/> is left to pitch bend.</summary>
    private static int StartNote(Synthesizer synthesizer, int program, double frequency, out double offsetCents, int velocity)
    {
        double midi = 69 + 12 * Math.Log2(frequency / 440);
        int key = (int)Math.Round(midi);
        offsetCents = 100 * (midi - key);
        synthesizer.ProcessMidiMessage(0, 0xC0, program, 0);
        synthesizer.NoteOn(0, key, velocity);
        return key;
    }

    /// <summary>Pitch bend over the General MIDI default range of ±2 semitones.</summary>
    private static void Bend(Synthesizer synthesizer, double cents)
    {
        int value = Math.Clamp((int)Math.Round(8192 + cents / 200 * 8192), 0, 16383);
        synthesizer.ProcessMidiMessage(0, 0xE0, value & 0x7F, value >> 7);
    }
}
