/*
 * Turns a song text into a Song in two passes: the first sorts the lines into header values and
 * one token list per part, the second checks the headers and has SongPartReader turn the token
 * lists into notes. Headers are read before the parts because the bar checks need the time
 * signature and the pickup. The first problem found ends the parse with an exception, so no
 * partial song is returned. Working data lives in locals of Parse, so calls share no changing
 * state.
 */
using System.Text.RegularExpressions;

namespace Arco.Music.Songs;

/// <summary>
/// Reads the song notation (see README.md next to the songs): headers, then a melody part and a piano part.
/// Every problem is reported as a <see cref="SongNotationException"/> naming the line.
/// </summary>
public static partial class SongParser
{
    /// <summary>
    /// Both bounds are inclusive and also limit the @ tempo changes that SongPartReader reads.
    /// </summary>
    public const int SlowestTempo = 20;
    public const int FastestTempo = 400;

    private static readonly string[] HeaderKeys = ["title", "composer", "tempo", "time", "pickup"];

    public static Song Parse(string text, string source)
    {
        var headers = new Dictionary<string, (string Value, int Line)>();
        var parts = new Dictionary<string, (List<SongToken> Tokens, int Line)>();
        List<SongToken>? current = null;

        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int line = i + 1;
            // The comment goes first, so a line holding only a comment counts as blank; Trim also
            // drops the carriage return that a Windows line ending leaves behind after the split.
            string content = StripComment(lines[i]).Trim();
            if (content.Length == 0)
                continue;

            // Only lowercase letters directly before a colon make a label, so 'Melody:' is not one
            // and is handled as note text.
            var label = LabelPattern().Match(content);
            if (label.Success)
            {
                string key = label.Groups[1].Value;
                string rest = label.Groups[2].Value.Trim();
                if (key is "melody" or "piano")
                {
                    if (parts.ContainsKey(key))
                        throw new SongNotationException(source, line, $"the part '{key}:' is written a second time.");
                    // The list is shared with the dictionary entry, so later unlabelled lines that
                    // add to current extend this part.
                    current = [];
                    parts[key] = (current, line);
                    SongToken.Split(rest, line, source, current);
                    continue;
                }
                if (!HeaderKeys.Contains(key))
                {
                    throw new SongNotationException(source, line,
                        $"'{key}:' is neither a header ({string.Join(", ", HeaderKeys)}) nor a part (melody, piano).");
                }
                if (current != null)
                    throw new SongNotationException(source, line, $"the header '{key}:' stands after a part; headers come first.");
                if (headers.ContainsKey(key))
                    throw new SongNotationException(source, line, $"the header '{key}:' is written a second time.");
                // An empty value is stored too: Header later reports a required one as missing,
                // and ReadPickup rejects an empty pickup.
                headers[key] = (rest, line);
                continue;
            }
            if (current == null)
                throw new SongNotationException(source, line, $"'{content}' stands before any part; start the notes with 'melody:' or 'piano:'.");
            SongToken.Split(content, line, source, current);
        }

        string title = Header(headers, "title", source).Value;
        string composer = Header(headers, "composer", source).Value;
        var time = ReadTime(Header(headers, "time", source), source);
        int tempo = ReadTempo(Header(headers, "tempo", source), source);
        // Zero stands for no pickup; ReadPickup never returns it, so a written pickup cannot be
        // mistaken for none.
        int pickup = headers.TryGetValue("pickup", out var pickupHeader) ? ReadPickup(pickupHeader, time, source) : 0;

        var melody = ReadPart(parts, "melody", time, pickup, source);
        var piano = ReadPart(parts, "piano", time, pickup, source);
        // Bar lengths have been checked by now, so equal bar counts mean that both parts end on
        // the same tick and melody.EndTick can serve for the whole song.
        if (piano.Bars != melody.Bars)
            throw new SongNotationException(source, parts["piano"].Line, $"the piano part has {Bars(piano.Bars)}, but the melody has {Bars(melody.Bars)}.");

        var tempos = new List<SongTempo> { new(0, tempo) };
        foreach (var change in melody.Tempos)
        {
            if (change.Tick == 0)
                tempos[0] = change;
            else
                tempos.Add(change);
        }
        return new Song(title, composer, time, tempos, melody.Notes, piano.Notes, melody.EndTick);
    }

    private static string Bars(int count) => count == 1 ? "1 bar" : $"{count} bars";

    private static string StripComment(string line)
    {
        int comment = line.IndexOf('%');
        return comment < 0 ? line : line[..comment];
    }

    private static (string Value, int Line) Header(Dictionary<string, (string Value, int Line)> headers, string key, string source)
    {
        if (!headers.TryGetValue(key, out var header) || header.Value.Length == 0)
            throw new SongNotationException(source, null, $"the header '{key}:' is missing.");
        return header;
    }

    private static TimeSignature ReadTime((string Value, int Line) header, string source)
    {
        var match = TimePattern().Match(header.Value);
        if (!match.Success
            || !int.TryParse(match.Groups[1].Value, out int numerator) || numerator is < 1 or > 16
            || int.Parse(match.Groups[2].Value) is not (2 or 4 or 8 or 16))
        {
            throw new SongNotationException(source, header.Line,
                $"'{header.Value}' is not a time signature: write beats per bar (1 to 16), a slash and the beat (2, 4, 8 or 16), as in 3/4.");
        }
        return new TimeSignature(numerator, int.Parse(match.Groups[2].Value));
    }

    private static int ReadTempo((string Value, int Line) header, string source)
    {
        if (!int.TryParse(header.Value, out int tempo) || tempo is < SlowestTempo or > FastestTempo)
        {
            throw new SongNotationException(source, header.Line,
                $"the tempo '{header.Value}' is not a whole number of quarter notes per minute from {SlowestTempo} to {FastestTempo}.");
        }
        return tempo;
    }

    private static int ReadPickup((string Value, int Line) header, TimeSignature time, string source)
    {
        // ParseDuration gives 0 for unknown text, which the check rejects. In 3/4 a pickup of q.
        // (1.5 quarter notes) passes, while h. (3) fills the bar and is refused.
        int ticks = SongPartReader.ParseDuration(header.Value);
        if (ticks == 0 || ticks >= time.BarTicks)
        {
            throw new SongNotationException(source, header.Line,
                $"the pickup '{header.Value}' must be a duration (w h q e s, may be dotted) shorter than a bar of {time}.");
        }
        return ticks;
    }

    private static SongPart ReadPart(Dictionary<string, (List<SongToken> Tokens, int Line)> parts, string key, TimeSignature time, int pickup, string source)
    {
        if (!parts.TryGetValue(key, out var part))
            throw new SongNotationException(source, null, $"the part '{key}:' is missing.");
        // A label with nothing after it leaves an empty list; the error can then name the label's
        // line.
        if (part.Tokens.Count == 0)
            throw new SongNotationException(source, part.Line, $"the part '{key}:' holds no notes.");
        return SongPartReader.Read(source, key, part.Tokens, time, pickup);
    }

    [GeneratedRegex("^([a-z]+):(.*)$")]
    private static partial Regex LabelPattern();

    [GeneratedRegex("^([0-9]+)/([0-9]+)$")]
    private static partial Regex TimePattern();
}
