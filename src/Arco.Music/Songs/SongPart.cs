namespace Arco.Music.Songs;

/// <summary>A part read from its tokens: its notes, the tempo changes written in it, and its bar count.</summary>
internal sealed record SongPart(IReadOnlyList<SongNote> Notes, IReadOnlyList<SongTempo> Tempos, int Bars, long EndTick);
