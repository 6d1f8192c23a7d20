using Arco.Platform.Audio;

namespace Arco.Platform.Tests.Audio;

/// <summary>Test signals and measurements on rendered output.</summary>
internal static class Signal
{
    public static AudioClip Sine(double frequency, int sampleRate, double seconds, int loopStart = -1, int loopEnd = -1, float amplitude = 0.5f)
    {
        var samples = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(amplitude * Math.Sin(2 * Math.PI * frequency * i / sampleRate));
        return new AudioClip($"sine {frequency}", samples, 1, sampleRate, loopStart, loopEnd);
    }

    public static AudioClip Noise(int sampleRate, double seconds, int channels, int seed = 1)
    {
        var random = new Random(seed);
        var samples = new float[(int)(seconds * sampleRate) * channels];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = (float)(random.NextDouble() - 0.5);
        return new AudioClip("noise", samples, channels, sampleRate);
    }

    public static float[] Left(float[] interleaved) => [.. interleaved.Where((_, i) => i % 2 == 0)];

    /// <summary>Frequency from the zero crossings of a clean tone, interpolated between samples.</summary>
    public static double Frequency(ReadOnlySpan<float> mono, int sampleRate)
    {
        double first = -1, last = -1;
        int crossings = 0;
        for (int i = 1; i < mono.Length; i++)
        {
            if (mono[i - 1] < 0 && mono[i] >= 0)
            {
                double at = i - 1 + mono[i - 1] / (mono[i - 1] - mono[i]);
                if (first < 0)
                    first = at;
                else
                    crossings++;
                last = at;
            }
        }
        return crossings * sampleRate / (last - first);
    }

    /// <summary>
    /// Energy of everything but a sine of the given frequency, relative to that sine, in dB: least-squares fit of
    /// the sine (and any offset), then residual over fitted energy. Harmonics, aliases and noise all count.
    /// </summary>
    public static double ResidualDb(ReadOnlySpan<float> mono, double frequency, int sampleRate)
    {
        double w = 2 * Math.PI * frequency / sampleRate;
        // Normal equations for a·sin + b·cos + c.
        double ss = 0, cc = 0, sc = 0, s1 = 0, c1 = 0, n = mono.Length, ys = 0, yc = 0, y1 = 0;
        for (int i = 0; i < mono.Length; i++)
        {
            double s = Math.Sin(w * i), c = Math.Cos(w * i), y = mono[i];
            ss += s * s; cc += c * c; sc += s * c; s1 += s; c1 += c;
            ys += y * s; yc += y * c; y1 += y;
        }
        double[,] m = { { ss, sc, s1 }, { sc, cc, c1 }, { s1, c1, n } };
        double[] v = Solve(m, [ys, yc, y1]);
        double fitted = 0, residual = 0;
        for (int i = 0; i < mono.Length; i++)
        {
            double model = v[0] * Math.Sin(w * i) + v[1] * Math.Cos(w * i);
            fitted += model * model;
            double error = mono[i] - model - v[2];
            residual += error * error;
        }
        return 10 * Math.Log10(residual / fitted);
    }

    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
            sum += s * s;
        return Math.Sqrt(sum / samples.Length);
    }

    private static double[] Solve(double[,] m, double[] v)
    {
        int size = v.Length;
        for (int col = 0; col < size; col++)
        {
            for (int row = col + 1; row < size; row++)
            {
                double factor = m[row, col] / m[col, col];
                for (int k = col; k < size; k++)
                    m[row, k] -= factor * m[col, k];
                v[row] -= factor * v[col];
            }
        }
        var x = new double[size];
        for (int row = size - 1; row >= 0; row--)
        {
            double sum = v[row];
            for (int k = row + 1; k < size; k++)
                sum -= m[row, k] * x[k];
            x[row] = sum / m[row, row];
        }
        return x;
    }
}
