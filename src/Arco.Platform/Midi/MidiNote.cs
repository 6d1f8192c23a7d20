namespace Arco.Platform.Midi;

/// <summary>One note of a MIDI file: a note-on paired with the note-off that ends it.</summary>
/// <param name="NoteNumber">0 to 127.</param>
/// <param name="Channel">0 to 15, 0 being the first channel.</param>
/// <param name="StartTick">Absolute tick of the note-on.</param>
/// <param name="LengthTicks">Ticks from the note-on to its note-off.</param>
public readonly record struct MidiNote(int NoteNumber, int Channel, long StartTick, long LengthTicks);
