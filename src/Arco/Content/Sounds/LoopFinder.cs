namespace Arco.Content.Sounds;

/// <summary>Chooses and smooths the loop of a sustained note so that it can repeat without a click.</summary>
internal static class LoopFinder
{
    /// <summary>
    /// The loop end within <paramref name="reach"/> samples of <paramref name="nominalEnd"/> where the
    /// waveform best matches the one at <paramref name="loopStart"/>, judged by normalised correlation over
    /// <paramref name="half"/> samples either side.
    /// </summary>
    public static int FindEnd(double[] x, int loopStart, int nominalEnd, int reach, int half)
    {
        if (loopStart < half || nominalEnd + reach + half > x.Length)
            throw new ArgumentException($"The loop {loopStart}..{nominalEnd} needs {half} samples of room on both sides in {x.Length} samples.");
        int best = nominalEnd;
        double bestScore = double.NegativeInfinity;
        for (int end = nominalEnd - reach; end <= nominalEnd + reach; end++)
        {
            double dot = 0, a = 0, b = 0;
            for (int i = -half; i < half; i++)
            {
                double u = x[end + i], v = x[loopStart + i];
                dot += u * v;
                a += u * u;
                b += v * v;
            }
            double score = dot / Math.Sqrt(a * b + 1e-30);
            if (score > bestScore)
            {
                bestScore = score;
                best = end;
            }
        }
        return best;
    }

    /// <summary>The best loop end within one period of the nominal one, matched over two periods either side.</summary>
    public static int FindEnd(double[] x, int loopStart, int nominalEnd, double period) =>
        FindEnd(x, loopStart, nominalEnd, (int)Math.Ceiling(period), Math.Max((int)(2 * period), 240));

    /// <summary>
    /// Blends the last <paramref name="fade"/> samples before the loop end into the samples before the loop
    /// start, so that playback arriving at the end continues exactly as it did into the start.
    /// </summary>
    public static void Crossfade(double[] x, int loopStart, int loopEnd, int fade)
    {
        if (fade > loopStart || fade > loopEnd - loopStart)
            throw new ArgumentOutOfRangeException(nameof(fade), fade, $"The crossfade does not fit before the loop {loopStart}..{loopEnd}.");
        for (int i = 0; i < fade; i++)
        {
            // Equal-gain fade: the two stretches are in phase, so their sum keeps the level.
            double w = 0.5 - 0.5 * Math.Cos(Math.PI * (i + 1) / fade);
            x[loopEnd - fade + i] = (1 - w) * x[loopEnd - fade + i] + w * x[loopStart - fade + i];
        }
    }
}
