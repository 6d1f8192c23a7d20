namespace Arco.Platform.Audio.Reverb;

/// <summary>How a reverb parameter is shown and bounded: label, range, unit, whether it moves in whole steps.</summary>
public sealed record ReverbParameterInfo(ReverbParameter Id, string Label, bool IsWholeNumber, float Min, float Max, string Unit)
{
    /// <summary>All 14 parameters, indexed by id.</summary>
    public static IReadOnlyList<ReverbParameterInfo> All { get; } =
    [
        new(ReverbParameter.DryLevel, "Dry Level", true, -10000, 0, "mB"),
        new(ReverbParameter.Room, "Room", true, -10000, 0, "mB"),
        new(ReverbParameter.RoomHF, "Room HF", true, -10000, 0, "mB"),
        new(ReverbParameter.RoomLF, "Room LF", true, -10000, 0, "mB"),
        new(ReverbParameter.DecayTime, "Decay Time", false, 0.1f, 20, "s"),
        new(ReverbParameter.DecayHFRatio, "Decay HF Ratio", false, 0.1f, 2, "ratio"),
        new(ReverbParameter.ReflectionsLevel, "Reflections Level", true, -10000, 1000, "mB"),
        new(ReverbParameter.ReflectionsDelay, "Reflections Delay", false, 0, 0.3f, "s"),
        new(ReverbParameter.ReverbLevel, "Reverb Level", true, -10000, 2000, "mB"),
        new(ReverbParameter.ReverbDelay, "Reverb Delay", false, 0, 0.1f, "s"),
        new(ReverbParameter.HFReference, "HF Reference", true, 1000, 20000, "Hz"),
        new(ReverbParameter.LFReference, "LF Reference", true, 20, 1000, "Hz"),
        new(ReverbParameter.Diffusion, "Diffusion", false, 0, 100, "%"),
        new(ReverbParameter.Density, "Density", false, 0, 100, "%"),
    ];

    /// <exception cref="ArgumentOutOfRangeException">When <paramref name="id"/> is not one of the 14 ids.</exception>
    public static ReverbParameterInfo Of(ReverbParameter id) =>
        (uint)id < (uint)All.Count
            ? All[(int)id]
            : throw new ArgumentOutOfRangeException(nameof(id), id, $"Reverb parameter ids run from 0 to {All.Count - 1}.");
}
