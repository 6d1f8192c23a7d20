using System.Diagnostics;

namespace Arco.Platform.Audio;

/// <summary>
/// How long started voices waited for the output: from the call to <see cref="AudioVoice.Play"/> to the mixer
/// block that carries the start. A histogram of tenth-of-a-millisecond bins, so recording never allocates.
/// </summary>
/// <remarks>The audio thread records; any thread may read (a read during a block may miss that block's starts).</remarks>
public sealed class StartLatencyMeter
{
    private const double BinMs = 0.1;
    private const int Bins = 1000;

    private readonly int[] _bins = new int[Bins];
    private long _count;
    private long _maxTicks;

    /// <summary>Starts measured.</summary>
    public long Count => Interlocked.Read(ref _count);

    /// <summary>The longest wait.</summary>
    public TimeSpan Max => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _maxTicks));

    /// <summary>
    /// The wait that <paramref name="fraction"/> of the starts did not exceed: its bin's upper edge, or the longest wait
    /// when that is shorter (waits of 100 ms and more share the last bin).
    /// </summary>
    public TimeSpan Percentile(double fraction)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fraction, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fraction, 1);
        long count = Count;
        if (count == 0)
            return TimeSpan.Zero;
        long needed = Math.Max(1, (long)Math.Ceiling(fraction * count));
        long seen = 0;
        for (int bin = 0; bin < Bins; bin++)
        {
            seen += Volatile.Read(ref _bins[bin]);
            if (seen >= needed)
                return Min(TimeSpan.FromMilliseconds((bin + 1) * BinMs), Max);
        }
        return Min(TimeSpan.FromMilliseconds(Bins * BinMs), Max);
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    /// <summary>Records a start played at <paramref name="playedAt"/> and carried by a block begun at <paramref name="blockAt"/> (Stopwatch ticks).</summary>
    internal void Record(long playedAt, long blockAt)
    {
        long ticks = Math.Max(0, blockAt - playedAt);
        int bin = (int)Math.Min(Bins - 1, ticks * 1000.0 / Stopwatch.Frequency / BinMs);
        Interlocked.Increment(ref _bins[bin]);
        if (ticks > Interlocked.Read(ref _maxTicks))
            Interlocked.Exchange(ref _maxTicks, ticks);
        Interlocked.Increment(ref _count);
    }
}
