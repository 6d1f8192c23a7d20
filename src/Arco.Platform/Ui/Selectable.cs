using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// Base of the controls: an interactable flag and a colour tint of <see cref="TargetGraphic"/> for the normal,
/// hovered, pressed and disabled states. Several pointers may hover or press at once.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private int _hovering;
    private int _pressing;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the state; when none is set, the first graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.9f, 0.9f, 0.9f);

    public Color PressedColor { get; set; } = new(0.7f, 0.7f, 0.7f);

    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    public bool IsHovered => _hovering > 0;

    /// <summary>True while <see cref="SetCurrent{T}"/> changes a value without notifying: the change handler stays silent.</summary>
    private protected bool Silent { get; private set; }

    public bool IsPressed => _pressing > 0;

    public void OnPointerEnter(PointerEvent pointer)
    {
        _hovering++;
        ApplyTint();
    }

    public void OnPointerExit(PointerEvent pointer)
    {
        _hovering = Math.Max(0, _hovering - 1);
        ApplyTint();
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        _pressing++;
        ApplyTint();
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        _pressing = Math.Max(0, _pressing - 1);
        ApplyTint();
    }

    /// <summary>Sets a control's current value; without <paramref name="notify"/> its look follows but its change handler is not raised.</summary>
    private protected void SetCurrent<T>(Bindable<T> current, T value, bool notify)
    {
        Silent = !notify;
        try
        {
            current.Value = value;
        }
        finally
        {
            Silent = false;
        }
    }

    protected override void OnDisable()
    {
        _hovering = 0;
        _pressing = 0;
        ApplyTint();
    }

    internal override void OnCopied()
    {
        _hovering = 0;
        _pressing = 0;
    }

    private void ApplyTint()
    {
        var target = TargetGraphic ??= Owner.GetComponent<Graphic>();
        if (target is null)
            return;
        target.Tint = !_interactable ? DisabledColor
            : _pressing > 0 ? PressedColor
            : _hovering > 0 ? HighlightedColor
            : NormalColor;
    }
}
