/*
 * Checks scrolling by wheel, drag and normalized position, along with clipping and the scrollbar
 * handle. The constructor fills a vertical list with 30 buttons that add their number to _clicks,
 * then steps a frame so that the layout is in place. Tests act through the host and read the
 * result from Offset, the content's Y position. That runs from 0 at the top to Hidden at the
 * bottom, while VerticalNormalizedPosition runs from 1 down to 0.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class ScrollViewTests
{
    // 30 entries of 50 units (no spacing) in a viewport of 368 units: 1,500 - 368 = 1,132 units can be hidden.
    private const float EntryHeight = 50f;
    private const float Hidden = 30 * EntryHeight - 368f;

    private readonly HeadlessHost _host = new();
    private readonly List<int> _clicks = [];
    private readonly ScrollView _scroll;
    private readonly SceneObject _content;

    public ScrollViewTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.Stretch();
        var factory = new WidgetFactory();
        _scroll = factory.ScrollView(canvas, "List", Vector2.Zero, new Vector2(500f, 400f), spacing: 0f);
        _content = _scroll.Content!.Owner;
        for (var i = 0; i < 30; i++)
        {
            // A copy for the click handler, because the closures would otherwise share i and add
            // 30.
            var number = i;
            factory.Button(_content, $"Entry {i}", $"Entry {i}", Vector2.Zero, new Vector2(0f, EntryHeight))
                .OnClick.AddListener(() => _clicks.Add(number));
        }
        _host.Step();
    }

    private float Offset => _content.Layout.AnchoredPosition.Y;

    [Fact]
    public void TheWheelScrollsWithinTheContentBounds()
    {
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition);
        // Negative wheel steps move towards the end of the list, by ScrollSensitivity units each.
        _host.Wheel(Vector2.Zero, -2f);
        Assert.Equal(2 * _scroll.ScrollSensitivity, Offset, 3);

        // Asks for far more than the content holds, so the offset must stop at its limit.
        _host.Wheel(Vector2.Zero, -100f);
        Assert.Equal(Hidden, Offset, 3);
        Assert.Equal(0f, _scroll.VerticalNormalizedPosition);

        _host.Wheel(Vector2.Zero, 100f);
        Assert.Equal(0f, Offset, 3);
    }

    [Fact]
    public void ADragThatBeginsOnAnEntryScrollsWithoutClickingItAndAStillPressClicks()
    {
        var entry = _content.GetChild(2);
        var start = HeadlessHost.CentreOf(entry);
        // The press lands on a button, but the movement turns it into a drag: the content follows
        // one to one and the click is dropped.
        _host.Drag(0, start, start + new Vector2(0f, 150f));
        Assert.Equal(150f, Offset, 3);
        Assert.Empty(_clicks);

        _host.Drag(0, start, start + new Vector2(0f, 5000f));
        Assert.Equal(Hidden, Offset, 3);
        _host.Drag(0, start, start - new Vector2(0f, 5000f));
        Assert.Equal(0f, Offset, 3);

        // The offset is back at 0, so the entry is where the drag began; without movement the
        // press counts as a click.
        _host.Click(entry);
        Assert.Equal([2], _clicks);
    }

    [Fact]
    public void AnEntryScrolledOutOfTheViewportCannotBeClicked()
    {
        var first = _content.GetChild(0);
        _scroll.VerticalNormalizedPosition = 0.5f;
        _host.Step();
        Assert.Equal(Hidden / 2f, Offset, 3);
        var outside = HeadlessHost.CentreOf(first);
        // The 400 unit view is centred on 0, so its top edge is at 200 and the entry now lies
        // above it.
        Assert.True(outside.Y > 200f);

        _host.Click(outside);
        // Entry 14 has its centre 14 * 50 + 25 = 725 units down the content. Less the offset of
        // 566 that is 159 units below the viewport's top, so it is visible.
        _host.Click(HeadlessHost.CentreOf(_content.GetChild(14)));

        Assert.Equal([14], _clicks);
        Assert.Contains(_host.Loop.DrawList.Commands.ToArray(), c => c.Kind == DrawCommandKind.PushClip);
    }

    [Fact]
    public void RemovingEntriesKeepsTheContentInBoundsAndTheScrollbarFollows()
    {
        var handle = _scroll.VerticalScrollbarHandle!;
        _scroll.VerticalNormalizedPosition = 0f;
        _host.Step();
        Assert.Equal(0f, handle.AnchorMin.Y, 3);
        // The handle covers the visible share of the content, 368 / 1500 or about 0.245, starting
        // from the bottom end.
        Assert.Equal(368f / 1500f, handle.AnchorMax.Y, 3);

        // Runs backwards so that removals do not shift the indexes still to come. The 5 entries
        // left need 250 units, less than the viewport's 368, so the offset returns to 0 and the
        // handle fills its track.
        for (var i = 29; i >= 5; i--)
            _content.GetChild(i).Destroy();
        _host.Step();

        Assert.Equal(0f, Offset, 3);
        Assert.Equal(1f, handle.AnchorMax.Y - handle.AnchorMin.Y, 3);
    }

    [Fact]
    public void APositionSetBeforeTheFirstFrameUsesTheLaidOutContent()
    {
        var factory = new WidgetFactory();
        var scroll = factory.ScrollView(_host.Scene.GetRoot(0), "Fresh", Vector2.Zero, new Vector2(500f, 400f), spacing: 0f);
        for (var i = 0; i < 30; i++)
            factory.Button(scroll.Content!.Owner, $"Row {i}", "", Vector2.Zero, new Vector2(0f, EntryHeight));

        // No frame has run since the rows were added. The setter must work from an up-to-date
        // layout, or it would find nothing to scroll.
        scroll.VerticalNormalizedPosition = 0f;

        Assert.Equal(Hidden, scroll.Content!.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void AHorizontalViewScrollsSidewaysByWheelAndDragAndKeepsItsHeight()
    {
        _scroll.Vertical = false;
        _scroll.Horizontal = true;
        // The list and its entries go first, so that SizeDelta alone decides the content's size:
        // 1000 units wider than the viewport.
        _content.GetComponent<VerticalList>()!.Destroy();
        _content.DestroyChildren();
        _content.Layout.SizeDelta = new Vector2(1000f, 0f);
        _host.Step();
        var width = _scroll.Viewport!.Rect.Width;

        _host.Wheel(Vector2.Zero, -3f);
        // Sideways the content moves towards negative X, so the offset has the wheel's sign.
        Assert.Equal(-3f * _scroll.ScrollSensitivity, _content.Layout.AnchoredPosition.X, 3);
        // The 300 units of vertical movement must have no effect while Vertical is off.
        _host.Drag(0, Vector2.Zero, new Vector2(-2000f, 300f));

        Assert.Equal(width - (width + 1000f), _content.Layout.AnchoredPosition.X, 3);
        Assert.Equal(0f, _content.Layout.AnchoredPosition.Y, 3);
        // Here 1 is the far end, whereas vertically 1 is the start.
        Assert.Equal(1f, _scroll.HorizontalNormalizedPosition);
    }
}
