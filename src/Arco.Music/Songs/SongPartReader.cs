/*
 * Walks the tokens of one part in order and builds its notes, tempo changes and bar count. Read
 * creates a reader for a single pass, feeds it through Take, then closes the last bar and checks
 * for a dangling tie. The running tick is the shared state: notes and rests advance it, tempo
 * changes are stamped with it, and CloseBar compares its distance from the bar's start with the
 * expected length. The first broken rule throws, so a returned part has full bars and complete
 * ties.
 */
namespace Arco.Music.Songs;

/// <summary>
/// Reads the tokens of one part into notes and checks every bar against the time signature
/// (the first bar against the pickup when the song has one).
/// </summary>
internal sealed class SongPartReader
{
    // The violin's G3 to A#5: the open G string up to the sixth position on the E string.
    public const int MelodyLowest = 55;
    public const int MelodyHighest = 82;
    public const int PianoLowest = 36;
    public const int PianoHighest = 82;
    private const int WholeTicks = Song.TicksPerQuarterNote * 4;

    private readonly string _source;
    private readonly string _part;
    /// <summary>
    /// Only the melody may change the tempo; in return it has no chords and a narrower range.
    /// </summary>
    private readonly bool _isMelody;
    private readonly TimeSignature _time;
    private readonly int _pickupTicks;
    private readonly List<SongNote> _notes = [];
    private readonly List<SongTempo> _tempos = [];
    private long _tick;
    private long _barStart;
    private int _bars;
    /// <summary>
    /// Indexes into _notes of the notes that the previous token left tied, or null. They are
    /// indexes because a SongNote is a value and is replaced in the list when it grows.
    /// </summary>
    private List<int>? _tiedNotes;
    private string _tiedToken = "";

    private SongPartReader(string source, string part, TimeSignature time, int pickupTicks)
    {
        _source = source;
        _part = part;
        _isMelody = part == "melody";
        _time = time;
        _pickupTicks = pickupTicks;
    }

    public static SongPart Read(string source, string part, IReadOnlyList<SongToken> tokens, TimeSignature time, int pickupTicks)
    {
        var reader = new SongPartReader(source, part, time, pickupTicks);
        foreach (var token in tokens)
            reader.Take(token);
        // The last bar needs no closing bar line. If one was written, _tick equals _barStart, and
        // closing again would report a bar of length zero.
        if (reader._tick > reader._barStart)
            reader.CloseBar(tokens[^1].Line);
        if (reader._tiedNotes != null)
            throw new SongNotationException(source, tokens[^1].Line, $"'{reader._tiedToken}' is tied, but no note follows it in the {part}.");
        return new SongPart(reader._notes, reader._tempos, reader._bars, reader._tick);
    }

    /// <summary>Ticks of a duration: w h q e s, optionally dotted; 0 when the text is none of them.</summary>
    public static int ParseDuration(string text)
    {
        string value = text.TrimEnd('.');
        int ticks = value switch
        {
            "w" => WholeTicks,
            "h" => WholeTicks / 2,
            "q" => WholeTicks / 4,
            "e" => WholeTicks / 8,
            "s" => WholeTicks / 16,
            _ => 0,
        };
        int dots = text.Length - value.Length;
        // One dot adds half: q. is 1.5 quarter notes. Two or more dots give 0, which callers treat
        // as no duration. The divisions stay exact only while a quarter note has a multiple of 8
        // ticks, as s. takes 3/8 of it.
        return dots switch
        {
            0 => ticks,
            1 => ticks * 3 / 2,
            _ => 0,
        };
    }

    private void Take(SongToken token)
    {
        // A bar line leaves _tiedNotes alone, so a tie can cross it: A4q~ before the line and A4h
        // after it become one note of three quarter notes.
        if (token.Text == "|")
        {
            CloseBar(token.Line);
            return;
        }
        if (token.Text[0] == '@')
        {
            TakeTempo(token);
            return;
        }

        bool tie = token.Text.EndsWith('~');
        string body = tie ? token.Text[..^1] : token.Text;
        var (pitches, durationText) = ReadPitches(body, token);
        int duration = ParseDuration(durationText);
        if (durationText.Length == 0)
            throw Error(token, $"'{token.Text}' has no duration; add one of w h q e s, as in {body}q.");
        if (duration == 0)
            throw Error(token, $"'{token.Text}' has the duration '{durationText}', which is none of w h q e s (each may be dotted, as in q.).");
        if (tie && pitches.Count == 0)
            throw Error(token, $"the rest '{token.Text}' cannot be tied.");
        if (_isMelody && pitches.Count > 1)
            throw Error(token, $"the melody plays one note at a time, so the chord '{token.Text}' belongs in the piano part.");
        CheckRange(token, pitches);

        if (_tiedNotes != null)
        {
            // Sorting lets a chord be continued in another order, so [D3 A3] may be tied to [A3
            // D3]. A rest has no pitches and therefore fails here.
            var held = _tiedNotes.Select(i => _notes[i].Pitch).Order();
            if (!held.SequenceEqual(pitches.Order()))
                throw Error(token, $"'{_tiedToken}' is tied to '{token.Text}', which does not hold the same notes.");
            // The held notes grow instead of new ones being added; a further ~ keeps the same
            // indexes, so A4q~ A4q~ A4q is one note of three quarter notes.
            foreach (int i in _tiedNotes)
                _notes[i] = _notes[i] with { Length = _notes[i].Length + duration };
            if (!tie)
                _tiedNotes = null;
        }
        else if (pitches.Count > 0)
        {
            var added = new List<int>();
            foreach (int pitch in pitches)
            {
                added.Add(_notes.Count);
                _notes.Add(new SongNote(_tick, duration, pitch));
            }
            _tiedNotes = tie ? added : null;
        }
        _tiedToken = token.Text;
        // Advances once per token, so the notes of a chord share one start and a rest only moves
        // time on.
        _tick += duration;
    }

    private (List<int> Pitches, string DurationText) ReadPitches(string body, SongToken token)
    {
        if (body.StartsWith('r'))
            return ([], body[1..]);
        if (body.StartsWith('['))
        {
            // SongToken.Split has already made sure that a ] follows the [, so close is a valid
            // index.
            int close = body.IndexOf(']');
            var pitches = new List<int>();
            foreach (string name in body[1..close].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            {
                if (NoteName.ReadPitch(name, out int pitch) != name.Length)
                    throw Error(token, $"'{name}' in the chord '{token.Text}' is not a note name such as F#3.");
                if (pitches.Contains(pitch))
                    throw Error(token, $"the chord '{token.Text}' holds {NoteName.Format(pitch)} twice.");
                pitches.Add(pitch);
            }
            if (pitches.Count == 0)
                throw Error(token, $"the chord '{token.Text}' holds no note.");
            return (pitches, body[(close + 1)..]);
        }
        // ReadPitch reports how many characters the name took: for F#4q it is 3, which leaves q as
        // the duration.
        int length = NoteName.ReadPitch(body, out int single);
        if (length == 0)
        {
            throw Error(token,
                $"'{token.Text}' is not a note: write a letter A to G, an optional # or b, an octave 0 to 9 and a duration, as in F#4q.");
        }
        return ([single], body[length..]);
    }

    private void CheckRange(SongToken token, List<int> pitches)
    {
        var (lowest, highest, range) = _isMelody
            ? (MelodyLowest, MelodyHighest, "the violin range G3 to A#5")
            : (PianoLowest, PianoHighest, "the piano range C2 to A#5");
        foreach (int pitch in pitches)
        {
            if (pitch < lowest || pitch > highest)
            {
                throw Error(token,
                    $"the {_part} note {NoteName.Format(pitch)} (MIDI {pitch}) lies outside {range} (MIDI {lowest} to {highest}).");
            }
        }
    }

    private void TakeTempo(SongToken token)
    {
        if (!_isMelody)
            throw Error(token, $"the tempo change '{token.Text}' belongs in the melody, which carries the song's tempo.");
        if (!int.TryParse(token.Text[1..], out int bpm) || bpm is < SongParser.SlowestTempo or > SongParser.FastestTempo)
        {
            throw Error(token,
                $"'{token.Text}' is not a tempo change: write @ and {SongParser.SlowestTempo} to {SongParser.FastestTempo} quarter notes per minute, as in @120.");
        }
        if (_tempos.Count > 0 && _tempos[^1].Tick == _tick)
            _tempos[^1] = new SongTempo(_tick, bpm);
        else
            _tempos.Add(new SongTempo(_tick, bpm));
    }

    private void CloseBar(int line)
    {
        bool isPickup = _bars == 0 && _pickupTicks > 0;
        long length = _tick - _barStart;
        long expected = isPickup ? _pickupTicks : _time.BarTicks;
        if (length != expected)
        {
            int denominator = CommonDenominator(length, expected);
            // _bars counts closed bars, the pickup included, so the first full bar is reported as
            // bar 1 with or without a pickup.
            string bar = isPickup ? "the pickup bar" : $"bar {(_pickupTicks > 0 ? _bars : _bars + 1)}";
            string should = isPickup ? "the pickup lasts" : $"a bar of {_time} time lasts";
            throw new SongNotationException(_source, line,
                $"{bar} of the {_part} lasts {length * denominator / WholeTicks}/{denominator}, but {should} {expected * denominator / WholeTicks}/{denominator}.");
        }
        _barStart = _tick;
        _bars++;
    }

    /// <summary>The smallest denominator from the time signature's on that writes both lengths as whole-note fractions.</summary>
    private int CommonDenominator(long a, long b)
    {
        int denominator = _time.Denominator;
        // Five eighths in a 3/4 bar: quarters cannot write 5/8, so 4 doubles to 8 and the message
        // sets 5/8 against 6/8. The WholeTicks bound ends the loop in any case.
        while ((a * denominator % WholeTicks != 0 || b * denominator % WholeTicks != 0) && denominator < WholeTicks)
            denominator *= 2;
        return denominator;
    }

    private SongNotationException Error(SongToken token, string problem) => new(_source, token.Line, problem);
}
