namespace Arco.Platform.Audio.Reverb;

/// <summary>The standard I3DL2 environmental presets and the settings of a fresh filter.</summary>
/// <remarks>Levels in mB, times in s, frequencies in Hz, diffusion and density in percent (same order as <see cref="ReverbParameter"/>).</remarks>
public static class ReverbPresets
{
    /// <summary>The settings of a freshly created filter (the user setting before any change).</summary>
    public static ReverbSettings Defaults { get; } = new(0, 0, 0, 0, 1, 0.5f, -10000, 0, 0, 0.04f, 5000, 250, 100, 100);

    private static readonly ReverbSettings[] Named =
    [
        new(0, -1000, -100, 0, 1.49f, 0.83f, -2602, 0.007f, 200, 0.011f, 5000, 250, 100, 100), // Generic
        new(0, -1000, -6000, 0, 0.17f, 0.1f, -1204, 0.001f, 207, 0.002f, 5000, 250, 100, 100), // PaddedCell
        new(0, -1000, -454, 0, 0.4f, 0.83f, -1646, 0.002f, 53, 0.003f, 5000, 250, 100, 100), // Room
        new(0, -1000, -1200, 0, 1.49f, 0.54f, -370, 0.007f, 1030, 0.011f, 5000, 250, 100, 60), // Bathroom
        new(0, -1000, -6000, 0, 0.5f, 0.1f, -1376, 0.003f, -1104, 0.004f, 5000, 250, 100, 100), // Livingroom
        new(0, -1000, -300, 0, 2.31f, 0.64f, -711, 0.012f, 83, 0.017f, 5000, 250, 100, 100), // Stoneroom
        new(0, -1000, -476, 0, 4.32f, 0.59f, -789, 0.02f, -289, 0.03f, 5000, 250, 100, 100), // Auditorium
        new(0, -1000, -500, 0, 3.92f, 0.7f, -1230, 0.02f, -2, 0.029f, 5000, 250, 100, 100), // Concerthall
        new(0, -1000, 0, 0, 2.91f, 1.3f, -602, 0.015f, -302, 0.022f, 5000, 250, 100, 100), // Cave
        new(0, -1000, -698, 0, 7.24f, 0.33f, -1166, 0.02f, 16, 0.03f, 5000, 250, 100, 100), // Arena
        new(0, -1000, -1000, 0, 10.05f, 0.23f, -602, 0.02f, 198, 0.03f, 5000, 250, 100, 100), // Hangar
        new(0, -1000, -4000, 0, 0.3f, 0.1f, -1831, 0.002f, -1630, 0.03f, 5000, 250, 100, 100), // CarpetedHallway
        new(0, -1000, -300, 0, 1.49f, 0.59f, -1219, 0.007f, 441, 0.011f, 5000, 250, 100, 100), // Hallway
        new(0, -1000, -237, 0, 2.7f, 0.79f, -1214, 0.013f, 395, 0.02f, 5000, 250, 100, 100), // StoneCorridor
        new(0, -1000, -270, 0, 1.49f, 0.86f, -1204, 0.007f, -4, 0.011f, 5000, 250, 100, 100), // Alley
        new(0, -1000, -3300, 0, 1.49f, 0.54f, -2560, 0.162f, -229, 0.088f, 5000, 250, 79, 100), // Forest
        new(0, -1000, -800, 0, 1.49f, 0.67f, -2273, 0.007f, -1691, 0.011f, 5000, 250, 50, 100), // City
        new(0, -1000, -2500, 0, 1.49f, 0.21f, -2780, 0.3f, -1434, 0.1f, 5000, 250, 27, 100), // Mountains
        new(0, -1000, -1000, 0, 1.49f, 0.83f, -10000, 0.061f, 500, 0.025f, 5000, 250, 100, 100), // Quarry
        new(0, -1000, -2000, 0, 1.49f, 0.5f, -2466, 0.179f, -1926, 0.1f, 5000, 250, 21, 100), // Plain
        new(0, -1000, 0, 0, 1.65f, 1.5f, -1363, 0.008f, -1153, 0.012f, 5000, 250, 100, 100), // ParkingLot
        new(0, -1000, -1000, 0, 2.81f, 0.14f, 429, 0.014f, 1023, 0.021f, 5000, 250, 80, 60), // SewerPipe
        new(0, -1000, -4000, 0, 1.49f, 0.1f, -449, 0.007f, 1700, 0.011f, 5000, 250, 100, 100), // Underwater
        new(0, -1000, 0, 0, 8.39f, 1.39f, -115, 0.002f, 985, 0.03f, 5000, 250, 100, 100), // Drugged
        new(0, -1000, -400, 0, 17.23f, 0.56f, -1713, 0.02f, -613, 0.03f, 5000, 250, 100, 100), // Dizzy
        new(0, -1000, -151, 0, 7.56f, 0.91f, -626, 0.02f, 774, 0.03f, 5000, 250, 100, 100), // Psychotic
    ];
    /// <summary>The settings of a named preset; <see cref="ReverbPreset.Off"/> is the defaults without any room effect.</summary>
    /// <exception cref="ArgumentOutOfRangeException">For <see cref="ReverbPreset.User"/> (it has no fixed values) or an undefined number.</exception>
    public static ReverbSettings Get(ReverbPreset preset) => preset switch
    {
        ReverbPreset.Off => Defaults with { Room = -10000 },
        >= ReverbPreset.Generic and <= ReverbPreset.Psychotic => Named[(int)preset - 1],
        _ => throw new ArgumentOutOfRangeException(nameof(preset), preset,
            $"Preset {(int)preset} has no fixed values; named presets are {(int)ReverbPreset.Generic} to {(int)ReverbPreset.Psychotic}, and {(int)ReverbPreset.Off} is off."),
    };
}
