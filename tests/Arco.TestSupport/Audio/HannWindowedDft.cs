namespace Arco.TestSupport.Audio;

/// <summary>The spectrum of a Hann-windowed stretch at any single frequency, for pitch scans finer than FFT bins.</summary>
public static class HannWindowedDft
{
    public static double[] Window(ReadOnlySpan<float> samples)
    {
        var x = new double[samples.Length];
        double step = 2 * Math.PI / (samples.Length - 1);
        for (int n = 0; n < x.Length; n++)
            x[n] = samples[n] * (0.5 - 0.5 * Math.Cos(step * n));
        return x;
    }

    /// <summary>|DTFT| of windowed samples at a frequency in cycles per sample.</summary>
    public static double Magnitude(double[] windowed, double cyclesPerSample)
    {
        double w = 2 * Math.PI * cyclesPerSample;
        double re = 0, im = 0;
        // Phasor by rotation: cheaper than a sine per sample and exact enough over seconds.
        double cr = 1, ci = 0, rr = Math.Cos(w), ri = -Math.Sin(w);
        foreach (double v in windowed)
        {
            re += v * cr;
            im += v * ci;
            (cr, ci) = (cr * rr - ci * ri, cr * ri + ci * rr);
        }
        return Math.Sqrt(re * re + im * im);
    }
}
