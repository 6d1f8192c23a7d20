using Arco.Platform.Input;

namespace Arco.Platform.Ui;

/// <summary>
/// A two-state control. <see cref="OnValueChanged"/> fires whenever <see cref="IsOn"/> changes, by a tap or by
/// code, and never when it is set to the value it has. In a <see cref="ToggleGroup"/> at most one toggle is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get;
        set
        {
            field = value;
            ShowCheckmark();
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.Unregister(this);
            _group = value;
            if (value is null)
                return;
            value.Register(this);
            if (_isOn)
                value.TurnOthersOff(this, notify: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Interactable && IsActiveAndEnabled)
            IsOn = !IsOn;
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        // The last toggle on in a group that may not be empty stays on.
        if (!value && _group is { AllowSwitchOff: false } && _group.IsOnlyOneOn(this))
            return;
        _isOn = value;
        ShowCheckmark();
        if (value)
            _group?.TurnOthersOff(this, notify);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    /// <summary>Called by the group to switch this toggle off without the group's own rule.</summary>
    internal void TurnOffFromGroup(bool notify)
    {
        if (!_isOn)
            return;
        _isOn = false;
        ShowCheckmark();
        if (notify)
            OnValueChanged.Invoke(false);
    }

    internal override void OnCopied()
    {
        base.OnCopied();
        _group?.Register(this);
    }

    protected override void OnDestroy() => _group?.Unregister(this);

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
            Checkmark.Enabled = _isOn;
    }
}
