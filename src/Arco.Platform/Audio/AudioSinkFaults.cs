namespace Arco.Platform.Audio;

/// <summary>
/// The faults a sink swallows to keep the sound going: reads of the mixer that threw (the block went out silent),
/// times the device or server ran dry, and writes it refused. Counted on the audio thread, read on any.
/// </summary>
public sealed class AudioSinkFaults
{
    private long _readsThrew;
    private long _underruns;
    private long _writesRefused;

    public long ReadsThrew => Interlocked.Read(ref _readsThrew);

    public long Underruns => Interlocked.Read(ref _underruns);

    public long WritesRefused => Interlocked.Read(ref _writesRefused);

    public void CountReadThrew() => Interlocked.Increment(ref _readsThrew);

    public void CountUnderrun() => Interlocked.Increment(ref _underruns);

    public void CountWriteRefused() => Interlocked.Increment(ref _writesRefused);

    /// <summary>The counts as the closing log line gives them.</summary>
    public override string ToString() =>
        $"faults swallowed: {ReadsThrew} blocks that threw (played silent), {Underruns} underruns, {WritesRefused} writes refused";
}
