using System.Numerics;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// The toolkit's one kit: it places objects and builds images, labels, buttons, toggles, sliders, drop-downs, text
/// fields, scroll views and particle bursts as ready object trees, coloured by a <see cref="WidgetTheme"/> the game
/// sets. The builders named after their widget make a child placed by its centre relative to its parent's centre and
/// sized in canvas units; the <c>Add</c> builders dress an object already placed (see <see cref="Place(SceneObject, string, Vector2, Vector2, Vector2, Vector2)"/>).
/// Sprites come from the atlas by the toolkit's names ("ui_panel", "ui_button", "button_round", "ui_checkbox",
/// "ui_slider_track", "ui_toggle_knob", "ui_field", "ui_scrollbar_thumb", "ui_particle", "icon_check",
/// "icon_chevron_down") and by the names a caller gives; a missing one leaves a plain coloured quad. The value
/// widgets' looks listen to their <c>Current</c>.
/// </summary>
public sealed class WidgetFactory(SpriteAtlas? atlas = null, WidgetTheme? theme = null)
{
    public WidgetTheme Theme { get; } = theme ?? WidgetTheme.Dark;

    public Sprite? GetSprite(string name) => atlas?.GetSprite(name);

    /// <summary>Places an object's centre at <paramref name="position"/> from its parent's centre with the given size.</summary>
    public static void Place(SceneObject obj, Vector2 position, Vector2 size)
    {
        obj.Layout.SetAnchor(new Vector2(0.5f, 0.5f));
        obj.Layout.Pivot = new Vector2(0.5f, 0.5f);
        obj.Layout.AnchoredPosition = position;
        obj.Layout.SizeDelta = size;
    }

    /// <summary>A child with both anchors at <paramref name="anchor"/> of its parent, the pivot at <paramref name="pivot"/>.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Layout.SetAnchor(anchor);
        obj.Layout.Pivot = pivot;
        obj.Layout.AnchoredPosition = position;
        obj.Layout.SizeDelta = size;
        return obj;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.Layout.Stretch();
        return obj;
    }

    /// <summary>
    /// A layer over the whole of a canvas drawn <paramref name="scale"/> times smaller than its units: the layer is the
    /// canvas's size shrunk by the scale and scaled back up, so what it holds keeps its size on screen.
    /// </summary>
    public static SceneObject Layer(SceneObject canvas, string name, float scale)
    {
        var layer = canvas.CreateChild(name);
        layer.Layout.SizeDelta = canvas.Layout.SizeDelta / scale;
        layer.Layout.LocalScale = new Vector2(scale);
        return layer;
    }

    /// <summary>An image of <paramref name="color"/>, with the atlas's <paramref name="sprite"/> when one is named.</summary>
    public Image AddImage(SceneObject obj, Color color, bool catchesPointers = true, string? sprite = null)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
            image.Sprite = GetSprite(sprite);
        image.RaycastTarget = catchesPointers;
        return image;
    }

    /// <summary>A label that wraps its lines and lets pointers through.</summary>
    public static TextLabel AddLabel(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = obj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A label that fills its parent, as the parent's child, in the theme's ink unless told otherwise.</summary>
    public TextLabel Caption(SceneObject parent, string text, float fontSize, Color? color = null, string name = "Label") =>
        AddLabel(Fill(parent, name), text, fontSize, color ?? Theme.Ink);

    /// <summary>A button face with its caption as child 0 "Label".</summary>
    public Button AddButton(SceneObject obj, string caption, Action onClick, float fontSize = 26f)
    {
        var button = AddFace(obj, "ui_button");
        button.OnClick.AddListener(onClick);
        Caption(obj, caption, fontSize, Theme.ButtonText);
        return button;
    }

    /// <summary>A round button with an icon as child 0 "Icon".</summary>
    public Button AddIconButton(SceneObject obj, string icon, Action onClick, Color? tint = null)
    {
        var button = AddFace(obj, "button_round");
        button.OnClick.AddListener(onClick);
        var glyph = obj.CreateChild("Icon");
        glyph.Layout.Stretch();
        glyph.Layout.OffsetMin = new Vector2(14f, 14f);
        glyph.Layout.OffsetMax = new Vector2(-14f, -14f);
        AddImage(glyph, tint ?? Theme.ButtonText, catchesPointers: false, sprite: icon);
        return button;
    }

    /// <summary>A switch toggle: a button face with its caption as child 0 "Label" and, as child 1, a bar shown while it is on.</summary>
    public Toggle AddToggle(SceneObject obj, string caption, Action<bool> onChanged, float fontSize = 26f)
    {
        AddImage(obj, Theme.ButtonFace, sprite: "ui_button");
        var toggle = obj.AddComponent<Toggle>();
        Caption(obj, caption, fontSize, Theme.ButtonText);
        var mark = Place(obj, "Checkmark", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(0f, 6f));
        mark.Layout.AnchorMin = new Vector2(0.1f, 0f);
        mark.Layout.AnchorMax = new Vector2(0.9f, 0f);
        ShowWhileOn(toggle, AddImage(mark, Theme.Heading, catchesPointers: false));
        toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }

    public Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        return AddImage(obj, "ui_panel", Theme.Panel);
    }

    public TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size,
        float? fontSize = null, TextAlignment alignment = TextAlignment.MiddleLeft)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        return AddText(obj, text, fontSize ?? Theme.FontSize, alignment, Theme.Text);
    }

    /// <summary>A button face with a centred caption in child "Label".</summary>
    public Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        var button = AddFace(obj, "ui_button");
        AddText(Fill(obj, "Label"), caption, Theme.FontSize, TextAlignment.MiddleCenter, Theme.ButtonText);
        return button;
    }

    /// <summary>A check box ("Box" with its "Checkmark") and a caption in "Label", all of it clickable.</summary>
    public Toggle Toggle(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, ToggleGroup? group = null)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        obj.AddComponent<RaycastTarget>();
        var box = obj.CreateChild("Box");
        box.Layout.SetAnchor(new Vector2(0f, 0.5f));
        box.Layout.Pivot = new Vector2(0f, 0.5f);
        box.Layout.SizeDelta = new Vector2(size.Y, size.Y);
        var boxImage = AddImage(box, "ui_checkbox", Theme.Surface);
        var check = box.CreateChild("Checkmark");
        check.Layout.Stretch();
        check.Layout.OffsetMin = new Vector2(6f, 6f);
        check.Layout.OffsetMax = new Vector2(-6f, -6f);
        var checkImage = AddImage(check, "icon_check", Theme.Accent);
        checkImage.RaycastTarget = false;
        var label = obj.CreateChild("Label");
        label.Layout.Stretch();
        label.Layout.OffsetMin = new Vector2(size.Y + 16f, 0f);
        AddText(label, caption, Theme.FontSize, TextAlignment.MiddleLeft, Theme.Text);
        var toggle = obj.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        ShowWhileOn(toggle, checkImage);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// A horizontal slider: child 0 "Background" (the track), child 1 "Fill Area" holding "Fill", child 2
    /// "Handle Slide Area" holding "Handle".
    /// </summary>
    public Slider Slider(SceneObject parent, string name, Vector2 position, Vector2 size, float min = 0f, float max = 1f)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        // The whole height catches presses, not only the thin track.
        obj.AddComponent<RaycastTarget>();
        var knob = size.Y;
        var background = obj.CreateChild("Background");
        Inset(background, knob / 2f, size.Y * 0.2f);
        AddImage(background, "ui_slider_track", Theme.Muted);
        var fillArea = obj.CreateChild("Fill Area");
        Inset(fillArea, knob / 2f, size.Y * 0.2f);
        var fill = fillArea.CreateChild("Fill");
        fill.Layout.Stretch();
        fill.Layout.OffsetMin = new Vector2(-size.Y * 0.2f, 0f);
        fill.Layout.OffsetMax = new Vector2(size.Y * 0.2f, 0f);
        AddImage(fill, "ui_slider_track", Theme.Accent).RaycastTarget = false;
        var handleArea = obj.CreateChild("Handle Slide Area");
        Inset(handleArea, knob / 2f, 0f);
        var handle = handleArea.CreateChild("Handle");
        handle.Layout.AnchorMin = new Vector2(0f, 0f);
        handle.Layout.AnchorMax = new Vector2(0f, 1f);
        handle.Layout.SizeDelta = new Vector2(knob, 0f);
        var handleImage = AddImage(handle, "ui_toggle_knob", Theme.Surface);
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handleImage;
        slider.FillRect = fill.Layout;
        slider.HandleRect = handle.Layout;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>A drop-down with its caption in "Label" and an arrow in "Arrow".</summary>
    public Dropdown Dropdown(SceneObject parent, string name, IEnumerable<string> options, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        AddImage(obj, "ui_field", Theme.Surface);
        var label = obj.CreateChild("Label");
        label.Layout.Stretch();
        label.Layout.OffsetMin = new Vector2(20f, 0f);
        label.Layout.OffsetMax = new Vector2(-size.Y, 0f);
        var caption = AddText(label, "", Theme.FontSize, TextAlignment.MiddleLeft, Theme.TextOnSurface);
        var arrow = obj.CreateChild("Arrow");
        arrow.Layout.SetAnchor(new Vector2(1f, 0.5f));
        arrow.Layout.AnchoredPosition = new Vector2(-size.Y / 2f, 0f);
        arrow.Layout.SizeDelta = new Vector2(size.Y * 0.55f, size.Y * 0.55f);
        AddImage(arrow, "icon_chevron_down", Theme.TextOnSurface).RaycastTarget = false;
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.CaptionText = caption;
        dropdown.ListSprite = GetSprite("ui_panel");
        dropdown.ListColor = Theme.Surface;
        dropdown.ItemTextColor = Theme.TextOnSurface;
        dropdown.HighlightColor = Theme.Accent.WithAlpha(0.45f);
        dropdown.CheckSprite = GetSprite("icon_check");
        dropdown.ItemHeight = size.Y;
        dropdown.FontSize = Theme.FontSize;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A one-line field: "Text Area" (masked) holding "Caret", "Placeholder" and "Text".</summary>
    public TextField TextField(SceneObject parent, string name, string placeholder, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        AddImage(obj, "ui_field", Theme.Surface);
        var area = obj.CreateChild("Text Area");
        area.Layout.Stretch();
        area.Layout.OffsetMin = new Vector2(20f, 6f);
        area.Layout.OffsetMax = new Vector2(-20f, -6f);
        area.AddComponent<Mask>();
        var caretObj = area.CreateChild("Caret");
        caretObj.Layout.Stretch();
        var caret = caretObj.AddComponent<TextCaret>();
        var hint = area.CreateChild("Placeholder");
        hint.Layout.Stretch();
        var hintText = AddText(hint, placeholder, Theme.FontSize, TextAlignment.MiddleLeft, Theme.Muted);
        var textObj = area.CreateChild("Text");
        textObj.Layout.Stretch();
        var text = AddText(textObj, "", Theme.FontSize, TextAlignment.MiddleLeft, Theme.TextOnSurface);
        var field = obj.AddComponent<TextField>();
        field.TextComponent = text;
        field.Placeholder = hintText;
        field.Caret = caret;
        field.CaretColor = Theme.TextOnSurface;
        field.SelectionColor = Theme.Accent.WithAlpha(0.45f);
        return field;
    }

    /// <summary>
    /// A vertical scroll view: child 0 "Viewport" (masked) holding child 0 "Content" (a <see cref="VerticalList"/>),
    /// child 1 "Scrollbar" holding "Handle".
    /// </summary>
    public ScrollView ScrollView(SceneObject parent, string name, Vector2 position, Vector2 size, float spacing = 8f)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, size);
        AddImage(obj, "ui_panel", Theme.ListBackground);
        const float bar = 12f;
        const float margin = 16f;
        var viewport = obj.CreateChild("Viewport");
        viewport.Layout.Stretch();
        viewport.Layout.OffsetMin = new Vector2(margin, margin);
        viewport.Layout.OffsetMax = new Vector2(-(margin * 2f + bar), -margin);
        viewport.AddComponent<Mask>();
        var content = viewport.CreateChild("Content");
        content.Layout.AnchorMin = new Vector2(0f, 1f);
        content.Layout.AnchorMax = new Vector2(1f, 1f);
        content.Layout.Pivot = new Vector2(0f, 1f);
        content.Layout.SizeDelta = Vector2.Zero;
        var list = content.AddComponent<VerticalList>();
        list.Spacing = spacing;
        var scrollbar = obj.CreateChild("Scrollbar");
        scrollbar.Layout.AnchorMin = new Vector2(1f, 0f);
        scrollbar.Layout.AnchorMax = new Vector2(1f, 1f);
        scrollbar.Layout.Pivot = new Vector2(1f, 0.5f);
        scrollbar.Layout.AnchoredPosition = new Vector2(-margin, 0f);
        scrollbar.Layout.SizeDelta = new Vector2(bar, -2f * margin);
        AddImage(scrollbar, "ui_scrollbar_thumb", Theme.Text.WithAlpha(0.08f)).RaycastTarget = false;
        var handle = scrollbar.CreateChild("Handle");
        handle.Layout.AnchorMin = Vector2.Zero;
        handle.Layout.AnchorMax = Vector2.One;
        handle.Layout.SizeDelta = Vector2.Zero;
        AddImage(handle, "ui_scrollbar_thumb", Theme.Text.WithAlpha(0.45f)).RaycastTarget = false;
        var scroll = obj.AddComponent<ScrollView>();
        scroll.Viewport = viewport.Layout;
        scroll.Content = content.Layout;
        scroll.VerticalScrollbarHandle = handle.Layout;
        return scroll;
    }

    /// <summary>A burst of particles tinted <paramref name="color"/>, using the atlas' "ui_particle" when it has one.</summary>
    public ParticleBurst ParticleBurst(SceneObject parent, string name, Vector2 position, Color color)
    {
        var obj = parent.CreateChild(name);
        Place(obj, position, new Vector2(10f, 10f));
        var burst = obj.AddComponent<ParticleBurst>();
        burst.StartColor = color;
        burst.Sprite = GetSprite("ui_particle");
        return burst;
    }

    private Image AddImage(SceneObject obj, string sprite, Color color) => AddImage(obj, color, sprite: sprite);

    /// <summary>A clickable face of the theme's button colour.</summary>
    private Button AddFace(SceneObject obj, string sprite)
    {
        AddImage(obj, Theme.ButtonFace, sprite: sprite);
        return obj.AddComponent<Button>();
    }

    /// <summary>The toggle's look: <paramref name="mark"/> shows while the toggle's value is on.</summary>
    private static void ShowWhileOn(Toggle toggle, Graphic mark) =>
        toggle.Current.BindValueChanged(change => mark.Enabled = change.NewValue, runOnceImmediately: true);

    /// <summary>A label on one line, as the widgets' own captions are.</summary>
    private static TextLabel AddText(SceneObject obj, string text, float fontSize, TextAlignment alignment, Color color)
    {
        var label = AddLabel(obj, text, fontSize, color, alignment);
        label.Wrap = false;
        return label;
    }

    /// <summary>Stretches an object over its parent, inset horizontally and vertically.</summary>
    private static void Inset(SceneObject obj, float horizontal, float vertical)
    {
        obj.Layout.Stretch();
        obj.Layout.OffsetMin = new Vector2(horizontal, vertical);
        obj.Layout.OffsetMax = new Vector2(-horizontal, -vertical);
    }
}
