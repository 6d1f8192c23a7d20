using System.Numerics;
using Arco.Platform.Input;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;

namespace Arco.Platform.Ui;

/// <summary>
/// Moves its <see cref="Content"/> inside its <see cref="Viewport"/> (which carries a <see cref="Mask"/>, so
/// entries outside it are neither drawn nor hit) by pointer drags and the mouse wheel, always kept inside the
/// content's bounds. Drags that begin on a child which takes no drag itself (a button of a list) reach the scroll
/// view; such a child is still clicked when the pointer did not move. The content should be a direct child of the
/// viewport, anchored at its top left.
/// </summary>
public sealed class ScrollView : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _dragStartPointer;
    private Vector2 _dragStartContent;
    private bool _dragging;

    public LayoutRect? Viewport { get; set; }

    public LayoutRect? Content { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Canvas units moved per wheel line.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>An optional vertical scrollbar handle: its y anchors show the visible part of the content.</summary>
    public LayoutRect? VerticalScrollbarHandle { get; set; }

    /// <summary>An optional horizontal scrollbar handle: its x anchors show the visible part of the content.</summary>
    public LayoutRect? HorizontalScrollbarHandle { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// The scroll position per axis, 0 to 1: x 0 shows the content's left edge, y 1 its top edge. An axis whose
    /// content fits the viewport reads x 0 and y 1.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content))
                return new Vector2(0f, 1f);
            var hiddenX = content.Width - view.Width;
            var hiddenY = content.Height - view.Height;
            var x = hiddenX > 0f ? Math.Clamp((view.X - content.X) / hiddenX, 0f, 1f) : 0f;
            var y = hiddenY > 0f ? Math.Clamp((view.Y - content.Y) / hiddenY, 0f, 1f) : 1f;
            return new Vector2(x, y);
        }
        set
        {
            LayOutContent();
            if (Content is null || !TryGetBounds(out var view, out var content))
                return;
            var shift = Vector2.Zero;
            if (content.Width > view.Width)
                shift.X = view.X - Math.Clamp(value.X, 0f, 1f) * (content.Width - view.Width) - content.X;
            if (content.Height > view.Height)
                shift.Y = view.Y - Math.Clamp(value.Y, 0f, 1f) * (content.Height - view.Height) - content.Y;
            MoveContent(shift);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void OnBeginDrag(PointerEvent pointer)
    {
        if (Viewport is null || Content is null)
            return;
        _dragging = true;
        // From the press, so the distance moved before the drag threshold counts too.
        _dragStartPointer = Viewport.WorldToLocal(pointer.PressPosition);
        _dragStartContent = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEvent pointer)
    {
        if (!_dragging || Viewport is null || Content is null)
            return;
        var moved = Viewport.WorldToLocal(pointer.WorldPosition) - _dragStartPointer;
        if (float.IsNaN(moved.X))
            return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition = _dragStartContent + Restrict(moved);
        Clamp();
        ReportIfMoved(before);
    }

    public void OnEndDrag(PointerEvent pointer) => _dragging = false;

    public void OnScroll(PointerEvent pointer)
    {
        if (Content is null)
            return;
        // The wheel's main axis scrolls a horizontal-only view sideways.
        var delta = pointer.ScrollDelta * ScrollSensitivity;
        var move = Vertical ? new Vector2(-delta.X, -delta.Y) : new Vector2(delta.Y - delta.X, 0f);
        MoveContent(move);
    }

    /// <summary>Keeps the content inside its bounds after its size changed, and updates the scrollbars.</summary>
    protected override void LateUpdate()
    {
        LayOutContent();
        var before = Content?.AnchoredPosition ?? Vector2.Zero;
        Clamp();
        if (Content is not null)
            ReportIfMoved(before);
        UpdateScrollbars();
    }

    protected override void OnDisable() => _dragging = false;

    /// <summary>Lays out a list content first, so that bounds are right even before its first frame.</summary>
    private void LayOutContent() => Content?.Owner.GetComponent<VerticalList>()?.Rebuild();

    private void MoveContent(Vector2 shift)
    {
        if (Content is null)
            return;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += Restrict(shift);
        Clamp();
        ReportIfMoved(before);
    }

    private Vector2 Restrict(Vector2 move) => new(Horizontal ? move.X : 0f, Vertical ? move.Y : 0f);

    /// <summary>Puts the content's edges outside the viewport's, or aligns it top left when it is smaller.</summary>
    private void Clamp()
    {
        if (Content is null || !TryGetBounds(out var view, out var content))
            return;
        var shift = Vector2.Zero;
        shift.X = content.Width <= view.Width ? view.X - content.X
            : content.X > view.X ? view.X - content.X
            : content.Right < view.Right ? view.Right - content.Right : 0f;
        shift.Y = content.Height <= view.Height ? view.Top - content.Top
            : content.Top < view.Top ? view.Top - content.Top
            : content.Y > view.Y ? view.Y - content.Y : 0f;
        if (shift != Vector2.Zero)
            Content.AnchoredPosition += shift;
    }

    private void ReportIfMoved(Vector2 before)
    {
        if (Content is not null && Content.AnchoredPosition != before)
        {
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>The smallest share of the bar a handle takes, so that a long list still shows a grip.</summary>
    private const float MinHandleSize = 0.08f;

    private void UpdateScrollbars()
    {
        if (!TryGetBounds(out var view, out var content))
            return;
        var position = NormalizedPosition;
        if (VerticalScrollbarHandle is { } vertical)
        {
            var size = content.Height > 0f ? Math.Clamp(view.Height / content.Height, MinHandleSize, 1f) : 1f;
            var low = position.Y * (1f - size);
            vertical.AnchorMin = new Vector2(vertical.AnchorMin.X, low);
            vertical.AnchorMax = new Vector2(vertical.AnchorMax.X, low + size);
        }
        if (HorizontalScrollbarHandle is { } horizontal)
        {
            var size = content.Width > 0f ? Math.Clamp(view.Width / content.Width, MinHandleSize, 1f) : 1f;
            var low = position.X * (1f - size);
            horizontal.AnchorMin = new Vector2(low, horizontal.AnchorMin.Y);
            horizontal.AnchorMax = new Vector2(low + size, horizontal.AnchorMax.Y);
        }
    }

    /// <summary>The viewport's rectangle and the content's rectangle, both in the viewport's space.</summary>
    private bool TryGetBounds(out RectangleF view, out RectangleF content)
    {
        view = default;
        content = default;
        if (Viewport is null || Content is null)
            return false;
        view = Viewport.Rect;
        var rect = Content.Rect;
        var position = Content.LocalPosition;
        content = new RectangleF(rect.X + position.X, rect.Y + position.Y, rect.Width, rect.Height);
        return true;
    }
}
