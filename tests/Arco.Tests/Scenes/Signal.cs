namespace Arco.Tests.Scenes;

/// <summary>Measurements on rendered output.</summary>
internal static class Signal
{
    /// <summary>
    /// The frequency of a steady tone in the left channel, from the first to the last rising zero crossing
    /// (interpolated between samples) after <paramref name="skipFrames"/>.
    /// </summary>
    public static double Frequency(float[] interleaved, int channels, int sampleRate, int skipFrames)
    {
        double first = -1, last = -1;
        var cycles = -1;
        for (var i = skipFrames + 1; i < interleaved.Length / channels; i++)
        {
            float a = interleaved[(i - 1) * channels], b = interleaved[i * channels];
            if (a < 0f && b >= 0f)
            {
                var crossing = i - 1 + a / (a - b);
                if (first < 0)
                    first = crossing;
                last = crossing;
                cycles++;
            }
        }
        if (cycles < 2)
            throw new InvalidOperationException($"The output holds {cycles + 1} rising zero crossings; no steady tone to measure.");
        return cycles * sampleRate / (last - first);
    }

    public static double Rms(float[] interleaved)
    {
        double sum = 0;
        foreach (var s in interleaved)
            sum += s * s;
        return Math.Sqrt(sum / Math.Max(1, interleaved.Length));
    }
}
