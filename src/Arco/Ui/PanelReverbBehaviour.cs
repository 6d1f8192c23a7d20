using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Recording;

namespace Arco.Ui;

/// <summary>
/// The reverb panel: switches the environmental reverb on the whole output on and off, picks one of its named
/// presets or "Custom", and shows the 14 parameters as sliders, read-only under a preset and editable under "Custom".
/// </summary>
/// <remarks>
/// Main thread only; the filter runs on the audio thread and takes the values at its next block. Nothing is kept:
/// every switch-on starts a fresh filter at its defaults.
/// </remarks>
public sealed class PanelReverbBehaviour : Behaviour, IReverbSettingScrollbarCallback
{
    /// <summary>The drop-down's "Custom" entry: the filter's user setting.</summary>
    public const int CUSTOM_INDEX = (int)ReverbPreset.User - 1;

    /// <summary>The object that hears the mixed output ("Main Camera"); its main screen's mixer carries the filter.</summary>
    public SceneObject? outputListener { get; set; }

    public Dropdown? reverbPresetDropdow { get; set; }

    /// <summary>The 14 parameter rows; a row's index is its parameter id.</summary>
    public ReverbSettingScrollbarBehaviour[] reverbSettings { get; set; } = [];

    /// <summary>The filter on the output while the reverb is on.</summary>
    public ReverbFilter? reverbFilter { get; private set; }

    /// <summary>The drop-down's entries: the named presets in their numeric order, "Custom" and an empty entry.</summary>
    public static IReadOnlyList<string> PresetOptions { get; } =
    [
        .. Enum.GetValues<ReverbPreset>().Where(p => p is not (ReverbPreset.Off or ReverbPreset.User)).Select(p => p.ToString()),
        "Custom",
        "",
    ];

    public void _on_ToggleEnable_toggled(bool isOn)
    {
        if (isOn && reverbFilter is null)
        {
            var mixer = Mixer();
            var filter = new ReverbFilter(mixer.SampleRate);
            mixer.AddFilter(filter);
            reverbFilter = filter;
            foreach (var info in ReverbParameterInfo.All)
            {
                int id = (int)info.Id;
                reverbSettings[id].init(id, info.Label, info.IsWholeNumber, info.Min, info.Max, filter.GetParameter(info.Id), this);
            }
            reverbPresetDropdow!.Value = CUSTOM_INDEX;
            AudioListenerRecord.Refresh();
        }
        else if (!isOn && reverbFilter is not null)
        {
            Mixer().RemoveFilter(reverbFilter);
            reverbFilter = null;
        }
    }

    public void _on_Preset_changed(int value)
    {
        // The trailing empty entry names no preset.
        if (value is < 0 or > CUSTOM_INDEX)
            return;
        var preset = (ReverbPreset)(value + 1);
        if (reverbFilter is not null)
            reverbFilter.Preset = preset;
        if (preset == ReverbPreset.User)
        {
            foreach (var row in reverbSettings)
                row.changeManualSet();
            return;
        }
        // While the reverb is off the rows show the preset's values and the filter is not there to hear them.
        var values = reverbFilter?.Settings ?? ReverbPresets.Get(preset);
        for (int id = 0; id < reverbSettings.Length; id++)
            reverbSettings[id].autoSet(values[(ReverbParameter)id]);
    }

    public void _on_Value_changed(int id, float value) => reverbFilter?.SetParameter((ReverbParameter)id, value);

    protected override void Start()
    {
        var dropdown = reverbPresetDropdow ?? throw new InvalidOperationException("The reverb panel has no preset drop-down.");
        dropdown.AddOptions(PresetOptions);
        // Nothing is chosen until the reverb is switched on: the caption names no preset.
        dropdown.SetValueWithoutNotify(PresetOptions.Count - 1);
    }

    private AudioMixer Mixer() =>
        outputListener?.GetComponent<Main>()?.Services?.Mixer
        ?? throw new InvalidOperationException("The reverb panel's listener carries no main screen with its mixer.");
}
