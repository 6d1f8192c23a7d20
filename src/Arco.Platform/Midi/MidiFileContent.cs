namespace Arco.Platform.Midi;

/// <summary>What a song needs of a MIDI file: its tempo map and its notes.</summary>
/// <param name="Notes">
/// The notes of all tracks ordered by start tick; notes of one tick keep the order of their tracks and,
/// within a track, of their events.
/// </param>
public sealed record MidiFileContent(MidiTempoMap TempoMap, IReadOnlyList<MidiNote> Notes);
