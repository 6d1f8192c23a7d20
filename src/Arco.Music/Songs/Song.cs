namespace Arco.Music.Songs;

/// <summary>A song read from the notation: a melody for the violin and a piano part, both in ticks.</summary>
public sealed record Song(
    string Title,
    string Composer,
    TimeSignature Time,
    IReadOnlyList<SongTempo> Tempos,
    IReadOnlyList<SongNote> Melody,
    IReadOnlyList<SongNote> Piano,
    long EndTick)
{
    public const int TicksPerQuarterNote = 96;

    /// <summary>The catalogue caption, "Title - Composer".</summary>
    public string Caption => $"{Title} - {Composer}";

    public TimeSpan Duration => TimeAt(EndTick);

    /// <summary>Real time of a tick through the tempo changes.</summary>
    public TimeSpan TimeAt(long tick)
    {
        double microseconds = 0;
        for (int i = 0; i < Tempos.Count && Tempos[i].Tick < tick; i++)
        {
            long end = i + 1 < Tempos.Count ? Math.Min(Tempos[i + 1].Tick, tick) : tick;
            microseconds += (end - Tempos[i].Tick) * (double)Tempos[i].MicrosecondsPerQuarterNote / TicksPerQuarterNote;
        }
        return TimeSpan.FromMicroseconds(microseconds);
    }
}
