using System.Runtime.Intrinsics;

namespace Arco.Platform.Audio;

/// <summary>
/// The 4-point, third-order polynomial fitted for 2× oversampled input (O. Niemitalo, "Polynomial interpolators
/// for high-quality resampling of oversampled audio", 2001). On an upsampled clip its images stay below -64 dB up
/// to 15 kHz (cubic Hermite reaches only -52 dB at 9 kHz).
/// </summary>
/// <remarks>Evaluated directly on the exact fraction: eight frames at a time it costs a few vector operations, less
/// than reading tabulated weights would, and there is no phase quantisation to add noise.</remarks>
internal static class InterpolationKernel
{
    private const float Even1C0 = 0.45868970870461956f, Even2C0 = 0.04131401926395584f;
    private const float Odd1C1 = 0.48068024766578432f, Odd2C1 = 0.17577925564495955f;
    private const float Even1C2 = -0.246185007019907091f, Even2C2 = 0.24614027139700284f;
    private const float Odd1C3 = -0.36030925263849456f, Odd2C3 = 0.10174985775982505f;

    /// <summary>The value at fraction <paramref name="t"/> (0 to 1) between <paramref name="x0"/> and <paramref name="x1"/>.</summary>
    public static float Evaluate(float xm1, float x0, float x1, float x2, float t)
    {
        float z = t - 0.5f;
        float even1 = x1 + x0, odd1 = x1 - x0, even2 = x2 + xm1, odd2 = x2 - xm1;
        float c0 = even1 * Even1C0 + even2 * Even2C0;
        float c1 = odd1 * Odd1C1 + odd2 * Odd2C1;
        float c2 = even1 * Even1C2 + even2 * Even2C2;
        float c3 = odd1 * Odd1C3 + odd2 * Odd2C3;
        return ((c3 * z + c2) * z + c1) * z + c0;
    }

    /// <summary>Eight evaluations at once, as <see cref="Evaluate(float, float, float, float, float)"/> lane by lane,
    /// each at <paramref name="z"/> = t - 0.5.</summary>
    public static Vector256<float> EvaluateCentred(Vector256<float> xm1, Vector256<float> x0, Vector256<float> x1, Vector256<float> x2, Vector256<float> z)
    {
        Vector256<float> even1 = x1 + x0, odd1 = x1 - x0, even2 = x2 + xm1, odd2 = x2 - xm1;
        Vector256<float> c0 = Vector256.FusedMultiplyAdd(even1, Vector256.Create(Even1C0), even2 * Even2C0);
        Vector256<float> c1 = Vector256.FusedMultiplyAdd(odd1, Vector256.Create(Odd1C1), odd2 * Odd2C1);
        Vector256<float> c2 = Vector256.FusedMultiplyAdd(even1, Vector256.Create(Even1C2), even2 * Even2C2);
        Vector256<float> c3 = Vector256.FusedMultiplyAdd(odd1, Vector256.Create(Odd1C3), odd2 * Odd2C3);
        Vector256<float> y = Vector256.FusedMultiplyAdd(c3, z, c2);
        y = Vector256.FusedMultiplyAdd(y, z, c1);
        return Vector256.FusedMultiplyAdd(y, z, c0);
    }
}
