/*
 * Makes test clips in memory, the same on each run, and picks the left channel out of rendered
 * output.
 */
using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

/// <summary>Test signals to feed the mixer.</summary>
internal static class Signal
{
    public static AudioClip Sine(double frequency, int sampleRate, double seconds, int loopStart = -1, int loopEnd = -1, float amplitude = 0.5f)
    {
        // The cast drops a partial sample: 0.5 s at 44100 Hz gives 22050.
        var samples = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / sampleRate));
        return new AudioClip($"sine {frequency}", samples, 1, sampleRate, loopStart, loopEnd);
    }

    /// <summary>
    /// The fixed seed repeats the same samples, all between -0.5 and 0.5.
    /// </summary>
    public static AudioClip Noise(int sampleRate, double seconds, int channels, int seed = 1)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * sampleRate) * channels];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(random.NextDouble() - 0.5);
        return new AudioClip("noise", samples, channels, sampleRate);
    }

    /// <summary>
    /// Even indexes are the left channel only if the input is interleaved stereo.
    /// </summary>
    public static float[] Left(float[] interleaved) => [.. interleaved.Where((_, i) => i % 2 == 0)];
}
