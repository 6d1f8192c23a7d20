namespace Arco.Recording;

/// <summary>What a render made: seconds of audio written, the wall-clock time it took, and blocks the recorder lost.</summary>
public sealed record SongRenderReport(double AudioSeconds, TimeSpan Elapsed, long LostBlocks)
{
    /// <summary>Seconds of audio per second of work.</summary>
    public double Speed => AudioSeconds / Math.Max(Elapsed.TotalSeconds, 1e-9);
}
