namespace Arco.Content.Sounds;

/// <summary>Finds the exact frequency of a spectral peak near a guess: the fundamental of a rendered note.</summary>
internal static class PitchMeter
{
    /// <summary>
    /// Peak of the Hann-windowed spectrum within ±<paramref name="searchCents"/> of <paramref name="guess"/>,
    /// refined by a parabola through the log magnitudes.
    /// </summary>
    public static double Measure(ReadOnlySpan<double> x, int sampleRate, double guess, double searchCents = 60)
    {
        double best = 0, bestCents = 0;
        for (double c = -searchCents; c <= searchCents; c += 2)
        {
            double m = Magnitude(x, sampleRate, guess * Math.Pow(2, c / 1200));
            if (m > best)
            {
                best = m;
                bestCents = c;
            }
        }
        for (double step = 1; step >= 0.125; step /= 2)
        {
            double below = Magnitude(x, sampleRate, guess * Math.Pow(2, (bestCents - step) / 1200));
            double above = Magnitude(x, sampleRate, guess * Math.Pow(2, (bestCents + step) / 1200));
            if (below > best)
                (best, bestCents) = (below, bestCents - step);
            else if (above > best)
                (best, bestCents) = (above, bestCents + step);
        }
        double l = Math.Log(Magnitude(x, sampleRate, guess * Math.Pow(2, (bestCents - 0.125) / 1200)));
        double r = Math.Log(Magnitude(x, sampleRate, guess * Math.Pow(2, (bestCents + 0.125) / 1200)));
        double centre = Math.Log(best);
        double denominator = l - 2 * centre + r;
        double offset = denominator < 0 ? 0.5 * (l - r) / denominator * 0.125 : 0;
        return guess * Math.Pow(2, (bestCents + offset) / 1200);
    }

    /// <summary>
    /// The pitch a listener hears in a struck or plucked note: its fundamental, or, where the fundamental is more than
    /// <see cref="WeakFundamentalDb"/> weaker than the second partial (a recorded piano's middle notes), that partial
    /// an octave down: the ear takes the pitch from the partials then, and a weak line among beating unison strings
    /// wanders by tens of cents with the stretch it is measured over.
    /// </summary>
    public static double Heard(ReadOnlySpan<double> x, int sampleRate, double guess)
    {
        double first = Measure(x, sampleRate, guess);
        double second = Measure(x, sampleRate, 2 * guess);
        bool weak = Magnitude(x, sampleRate, second) > Magnitude(x, sampleRate, first) * Math.Pow(10, WeakFundamentalDb / 20);
        return weak ? second / 2 : first;
    }

    public const double WeakFundamentalDb = 10;

    /// <summary>
    /// Mean pitch of a note with a wide vibrato: the power-weighted centre of the spectrum within
    /// ±<paramref name="spanCents"/> of <paramref name="guess"/>, which equals the mean instantaneous
    /// frequency of the fundamental even when its vibrato sidebands outgrow the carrier.
    /// </summary>
    public static double Centroid(ReadOnlySpan<double> x, int sampleRate, double guess, double spanCents = 80)
    {
        double weight = 0, sum = 0;
        for (double c = -spanCents; c <= spanCents; c += 1)
        {
            double f = guess * Math.Pow(2, c / 1200);
            double m = Magnitude(x, sampleRate, f);
            weight += m * m;
            sum += m * m * f;
        }
        return sum / weight;
    }

    /// <summary>|DTFT| of the Hann-windowed signal at one frequency (Goertzel recursion).</summary>
    public static double Magnitude(ReadOnlySpan<double> x, int sampleRate, double frequency)
    {
        double w = 2 * Math.PI * frequency / sampleRate;
        double coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        double step = 2 * Math.PI / (x.Length - 1);
        for (int n = 0; n < x.Length; n++)
        {
            double window = 0.5 - 0.5 * Math.Cos(step * n);
            double s = x[n] * window + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        return Math.Sqrt(Math.Max(0, s1 * s1 + s2 * s2 - coefficient * s1 * s2));
    }
}
