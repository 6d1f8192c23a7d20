using Arco.Platform.Audio.Reverb;

namespace Arco.Platform.Tests.Audio.Reverb;

/// <summary>Impulse responses of the reverb and the room-acoustics measures taken on them.</summary>
internal static class ReverbMeasurement
{
    public const int SampleRate = 48000;
    private const int Block = 256;

    /// <summary>Runs a unit impulse (both channels, i.e. a centred source) through the filter; returns left and right.</summary>
    public static (float[] Left, float[] Right) ImpulseResponse(ReverbFilter filter, double seconds, int sampleRate = SampleRate)
    {
        int frames = (int)(seconds * sampleRate);
        var left = new float[frames];
        var right = new float[frames];
        var block = new float[2 * Block];
        for (int start = 0; start < frames; start += Block)
        {
            int count = Math.Min(Block, frames - start);
            Array.Clear(block);
            if (start == 0)
                block[0] = block[1] = 1;
            filter.Process(block.AsSpan(0, 2 * count), 2, sampleRate);
            for (int i = 0; i < count; i++)
            {
                left[start + i] = block[2 * i];
                right[start + i] = block[2 * i + 1];
            }
        }
        return (left, right);
    }

    public static double Energy(float[] signal) => signal.Sum(x => (double)x * x);

    /// <summary>Time of the first sample whose magnitude reaches <paramref name="fraction"/> of the peak.</summary>
    public static double FirstArrival(float[] signal, double fraction = 0.01, int sampleRate = SampleRate)
    {
        float peak = signal.Max(MathF.Abs);
        return Array.FindIndex(signal, x => MathF.Abs(x) >= fraction * peak) / (double)sampleRate;
    }
}
