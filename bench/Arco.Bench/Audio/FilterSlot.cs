using Arco.Platform.Audio;

namespace Arco.Bench.Audio;

/// <summary>An output filter for the mixer benchmark to attach, or none.</summary>
public sealed record FilterSlot(string Name, Func<IAudioFilter>? Create)
{
    public override string ToString() => Name;
}
