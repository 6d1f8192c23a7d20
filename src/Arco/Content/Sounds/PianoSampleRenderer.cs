using System.Runtime.ExceptionServices;

namespace Arco.Content.Sounds;

/// <summary>
/// The piano tones made from the recorded grand piano: each tone from the nearest of the recorded notes, played
/// through the engine's interpolation at the factor that moves it there (a semitone at most, as the notes lie a minor
/// third apart), trimmed to its hammer's onset, three seconds long and faded out like the synthesized tones.
/// </summary>
/// <remarks>Render may be called from several threads: the decoded recordings are read-only.</remarks>
public sealed class PianoSampleRenderer : ISoundRenderer
{
    /// <summary>How far a recording may be moved: beyond it the timbre and the decay stop matching the note.</summary>
    public const double MaxShiftSemitones = 1.5;

    private const int SampleRate = SynthesisRenderer.SampleRate;
    private const double Seconds = 3.0;
    private const double FadeSeconds = 0.3;

    /// <summary>The onset is where the sound first reaches this share of its peak (−40 dB)…</summary>
    private const double OnsetShare = 0.01;

    /// <summary>…less this much before it, so the hammer's first contact stays in.</summary>
    private const int OnsetLeadFrames = 48;

    private readonly IReadOnlyDictionary<int, (double[] Samples, int Rate)> _recordings;

    /// <exception cref="InvalidDataException">The tarball cannot be read, a recording does not decode, or a tone has no recording near enough.</exception>
    public PianoSampleRenderer(PianoSamplePackage package, string tarball)
    {
        ArgumentNullException.ThrowIfNull(package);
        int lowest = SoundBankCatalog.FirstPianoMidi, highest = lowest + SoundBankCatalog.PIANO_TONE_NAMES.Count - 1;
        var files = PianoSamplePackage.ReadOggFiles(tarball, lowest - (int)MaxShiftSemitones, highest + (int)MaxShiftSemitones);
        // Only the recordings some tone is made from are decoded.
        int[] needed = [.. Enumerable.Range(lowest, highest - lowest + 1).Select(midi => Nearest(files.Keys, midi)).Distinct()];
        var decoded = new (double[], int)[needed.Length];
        try
        {
            Parallel.For(0, needed.Length, i => decoded[i] = OggDecoder.DecodeMono(new MemoryStream(files[needed[i]]), $"{needed[i]}.ogg"));
        }
        catch (AggregateException error) when (error.InnerExceptions.FirstOrDefault(e => e is InvalidDataException) is { } damage)
        {
            ExceptionDispatchInfo.Capture(damage).Throw();
        }
        _recordings = needed.Select((midi, i) => (midi, decoded[i])).ToDictionary(p => p.midi, p => p.Item2);
        Stamp = package.Stamp;
    }

    public string Stamp { get; }

    public RenderedSound Render(SoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        if (asset.Set != SoundSet.PianoTone)
            throw new ArgumentOutOfRangeException(nameof(asset), asset.Set, "The piano recordings make piano tones only.");
        double midi = 69 + 12 * Math.Log2(asset.Frequency / 440);
        int source = Nearest(_recordings.Keys, (int)Math.Round(midi));
        var (recording, rate) = _recordings[source];
        int onset = Onset(recording);
        double factor = Math.Pow(2, (midi - source) / 12);
        int frames = (int)(Seconds * SampleRate);
        double[] samples = EngineResampler.Resample(recording[onset..], rate, factor, SampleRate, frames);
        // Some recordings sit a little off zero; the bank carries no DC.
        var dcBlock = Biquad.HighPass(20, 0.7, SampleRate);
        for (int i = 0; i < frames; i++)
            samples[i] = dcBlock.Process(samples[i]);
        int fadeStart = frames - (int)(FadeSeconds * SampleRate);
        for (int i = fadeStart; i < frames; i++)
            samples[i] *= 0.5 + 0.5 * Math.Cos(Math.PI * (i - fadeStart) / (frames - fadeStart));
        return RenderedSound.OneShot(samples);
    }

    /// <exception cref="InvalidDataException">No recording lies within <see cref="MaxShiftSemitones"/> of the note.</exception>
    private static int Nearest(IEnumerable<int> recorded, int midi)
    {
        int[] near = [.. recorded.Where(r => Math.Abs(r - midi) <= MaxShiftSemitones).OrderBy(r => Math.Abs(r - midi)).ThenBy(r => r)];
        if (near.Length == 0)
            throw new InvalidDataException($"The piano samples hold no note within {MaxShiftSemitones} semitones of MIDI note {midi}.");
        return near[0];
    }

    private static int Onset(double[] recording)
    {
        double peak = recording.Max(Math.Abs);
        int first = Array.FindIndex(recording, x => Math.Abs(x) >= OnsetShare * peak);
        return Math.Max(0, first - OnsetLeadFrames);
    }
}
