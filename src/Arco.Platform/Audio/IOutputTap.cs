namespace Arco.Platform.Audio;

/// <summary>Receives every block of the final mixed output, after all filters.</summary>
/// <remarks>Called on the audio thread only; must not allocate, block or do file I/O.</remarks>
public interface IOutputTap
{
    /// <param name="interleaved">One block of interleaved 32-bit float samples; read-only for the tap.</param>
    void OnAudioBlock(ReadOnlySpan<float> interleaved, int channels, int sampleRate);
}
