using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, the last one on cannot be switched off.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public bool AnyTogglesOn()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
                return true;
        }
        return false;
    }

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? FirstActive()
    {
        foreach (var toggle in _toggles)
        {
            if (toggle.IsOn)
                return toggle;
        }
        return null;
    }

    /// <summary>Switches every toggle off, each reporting the change; allowed whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff()
    {
        foreach (var toggle in _toggles.ToArray())
            toggle.TurnOffFromGroup(notify: true);
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle)
    {
        foreach (var other in _toggles)
        {
            if (other != toggle && other.IsOn)
                return false;
        }
        return true;
    }

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        foreach (var toggle in _toggles.ToArray())
        {
            if (toggle != on)
                toggle.TurnOffFromGroup(notify);
        }
    }

    internal override void OnCopied() => _toggles = _toggles.FindAll(t => t.Group == this);
}
