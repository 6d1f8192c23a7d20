using Arco.Platform.Audio;

namespace Arco.Bench.Audio;

/// <summary>The cheapest real filter: measures what the filter slot itself costs.</summary>
internal sealed class GainFilter(float gain) : IAudioFilter
{
    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        foreach (ref float sample in interleaved)
            sample *= gain;
    }
}
