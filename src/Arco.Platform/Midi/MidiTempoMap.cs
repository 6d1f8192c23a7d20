namespace Arco.Platform.Midi;

/// <summary>
/// Converts ticks of one MIDI file into microseconds: its time division and its tempo changes, kept as a table of
/// segments of constant tempo. A conversion finds its segment by binary search, so a song's notes convert in
/// O(log tempo changes) each. Times are rounded to the nearest microsecond at every segment start and at the end.
/// </summary>
public sealed class MidiTempoMap
{
    /// <summary>The tempo of a file until its first set-tempo event: 120 quarter notes per minute.</summary>
    public const int DefaultMicrosecondsPerQuarterNote = 500_000;

    private readonly long[] _segmentTicks;
    private readonly long[] _segmentMicroseconds;
    private readonly long[] _segmentNumerators;

    /// <summary>Microseconds per tick within a segment are its numerator over this.</summary>
    private readonly long _denominator;

    private MidiTempoMap(long[] ticks, long[] numerators, long denominator)
    {
        _segmentTicks = ticks;
        _segmentNumerators = numerators;
        _denominator = denominator;
        _segmentMicroseconds = new long[ticks.Length];
        for (var i = 1; i < ticks.Length; i++)
            _segmentMicroseconds[i] = _segmentMicroseconds[i - 1] + Scale(ticks[i] - ticks[i - 1], numerators[i - 1]);
    }

    /// <summary>A map for a file of 480 ticks per quarter note without tempo events; the map before any file is read.</summary>
    public static MidiTempoMap Default { get; } = ForTicksPerQuarterNote(480, []);

    /// <summary>
    /// A map for a file timed in ticks per quarter note. <paramref name="changes"/> may come from several tracks in
    /// any tick order; of several changes on one tick the last listed wins.
    /// </summary>
    /// <exception cref="InvalidDataException">The division is outside 1 to 32767, or a tempo is below 1.</exception>
    public static MidiTempoMap ForTicksPerQuarterNote(int ticksPerQuarterNote, IReadOnlyList<MidiTempoChange> changes)
    {
        if (ticksPerQuarterNote is < 1 or > MidiChunk.MaxTicksPerQuarterNote)
            throw new InvalidDataException($"A MIDI file must count 1 to 32767 ticks per quarter note, not {ticksPerQuarterNote}.");
        var ticks = new List<long>(changes.Count + 1) { 0 };
        var tempos = new List<long>(changes.Count + 1) { DefaultMicrosecondsPerQuarterNote };
        // OrderBy is stable, so the last of several changes on one tick overwrites the others below.
        foreach (var change in changes.OrderBy(c => c.Tick))
        {
            if (change.MicrosecondsPerQuarterNote < 1)
                throw new InvalidDataException($"The tempo at tick {change.Tick} is {change.MicrosecondsPerQuarterNote} microseconds per quarter note; it must be at least 1.");
            if (change.Tick < 0)
                throw new InvalidDataException($"A tempo change cannot lie at tick {change.Tick}.");
            if (change.Tick == ticks[^1])
            {
                tempos[^1] = change.MicrosecondsPerQuarterNote;
            }
            else
            {
                ticks.Add(change.Tick);
                tempos.Add(change.MicrosecondsPerQuarterNote);
            }
        }
        return new MidiTempoMap([.. ticks], [.. tempos], ticksPerQuarterNote);
    }

    /// <summary>
    /// A map for a file timed in frames (SMPTE division): <paramref name="framesPerSecond"/> is 24, 25, 29 (drop
    /// frame, 30000/1001 frames a second) or 30. Tempo events do not apply to such files.
    /// </summary>
    /// <exception cref="InvalidDataException">The frame rate or the ticks per frame are not valid.</exception>
    public static MidiTempoMap ForSmpte(int framesPerSecond, int ticksPerFrame)
    {
        if (ticksPerFrame is < 1 or > 255)
            throw new InvalidDataException($"A frame-timed MIDI file must count 1 to 255 ticks per frame, not {ticksPerFrame}.");
        return framesPerSecond switch
        {
            24 or 25 or 30 => new MidiTempoMap([0], [1_000_000], (long)framesPerSecond * ticksPerFrame),
            29 => new MidiTempoMap([0], [1_000_000L * 1001], 30_000L * ticksPerFrame),
            _ => throw new InvalidDataException($"A frame-timed MIDI file runs at 24, 25, 29 or 30 frames a second, not {framesPerSecond}."),
        };
    }

    /// <summary>Real time of an absolute tick, in microseconds from the start of the file.</summary>
    public long ToMicroseconds(long tick)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        var segment = SegmentOf(tick);
        return _segmentMicroseconds[segment] + Scale(tick - _segmentTicks[segment], _segmentNumerators[segment]);
    }

    /// <summary>Real length of a span of ticks that starts at <paramref name="startTick"/>; tempo changes inside it count.</summary>
    public long LengthToMicroseconds(long startTick, long lengthTicks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lengthTicks);
        return ToMicroseconds(startTick + lengthTicks) - ToMicroseconds(startTick);
    }

    /// <summary>
    /// <see cref="ToMicroseconds(long)"/> for ticks that mostly ascend, as a song's notes do: the search starts at
    /// <paramref name="segmentHint"/>, walks forward a few segments, falls back to binary search, and leaves the
    /// tick's segment in the hint for the next call.
    /// </summary>
    public long ToMicroseconds(long tick, ref int segmentHint)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        var segment = segmentHint;
        if ((uint)segment >= (uint)_segmentTicks.Length || _segmentTicks[segment] > tick)
        {
            segment = SegmentOf(tick);
        }
        else
        {
            for (var step = 0; segment + 1 < _segmentTicks.Length && _segmentTicks[segment + 1] <= tick; step++, segment++)
            {
                if (step == 4)
                {
                    segment = SegmentOf(tick);
                    break;
                }
            }
        }
        segmentHint = segment;
        return _segmentMicroseconds[segment] + Scale(tick - _segmentTicks[segment], _segmentNumerators[segment]);
    }

    private int SegmentOf(long tick)
    {
        if (_segmentTicks.Length == 1)
            return 0;
        var found = Array.BinarySearch(_segmentTicks, tick);
        return found >= 0 ? found : ~found - 1;
    }

    /// <summary>
    /// ticks × numerator ÷ denominator, rounded half up. Numerators and denominators stay below 2^31, so 64 bits
    /// hold the product for any tick count below 2^31; only longer spans take the slower 128-bit path.
    /// </summary>
    private long Scale(long ticks, long numerator)
    {
        var half = _denominator / 2;
        if (ticks <= int.MaxValue)
            return (ticks * numerator + half) / _denominator;
        return (long)(((Int128)ticks * numerator + half) / _denominator);
    }
}
