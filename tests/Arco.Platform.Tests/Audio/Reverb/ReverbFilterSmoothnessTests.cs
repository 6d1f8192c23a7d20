using Arco.Platform.Audio.Reverb;
using static Arco.Platform.Tests.Audio.Reverb.ReverbMeasurement;

namespace Arco.Platform.Tests.Audio.Reverb;

/// <summary>
/// Parameter changes while a tone plays must not click. The second difference of the output (how sharply
/// it bends from one sample to the next) is tiny for a 220 Hz tone and its slow swells, while a jump of
/// even 1 % of the tone, a click or a zipper step, makes it ten times larger. So while the change happens
/// it may not exceed twice its largest value in the steady sound before or after (a gain ramp starting
/// bends it by about half as much again).
/// </summary>
public sealed class ReverbFilterSmoothnessTests
{
    private const int Block = 256;
    private const int ChangeBlock = SampleRate / Block;

    [Theory]
    [InlineData("preset Generic to Mountains")]
    [InlineData("density 100 to 0")]
    [InlineData("reflections delay 0 to 0.3 s")]
    [InlineData("room -10000 to 0")]
    [InlineData("dry level 0 to -10000")]
    [InlineData("decay, diffusion and room HF at once")]
    [InlineData("reflections and reverb delay dragged")]
    [InlineData("decay time and density dragged")]
    public void ChangesWhilePlayingDoNotClick(string change)
    {
        var filter = new ReverbFilter { Preset = ReverbPreset.Generic };
        filter.SetParameter(ReverbParameter.ReflectionsLevel, 0);
        if (change == "room -10000 to 0")
            filter.SetParameter(ReverbParameter.Room, -10000);
        if (change == "decay, diffusion and room HF at once")
        {
            filter.SetParameter(ReverbParameter.DecayTime, 0.3f);
            filter.SetParameter(ReverbParameter.Diffusion, 0);
        }

        int blocks = 2 * ChangeBlock;
        var output = new float[blocks * Block];
        var block = new float[2 * Block];
        for (int n = 0; n < blocks; n++)
        {
            if (n == ChangeBlock)
                Change(filter, change);
            if (n >= ChangeBlock && n < ChangeBlock + 94)
                Drag(filter, change, (n - ChangeBlock) / 94f);
            for (int i = 0; i < Block; i++)
                block[2 * i] = block[2 * i + 1] = 0.3f * MathF.Sin(2 * MathF.PI * 220 * (n * Block + i) / SampleRate);

            filter.Process(block, 2, SampleRate);

            for (int i = 0; i < Block; i++)
                output[n * Block + i] = block[2 * i];
        }

        int changed = ChangeBlock * Block, half = SampleRate / 2;
        float before = LargestBend(output, changed - half, changed);
        float during = LargestBend(output, changed, changed + half);
        float after = LargestBend(output, changed + half, output.Length);
        Assert.True(during <= 2 * Math.Max(before, after), $"{change}: bend {during} while changing, {before} before, {after} after.");
    }

    private static void Change(ReverbFilter filter, string change)
    {
        switch (change)
        {
            case "preset Generic to Mountains":
                filter.Preset = ReverbPreset.Mountains;
                break;
            case "density 100 to 0":
                filter.SetParameter(ReverbParameter.Density, 0);
                break;
            case "reflections delay 0 to 0.3 s":
                filter.SetParameter(ReverbParameter.ReflectionsDelay, 0.3f);
                break;
            case "room -10000 to 0":
                filter.SetParameter(ReverbParameter.Room, 0);
                break;
            case "dry level 0 to -10000":
                filter.SetParameter(ReverbParameter.DryLevel, -10000);
                break;
            case "decay, diffusion and room HF at once":
                filter.SetParameter(ReverbParameter.DecayTime, 20);
                filter.SetParameter(ReverbParameter.Diffusion, 100);
                filter.SetParameter(ReverbParameter.RoomHF, -10000);
                break;
        }
    }

    /// <summary>A slider moved across its range over half a second, one new value per block.</summary>
    private static void Drag(ReverbFilter filter, string change, float progress)
    {
        switch (change)
        {
            case "reflections and reverb delay dragged":
                filter.SetParameter(ReverbParameter.ReflectionsDelay, 0.3f * progress);
                filter.SetParameter(ReverbParameter.ReverbDelay, 0.1f * (1 - progress));
                break;
            case "decay time and density dragged":
                filter.SetParameter(ReverbParameter.DecayTime, 0.1f + 19.9f * progress);
                filter.SetParameter(ReverbParameter.Density, 100 * (1 - progress));
                break;
        }
    }

    private static float LargestBend(float[] signal, int from, int to)
    {
        float largest = 0;
        for (int i = Math.Max(2, from); i < to; i++)
            largest = Math.Max(largest, MathF.Abs(signal[i] - 2 * signal[i - 1] + signal[i - 2]));
        return largest;
    }
}
