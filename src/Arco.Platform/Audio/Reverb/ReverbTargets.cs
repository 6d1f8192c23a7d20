namespace Arco.Platform.Audio.Reverb;

/// <summary>What the signal path should run at for one set of parameters: gains, coefficients, delays in samples.</summary>
/// <remarks>Allocated once and refilled in place on the audio thread by <see cref="ReverbDesign"/>.</remarks>
internal sealed class ReverbTargets
{
    public float DryGain;
    public float RoomGain;
    public float EarlyGain;
    public float LateGain;

    /// <summary>First-order low shelf (Room LF) then high shelf (Room HF): b0, b1, a1 each.</summary>
    public readonly float[] Shelves = new float[6];

    public float DiffuserGain;

    /// <summary>Rotation angle of each butterfly stage of the late mixing matrix: 0 keeps the lines apart, π/4 mixes fully.</summary>
    public float MixAngle;

    /// <summary>Per-line absorption sections: b0, b1, b2, a1, a2, each <see cref="ReverbLayout.Lines"/> long.</summary>
    public readonly float[] Absorption = new float[5 * ReverbLayout.Lines];

    public readonly int[] EarlyDelays = new int[2 * ReverbLayout.EarlyTaps];
    public int LateDelay;
    public readonly int[] LineDelays = new int[ReverbLayout.Lines];
}
