using Arco.Platform.Audio;

namespace Arco.Tests.Content.Sounds;

/// <summary>Measurements on clips as a listener would take them: pitch, level, seams, attack.</summary>
internal static class SoundProbe
{
    public static double Cents(double frequency, double reference) => 1200 * Math.Log2(frequency / reference);

    /// <summary>
    /// The fundamental near <paramref name="guess"/>: the strongest line of the Hann-windowed spectrum within
    /// ±50 cents, found on a 5-cent grid, then on a 0.25-cent grid, then by a parabola through log magnitudes.
    /// </summary>
    public static double Fundamental(float[] samples, double guess, int sampleRate = 48000)
    {
        double[] x = HannWindowedDft.Window(samples);
        double Magnitude(double frequency) => HannWindowedDft.Magnitude(x, frequency / sampleRate);
        double BestOnGrid(double from, double to, double by)
        {
            double best = double.NegativeInfinity, bestCents = from;
            for (double c = from; c <= to + 1e-9; c += by)
            {
                double m = Magnitude(guess * Math.Pow(2, c / 1200));
                if (m > best)
                    (best, bestCents) = (m, c);
            }
            return bestCents;
        }

        double coarse = BestOnGrid(-50, 50, 5);
        double fine = BestOnGrid(coarse - 6, coarse + 6, 0.25);
        double l = Math.Log(Magnitude(guess * Math.Pow(2, (fine - 0.25) / 1200)));
        double c = Math.Log(Magnitude(guess * Math.Pow(2, fine / 1200)));
        double r = Math.Log(Magnitude(guess * Math.Pow(2, (fine + 0.25) / 1200)));
        double d = l - 2 * c + r;
        return guess * Math.Pow(2, (fine + (d < 0 ? 0.125 * (l - r) / d : 0)) / 1200);
    }

    /// <summary>
    /// The pitch heard in a struck or plucked note: the fundamental, or the second partial an octave down where the
    /// fundamental lies more than 10 dB below it.
    /// </summary>
    public static double Heard(float[] samples, double guess, int sampleRate = 48000)
    {
        double first = Fundamental(samples, guess, sampleRate);
        double second = Fundamental(samples, 2 * guess, sampleRate);
        double[] x = HannWindowedDft.Window(samples);
        bool weak = HannWindowedDft.Magnitude(x, second / sampleRate) > HannWindowedDft.Magnitude(x, first / sampleRate) * Math.Pow(10, 10 / 20.0);
        return weak ? second / 2 : first;
    }

    /// <summary>Power-weighted mean frequency of the spectrum within ±80 cents of the guess, in 1-cent steps.</summary>
    public static double Centroid(float[] samples, double guess, int sampleRate = 48000)
    {
        double[] x = HannWindowedDft.Window(samples);
        double weight = 0, sum = 0;
        for (int c = -80; c <= 80; c++)
        {
            double f = guess * Math.Pow(2, c / 1200.0);
            double power = Math.Pow(HannWindowedDft.Magnitude(x, f / sampleRate), 2);
            weight += power;
            sum += power * f;
        }
        return sum / weight;
    }

    /// <summary>What a held note plays once the attack is over: the loop, three times round.</summary>
    public static float[] Sustain(AudioClip clip, int repeats = 3)
    {
        var loop = clip.Samples[clip.LoopStart..clip.LoopEnd];
        return [.. Enumerable.Repeat(loop, repeats).SelectMany(l => l)];
    }

    public static double Db(double ratio) => 20 * Math.Log10(ratio);

    /// <summary>Milliseconds until the 5 ms level first reaches −3 dB of the sustained level.</summary>
    public static double AttackMs(AudioClip clip)
    {
        double target = Measure.Rms(clip.Samples.AsSpan(clip.LoopStart, clip.LoopEnd - clip.LoopStart)) / Math.Sqrt(2);
        int window = clip.SampleRate / 200;
        for (int start = 0; start + window <= clip.LoopStart; start += clip.SampleRate / 1000)
        {
            if (Measure.Rms(clip.Samples.AsSpan(start, window)) >= target)
                return 1000.0 * (start + window) / clip.SampleRate;
        }
        return double.PositiveInfinity;
    }
}
