namespace Arco.Platform.Audio.Reverb;

/// <summary>The reverb's parameters; the value is the parameter id the panel uses.</summary>
public enum ReverbParameter
{
    DryLevel = 0,
    Room = 1,
    RoomHF = 2,
    RoomLF = 3,
    DecayTime = 4,
    DecayHFRatio = 5,
    ReflectionsLevel = 6,
    ReflectionsDelay = 7,
    ReverbLevel = 8,
    ReverbDelay = 9,
    HFReference = 10,
    LFReference = 11,
    Diffusion = 12,
    Density = 13,
}
