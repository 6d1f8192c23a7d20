namespace Arco.Content.Sounds;

/// <summary>
/// A bowed note that takes a few hundred milliseconds to reach full voice (a model string sharpening its
/// Helmholtz corner, a recorded violin's slow swell) is brought up the way a player's bow arm does it, by
/// leaning in: a gain that follows the build-up. It keeps the first milliseconds of the string's own rise,
/// never cuts a natural accent and leaves the loop untouched.
/// </summary>
internal static class StrokeLeveller
{
    public static void Level(double[] x, int loopStart, int loopLength, int sampleRate)
    {
        double target = Rms(x.AsSpan(loopStart, loopLength));
        int hop = sampleRate / 1000;
        int window = sampleRate / 100;
        int release = loopStart - sampleRate / 20;
        int hold = Math.Min(sampleRate * 3 / 10, release / 2);
        int points = release / hop + 1;
        int grip = sampleRate / 50;
        var gains = new double[points];
        for (int k = 0; k < points; k++)
        {
            int centre = k * hop;
            int from = Math.Max(0, centre - window / 2);
            double level = Rms(x.AsSpan(from, Math.Min(window, x.Length - from)));
            double fade = centre <= hold ? 1 : 0.5 + 0.5 * Math.Cos(Math.PI * (centre - hold) / (release - hold));
            // The first milliseconds keep the string's own rise: the bow has to grip before it pulls.
            double limit = 1 + 3 * Math.Min(1, (double)centre / grip);
            gains[k] = 1 + (Math.Clamp(target / level, 1, limit) - 1) * fade;
        }
        // Smoothed over 5 ms so that the gain itself adds no roughness.
        var smooth = new double[points];
        for (int k = 0; k < points; k++)
        {
            int lo = Math.Max(0, k - 2), hi = Math.Min(points - 1, k + 2);
            double sum = 0;
            for (int j = lo; j <= hi; j++)
                sum += gains[j];
            smooth[k] = sum / (hi - lo + 1);
        }
        for (int n = 0; n < release; n++)
        {
            int k = n / hop;
            double t = (double)(n - k * hop) / hop;
            x[n] *= k + 1 < points ? smooth[k] * (1 - t) + smooth[k + 1] * t : smooth[k];
        }
    }

    private static double Rms(ReadOnlySpan<double> x)
    {
        double sum = 0;
        foreach (double v in x)
            sum += v * v;
        return Math.Sqrt(sum / x.Length) + 1e-30;
    }
}
