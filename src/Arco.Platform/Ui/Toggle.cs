using Arco.Platform.Input;

namespace Arco.Platform.Ui;

/// <summary>
/// A two-state control: a tap flips <see cref="Current"/>, and the toggle knows nothing of how it looks; its look
/// listens to <see cref="Current"/>. <see cref="OnValueChanged"/> fires whenever the value changes, by a tap or by
/// code (<see cref="IsOn"/>, <see cref="Current"/> or a bindable bound to it), and never when it is set to the value
/// it has; <see cref="SetIsOnWithoutNotify"/> changes the value (and so the look) silently. In a
/// <see cref="ToggleGroup"/> at most one toggle is on, and <see cref="IsOn"/> keeps the group's rules.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private ToggleGroup? _group;

    public Toggle() => Current.ValueChanged += OnCurrentChanged;

    /// <summary>Whether the toggle is on; its look binds to this.</summary>
    public Bindable<bool> Current { get; } = new();

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => Current.Value;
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
            if (IsOn)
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
        // The last toggle on in a group that may not be empty stays on.
        if (!value && IsOn && _group is { AllowSwitchOff: false } && _group.IsOnlyOneOn(this))
            return;
        SetCurrent(Current, value, notify);
    }

    private void OnCurrentChanged(ValueChangedEvent<bool> change)
    {
        var notify = !Silent;
        if (change.NewValue)
            _group?.TurnOthersOff(this, notify);
        if (notify)
            OnValueChanged.Invoke(change.NewValue);
    }

    /// <summary>Called by the group to switch this toggle off without the group's own rule.</summary>
    internal void TurnOffFromGroup(bool notify) => SetCurrent(Current, false, notify);

    internal override void OnCopied()
    {
        base.OnCopied();
        _group?.Register(this);
    }

    protected override void OnDestroy() => _group?.Unregister(this);
}
