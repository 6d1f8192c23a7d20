using System.Buffers;

namespace Arco.Platform.Midi;

/// <summary>
/// Pairs the note-ons and note-offs of a file track by track and hands out the notes of all tracks in one stable
/// start order. A note-off (or note-on of velocity 0) ends the earliest open note of its channel and number; a note
/// still open at the end of its track, and a note-off with no open note, are left out. The working buffers come from
/// the shared array pool and grow with the notes, so loading song after song allocates little more than the result.
/// </summary>
internal sealed class NoteCollector : IDisposable
{
    private const int NoNote = -1;
    private const int Keys = 16 * 128;

    private readonly int[] _firstOpen = new int[Keys];
    private readonly int[] _lastOpen = new int[Keys];
    private readonly List<int> _runBounds = [];
    private MidiNote[] _notes;
    private int[] _nextOpen;
    private int _count;
    private int _trackStart;

    public NoteCollector()
    {
        _notes = ArrayPool<MidiNote>.Shared.Rent(1024);
        _nextOpen = ArrayPool<int>.Shared.Rent(_notes.Length);
    }

    public void BeginTrack()
    {
        Array.Fill(_firstOpen, NoNote);
        _trackStart = _count;
    }

    /// <exception cref="InvalidDataException">The file holds more notes than a song may.</exception>
    public void NoteOn(int channel, int number, long tick)
    {
        if (_count == MidiFileReader.MaxNotes)
            throw MidiFileReader.TooMany("notes");
        if (_count == _notes.Length)
            Grow();
        var key = channel * 128 + number;
        // A length below 0 marks a note that no note-off has ended yet.
        _notes[_count] = new MidiNote(number, channel, tick, -1);
        _nextOpen[_count] = NoNote;
        if (_firstOpen[key] == NoNote)
            _firstOpen[key] = _count;
        else
            _nextOpen[_lastOpen[key]] = _count;
        _lastOpen[key] = _count;
        _count++;
    }

    public void NoteOff(int channel, int number, long tick)
    {
        var key = channel * 128 + number;
        var open = _firstOpen[key];
        if (open == NoNote)
            return;
        _firstOpen[key] = _nextOpen[open];
        _notes[open] = _notes[open] with { LengthTicks = tick - _notes[open].StartTick };
    }

    /// <summary>Drops the track's unended notes; the rest stay in the order of their note-ons.</summary>
    public void EndTrack()
    {
        var kept = _trackStart;
        for (var i = _trackStart; i < _count; i++)
        {
            if (_notes[i].LengthTicks >= 0)
                _notes[kept++] = _notes[i];
        }
        _count = kept;
        if (_count > _trackStart)
            _runBounds.Add(_trackStart);
    }

    /// <summary>
    /// The notes of all tracks by start tick: a merge of the tracks' runs, each already in start order, through a heap
    /// of runs that orders them by their next note's tick and then by track, which is the stable sort of the notes in
    /// O(notes × log tracks).
    /// </summary>
    public MidiNote[] ToArray()
    {
        var result = new MidiNote[_count];
        var runs = _runBounds.Count;
        if (runs <= 1)
        {
            Array.Copy(_notes, result, _count);
            return result;
        }

        var next = new int[runs];
        var ends = new int[runs];
        var heap = new int[runs];
        for (var r = 0; r < runs; r++)
        {
            next[r] = _runBounds[r];
            ends[r] = r + 1 < runs ? _runBounds[r + 1] : _count;
            heap[r] = r;
        }
        var size = runs;
        for (var i = size / 2 - 1; i >= 0; i--)
            SiftDown(heap, size, i, next);
        for (var output = 0; output < result.Length; output++)
        {
            var run = heap[0];
            result[output] = _notes[next[run]++];
            if (next[run] == ends[run])
                heap[0] = heap[--size];
            SiftDown(heap, size, 0, next);
        }
        return result;
    }

    /// <summary>Restores the heap below <paramref name="i"/>: a run precedes another by its next tick, then by track.</summary>
    private void SiftDown(int[] heap, int size, int i, int[] next)
    {
        var run = heap[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= size)
                break;
            if (child + 1 < size && Precedes(heap[child + 1], heap[child], next))
                child++;
            if (!Precedes(heap[child], run, next))
                break;
            heap[i] = heap[child];
            i = child;
        }
        heap[i] = run;
    }

    private bool Precedes(int a, int b, int[] next)
    {
        var tickA = _notes[next[a]].StartTick;
        var tickB = _notes[next[b]].StartTick;
        return tickA < tickB || (tickA == tickB && a < b);
    }

    public void Dispose()
    {
        ArrayPool<MidiNote>.Shared.Return(_notes);
        ArrayPool<int>.Shared.Return(_nextOpen);
    }

    private void Grow()
    {
        var notes = ArrayPool<MidiNote>.Shared.Rent(_notes.Length * 2);
        var nextOpen = ArrayPool<int>.Shared.Rent(notes.Length);
        Array.Copy(_notes, notes, _count);
        Array.Copy(_nextOpen, nextOpen, _count);
        ArrayPool<MidiNote>.Shared.Return(_notes);
        ArrayPool<int>.Shared.Return(_nextOpen);
        _notes = notes;
        _nextOpen = nextOpen;
    }
}
