namespace Arco.Platform.Audio;

/// <summary>
/// The 4-point, third-order polynomial fitted for 2× oversampled input (O. Niemitalo, "Polynomial interpolators
/// for high-quality resampling of oversampled audio", 2001), tabulated at 2048 phases. On an upsampled clip its
/// images stay below -64 dB up to 15 kHz (cubic Hermite reaches only -52 dB at 9 kHz), and reading four weights
/// from the table costs less than evaluating the polynomial per sample.
/// </summary>
internal static class InterpolationKernel
{
    public const int PhaseBits = 11;
    public const int Phases = 1 << PhaseBits;

    /// <summary>Four weights per phase, for the frames before, at, after and two after the read position.</summary>
    /// <remarks>Phase p stands for the fraction (p + 0.5) / <see cref="Phases"/>, the middle of the fractions it covers.</remarks>
    public static readonly float[] Weights = Tabulate();

    public static float Evaluate(float xm1, float x0, float x1, float x2, float t)
    {
        float z = t - 0.5f;
        float even1 = x1 + x0, odd1 = x1 - x0, even2 = x2 + xm1, odd2 = x2 - xm1;
        float c0 = even1 * 0.45868970870461956f + even2 * 0.04131401926395584f;
        float c1 = odd1 * 0.48068024766578432f + odd2 * 0.17577925564495955f;
        float c2 = even1 * -0.246185007019907091f + even2 * 0.24614027139700284f;
        float c3 = odd1 * -0.36030925263849456f + odd2 * 0.10174985775982505f;
        return ((c3 * z + c2) * z + c1) * z + c0;
    }

    private static float[] Tabulate()
    {
        var weights = new float[Phases * 4];
        for (int p = 0; p < Phases; p++)
        {
            float t = (p + 0.5f) / Phases;
            weights[4 * p] = Evaluate(1, 0, 0, 0, t);
            weights[4 * p + 1] = Evaluate(0, 1, 0, 0, t);
            weights[4 * p + 2] = Evaluate(0, 0, 1, 0, t);
            weights[4 * p + 3] = Evaluate(0, 0, 0, 1, t);
        }
        return weights;
    }
}
