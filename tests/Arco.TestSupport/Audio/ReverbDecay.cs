/*
 * Estimates the reverberation time of a recorded decay in one octave band. Rt60 cuts the signal
 * into overlapping windowed frames, sums the band's energy per frame with the private Fft, and
 * integrates those energies from the end backwards. A line fitted to the resulting curve in
 * decibels gives the decay rate, which is extended to 60 dB.
 */
using System.Numerics;

namespace Arco.TestSupport.Audio;

/// <summary>How fast a reverberant sound dies away, measured as room acoustics does.</summary>
public static class ReverbDecay
{
    private const int FftSize = 1024;
    /// <summary>
    /// Frames start 128 samples apart and so overlap by seven eighths, which gives the line fit
    /// many points.
    /// </summary>
    private const int Hop = 128;

    /// <summary>
    /// RT60 in the octave band around <paramref name="centre"/>: band energy from short spectra (a window
    /// that keeps neighbouring bands out), Schroeder backward integration, line fit from −5 to −25 dB.
    /// </summary>
    public static double Rt60(float[] signal, double centre, int sampleRate)
    {
        var window = new double[FftSize];
        for (int i = 0; i < FftSize; i++)
        {
            double x = 2 * Math.PI * i / FftSize;
            // A four-term Blackman-Harris window; its very low side lobes keep strong sound
            // outside the band from leaking into it.
            window[i] = 0.35875 - 0.48829 * Math.Cos(x) + 0.14128 * Math.Cos(2 * x) - 0.01168 * Math.Cos(3 * x);
        }
        // The band runs from centre / √2 to centre × √2, rounded inwards to whole bins. For 1000
        // Hz at 48000 Hz the limits 15.1 and 30.2 give bins 16 to 30.
        int low = (int)Math.Ceiling(centre / Math.Sqrt(2) * FftSize / sampleRate);
        int high = (int)Math.Floor(centre * Math.Sqrt(2) * FftSize / sampleRate);
        int frames = (signal.Length - FftSize) / Hop;
        var band = new double[frames];
        var buffer = new Complex[FftSize];
        for (int frame = 0; frame < frames; frame++)
        {
            for (int i = 0; i < FftSize; i++)
                buffer[i] = signal[frame * Hop + i] * window[i];
            // Transforms in place, so the buffer is refilled from the signal for the next frame.
            Fft(buffer);
            for (int bin = low; bin <= high; bin++)
                band[frame] += buffer[bin].Magnitude * buffer[bin].Magnitude;
        }

        // Entry f holds the energy from frame f to the end, so the curve cannot rise and has one
        // crossing per level. After the loop sum is the total, the 0 dB reference.
        var integral = new double[frames];
        double sum = 0;
        for (int frame = frames - 1; frame >= 0; frame--)
            integral[frame] = sum += band[frame];
        // Fit from where the curve first falls below −5 dB to where it first falls below −25 dB.
        int first = Array.FindIndex(integral, e => e < sum * Math.Pow(10, -0.5));
        int last = Array.FindIndex(integral, e => e < sum * Math.Pow(10, -2.5));
        // FindIndex gives -1 when a level is not reached, as with silence; a missing end is caught
        // by the second test, which also demands at least three frames.
        if (first < 0 || last <= first + 2)
            throw new InvalidOperationException($"The decay is too short to fit a decay at {centre} Hz.");
        double sx = 0, sy = 0, sxx = 0, sxy = 0;
        int n = last - first;
        for (int frame = first; frame < last; frame++)
        {
            double t = frame * (double)Hop / sampleRate;
            double db = 10 * Math.Log10(integral[frame] / sum);
            sx += t; sy += db; sxx += t * t; sxy += t * db;
        }
        // Least-squares slope in dB per second, negative for a decay: -120 gives -60 / -120 = 0.5
        // seconds.
        double slope = (n * sxy - sx * sy) / (n * sxx - sx * sx);
        return -60 / slope;
    }

    private static void Fft(Complex[] a)
    {
        // The length must be a power of two. The first loop puts the items in bit-reversed order,
        // counting j with its bits mirrored; for 8 items it swaps 1 with 4 and 3 with 6. The i < j
        // test keeps a pair from being swapped back.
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
        // Joins neighbouring transforms into ones twice as long until one covers the array. This
        // relies on the reordering above.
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
