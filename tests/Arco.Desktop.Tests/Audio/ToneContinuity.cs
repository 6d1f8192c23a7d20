namespace Arco.Desktop.Tests.Audio;

/// <summary>
/// Checks a recorded steady tone for discontinuities: a sine of the known frequency is fitted in every short
/// window, against one time origin for the whole recording. A dropped or repeated buffer, or a gap, leaves a
/// residual in its window and shifts the fitted phase from one window to the next.
/// </summary>
internal static class ToneContinuity
{
    public const int WindowFrames = 480;

    /// <param name="WorstResidualDb">The largest residual after removing the fitted sine, relative to it.</param>
    /// <param name="WorstCents">The largest frequency error from the phase advance between neighbouring windows.</param>
    /// <param name="Windows">Windows measured.</param>
    /// <param name="WorstWindowSeconds">Where the worst residual lies, in seconds from the tone's start.</param>
    public readonly record struct Result(double WorstResidualDb, double WorstCents, int Windows, double WorstWindowSeconds);

    /// <summary>Measures the steady part of the tone: from 0.1 s after it starts to 0.1 s before it ends.</summary>
    public static Result Measure(float[] samples, double frequency, int sampleRate, float threshold = 0.1f)
    {
        int start = Array.FindIndex(samples, s => Math.Abs(s) > threshold);
        int end = Array.FindLastIndex(samples, s => Math.Abs(s) > threshold);
        Assert.True(start >= 0, "The recording is silent.");
        int margin = sampleRate / 10;
        double w = 2 * Math.PI * frequency / sampleRate;
        double worstDb = double.NegativeInfinity, worstCents = 0, worstAt = 0, previousPhase = double.NaN;
        int windows = 0;
        for (int from = start + margin; from + WindowFrames <= end - margin; from += WindowFrames)
        {
            (double residualDb, double phase) = Fit(samples.AsSpan(from, WindowFrames), from, w);
            if (residualDb > worstDb)
                (worstDb, worstAt) = (residualDb, (from - start) / (double)sampleRate);
            if (!double.IsNaN(previousPhase))
            {
                double advance = Math.IEEERemainder(phase - previousPhase, 2 * Math.PI);
                double error = advance / (2 * Math.PI * WindowFrames / sampleRate);
                double cents = 1200 * Math.Log2((frequency + error) / frequency);
                if (Math.Abs(cents) > Math.Abs(worstCents))
                    worstCents = cents;
            }
            previousPhase = phase;
            windows++;
        }
        return new Result(worstDb, worstCents, windows, worstAt);
    }

    // Least squares for a·sin(w n) + b·cos(w n) + c with n counted from the recording's start.
    private static (double ResidualDb, double Phase) Fit(ReadOnlySpan<float> window, int origin, double w)
    {
        double ss = 0, cc = 0, sc = 0, s1 = 0, c1 = 0, ys = 0, yc = 0, y1 = 0, n = window.Length;
        for (int i = 0; i < window.Length; i++)
        {
            double s = Math.Sin(w * (origin + i)), c = Math.Cos(w * (origin + i)), y = window[i];
            ss += s * s; cc += c * c; sc += s * c; s1 += s; c1 += c;
            ys += y * s; yc += y * c; y1 += y;
        }
        double[] v = Solve(new[,] { { ss, sc, s1 }, { sc, cc, c1 }, { s1, c1, n } }, [ys, yc, y1]);
        double fitted = 0, residual = 0;
        for (int i = 0; i < window.Length; i++)
        {
            double model = v[0] * Math.Sin(w * (origin + i)) + v[1] * Math.Cos(w * (origin + i));
            fitted += model * model;
            double error = window[i] - model - v[2];
            residual += error * error;
        }
        return (10 * Math.Log10(Math.Max(residual, 1e-30) / Math.Max(fitted, 1e-30)), Math.Atan2(v[1], v[0]));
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
