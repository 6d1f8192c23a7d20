namespace Arco.Desktop.Audio;

/// <summary>
/// How much audio the sound-server stream keeps queued. Each break heard lengthens it by a step, up to the length a
/// normally scheduled thread keeps; once it has run a clean period without any break it shortens by a step again,
/// down to where it started, so a busy minute does not cost latency for the rest of the run.
/// </summary>
/// <remarks>
/// Steps of 2 ms both ways keep the lengths on one grid: a step down undoes a step up. The breaks of a busy machine
/// come seconds apart (a stall of the thread or the server that outlasts the buffer recurs while the load lasts), so
/// 10 s without one is a fair sign the load has passed; from the longest buffer back to 8 ms then takes under two
/// minutes. A guess that was too early costs one break: a shortening that breaks within its clean period doubles the
/// period (up to 160 s, so a machine busy for good hears at most one such break every few minutes), and one that
/// holds halves it again. Times count from the stream's start. Used on the sink's thread only.
/// </remarks>
internal sealed class StreamLatencyPolicy
{
    public const int StepMs = 2;
    public const int LongestMs = 30;

    private readonly int _shortestMs;
    private readonly TimeSpan _firstCleanPeriod;
    private readonly TimeSpan _longestCleanPeriod;
    private TimeSpan _cleanSince;
    private bool _shortened;

    /// <param name="startMs">The length the stream starts with; it never becomes shorter.</param>
    /// <param name="cleanPeriod">How long the stream must run without a break before a first shortening.</param>
    public StreamLatencyPolicy(int startMs, TimeSpan cleanPeriod)
    {
        LatencyMs = _shortestMs = startMs;
        CleanPeriod = _firstCleanPeriod = cleanPeriod;
        _longestCleanPeriod = cleanPeriod * 16;
    }

    /// <summary>The first clean period of the game's stream.</summary>
    public static TimeSpan DefaultCleanPeriod => TimeSpan.FromSeconds(10);

    public int LatencyMs { get; private set; }

    /// <summary>How long the stream must now run without a break before the next shortening.</summary>
    public TimeSpan CleanPeriod { get; private set; }

    /// <summary>
    /// The server ran out of audio; <paramref name="heard"/> tells whether something was sounding. A break in silence
    /// is not heard (start-up's busy moments, before anything plays), so it does not lengthen the stream, but it is
    /// no clean running either. True when the length changed.
    /// </summary>
    public bool OnUnderflow(bool heard, TimeSpan now)
    {
        if (_shortened)
        {
            CleanPeriod = Min(CleanPeriod * 2, _longestCleanPeriod);
            _shortened = false;
        }
        _cleanSince = now;
        if (!heard || LatencyMs >= Math.Max(LongestMs, _shortestMs))
            return false;
        LatencyMs = Math.Min(LongestMs, LatencyMs + StepMs);
        return true;
    }

    /// <summary>The stream is running; true when it has run cleanly long enough to be shortened, and was.</summary>
    public bool OnRunning(TimeSpan now)
    {
        if (now - _cleanSince < CleanPeriod)
            return false;
        if (_shortened)
        {
            CleanPeriod = Max(CleanPeriod / 2, _firstCleanPeriod);
            _shortened = false;
        }
        if (LatencyMs <= _shortestMs)
            return false;
        LatencyMs = Math.Max(_shortestMs, LatencyMs - StepMs);
        _cleanSince = now;
        _shortened = true;
        return true;
    }

    private static TimeSpan Min(TimeSpan a, TimeSpan b) => a < b ? a : b;

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;
}
