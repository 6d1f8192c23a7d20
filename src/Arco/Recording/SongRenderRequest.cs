using Arco.Platform.Audio.Reverb;

namespace Arco.Recording;

/// <summary>
/// What to render: a built-in song (<paramref name="Number"/> 1 … 9) or a MIDI file's bytes, at a tutorial speed,
/// with a reverb preset or none, on violin type 0 or 1, into a record file at <paramref name="OutPath"/>.
/// </summary>
public sealed record SongRenderRequest(int? Number, byte[]? Midi, string Name, string OutPath, float Speed = 1f, ReverbPreset? Preset = null, int ViolinType = 0);
