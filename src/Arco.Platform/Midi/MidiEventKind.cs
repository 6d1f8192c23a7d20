namespace Arco.Platform.Midi;

/// <summary>The events our MIDI files carry.</summary>
public enum MidiEventKind
{
    NoteOn,
    NoteOff,
    ProgramChange,
    Tempo,
}
