using System.Numerics;
using Arco.Model;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Scenes;

/// <summary>Small builders for the main screen's objects: placed rectangles, images, labels, buttons and toggles.</summary>
internal static class MainScreenKit
{
    public static readonly Color Ink = new(0.96f, 0.93f, 0.86f);
    public static readonly Color Panel = new(0.16f, 0.12f, 0.11f, 0.97f);
    public static readonly Color Face = new(0.33f, 0.2f, 0.12f);
    public static readonly Color Accent = new(0.93f, 0.66f, 0.28f);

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

    /// <summary>
    /// A control layer over the whole canvas, laid out in units of the visible area: it is the canvas's size shrunk by
    /// the control scale and scaled back up, so buttons and text keep their size on screen.
    /// </summary>
    public static SceneObject Layer(SceneObject canvas, string name)
    {
        var layer = canvas.CreateChild(name);
        layer.Layout.SizeDelta = canvas.Layout.SizeDelta / ViolinGeometry.ControlScale;
        layer.Layout.LocalScale = new Vector2(ViolinGeometry.ControlScale);
        return layer;
    }

    /// <summary>A child that fills its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        var obj = parent.CreateChild(name);
        obj.Layout.Stretch();
        return obj;
    }

    public static Image AddImage(SceneObject obj, Color color, bool catchesPointers = true, string? sprite = null)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        if (sprite is not null)
            image.Sprite = MainScreenArt.Get(sprite);
        image.RaycastTarget = catchesPointers;
        return image;
    }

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

    /// <summary>A label that fills its parent, as the parent's child.</summary>
    public static TextLabel Caption(SceneObject parent, string text, float fontSize, Color? color = null, string name = "Label") =>
        AddLabel(Fill(parent, name), text, fontSize, color ?? Ink);

    /// <summary>A button face with its caption as child 0.</summary>
    public static Button AddButton(SceneObject obj, string caption, Action onClick, float fontSize = 26f)
    {
        AddImage(obj, Face, sprite: "ui_button");
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Caption(obj, caption, fontSize);
        return button;
    }

    /// <summary>A round button with an icon as child 0.</summary>
    public static Button AddIconButton(SceneObject obj, string icon, Action onClick, Color? tint = null)
    {
        AddImage(obj, Face, sprite: "button_round");
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var glyph = obj.CreateChild("Icon");
        glyph.Layout.Stretch();
        glyph.Layout.OffsetMin = new Vector2(14f, 14f);
        glyph.Layout.OffsetMax = new Vector2(-14f, -14f);
        AddImage(glyph, tint ?? Ink, catchesPointers: false, sprite: icon);
        return button;
    }

    /// <summary>A toggle face with its caption as child 0 and a checkmark bar as child 1.</summary>
    public static Toggle AddToggle(SceneObject obj, string caption, Action<bool> onChanged, float fontSize = 26f)
    {
        AddImage(obj, Face, sprite: "ui_button");
        var toggle = obj.AddComponent<Toggle>();
        Caption(obj, caption, fontSize);
        var mark = Place(obj, "Checkmark", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(0f, 6f));
        mark.Layout.AnchorMin = new Vector2(0.1f, 0f);
        mark.Layout.AnchorMax = new Vector2(0.9f, 0f);
        toggle.Checkmark = AddImage(mark, Accent, catchesPointers: false);
        toggle.OnValueChanged.AddListener(onChanged);
        return toggle;
    }
}
