using System.Numerics;
using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// A control showing one of its <see cref="Options"/>. A click opens the list of options in front of everything
/// (a new root of the scene with a blocker that closes it on a press outside); choosing an entry sets
/// <see cref="Value"/> and closes the list. While the list is open, Up and Down move the highlight, Enter chooses
/// it and Escape closes the list. The caption shows <see cref="Current"/>. <see cref="OnValueChanged"/> fires when the
/// value changes, by choice or by code; <see cref="SetValueWithoutNotify"/> changes it (and the caption) silently.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private readonly List<Image> _items = [];
    private int _highlight;
    private SceneObject? _popup;
    private ScrollView? _scroll;

    public Dropdown() => Current.ValueChanged += OnCurrentChanged;

    public List<string> Options { get; } = [];

    /// <summary>The chosen option's index; <see cref="Value"/> keeps it inside the options.</summary>
    public Bindable<int> Current { get; } = new();

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>Shows the chosen option's text.</summary>
    public TextLabel? CaptionText { get; set; }

    public Sprite? ListSprite { get; set; }

    public Color ListColor { get; set; } = Color.White;

    public Sprite? ItemSprite { get; set; }

    public Color ItemColor { get; set; } = Color.Clear;

    public Color HighlightColor { get; set; } = new(0.55f, 0.7f, 1f, 0.45f);

    public Color ItemTextColor { get; set; } = new(0.12f, 0.12f, 0.14f);

    /// <summary>Marks the chosen entry in the open list.</summary>
    public Sprite? CheckSprite { get; set; }

    public float ItemHeight { get; set; } = 56f;

    public float FontSize { get; set; } = 28f;

    /// <summary>Entries shown at once; more make the list scroll.</summary>
    public int MaxVisibleItems { get; set; } = 7;

    public float ListPadding { get; set; } = 10f;

    /// <summary>The index of the chosen option, kept inside the options.</summary>
    public int Value
    {
        get => Current.Value;
        set => Set(value, notify: true);
    }

    public bool IsExpanded => _popup is not null;

    /// <summary>The open list's root object, or null while closed.</summary>
    public SceneObject? Popup => _popup;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        SetCurrent(Current, 0, notify: false);
        RefreshShownValue();
    }

    /// <summary>Writes the chosen option into the caption, after the options were changed directly.</summary>
    public void RefreshShownValue()
    {
        if (CaptionText is not null)
            CaptionText.Text = (uint)Value < (uint)Options.Count ? Options[Value] : "";
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (!Interactable || !IsActiveAndEnabled)
            return;
        if (IsExpanded)
            Hide();
        else
            Show();
    }

    /// <summary>Opens the list below the drop-down, or above it when there is no room below.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || !IsActiveAndEnabled)
            return;
        _popup = Scene.CreateObject(Owner.Name + " List");
        _popup.Layout.Stretch();
        var blocker = _popup.AddComponent<DropdownBlocker>();
        blocker.Color = Color.Clear;
        blocker.Dropdown = this;
        BuildList(_popup);
        _highlight = Value;
        ShowHighlight();
        Loop.Input.SetFocus(blocker);
    }

    public void Hide()
    {
        if (_popup is null)
            return;
        var popup = _popup;
        _popup = null;
        _scroll = null;
        _items.Clear();
        if (Loop.Input.Focused is DropdownBlocker { Dropdown: var owner } && owner == this)
            Loop.Input.SetFocus(null);
        popup.Destroy();
    }

    internal void OnListKey(Key key)
    {
        switch (key)
        {
            case Key.Up or Key.Down:
                Highlight(_highlight + (key == Key.Up ? -1 : 1));
                ShowHighlight();
                break;
            case Key.Enter:
                Choose(_highlight);
                break;
            case Key.Escape:
                Hide();
                break;
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy() => Hide();

    internal override void OnCopied()
    {
        base.OnCopied();
        // An open list belongs to the original drop-down.
        _popup = null;
        _scroll = null;
        _items.Clear();
    }

    private void Set(int value, bool notify)
    {
        var clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (clamped == Value)
            RefreshShownValue();
        else
            SetCurrent(Current, clamped, notify);
    }

    private void OnCurrentChanged(ValueChangedEvent<int> change)
    {
        RefreshShownValue();
        if (!Silent)
            OnValueChanged.Invoke(change.NewValue);
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void BuildList(SceneObject popup)
    {
        var (bottomLeft, topLeft, scale, below, above) = PlaceOnScreen();
        var shown = Math.Min(Options.Count, Math.Max(1, MaxVisibleItems));
        var height = shown * ItemHeight + 2f * ListPadding;
        var list = popup.CreateChild("List");
        list.Layout.Pivot = new Vector2(0f, 1f);
        // The list is as wide as the drop-down and scaled like it, so it matches a panel that was scaled to fit.
        list.Layout.SizeDelta = new Vector2(Layout.Rect.Width, height);
        list.Layout.LocalScale = new Vector2(scale, scale);
        var screenHeight = height * scale;
        list.Layout.AnchoredPosition = screenHeight <= below || below >= above ? bottomLeft : topLeft + new Vector2(0f, screenHeight);
        var background = list.AddComponent<Image>();
        background.Sprite = ListSprite;
        background.Color = ListColor;

        var viewport = list.CreateChild("Viewport");
        viewport.Layout.Stretch();
        viewport.Layout.OffsetMin = new Vector2(ListPadding, ListPadding);
        viewport.Layout.OffsetMax = new Vector2(-ListPadding, -ListPadding);
        viewport.AddComponent<Mask>();
        var content = viewport.CreateChild("Content");
        content.Layout.AnchorMin = new Vector2(0f, 1f);
        content.Layout.AnchorMax = new Vector2(1f, 1f);
        content.Layout.Pivot = new Vector2(0f, 1f);
        content.Layout.SizeDelta = new Vector2(0f, Options.Count * ItemHeight);
        content.AddComponent<VerticalList>();
        for (var i = 0; i < Options.Count; i++)
            _items.Add(BuildItem(content, i));
        content.GetComponent<VerticalList>()!.Rebuild();

        _scroll = list.AddComponent<ScrollView>();
        _scroll.Viewport = viewport.Layout;
        _scroll.Content = content.Layout;
    }

    private Image BuildItem(SceneObject content, int index)
    {
        var item = content.CreateChild($"Item {index}: {Options[index]}");
        item.Layout.SizeDelta = new Vector2(0f, ItemHeight);
        var image = item.AddComponent<Image>();
        image.Sprite = ItemSprite;
        image.Color = ItemColor;
        var button = item.AddComponent<Button>();
        button.OnClick.AddListener(() => Choose(index));
        item.AddComponent<PointerTrigger>().Entered.AddListener(_ => Highlight(index));
        var inset = CheckSprite is null ? 16f : ItemHeight;
        var label = item.CreateChild("Label");
        label.Layout.Stretch();
        label.Layout.OffsetMin = new Vector2(inset, 0f);
        label.Layout.OffsetMax = new Vector2(-12f, 0f);
        var text = label.AddComponent<TextLabel>();
        text.Text = Options[index];
        text.FontSize = FontSize;
        text.Alignment = TextAlignment.MiddleLeft;
        text.Wrap = false;
        text.Color = ItemTextColor;
        text.RaycastTarget = false;
        if (CheckSprite is not null && index == Value)
        {
            var check = item.CreateChild("Check");
            check.Layout.AnchorMin = new Vector2(0f, 0.5f);
            check.Layout.AnchorMax = new Vector2(0f, 0.5f);
            check.Layout.AnchoredPosition = new Vector2(ItemHeight / 2f, 0f);
            check.Layout.SizeDelta = new Vector2(ItemHeight * 0.6f, ItemHeight * 0.6f);
            var mark = check.AddComponent<Image>();
            mark.Sprite = CheckSprite;
            mark.Color = ItemTextColor;
            mark.RaycastTarget = false;
        }
        return image;
    }

    /// <summary>Marks one entry: the one under the pointer, or the one the keys moved to.</summary>
    private void Highlight(int index)
    {
        _highlight = Math.Clamp(index, 0, Options.Count - 1);
        for (var i = 0; i < _items.Count; i++)
            _items[i].Color = i == _highlight ? HighlightColor : ItemColor;
    }

    /// <summary>Marks the highlighted entry and scrolls the list just enough to show it.</summary>
    private void ShowHighlight()
    {
        Highlight(_highlight);
        if (_scroll?.Content is not { } content || _scroll.Viewport is not { } viewport)
            return;
        var visible = viewport.Rect.Height;
        var top = _highlight * ItemHeight;
        var offset = content.AnchoredPosition.Y;
        if (top < offset)
            offset = top;
        else if (top + ItemHeight > offset + visible)
            offset = top + ItemHeight - visible;
        content.AnchoredPosition = content.AnchoredPosition with { Y = offset };
    }

    /// <summary>The drop-down's left corners and scale in canvas space, and the room below and above it.</summary>
    private (Vector2 BottomLeft, Vector2 TopLeft, float Scale, float Below, float Above) PlaceOnScreen()
    {
        var rect = Layout.Rect;
        var bottomLeft = Layout.LocalToWorld(new Vector2(rect.X, rect.Y));
        var bottomRight = Layout.LocalToWorld(new Vector2(rect.Right, rect.Y));
        var topLeft = Layout.LocalToWorld(new Vector2(rect.X, rect.Top));
        var area = Loop.Camera.VisibleArea;
        var scale = rect.Width > 0f ? Vector2.Distance(bottomLeft, bottomRight) / rect.Width : 1f;
        return (bottomLeft, topLeft, scale, bottomLeft.Y - area.Y, area.Top - topLeft.Y);
    }
}
