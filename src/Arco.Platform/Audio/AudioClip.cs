namespace Arco.Platform.Audio;

/// <summary>
/// Sound data held fully in memory: interleaved float samples, with an optional loop region in frames.
/// </summary>
/// <remarks>Immutable after construction, so the audio thread may read it while the main thread holds it.</remarks>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate, int loopStart = -1, int loopEnd = -1)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"The sample count {samples.Length} is not a whole number of {channels}-channel frames.", nameof(samples));

        int frames = samples.Length / channels;
        bool hasLoop = loopStart >= 0 || loopEnd >= 0;
        if (hasLoop && (loopStart < 0 || loopEnd > frames || loopEnd - loopStart < 1))
            throw new ArgumentOutOfRangeException(nameof(loopStart), $"The loop region {loopStart}..{loopEnd} does not lie inside the clip's {frames} frames.");

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        LoopStart = hasLoop ? loopStart : -1;
        LoopEnd = hasLoop ? loopEnd : -1;
    }

    public string Name { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>First frame of the loop region, or -1 when the clip has none.</summary>
    public int LoopStart { get; }

    /// <summary>Frame just after the loop region, or -1 when the clip has none.</summary>
    public int LoopEnd { get; }

    public bool HasLoop => LoopStart >= 0;

    /// <summary>Clips are always held in memory, never streamed.</summary>
    public bool IsStreamed => false;

    public double Duration => (double)FrameCount / SampleRate;
}
