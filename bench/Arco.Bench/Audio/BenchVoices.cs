/*
 * Builds the clip set that the audio benchmarks share. Create computes a frequency and a playback
 * pitch per voice, and Tone renders each clip as a decaying or steady sum of sines, so the load is
 * the same on every run.
 */
using Arco.Platform.Audio;

namespace Arco.Bench.Audio;

/// <summary>The load of a full game: 47 piano-like and 14 violin-like looped clips at assorted pitches.</summary>
internal static class BenchVoices
{
    public const int PianoVoices = 47;
    public const int ViolinVoices = 14;

    public static IReadOnlyList<(AudioClip Clip, float Pitch)> Create()
    {
        var voices = new List<(AudioClip, float)>();
        for (int k = 0; k < PianoVoices; k++)
        {
            double frequency = 65.4 * Math.Pow(2, k / 12.0);
            voices.Add((Tone($"piano {k}", frequency, 44_100, 2.0, harmonics: 8, decay: 1.5), 1f));
        }
        for (int k = 0; k < ViolinVoices; k++)
        {
            double frequency = 220 * Math.Pow(2, k / 7.0);
            // The pitch cycles through five semitone steps, from about 0.911 at k = 0 to about
            // 1.148 at k = 4, so violin clips need resampling at differing steps.
            float pitch = 0.9111959f * MathF.Pow(1.0594631f, k % 5);
            voices.Add((Tone($"violin {k}", frequency, 48_000, 2.0, harmonics: 12, decay: 0), pitch));
        }
        return voices;
    }

    private static AudioClip Tone(string name, double frequency, int rate, double seconds, int harmonics, double decay)
    {
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            double t = (double)i / rate, sum = 0;
            // Harmonics at or above half the sample rate are left out, because they would alias.
            for (int h = 1; h <= harmonics && h * frequency < rate / 2.0; h++)
                sum += Math.Sin(2 * Math.PI * h * frequency * t) / h;
            samples[i] = (float)(0.3 * sum * Math.Exp(-decay * t));
        }
        return new AudioClip(name, samples, 1, rate, rate / 10, samples.Length);
    }
}
