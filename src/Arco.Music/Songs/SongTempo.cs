namespace Arco.Music.Songs;

/// <summary>A tempo that holds from <paramref name="Tick"/> on, in quarter notes per minute.</summary>
public readonly record struct SongTempo(long Tick, int QuarterNotesPerMinute)
{
    public int MicrosecondsPerQuarterNote => (int)Math.Round(60_000_000.0 / QuarterNotesPerMinute, MidpointRounding.AwayFromZero);
}
