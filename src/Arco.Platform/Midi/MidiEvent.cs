namespace Arco.Platform.Midi;

/// <summary>
/// One event of a track at an absolute tick. Made through the factories, which check every value,
/// so a track only ever holds events that can be written.
/// </summary>
public readonly record struct MidiEvent
{
    public const int MaxTempo = 0xFFFFFF;

    private MidiEvent(long tick, MidiEventKind kind, int channel, int data1, int data2)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(tick);
        Tick = tick;
        Kind = kind;
        Channel = channel;
        Data1 = data1;
        Data2 = data2;
    }

    public long Tick { get; }

    public MidiEventKind Kind { get; }

    /// <summary>MIDI channel 0 to 15 (0 is the first channel); 0 for a tempo event.</summary>
    public int Channel { get; }

    /// <summary>Pitch for notes, program for a program change, microseconds per quarter note for a tempo.</summary>
    public int Data1 { get; }

    /// <summary>Velocity for notes; 0 otherwise.</summary>
    public int Data2 { get; }

    /// <param name="velocity">1 to 127: a note-on of velocity 0 would end the note instead.</param>
    public static MidiEvent NoteOn(long tick, int channel, int pitch, int velocity)
    {
        CheckChannel(channel);
        CheckDataByte(pitch, nameof(pitch));
        if (velocity is < 1 or > 127)
        {
            throw new ArgumentOutOfRangeException(nameof(velocity), velocity,
                "A note-on velocity must be 1 to 127; velocity 0 would end the note, so use NoteOff for that.");
        }
        return new MidiEvent(tick, MidiEventKind.NoteOn, channel, pitch, velocity);
    }

    public static MidiEvent NoteOff(long tick, int channel, int pitch, int velocity = 0)
    {
        CheckChannel(channel);
        CheckDataByte(pitch, nameof(pitch));
        CheckDataByte(velocity, nameof(velocity));
        return new MidiEvent(tick, MidiEventKind.NoteOff, channel, pitch, velocity);
    }

    public static MidiEvent ProgramChange(long tick, int channel, int program)
    {
        CheckChannel(channel);
        CheckDataByte(program, nameof(program));
        return new MidiEvent(tick, MidiEventKind.ProgramChange, channel, program, 0);
    }

    /// <summary>A set-tempo meta event; its three bytes hold 1 to 16,777,215 microseconds per quarter note.</summary>
    public static MidiEvent Tempo(long tick, int microsecondsPerQuarterNote)
    {
        if (microsecondsPerQuarterNote is < 1 or > MaxTempo)
        {
            throw new ArgumentOutOfRangeException(nameof(microsecondsPerQuarterNote), microsecondsPerQuarterNote,
                $"A tempo must be 1 to {MaxTempo} microseconds per quarter note to fit the three bytes of the set-tempo event.");
        }
        return new MidiEvent(tick, MidiEventKind.Tempo, 0, microsecondsPerQuarterNote, 0);
    }

    private static void CheckChannel(int channel)
    {
        if (channel is < 0 or > 15)
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "A MIDI channel must be 0 to 15.");
    }

    private static void CheckDataByte(int value, string name)
    {
        if (value is < 0 or > 127)
            throw new ArgumentOutOfRangeException(name, value, $"A MIDI {name} must be 0 to 127.");
    }
}
