namespace Arco.Music.Songs;

/// <summary>A song text that does not follow the notation; the message names the source and the line.</summary>
public sealed class SongNotationException : FormatException
{
    public SongNotationException(string source, int? line, string problem)
        : base(line is { } l ? $"{source}, line {l}: {problem}" : $"{source}: {problem}")
    {
        Line = line;
    }

    /// <summary>The line of the text (from 1), or null when the problem is something missing.</summary>
    public int? Line { get; }
}
