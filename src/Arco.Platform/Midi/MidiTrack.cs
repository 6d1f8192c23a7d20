namespace Arco.Platform.Midi;

/// <summary>The events of one track chunk, kept in the order they were added; that order is the file's order.</summary>
public sealed class MidiTrack
{
    private readonly List<MidiEvent> _events = [];

    public IReadOnlyList<MidiEvent> Events => _events;

    /// <summary>Appends an event; its tick may equal the previous event's tick but never lie before it.</summary>
    public void Add(MidiEvent midiEvent)
    {
        if (_events.Count > 0 && midiEvent.Tick < _events[^1].Tick)
        {
            throw new ArgumentException(
                $"An event at tick {midiEvent.Tick} cannot follow one at tick {_events[^1].Tick}: events are added in time order.",
                nameof(midiEvent));
        }
        _events.Add(midiEvent);
    }
}
