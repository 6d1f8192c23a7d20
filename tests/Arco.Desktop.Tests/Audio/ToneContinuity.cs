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
            (double residualDb, double phase) = SineFit.Fit(samples.AsSpan(from, WindowFrames), from, w);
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
}
