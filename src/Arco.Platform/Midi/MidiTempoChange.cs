namespace Arco.Platform.Midi;

/// <summary>A set-tempo event: from <paramref name="Tick"/> on, a quarter note lasts this many microseconds.</summary>
public readonly record struct MidiTempoChange(long Tick, int MicrosecondsPerQuarterNote);
