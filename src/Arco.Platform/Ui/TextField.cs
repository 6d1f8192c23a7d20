using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// A one-line text input. A press gives it the keyboard (while it has it, the app's key bindings stay silent) and
/// places the caret; a drag selects. Typing replaces the selection; Backspace, Delete, the arrows, Home and End
/// edit and move as usual, with Shift to select; Ctrl+A, Ctrl+C, Ctrl+X and Ctrl+V select all and use the
/// clipboard. Enter, Escape or a press elsewhere ends editing with <see cref="OnEndEdit"/>; every change of the
/// text raises <see cref="OnValueChanged"/> and sets <see cref="Current"/>, which the text label shows. The text label
/// and the caret sit in a masked text area and slide sideways to keep the caret in view.
/// </summary>
public sealed class TextField : Selectable, IFocusable, IPointerDownHandler, IDragHandler
{
    private const float BlinkPeriod = 1.06f;

    private TextEditBuffer _buffer = new();
    private double _blinkStart;
    private float _scroll;

    public TextField() => Current.ValueChanged += OnCurrentChanged;

    /// <summary>The text; a text set here directly goes through the field's content type and limit like typing.</summary>
    public Bindable<string> Current { get; } = new("");

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Shows the text; a stretched child of the masked text area. Its wrapping is switched off.</summary>
    public TextLabel? TextComponent
    {
        get;
        set
        {
            field = value;
            if (value is not null)
            {
                value.Wrap = false;
                value.Alignment = TextAlignment.MiddleLeft;
                value.Text = _buffer.Text;
            }
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Draws the caret and the selection; laid over the text label's rectangle.</summary>
    public TextCaret? Caret
    {
        get;
        set
        {
            field = value;
            value?.Field = this;
        }
    }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public Color SelectionColor { get; set; } = new(0.55f, 0.7f, 1f, 0.55f);

    public float CaretWidth { get; set; } = 3f;

    public string Text
    {
        get => _buffer.Text;
        set => SetText(value, notify: true);
    }

    public TextContentType ContentType
    {
        get => _buffer.ContentType;
        set
        {
            _buffer.ContentType = value;
            SetText(_buffer.Text, notify: true);
        }
    }

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit
    {
        get => _buffer.CharacterLimit;
        set
        {
            _buffer.CharacterLimit = Math.Max(0, value);
            SetText(_buffer.Text, notify: true);
        }
    }

    public int CaretPosition => _buffer.Caret;

    public int SelectionStart => _buffer.SelectionStart;

    public int SelectionEnd => _buffer.SelectionEnd;

    public string SelectedText => _buffer.SelectedText;

    public bool IsFocused => Owner.Scene.Loop.Input.Focused == this;

    public bool CanFocus => Interactable && IsActiveAndEnabled;

    /// <summary>Whether the blinking caret is in its visible half right now.</summary>
    public bool IsCaretVisible => IsFocused && (Loop.Time - _blinkStart) % BlinkPeriod < BlinkPeriod / 2f;

    /// <summary>How far the text has slid left to keep the caret in view, in canvas units.</summary>
    public float ScrollOffset => _scroll;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Takes the keyboard, as a press on the field does.</summary>
    public void Focus() => Loop.Input.SetFocus(this);

    /// <summary>Selects from <paramref name="anchor"/> to <paramref name="caret"/> (equal values place the caret).</summary>
    public void Select(int anchor, int caret)
    {
        _buffer.Select(anchor, caret);
        Touch();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        OnPointerDown(pointer);
        if (IsFocused)
        {
            _buffer.MoveCaret(IndexAt(pointer), extend: false);
            Touch();
        }
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!IsFocused)
            return;
        _buffer.MoveCaret(IndexAt(pointer), extend: true);
        Touch();
    }

    public void OnFocusGained() => Touch();

    public void OnFocusLost()
    {
        _buffer.MoveCaret(_buffer.Caret, extend: false);
        OnEndEdit.Invoke(_buffer.Text);
    }

    public void OnKeyDown(KeyEvent key)
    {
        var shift = (key.Modifiers & KeyModifiers.Shift) != 0;
        var control = (key.Modifiers & KeyModifiers.Control) != 0;
        switch (key.Key)
        {
            case Key.Backspace or Key.Delete:
                Changed(_buffer.Delete(forward: key.Key == Key.Delete));
                break;
            case Key.Left or Key.Right:
                _buffer.Step(key.Key == Key.Left ? -1 : 1, shift);
                break;
            case Key.Home or Key.End:
                _buffer.MoveCaret(key.Key == Key.Home ? 0 : _buffer.Text.Length, shift);
                break;
            case Key.Enter or Key.Escape:
                Loop.Input.SetFocus(null);
                return;
            case Key.A when control:
                _buffer.Select(0, _buffer.Text.Length);
                break;
            case Key.C when control && _buffer.HasSelection:
                Loop.Clipboard.SetText(_buffer.SelectedText);
                break;
            case Key.X when control && _buffer.HasSelection:
                Loop.Clipboard.SetText(_buffer.SelectedText);
                Changed(_buffer.Delete(forward: false));
                break;
            case Key.V when control:
                Changed(_buffer.Insert(Loop.Clipboard.GetText()));
                break;
            default:
                return;
        }
        Touch();
    }

    public void OnKeyUp(KeyEvent key)
    {
    }

    public void OnCharacter(char character)
    {
        Changed(_buffer.Insert(character.ToString()));
        Touch();
    }

    protected override void LateUpdate()
    {
        if (Placeholder is not null)
            Placeholder.Enabled = _buffer.Text.Length == 0;
        KeepCaretInView();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
            Loop.Input.SetFocus(null);
    }

    internal override void OnCopied()
    {
        base.OnCopied();
        // A copy edits its own text, not the template's.
        _buffer = _buffer.Clone();
    }

    /// <summary>The caret's x in the text label's rectangle, measured from the text's left edge.</summary>
    internal float CaretX(int index) =>
        TextComponent is null ? 0f : Loop.TextMeasurer.MeasureWidth(_buffer.Text.AsSpan(0, index), TextComponent.FontSize);

    private void SetText(string value, bool notify)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (_buffer.SetText(value))
            SetCurrent(Current, _buffer.Text, notify);
    }

    private void Changed(bool changed)
    {
        if (changed)
            SetCurrent(Current, _buffer.Text, notify: true);
    }

    private void OnCurrentChanged(ValueChangedEvent<string> change)
    {
        // A text set on the bindable itself is filtered as typing is, and the bindable then takes the filtered text.
        if (_buffer.Text != change.NewValue)
        {
            _buffer.SetText(change.NewValue);
            if (_buffer.Text != change.NewValue)
            {
                Current.Value = _buffer.Text;
                return;
            }
        }
        ShowText();
        if (!Silent)
            OnValueChanged.Invoke(_buffer.Text);
    }

    private void ShowText()
    {
        TextComponent?.Text = _buffer.Text;
        if (Placeholder is not null)
            Placeholder.Enabled = _buffer.Text.Length == 0;
        KeepCaretInView();
    }

    /// <summary>Restarts the blink so the caret shows at once after a move or an edit.</summary>
    private void Touch()
    {
        _blinkStart = Loop.Time;
        KeepCaretInView();
    }

    /// <summary>The caret index nearest to the pointer's x over the text.</summary>
    private int IndexAt(PointerEvent pointer)
    {
        if (TextComponent is null)
            return _buffer.Text.Length;
        var layout = TextComponent.Layout;
        var x = layout.WorldToLocal(pointer.WorldPosition).X - layout.Rect.X;
        if (float.IsNaN(x))
            return _buffer.Caret;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= _buffer.Text.Length; i++)
        {
            var distance = MathF.Abs(CaretX(i) - x);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        return best;
    }

    /// <summary>Slides the text label (and the caret over it) so that the caret stays inside the text area.</summary>
    private void KeepCaretInView()
    {
        if (TextComponent?.Owner.Parent is not { } area)
            return;
        var width = area.Layout.Rect.Width;
        var caret = CaretX(_buffer.Caret);
        var hidden = Math.Max(0f, CaretX(_buffer.Text.Length) + CaretWidth - width);
        if (caret + CaretWidth - _scroll > width)
            _scroll = caret + CaretWidth - width;
        if (caret < _scroll)
            _scroll = caret;
        _scroll = Math.Clamp(_scroll, 0f, hidden);
        Place(TextComponent.Layout, hidden);
        if (Caret is not null)
            Place(Caret.Layout, hidden);
    }

    private void Place(LayoutRect layout, float hidden)
    {
        layout.OffsetMin = layout.OffsetMin with { X = -_scroll };
        layout.OffsetMax = layout.OffsetMax with { X = hidden - _scroll };
    }
}
