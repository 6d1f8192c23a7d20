namespace Arco.Platform.Audio;

/// <summary>An effect on the mixed output, run in place on each block.</summary>
/// <remarks>Called on the audio thread only; must not allocate, block or do file I/O.</remarks>
public interface IAudioFilter
{
    /// <param name="interleaved">One block of interleaved samples, <paramref name="channels"/> per frame.</param>
    void Process(Span<float> interleaved, int channels, int sampleRate);
}
