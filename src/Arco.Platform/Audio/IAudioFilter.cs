namespace Arco.Platform.Audio;

/// <summary>An effect on the mixed output, run in place on each block.</summary>
/// <remarks>
/// <see cref="Prepare"/> runs on the main thread before the first block (the mixer calls it when the filter is added);
/// <see cref="Process"/> runs on the audio thread only and must not allocate, block or do file I/O.
/// </remarks>
public interface IAudioFilter
{
    /// <summary>Sizes the filter's state for a rate and a block size. A filter without such state needs nothing here.</summary>
    void Prepare(int sampleRate, int blockFrames)
    {
    }

    /// <param name="interleaved">One block of interleaved samples, <paramref name="channels"/> per frame.</param>
    void Process(Span<float> interleaved, int channels, int sampleRate);
}
