namespace Arco.Platform.Midi;

/// <summary>
/// Status bytes of MIDI file events. A channel message's status holds its kind in the high four bits and its channel
/// in the low four; meta events (status FF) carry a type byte of their own.
/// </summary>
internal static class MidiStatus
{
    public const int NoteOff = 0x80;
    public const int NoteOn = 0x90;
    public const int KeyPressure = 0xA0;
    public const int Controller = 0xB0;
    public const int ProgramChange = 0xC0;
    public const int PitchBend = 0xE0;

    /// <summary>The lowest status of a system message; a channel message lies below it.</summary>
    public const int System = 0xF0;

    public const int SystemExclusive = 0xF0;
    public const int SystemExclusiveEscape = 0xF7;
    public const int Meta = 0xFF;

    public const int MetaSetTempo = 0x51;
    public const int MetaEndOfTrack = 0x2F;

    /// <summary>The high four bits of a channel message's status.</summary>
    public static int KindOf(int status) => status & 0xF0;
}
