/*
 * Covers the reverb filter's parameter and preset interface: ids, labels and ranges, preset
 * values, clamping, refusal of bad input, and processing without allocation or in mono. Expected
 * values come from ReverbReference or are written into the tests, so the filter's tables are
 * checked against a second copy. Writing a parameter and choosing a preset act on the same
 * settings: a preset other than User replaces them, and a write that changes a value turns the
 * preset into User.
 */
using Arco.Platform.Audio.Reverb;
using static Arco.Platform.Tests.Audio.Reverb.ReverbMeasurement;

namespace Arco.Platform.Tests.Audio.Reverb;

public sealed class ReverbFilterTests
{
    [Theory]
    [InlineData(ReverbParameter.DryLevel, "Dry Level", true, -10000, 0, "mB")]
    [InlineData(ReverbParameter.Room, "Room", true, -10000, 0, "mB")]
    [InlineData(ReverbParameter.RoomHF, "Room HF", true, -10000, 0, "mB")]
    [InlineData(ReverbParameter.RoomLF, "Room LF", true, -10000, 0, "mB")]
    [InlineData(ReverbParameter.DecayTime, "Decay Time", false, 0.1f, 20, "s")]
    [InlineData(ReverbParameter.DecayHFRatio, "Decay HF Ratio", false, 0.1f, 2, "ratio")]
    [InlineData(ReverbParameter.ReflectionsLevel, "Reflections Level", true, -10000, 1000, "mB")]
    [InlineData(ReverbParameter.ReflectionsDelay, "Reflections Delay", false, 0, 0.3f, "s")]
    [InlineData(ReverbParameter.ReverbLevel, "Reverb Level", true, -10000, 2000, "mB")]
    [InlineData(ReverbParameter.ReverbDelay, "Reverb Delay", false, 0, 0.1f, "s")]
    [InlineData(ReverbParameter.HFReference, "HF Reference", true, 1000, 20000, "Hz")]
    [InlineData(ReverbParameter.LFReference, "LF Reference", true, 20, 1000, "Hz")]
    [InlineData(ReverbParameter.Diffusion, "Diffusion", false, 0, 100, "%")]
    [InlineData(ReverbParameter.Density, "Density", false, 0, 100, "%")]
    public void ParameterTableHasTheIdsLabelsRangesAndUnits(ReverbParameter id, string label, bool whole, float min, float max, string unit)
    {
        // A new parameter makes this count fail until it is raised and a row is added above.
        Assert.Equal(14, ReverbParameterInfo.All.Count);
        // Looking the entry up by id also proves that the table is in id order, which code
        // indexing by id depends on.
        Assert.Equal(new ReverbParameterInfo(id, label, whole, min, max, unit), ReverbParameterInfo.All[(int)id]);
    }

    [Fact]
    public void PresetNamesInNumericOrderAreOffThe26EnvironmentsAndUser()
    {
        // Numbers 1 to 26 are the published environments; 0 is off and the reference's custom number the user's own.
        var expected = new string[ReverbReference.Custom + 1];
        expected[0] = "Off";
        // A number the reference list leaves out keeps a null slot, and the name comparison then
        // fails.
        foreach (var (name, number, _) in ReverbReference.Presets)
            expected[number] = name;
        expected[ReverbReference.Custom] = "User";

        Assert.Equal(expected, Enum.GetValues<ReverbPreset>().Order().Select(p => p.ToString()));
        // Numbers must run from 0 to 27 without gaps, Off being 0 and User 27.
        Assert.Equal(Enumerable.Range(0, 28), Enum.GetValues<ReverbPreset>().Select(p => (int)p).Order());
    }

    [Fact]
    public void AFreshFilterHoldsTheDefaultsAsItsUserSetting()
    {
        var filter = new ReverbFilter();

        Assert.Equal(ReverbPreset.User, filter.Preset);
        Assert.Equal(ReverbReference.Defaults, filter.Settings);
    }

    public static TheoryData<ReverbPreset, ReverbSettings> PresetValues()
    {
        var data = new TheoryData<ReverbPreset, ReverbSettings>();
        // Enum.Parse throws on a name the enum lacks, so a missing preset breaks the data itself
        // before a case can run.
        foreach (var (name, _, settings) in ReverbReference.Presets)
            data.Add(Enum.Parse<ReverbPreset>(name), settings);
        return data;
    }

    [Theory]
    [MemberData(nameof(PresetValues))]
    public void ApplyingAPresetLoadsItsValues(ReverbPreset preset, ReverbSettings values)
    {
        var filter = new ReverbFilter { Preset = preset };

        Assert.Equal(preset, filter.Preset);
        Assert.Equal(values, filter.Settings);
        Assert.All(ReverbParameterInfo.All, p => Assert.Equal(values[p.Id], filter.GetParameter(p.Id)));
    }

    [Fact]
    public void EveryPresetLiesInsideTheParameterRanges()
    {
        // User is left out since it stands for whatever values a filter holds, with no fixed set
        // of its own.
        foreach (var preset in Enum.GetValues<ReverbPreset>().Where(p => p != ReverbPreset.User))
        {
            var settings = ReverbPresets.Get(preset);
            foreach (var info in ReverbParameterInfo.All)
                Assert.InRange(settings[info.Id], info.Min, info.Max);
        }
    }

    [Fact]
    public void UserKeepsTheValuesAndAChangedValueTurnsAPresetIntoUser()
    {
        var filter = new ReverbFilter { Preset = ReverbPreset.Cave };
        // 2.91 is the value Cave already holds, so this write changes nothing and the preset
        // stays.
        filter.SetParameter(ReverbParameter.DecayTime, 2.91f);
        Assert.Equal(ReverbPreset.Cave, filter.Preset);

        filter.SetParameter(ReverbParameter.DecayTime, 5);
        Assert.Equal(ReverbPreset.User, filter.Preset);

        // Choosing User loads nothing: Cave's other values and the decay time of 5 remain.
        filter.Preset = ReverbPreset.User;
        Assert.Equal(ReverbPresets.Get(ReverbPreset.Cave) with { DecayTime = 5 }, filter.Settings);
    }

    [Theory]
    [InlineData(ReverbParameter.DecayTime, 50, 20)]
    [InlineData(ReverbParameter.DecayTime, 0, 0.1f)]
    [InlineData(ReverbParameter.ReverbLevel, 2500, 2000)]
    [InlineData(ReverbParameter.DryLevel, -20000, -10000)]
    [InlineData(ReverbParameter.LFReference, 5000, 1000)]
    public void ValuesOutsideTheRangeAreClamped(ReverbParameter id, float value, float stored)
    {
        var filter = new ReverbFilter();

        filter.SetParameter(id, value);

        Assert.Equal(stored, filter.GetParameter(id));
    }

    [Fact]
    public void UnknownIdsPresetsAndNonNumbersAreRefused()
    {
        var filter = new ReverbFilter();

        // 14 is one past the last id, -1 one below the first and 28 one past User. Assert.Throws
        // wants the exact type, so NaN must raise ArgumentException itself and not a derived one.
        Assert.Throws<ArgumentOutOfRangeException>(() => filter.SetParameter((ReverbParameter)14, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => filter.GetParameter((ReverbParameter)(-1)));
        Assert.Throws<ArgumentOutOfRangeException>(() => filter.Preset = (ReverbPreset)28);
        Assert.Throws<ArgumentException>(() => filter.SetParameter(ReverbParameter.Room, float.NaN));
    }

    [Fact]
    public void ProcessingAllocatesNothingWhileParametersAndPresetsChange()
    {
        var filter = new ReverbFilter { Preset = ReverbPreset.Concerthall };
        var block = new float[2 * 256];
        block[0] = 1;
        // The first round compiles every code path; the second must not allocate at all.
        Run(filter, block);
        // The counter covers this thread only, so tests running in parallel on other threads don't
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Run(filter, block);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// The block is never cleared, so each output is the next input. Density alternates between 0
    /// and 50 every 50 blocks, and Arena replaces the values at block 200, so a repeated run still
    /// makes real changes.
    /// </summary>
    private static void Run(ReverbFilter filter, float[] block)
    {
        for (int n = 0; n < 400; n++)
        {
            if (n % 50 == 0)
                filter.SetParameter(ReverbParameter.Density, n % 100);
            if (n == 200)
                filter.Preset = ReverbPreset.Arena;
            filter.Process(block, 2, SampleRate);
        }
    }

    [Fact]
    public void AMonoStreamGetsDryPlusReverbAndOtherRatesWork()
    {
        var filter = new ReverbFilter { Preset = ReverbPreset.Hallway };
        var mono = new float[4410];
        mono[0] = 1;

        filter.Prepare(44100, mono.Length);
        filter.Process(mono, 1, 44100);

        // The dry impulse must pass at exactly 1, with no wet sound in the very first sample.
        Assert.Equal(1, mono[0]);
        // 0.01 is 1 % of the impulse's energy, to be reached within the 0.1 s that 4410 frames
        // last at 44100 Hz.
        Assert.True(mono.Skip(1).Sum(x => x * x) > 0.01, "Expected a reverberant tail after the impulse.");
        Assert.All(mono, x => Assert.True(float.IsFinite(x)));
    }
}
