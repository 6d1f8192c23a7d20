namespace Arco.Platform.Audio.Reverb;

/// <summary>The fixed geometry of the reverb: tap times, line lengths, input vectors.</summary>
internal static class ReverbLayout
{
    public const int Lines = 8;

    // Arrays, not span literals: a span literal of doubles was rebuilt, allocating, on every read.
    private static readonly double[] s_lineMs = [11.3, 13.7, 16.1, 18.9, 21.3, 24.1, 27.2, 30.7];
    private static readonly double[] s_earlyTapMs = [0, 3.7, 7.9, 12.5, 0, 4.4, 8.6, 13.6];
    private static readonly double[] s_earlyTapGains = [0.62, -0.51, 0.44, -0.39, 0.62, -0.47, 0.45, -0.42];
    private static readonly double[] s_diffuserMs = [4.7, 1.63];

    /// <summary>Late line lengths in ms at Density 100 %; mutually unrelated so the modes do not pile up.</summary>
    public static ReadOnlySpan<double> LineMs => s_lineMs;

    /// <summary>Line lengths scale from this fraction at Density 0 % (few, widely spaced modes) to 1 at 100 %.</summary>
    public const double MinDensityScale = 0.3;

    public const int EarlyTaps = 4;

    /// <summary>Early reflection times after Reflections Delay, left then right; the first of each comes at the delay itself.</summary>
    public static ReadOnlySpan<double> EarlyTapMs => s_earlyTapMs;

    /// <summary>Early tap gains before normalisation to unit energy per channel.</summary>
    public static ReadOnlySpan<double> EarlyTapGains => s_earlyTapGains;

    /// <summary>Delays in ms of the two stereo allpass diffusers on the late input (the network decorrelates the sides).</summary>
    public static ReadOnlySpan<double> DiffuserMs => s_diffuserMs;

    /// <summary>Allpass gain at Diffusion 100 %.</summary>
    public const double MaxDiffuserGain = 0.62;

    /// <summary>Parameter changes glide towards their targets with this time constant.</summary>
    public const double SmoothingSeconds = 0.01;

    /// <summary>Changed delay lengths crossfade from the old to the new taps over this time.</summary>
    public const double CrossfadeSeconds = 0.02;

    /// <summary>Longest wet delay: Reflections Delay plus Reverb Delay at their maxima, plus the last early tap.</summary>
    public const double MaxInputDelaySeconds = 0.3 + 0.1 + 0.02;

    /// <summary>Sign pattern of row <paramref name="row"/> of the 8-point Hadamard matrix, scaled to unit length.</summary>
    public static float HadamardEntry(int row, int column) =>
        (System.Numerics.BitOperations.PopCount((uint)(row & column)) & 1) == 0 ? 0.35355339f : -0.35355339f;

    // Rows whose signs agree on lanes 0 and 1, the outputs: a centred source then reaches both outputs even
    // when Diffusion 0 leaves the lines unmixed.
    public const int InputRowLeft = 2;
    public const int InputRowRight = 4;
}
