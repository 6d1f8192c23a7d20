namespace Arco.TestSupport.Audio;

/// <summary>Level and pitch of rendered or recorded samples.</summary>
public static class Measure
{
    /// <summary>Root mean square; 0 for no samples.</summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
            sum += (double)s * s;
        return Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>
    /// The frequency of a steady tone in the first channel, from the first to the last rising zero crossing
    /// (interpolated between samples) after <paramref name="skipFrames"/>.
    /// </summary>
    public static double Frequency(ReadOnlySpan<float> samples, int sampleRate, int channels = 1, int skipFrames = 0)
    {
        double first = -1, last = -1;
        int cycles = -1;
        for (int i = skipFrames + 1; i < samples.Length / channels; i++)
        {
            float a = samples[(i - 1) * channels], b = samples[i * channels];
            if (a < 0f && b >= 0f)
            {
                double crossing = i - 1 + a / (a - b);
                if (first < 0)
                    first = crossing;
                last = crossing;
                cycles++;
            }
        }
        if (cycles < 1)
            throw new InvalidOperationException($"The samples hold {cycles + 1} rising zero crossings; no steady tone to measure.");
        return cycles * sampleRate / (last - first);
    }
}
