/*
 * Designs a second-order high shelf and evaluates the response of any such section, with A1 and A2
 * signed as in the denominator 1 + A1·z⁻¹ + A2·z⁻².
 */
using System.Numerics;

namespace Arco.Platform.Audio.Reverb;

/// <summary>Coefficients of one second-order section, a0 normalised to 1.</summary>
internal readonly record struct Biquad(double B0, double B1, double B2, double A1, double A2)
{
    /// <summary>A high shelf of slope 1: gain 1 below <paramref name="frequency"/>, <paramref name="gainDb"/> above it.</summary>
    public static Biquad HighShelf(double frequency, double gainDb, double sampleRate)
    {
        // Square root of the shelf's linear gain: -12 dB gives about 0.5, and the response reaches
        // a² (about 0.25) at Nyquist.
        double a = Math.Pow(10, gainDb / 40);
        double w = 2 * Math.PI * frequency / sampleRate;
        double cos = Math.Cos(w);
        double alpha2SqrtA = Math.Sin(w) * Math.Sqrt(2) * Math.Sqrt(a);
        double a0 = (a + 1) - (a - 1) * cos + alpha2SqrtA;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + alpha2SqrtA) / a0,
            -2 * a * ((a - 1) + (a + 1) * cos) / a0,
            a * ((a + 1) + (a - 1) * cos - alpha2SqrtA) / a0,
            2 * ((a - 1) - (a + 1) * cos) / a0,
            ((a + 1) - (a - 1) * cos - alpha2SqrtA) / a0);
    }

    /// <summary>
    /// Scaling only the numerator shifts the whole response and leaves the poles, hence stability,
    /// unchanged.
    /// </summary>
    public Biquad Scaled(double gain) => this with { B0 = B0 * gain, B1 = B1 * gain, B2 = B2 * gain };

    public double GainDbAt(double frequency, double sampleRate)
    {
        var z1 = Complex.FromPolarCoordinates(1, -2 * Math.PI * frequency / sampleRate);
        var z2 = z1 * z1;
        Complex h = (B0 + B1 * z1 + B2 * z2) / (1 + A1 * z1 + A2 * z2);
        // The floor keeps the logarithm finite: a zero response reads -600 dB.
        return 20 * Math.Log10(Math.Max(h.Magnitude, 1e-30));
    }
}
