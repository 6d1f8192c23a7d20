namespace Arco.Music.Songs;

/// <summary>One note of a part, in ticks of <see cref="Song.TicksPerQuarterNote"/>.</summary>
public readonly record struct SongNote(long Tick, int Length, int Pitch)
{
    public long EndTick => Tick + Length;
}
