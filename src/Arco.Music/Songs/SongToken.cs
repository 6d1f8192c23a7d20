namespace Arco.Music.Songs;

/// <summary>One word of a part ("F#4q", "[D3 A3]h", "|", "@120") with the line it stands on.</summary>
internal readonly record struct SongToken(string Text, int Line)
{
    /// <summary>Splits one line of a part into tokens; a bar line needs no spaces around it, a chord keeps its spaces.</summary>
    public static void Split(string text, int line, string source, List<SongToken> tokens)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (char.IsWhiteSpace(text[i]))
            {
                i++;
                continue;
            }
            int start = i;
            if (text[i] == '|')
            {
                i++;
            }
            else
            {
                if (text[i] == '[')
                {
                    i = text.IndexOf(']', i);
                    if (i < 0)
                        throw new SongNotationException(source, line, $"the chord '{text[start..].TrimEnd()}' opens with [ but is not closed with ] on this line.");
                }
                while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] != '|')
                    i++;
            }
            tokens.Add(new SongToken(text[start..i], line));
        }
    }
}
