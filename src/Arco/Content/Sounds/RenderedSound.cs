namespace Arco.Content.Sounds;

/// <summary>A note as rendered, before the bank's level is set: samples and the loop region (-1 when none).</summary>
public sealed record RenderedSound(double[] Samples, int LoopStart, int LoopEnd)
{
    public static RenderedSound OneShot(double[] samples) => new(samples, -1, -1);

    public bool HasLoop => LoopStart >= 0;
}
