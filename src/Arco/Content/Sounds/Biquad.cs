/*
 * Filters a signal one sample at a time. The factory methods turn frequency, Q and, for a peak,
 * gain into coefficients, which the constructor normalises; Process then applies them to the
 * current sample and the two previous inputs and outputs. That history belongs to one signal, so
 * each signal needs its own instance and its samples in order.
 */
namespace Arco.Content.Sounds;

/// <summary>A second-order filter section (direct form I) with the usual audio designs.</summary>
internal sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    /// <summary>
    /// Dividing by a0 makes the weight of the current output 1, so Process needs no division.
    /// </summary>
    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    /// <summary>Resonator with 0 dB gain at its peak: one body mode.</summary>
    public static Biquad BandPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prewarp(frequency, q, sampleRate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad Peak(double frequency, double q, double gainDb, int sampleRate)
    {
        var (cos, alpha) = Prewarp(frequency, q, sampleRate);
        // The centre gain is a * a, hence 40 rather than 20: 12 dB gives a of about 2 and a gain
        // of about 4.
        double a = Math.Pow(10, gainDb / 40);
        return new Biquad(1 + alpha * a, -2 * cos, 1 - alpha * a, 1 + alpha / a, -2 * cos, 1 - alpha / a);
    }

    public static Biquad LowPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prewarp(frequency, q, sampleRate);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prewarp(frequency, q, sampleRate);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public double Process(double x)
    {
        double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Shift the older value first, or the newer one would overwrite it.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    /// <summary>
    /// Q must not be zero. At 2500 Hz, Q 0.5 and a 48000 Hz rate, w is about 0.327 and alpha about
    /// 0.321.
    /// </summary>
    private static (double Cos, double Alpha) Prewarp(double frequency, double q, int sampleRate)
    {
        double w = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
