namespace Arco.Platform.Audio.Reverb;

/// <summary>The math of the late feedback network: its mixing matrix and the energy of its answer.</summary>
internal static class LateNetwork
{
    private const int N = ReverbLayout.Lines;

    /// <summary>
    /// Applies the mixing matrix: three butterfly stages (partners 1, 2 and 4 lanes apart) rotating each pair
    /// by <paramref name="angle"/>. Every stage is a rotation, so the matrix is orthogonal at any angle.
    /// </summary>
    public static void Mix(Span<double> v, double angle)
    {
        double c = Math.Cos(angle), s = Math.Sin(angle);
        for (int distance = 1; distance < N; distance <<= 1)
        {
            for (int i = 0; i < N; i++)
            {
                if ((i & distance) != 0)
                    continue;
                double a = v[i], b = v[i + distance];
                v[i] = c * a + s * b;
                v[i + distance] = c * b - s * a;
            }
        }
    }

    /// <summary>
    /// Total energy per output (the mean of left and right) for the same unit impulse on both inputs, given each line's
    /// energy gain per pass. Energy spreads over the lines by the squared matrix entries; the sum over all
    /// passes is one linear solve.
    /// </summary>
    public static double ExpectedEnergy(ReadOnlySpan<double> lineEnergyGain, double angle)
    {
        Span<double> m = stackalloc double[N * N];
        Span<double> column = stackalloc double[N];
        for (int j = 0; j < N; j++)
        {
            column.Clear();
            column[j] = 1;
            Mix(column, angle);
            for (int i = 0; i < N; i++)
                m[i * N + j] = column[i] * column[i] * lineEnergyGain[j];
        }

        // (I - P G) S = P G e0, with e0 the energy each line receives from a centred source (both inputs alike).
        Span<double> a = stackalloc double[N * N];
        Span<double> rhs = stackalloc double[N];
        for (int i = 0; i < N; i++)
        {
            double sum = 0;
            for (int j = 0; j < N; j++)
            {
                double inputEnergy = Square(ReverbLayout.HadamardEntry(ReverbLayout.InputRowLeft, j) + ReverbLayout.HadamardEntry(ReverbLayout.InputRowRight, j));
                sum += m[i * N + j] * inputEnergy;
                a[i * N + j] = (i == j ? 1 : 0) - m[i * N + j];
            }
            rhs[i] = sum;
        }
        Solve(a, rhs);

        // Lines 0 and 1 after mixing are the left and right outputs.
        return (rhs[0] + rhs[1]) / 2;
    }

    private static double Square(double x) => x * x;

    /// <summary>Gaussian elimination with partial pivoting; the solution replaces <paramref name="b"/>.</summary>
    private static void Solve(Span<double> a, Span<double> b)
    {
        for (int col = 0; col < N; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < N; r++)
            {
                if (Math.Abs(a[r * N + col]) > Math.Abs(a[pivot * N + col]))
                    pivot = r;
            }
            if (pivot != col)
            {
                for (int k = 0; k < N; k++)
                    (a[col * N + k], a[pivot * N + k]) = (a[pivot * N + k], a[col * N + k]);
                (b[col], b[pivot]) = (b[pivot], b[col]);
            }
            for (int r = col + 1; r < N; r++)
            {
                double f = a[r * N + col] / a[col * N + col];
                for (int k = col; k < N; k++)
                    a[r * N + k] -= f * a[col * N + k];
                b[r] -= f * b[col];
            }
        }
        for (int r = N - 1; r >= 0; r--)
        {
            double sum = b[r];
            for (int k = r + 1; k < N; k++)
                sum -= a[r * N + k] * b[k];
            b[r] = sum / a[r * N + r];
        }
    }
}
