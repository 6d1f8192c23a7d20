/*
 * Carries a whole parameter set as one immutable value between the preset table and the filter.
 * Both build it by position, so the order of the constructor's parameters must stay that of the
 * ids in ReverbParameter.
 */
namespace Arco.Platform.Audio.Reverb;

/// <summary>One full set of reverb parameter values, in the units of <see cref="ReverbParameterInfo"/>.</summary>
public sealed record ReverbSettings(
    float DryLevel,
    float Room,
    float RoomHF,
    float RoomLF,
    float DecayTime,
    float DecayHFRatio,
    float ReflectionsLevel,
    float ReflectionsDelay,
    float ReverbLevel,
    float ReverbDelay,
    float HFReference,
    float LFReference,
    float Diffusion,
    float Density)
{
    /// <summary>
    /// ReverbFilter.Write copies a set by casting 0 to 13 to ids, so an id without an arm here
    /// would make loading any preset throw. For example, id 4 reads DecayTime, 1 s in the defaults.
    /// </summary>
    public float this[ReverbParameter id] => id switch
    {
        ReverbParameter.DryLevel => DryLevel,
        ReverbParameter.Room => Room,
        ReverbParameter.RoomHF => RoomHF,
        ReverbParameter.RoomLF => RoomLF,
        ReverbParameter.DecayTime => DecayTime,
        ReverbParameter.DecayHFRatio => DecayHFRatio,
        ReverbParameter.ReflectionsLevel => ReflectionsLevel,
        ReverbParameter.ReflectionsDelay => ReflectionsDelay,
        ReverbParameter.ReverbLevel => ReverbLevel,
        ReverbParameter.ReverbDelay => ReverbDelay,
        ReverbParameter.HFReference => HFReference,
        ReverbParameter.LFReference => LFReference,
        ReverbParameter.Diffusion => Diffusion,
        ReverbParameter.Density => Density,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, $"Reverb parameter ids run from 0 to {ReverbParameterInfo.All.Count - 1}."),
    };
}
