namespace Arco.TestSupport.Audio;

/// <summary>
/// Least-squares fit of a·sin(w n) + b·cos(w n) + c to samples of a tone whose frequency is known: what remains
/// after the fit (harmonics, aliases, noise, a gap) measured against the fitted sine.
/// </summary>
public static class SineFit
{
    /// <summary>
    /// Energy of everything but a sine of the given frequency, relative to that sine, in dB. Harmonics, aliases
    /// and noise all count; an offset does not.
    /// </summary>
    public static double ResidualDb(ReadOnlySpan<float> mono, double frequency, int sampleRate) =>
        Fit(mono, 0, 2 * Math.PI * frequency / sampleRate).ResidualDb;

    /// <summary>
    /// Fits a window whose first sample is sample <paramref name="origin"/> of a longer recording, so the phases
    /// of neighbouring windows share one time origin. <paramref name="w"/> is in radians per sample.
    /// </summary>
    public static (double ResidualDb, double Phase) Fit(ReadOnlySpan<float> window, int origin, double w)
    {
        // Normal equations for a·sin + b·cos + c.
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

    // Gaussian elimination without pivoting: the 3 × 3 normal matrix of a window of whole cycles is well conditioned.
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
