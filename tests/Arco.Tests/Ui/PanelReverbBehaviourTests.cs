/*
 * Checks the reverb panel against the filter it controls, its slider rows and the sound that the
 * mixer renders. Open clicks through the menu and returns the panel with its layer; a test then
 * uses ToggleEnable, which creates or removes panel.reverbFilter, and changes the preset list or
 * single rows. AssertRows compares all the rows with an expected ReverbSettings, both in value and
 * in whether they can be edited. Two tests also render audio, to show that a removed filter leaves
 * no tail and that a recording takes up the reverb only from the moment it is switched on.
 */
using System.Globalization;
using System.Numerics;
using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;
using Arco.Tests.Scenes;
using Arco.Ui;

namespace Arco.Tests.Ui;

/// <summary>The reverb panel on the real main screen, opened from the menu: the switch, the presets, "Custom" and the sliders.</summary>
[Collection(ScreenCollection.Name)]
public sealed class PanelReverbBehaviourTests
{
    /// <summary>
    /// Positions in the preset list. The named presets take 0 to 25, so Custom follows them at 26,
    /// and an empty entry at 27 ends the list.
    /// </summary>
    private const int Cave = 8;
    private const int Custom = 26;

    [Fact]
    public void TheMenuOpensThePanelWithTheNamedPresetsThenCustomAndAnEmptyEntryAndNoneChosen()
    {
        using var screen = new ScreenHarness();
        var (panel, layer) = Open(screen);

        Assert.True(layer.ActiveInHierarchy);
        var options = panel.reverbPresetDropdow!.Options;
        Assert.Equal(28, options.Count);
        Assert.Equal(["Generic", "PaddedCell", "Room"], options[..3]);
        Assert.Equal(("Cave", "Psychotic", "Custom", ""), (options[Cave], options[25], options[Custom], options[27]));
        // The empty entry is the selected one as long as there is no filter; switching the reverb
        // on moves the selection to Custom.
        Assert.Equal(27, panel.reverbPresetDropdow.Value);
        Assert.Null(panel.reverbFilter);
        screen.Host.Click(layer.FindPath("Box/ButtonClose")!);
        Assert.False(layer.ActiveSelf);
    }

    [Fact]
    public void SwitchedOnTheRowsShowTheDefaultsEditableUnderCustomACaveIsReadOnlyAndCustomFreesItsValues()
    {
        using var screen = new ScreenHarness();
        var (panel, layer) = Open(screen);
        screen.Host.Click(layer.FindPath("Box/ToggleEnable")!);

        var filter = Assert.IsType<ReverbFilter>(panel.reverbFilter);
        Assert.Equal(Custom, panel.reverbPresetDropdow!.Value);
        AssertRows(panel, ReverbPresets.Defaults, editable: true);

        // Assigning Value in code is enough to tell the panel: the filter and the rows have
        // changed by the next lines, without a step of the host.
        panel.reverbPresetDropdow.Value = Cave;
        Assert.Equal(ReverbPreset.Cave, filter.Preset);
        AssertRows(panel, ReverbPresets.Get(ReverbPreset.Cave), editable: false);
        Assert.Equal("2.91", ValueText(panel.reverbSettings[4]));
        // A read-only slider ignores the pointer.
        screen.Host.Click(SliderPoint(panel.reverbSettings[4], 0.9f));
        Assert.Equal(2.91f, filter.GetParameter(ReverbParameter.DecayTime));

        // Custom keeps the values of the preset chosen before it, so the decay time is still 2.91
        // and only the right to edit changes.
        panel.reverbPresetDropdow.Value = Custom;
        Assert.Equal(ReverbPreset.User, filter.Preset);
        AssertRows(panel, ReverbPresets.Get(ReverbPreset.Cave), editable: true);
        screen.Host.Click(SliderPoint(panel.reverbSettings[4], 0.5f));
        // The middle of the range from 0.1 to 20 is 0.1 + 19.9 / 2 = 10.05; the limits leave some
        // room for where the click lands on the track.
        Assert.InRange(filter.GetParameter(ReverbParameter.DecayTime), 9.5f, 10.6f);
        Assert.Equal(ReverbSettingScrollbarBehaviour.Format(filter.GetParameter(ReverbParameter.DecayTime)), ValueText(panel.reverbSettings[4]));
    }

    /// <summary>
    /// The id is both the index into reverbSettings and the value cast to ReverbParameter, so rows
    /// and parameters must keep the same order.
    /// </summary>
    [Theory]
    [InlineData(0, "Dry Level", true, -10000f, 0f)]
    [InlineData(1, "Room", true, -10000f, 0f)]
    [InlineData(2, "Room HF", true, -10000f, 0f)]
    [InlineData(3, "Room LF", true, -10000f, 0f)]
    [InlineData(4, "Decay Time", false, 0.1f, 20f)]
    [InlineData(5, "Decay HF Ratio", false, 0.1f, 2f)]
    [InlineData(6, "Reflections Level", true, -10000f, 1000f)]
    [InlineData(7, "Reflections Delay", false, 0f, 0.3f)]
    [InlineData(8, "Reverb Level", true, -10000f, 2000f)]
    [InlineData(9, "Reverb Delay", false, 0f, 0.1f)]
    [InlineData(10, "HF Reference", true, 1000f, 20000f)]
    [InlineData(11, "LF Reference", true, 20f, 1000f)]
    [InlineData(12, "Diffusion", false, 0f, 100f)]
    [InlineData(13, "Density", false, 0f, 100f)]
    public void EachRowHasItsLabelRangeAndStepAndDrivesItsParameterUnderCustom(int id, string label, bool whole, float min, float max)
    {
        using var screen = new ScreenHarness();
        var (panel, layer) = Open(screen);
        screen.Host.Click(layer.FindPath("Box/ToggleEnable")!);
        var row = panel.reverbSettings[id];
        var slider = row.slider!;

        Assert.Equal((id, label), (row.ID, row.Owner.GetComponent<TextLabel>()!.Text));
        Assert.Equal((whole, min, max), (slider.WholeNumbers, slider.MinValue, slider.MaxValue));
        // A third of the way along: whole-number rows land on a whole number, the others anywhere between.
        var third = min + ((max - min) / 3f);
        row.Value = third;
        // Row 0 runs from -10000 to 0, so a third of the way is -6666.67 and becomes -6667. Row 4
        // gives 0.1 + 19.9 / 3, about 6.73, and is left unrounded.
        var expected = whole ? MathF.Round(third) : third;
        Assert.Equal(expected, panel.reverbFilter!.GetParameter((ReverbParameter)id));
        Assert.Equal(ReverbSettingScrollbarBehaviour.Format(expected), ValueText(row));
        // A value 1000 past either end must reach the filter as the end value itself: for row 4,
        // 1020 becomes 20 and -999.9 becomes 0.1.
        row.Value = max + 1000f;
        Assert.Equal(max, panel.reverbFilter.GetParameter((ReverbParameter)id));
        row.Value = min - 1000f;
        Assert.Equal(min, panel.reverbFilter.GetParameter((ReverbParameter)id));
        Assert.Equal(ReverbPreset.User, panel.reverbFilter.Preset);
    }

    /// <summary>
    /// Digits count from the first one that is not zero, so 0.0123456789 keeps seven digits after
    /// its leading zeros and gives 0.01234568. Shorter values get no padding zeros.
    /// </summary>
    [Theory]
    [InlineData(-10000f, "en-US", "-10000")]
    [InlineData(0f, "en-US", "0")]
    [InlineData(0.3f, "en-US", "0.3")]
    [InlineData(1.49f, "en-US", "1.49")]
    [InlineData(7.123456789f, "en-US", "7.123457")]
    [InlineData(0.0123456789f, "en-US", "0.01234568")]
    [InlineData(1.49f, "de-DE", "1,49")]
    public void ValueTextsShowUpToSevenSignificantDigitsInTheLocalesFormat(float value, string culture, string text)
    {
        // The current culture outlives the test body, so it is put back in the finally block even
        // when the assertion throws; otherwise later code could format with the wrong decimal
        // sign.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(text, ReverbSettingScrollbarBehaviour.Format(value));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void OffRemovesTheFilterPresetsThenOnlyChangeTheRowsAndOnAgainStartsFromTheDefaults()
    {
        using var screen = new ScreenHarness();
        var (panel, layer) = Open(screen);
        var toggle = layer.FindPath("Box/ToggleEnable")!.GetComponent<Toggle>()!;
        toggle.IsOn = true;
        var first = panel.reverbFilter!;
        // This value differs from the cave's 2.91, so it shows later that the removed filter was
        // left alone when the preset changed.
        panel.reverbSettings[4].Value = 7.5f;
        Assert.Equal(7.5f, first.GetParameter(ReverbParameter.DecayTime));

        toggle.IsOn = false;
        Assert.Null(panel.reverbFilter);
        // The removed filter no longer hears the panel, and the mix plays dry.
        panel.reverbPresetDropdow!.Value = Cave;
        AssertRows(panel, ReverbPresets.Get(ReverbPreset.Cave), editable: false);
        Assert.Equal((ReverbPreset.User, 7.5f), (first.Preset, first.GetParameter(ReverbParameter.DecayTime)));
        var voice = screen.Mixer.CreateVoice(new AudioClip("click", [1f], 1, AudioMixer.DefaultSampleRate));
        voice.Play();
        var dry = screen.Render(AudioMixer.DefaultSampleRate / 2);
        // The array holds two samples for each frame, so the skip covers one block, in which the
        // click of a single sample plays. After it the output must be exactly zero, which a reverb
        // tail would prevent.
        Assert.Equal(0f, dry.Skip(2 * AudioMixer.DefaultBlockFrames).Max(Math.Abs));

        toggle.IsOn = true;
        Assert.NotSame(first, panel.reverbFilter);
        Assert.Equal(Custom, panel.reverbPresetDropdow.Value);
        AssertRows(panel, ReverbPresets.Defaults, editable: true);
        // The new filter holds the defaults, so the 7.5 set on the first one was not carried over.
        Assert.Equal(ReverbPresets.Defaults, panel.reverbFilter!.Settings);
    }

    [Fact]
    public void ARecordingCarriesTheReverbFromWhenThePanelSwitchesItOnAndKeepsWhatCameBeforeDry()
    {
        using var screen = new ScreenHarness();
        var (panel, layer) = Open(screen);
        // A tone of a tenth of a second, short enough to be long over when the silence and the
        // tail are measured half a second in.
        var samples = new float[AudioMixer.DefaultSampleRate / 10];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / AudioMixer.DefaultSampleRate);
        var voice = screen.Mixer.CreateVoice(new AudioClip("tone", samples, 1, AudioMixer.DefaultSampleRate));
        // Recording starts before the first tone and runs through both renders, so the list must
        // end up with exactly twice the samples of one render.
        AudioListenerRecord.StartRecord();
        voice.Play();
        // Counted in whole mixer blocks, so the change to reverb between the two renders falls
        // between blocks.
        var second = 188 * AudioMixer.DefaultBlockFrames;
        var played = screen.Render(second);

        screen.Host.Click(layer.FindPath("Box/ToggleEnable")!);
        panel.reverbPresetDropdow!.Value = Cave;
        voice.Play();
        screen.Render(second);
        AudioListenerRecord.StopRecord();

        var all = AudioListenerRecord.dataList.ToArray(AudioListenerRecord.dataList.Count);
        Assert.Equal(2 * played.Length, all.Length);
        Assert.Equal(played, all[..played.Length]);
        // At two samples for each frame, an offset of DefaultSampleRate lies half a second in. The
        // dry tone has ended by then, so the rest of the first half must be exactly zero.
        Assert.Equal(0f, all.AsSpan(AudioMixer.DefaultSampleRate, played.Length - AudioMixer.DefaultSampleRate).ToArray().Max(Math.Abs));
        // Half a second after the second tone the cave still rings.
        Assert.InRange(all.AsSpan(played.Length + AudioMixer.DefaultSampleRate, AudioMixer.DefaultSampleRate / 2).ToArray().Max(Math.Abs), 0.001f, 1f);
    }

    /// <summary>
    /// Opens the panel as a user does, through the menu and then its reverb button. Layer is the
    /// object that is shown and hidden, and Panel is the behaviour attached to it.
    /// </summary>
    private static (PanelReverbBehaviour Panel, SceneObject Layer) Open(ScreenHarness screen)
    {
        screen.Host.Click(Main.toggleMenu!);
        screen.Host.Click(screen.Host.Scene.Find("ButtonReverb")!);
        screen.Host.Step();
        var layer = screen.Host.Scene.Find("PanelReverb")!;
        return (layer.GetComponent<PanelReverbBehaviour>()!, layer);
    }

    private static void AssertRows(PanelReverbBehaviour panel, ReverbSettings values, bool editable)
    {
        Assert.Equal(14, panel.reverbSettings.Length);
        foreach (var row in panel.reverbSettings)
        {
            // The expected value is found by the row's ID and not by its place in the array.
            var value = values[(ReverbParameter)row.ID];
            // The coloured fill is the first child of the slider's second child; it is ColorOn in
            // an editable row and black in a read-only one.
            var fill = row.slider!.Owner.GetChild(1).GetChild(0).GetComponent<Image>()!.Color;
            Assert.Equal((value, ReverbSettingScrollbarBehaviour.Format(value)), (row.Value, ValueText(row)));
            Assert.Equal((editable, editable ? ReverbSettingScrollbarBehaviour.ColorOn : Color.Black), (row.slider.Interactable, fill));
        }
    }

    /// <summary>
    /// The value has its own label in the row's second child; the label on the row itself holds the
    /// parameter's name.
    /// </summary>
    private static string ValueText(ReverbSettingScrollbarBehaviour row) => row.Owner.GetChild(1).GetComponent<TextLabel>()!.Text;

    /// <summary>The canvas point at <paramref name="fraction"/> of a row's slider track.</summary>
    private static Vector2 SliderPoint(ReverbSettingScrollbarBehaviour row, float fraction)
    {
        var track = row.slider!.Owner.GetChild(2).Layout;
        var rect = track.Rect;
        // The rect is in the track's own coordinates, so the point is worked out there and
        // converted afterwards. On a track 200 wide, a fraction of 0.5 gives X + 100, at half the
        // height.
        return track.LocalToWorld(new Vector2(rect.X + (fraction * rect.Width), rect.Y + (rect.Height / 2f)));
    }
}
