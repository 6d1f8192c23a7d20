using System.Numerics;
using Arco.Platform.Input;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// A horizontal control that picks a number between <see cref="MinValue"/> and <see cref="MaxValue"/>. A press or
/// a drag on the track sets the value from the pointer's position; the fill rectangle's right anchor and the
/// handle's anchors follow <see cref="Current"/>. <see cref="OnValueChanged"/> fires on every change, by input or
/// by code; <see cref="SetValueWithoutNotify"/> changes the value (and the look) silently. While not interactable
/// the slider ignores the pointer but code can still set it.
/// </summary>
public sealed class Slider : Selectable, IPointerDownHandler, IDragHandler
{
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;

    public Slider() => Current.ValueChanged += OnCurrentChanged;

    /// <summary>The value; <see cref="Value"/> keeps it in the range, a value set here directly is shown clamped.</summary>
    public Bindable<float> Current { get; } = new();

    public UiEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the left of its parent to the value: its anchor max x is the normalised value.</summary>
    public LayoutRect? FillRect
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    /// <summary>Placed at the value: both its x anchors are the normalised value.</summary>
    public LayoutRect? HandleRect
    {
        get;
        set
        {
            field = value;
            UpdateVisuals();
        }
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(Current.Value, notify: true);
            UpdateVisuals();
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(Current.Value, notify: true);
            UpdateVisuals();
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(Current.Value, notify: true);
        }
    }

    /// <summary>The value, clamped to the range and rounded when <see cref="WholeNumbers"/> is on.</summary>
    public float Value
    {
        get => Current.Value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum and 1 at the maximum.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((Current.Value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        OnPointerDown(pointer);
        FollowPointer(pointer);
    }

    public void OnDrag(PointerEvent pointer) => FollowPointer(pointer);

    private void FollowPointer(PointerEvent pointer)
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        var track = TrackLayout;
        var local = track.WorldToLocal(pointer.WorldPosition);
        var rect = track.Rect;
        if (float.IsNaN(local.X) || rect.Width <= 0f)
            return;
        NormalizedValue = (local.X - rect.X) / rect.Width;
    }

    /// <summary>The rectangle the handle moves in (the handle's parent), else the fill's parent, else the slider itself.</summary>
    private LayoutRect TrackLayout => (HandleRect?.Owner.Parent ?? FillRect?.Owner.Parent ?? Owner).Layout;

    private void Set(float value, bool notify)
    {
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        var clamped = Math.Clamp(_wholeNumbers ? MathF.Round(value) : value, low, high);
        SetCurrent(Current, clamped, notify);
    }

    private void OnCurrentChanged(ValueChangedEvent<float> change)
    {
        UpdateVisuals();
        if (!Silent)
            OnValueChanged.Invoke(change.NewValue);
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (FillRect is { } fill)
        {
            fill.AnchorMin = new Vector2(0f, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (HandleRect is { } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }
}
