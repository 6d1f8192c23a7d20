using System.Numerics;
using Arco.Platform.Audio.Reverb;

namespace Arco.Platform.Tests.Audio.Reverb;

/// <summary>Impulse responses of the reverb and the room-acoustics measures taken on them.</summary>
internal static class ReverbMeasurement
{
    public const int SampleRate = 48000;
    private const int Block = 256;
    private const int FftSize = 1024;
    private const int Hop = 128;

    /// <summary>Runs a unit impulse (both channels, i.e. a centred source) through the filter; returns left and right.</summary>
    public static (float[] Left, float[] Right) ImpulseResponse(ReverbFilter filter, double seconds, int sampleRate = SampleRate)
    {
        int frames = (int)(seconds * sampleRate);
        var left = new float[frames];
        var right = new float[frames];
        var block = new float[2 * Block];
        for (int start = 0; start < frames; start += Block)
        {
            int count = Math.Min(Block, frames - start);
            Array.Clear(block);
            if (start == 0)
                block[0] = block[1] = 1;
            filter.Process(block.AsSpan(0, 2 * count), 2, sampleRate);
            for (int i = 0; i < count; i++)
            {
                left[start + i] = block[2 * i];
                right[start + i] = block[2 * i + 1];
            }
        }
        return (left, right);
    }

    public static double Energy(float[] signal) => signal.Sum(x => (double)x * x);

    /// <summary>
    /// RT60 in the octave band around <paramref name="centre"/>: band energy from short spectra (a window
    /// that keeps neighbouring bands out), Schroeder backward integration, line fit from −5 to −25 dB.
    /// </summary>
    public static double Rt60(float[] signal, double centre, int sampleRate = SampleRate)
    {
        var window = new double[FftSize];
        for (int i = 0; i < FftSize; i++)
        {
            double x = 2 * Math.PI * i / FftSize;
            window[i] = 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x);
        }
        int low = (int)Math.Ceiling(centre / Math.Sqrt(2) * FftSize / sampleRate);
        int high = (int)Math.Floor(centre * Math.Sqrt(2) * FftSize / sampleRate);
        int frames = (signal.Length - FftSize) / Hop;
        var band = new double[frames];
        var buffer = new Complex[FftSize];
        for (int frame = 0; frame < frames; frame++)
        {
            for (int i = 0; i < FftSize; i++)
                buffer[i] = signal[frame * Hop + i] * window[i];
            Fft(buffer);
            for (int bin = low; bin <= high; bin++)
                band[frame] += buffer[bin].Magnitude * buffer[bin].Magnitude;
        }

        var integral = new double[frames];
        double sum = 0;
        for (int frame = frames - 1; frame >= 0; frame--)
            integral[frame] = sum += band[frame];
        // Fit from where the curve first falls below −5 dB to where it first falls below −25 dB.
        int first = Array.FindIndex(integral, e => e < sum * Math.Pow(10, -0.5));
        int last = Array.FindIndex(integral, e => e < sum * Math.Pow(10, -2.5));
        if (first < 0 || last <= first + 2)
            throw new InvalidOperationException($"The impulse response is too short to fit a decay at {centre} Hz.");
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        int n = last - first;
        for (int frame = first; frame < last; frame++)
        {
            double t = frame * (double)Hop / sampleRate;
            double db = 10 * Math.Log10(integral[frame] / sum);
            sx += t; sy += db; sxx += t * t; sxy += t * db;
        }
        double slope = (n * sxy - sx * sy) / (n * sxx - sx * sx);
        return -60 / slope;
    }

    /// <summary>Time of the first sample whose magnitude reaches <paramref name="fraction"/> of the peak.</summary>
    public static double FirstArrival(float[] signal, double fraction = 0.01, int sampleRate = SampleRate)
    {
        float peak = signal.Max(MathF.Abs);
        return Array.FindIndex(signal, x => MathF.Abs(x) >= fraction * peak) / (double)sampleRate;
    }

    private static void Fft(Complex[] a)
    {
        int n = a.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (int length = 2; length <= n; length <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / length);
            for (int i = 0; i < n; i += length)
            {
                Complex w = 1;
                for (int k = 0; k < length / 2; k++)
                {
                    Complex u = a[i + k], v = a[i + k + length / 2] * w;
                    a[i + k] = u + v;
                    a[i + k + length / 2] = u - v;
                    w *= step;
                }
            }
        }
    }
}
