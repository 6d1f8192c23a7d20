namespace Arco.Platform.Midi;

/// <summary>
/// Decodes the events of one track chunk, keeping its notes and tempo changes. Every message is skipped by its own
/// length, system messages included (F1 and F3 carry one data byte, F2 two, F6 and F8 to FE none), and none of them
/// touches the running status, so notes written in running status after them still sound. A channel message with a
/// data byte out of range is skipped; a note message naming a note above 127 makes the file unreadable. Where the
/// events can no longer be told apart (a data byte without a running status, an undefined status F4 or F5, a length
/// of more than four bytes) the track ends: the rest of its chunk is skipped.
/// </summary>
internal sealed class MidiTrackReader(MidiByteSource source, int track, NoteCollector notes, List<MidiTempoChange> tempoChanges)
{
    private int _runningStatus;
    private long _tick;
    private long _eventStart;

    /// <param name="length">The chunk's length; the source stands at its first event.</param>
    /// <param name="tick">The tick the track starts at.</param>
    /// <returns>The tick of the track's last event.</returns>
    public long Read(uint length, long tick)
    {
        var end = source.Position + length;
        _tick = tick;
        _eventStart = source.Position;
        source.Limit = end;
        notes.BeginTrack();
        try
        {
            while (source.Position < end && ReadEvent())
                _eventStart = source.Position;
            source.Skip(end - source.Position);
        }
        catch (EndOfStreamException)
        {
            throw MidiFileReader.Fault(source.DataEnded
                ? $"the data ends inside track {track}, in the event at byte {_eventStart} (tick {_tick})."
                : $"the event at byte {_eventStart} of track {track} (tick {_tick}) runs past the end of its chunk.");
        }
        finally
        {
            source.Limit = long.MaxValue;
        }
        notes.EndTrack();
        return _tick;
    }

    /// <returns>False where the events can no longer be told apart.</returns>
    private bool ReadEvent()
    {
        var delta = source.ReadVariableLength();
        if (delta < 0)
            return false;
        _tick += delta;
        int status = source.ReadByte();
        if (status >= MidiStatus.System)
            return SkipSystemMessage(status);
        int data1;
        // A data byte where a status belongs: the message repeats the running status.
        if (status < MidiStatus.NoteOff)
        {
            if (_runningStatus == 0)
                return false;
            data1 = status;
            status = _runningStatus;
        }
        else
        {
            data1 = source.ReadByte();
        }
        ReadChannelMessage(status, data1);
        return true;
    }

    /// <summary>A message with a data byte out of range is left out and leaves the running status as it was.</summary>
    private void ReadChannelMessage(int status, int data1)
    {
        var channel = status & 0x0F;
        var kind = MidiStatus.KindOf(status);
        switch (kind)
        {
            case MidiStatus.NoteOff or MidiStatus.NoteOn or MidiStatus.KeyPressure:
                int data2 = source.ReadByte();
                if (data1 > 0x7F)
                    throw MidiFileReader.Fault($"the {NoteMessageName(status)} at byte {_eventStart} of track {track} (tick {_tick}) names note {data1}, but notes run from 0 to 127.");
                _runningStatus = status;
                // A velocity byte above 127 counts as 127, as lenient readers take it.
                if (kind == MidiStatus.NoteOn && data2 != 0)
                    notes.NoteOn(channel, data1, _tick);
                else if (kind != MidiStatus.KeyPressure)
                    notes.NoteOff(channel, data1, _tick);
                break;
            case MidiStatus.Controller or MidiStatus.PitchBend:
                if ((data1 | source.ReadByte()) < 0x80)
                    _runningStatus = status;
                break;
            default:
                if (data1 < 0x80)
                    _runningStatus = status;
                break;
        }
    }

    private static string NoteMessageName(int status) => MidiStatus.KindOf(status) switch
    {
        MidiStatus.NoteOff => "note-off",
        MidiStatus.NoteOn => "note-on",
        _ => "key pressure message",
    };

    /// <returns>False for an undefined status or a length that cannot be read.</returns>
    private bool SkipSystemMessage(int status)
    {
        switch (status)
        {
            case MidiStatus.Meta:
                var type = source.ReadByte();
                var length = source.ReadVariableLength();
                if (length < 0)
                    return false;
                if (type == MidiStatus.MetaSetTempo && length == 3)
                    AddTempoChange((source.ReadByte() << 16) | (source.ReadByte() << 8) | source.ReadByte());
                else
                    source.Skip(length);
                return true;
            case MidiStatus.SystemExclusive or MidiStatus.SystemExclusiveEscape:
                var sysexLength = source.ReadVariableLength();
                if (sysexLength < 0)
                    return false;
                source.Skip(sysexLength);
                return true;
            case 0xF1 or 0xF3:
                source.Skip(1);
                return true;
            case 0xF2:
                source.Skip(2);
                return true;
            case 0xF4 or 0xF5:
                return false;
            default:
                return true;
        }
    }

    private void AddTempoChange(int microsecondsPerQuarterNote)
    {
        if (tempoChanges.Count == MidiFileReader.MaxNotes)
            throw MidiFileReader.TooMany("tempo changes");
        tempoChanges.Add(new MidiTempoChange(_tick, microsecondsPerQuarterNote));
    }
}
