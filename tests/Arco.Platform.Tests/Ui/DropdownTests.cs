/*
 * Drives a dropdown with simulated clicks and keys on a headless host. The constructor places it
 * above a button that its open list will cover, then steps once before a test clicks. Both write
 * to _log, the dropdown its new index and the button -1. Comparing the whole log therefore shows
 * value changes as well as clicks that fell through the list.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class DropdownTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<int> _log = [];
    private readonly Dropdown _dropdown;

    public DropdownTests()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.Stretch();
        var factory = new WidgetFactory();
        // A button under where the list opens: the list must be hit first.
        factory.Button(canvas, "Behind", "Behind", new Vector2(0f, 200f), new Vector2(400f, 200f))
            .OnClick.AddListener(() => _log.Add(-1));
        _dropdown = factory.Dropdown(canvas, "Preset", ["Room", "Hall", "Cave", "Arena"], new Vector2(0f, 360f), new Vector2(400f, 60f));
        _dropdown.OnValueChanged.AddListener(_log.Add);
        _host.Step();
    }

    /// <summary>
    /// Usable only while the list is open, since Popup is dereferenced unchecked. The centre is
    /// computed on each call, so it follows scrolling.
    /// </summary>
    private Vector2 ItemCentre(int index) =>
        HeadlessHost.CentreOf(_dropdown.Popup!.FindPath("List/Viewport/Content")!.GetChild(index));

    [Fact]
    public void AClickOpensTheListInFrontAndChoosingAnEntrySetsTheValueAndClosesIt()
    {
        Assert.Equal("Room", _dropdown.CaptionText!.Text);
        _host.Click(_dropdown.Owner);
        Assert.True(_dropdown.IsExpanded);
        // The list is a root object of its own and must come last among the roots to lie in front
        // of the canvas.
        Assert.Equal(_host.Scene.RootCount - 1, _dropdown.Popup!.SiblingIndex);

        _host.Click(ItemCentre(2));

        Assert.False(_dropdown.IsExpanded);
        Assert.Equal(2, _dropdown.Value);
        Assert.Equal("Cave", _dropdown.CaptionText.Text);
        // No -1 here: the click hit the entry and not the button behind it.
        Assert.Equal([2], _log);
        Assert.Null(_host.Scene.Find("Preset List"));
    }

    [Fact]
    public void AnOutsideClickOrTheCurrentEntryClosesTheListWithoutAChange()
    {
        _host.Click(_dropdown.Owner);
        _host.Click(new Vector2(800f, -400f));
        Assert.False(_dropdown.IsExpanded);

        _host.Click(_dropdown.Owner);
        // Entry 0 is already the value, so choosing it closes the list without an event.
        _host.Click(ItemCentre(0));
        Assert.False(_dropdown.IsExpanded);

        // Updates the caption but skips OnValueChanged, so the log stays empty.
        _dropdown.SetValueWithoutNotify(3);
        Assert.Equal("Arena", _dropdown.CaptionText!.Text);
        Assert.Empty(_log);
    }

    [Fact]
    public void KeysMoveChooseAndCloseWhileOpenAndDoNotReachTheApp()
    {
        var bindings = new List<Key>();
        _host.Loop.Keyboard.KeyDown += k => bindings.Add(k.Key);
        _host.Click(_dropdown.Owner);
        // The highlight starts at the current entry, 0. Four Downs take it to 1, 2, 3 and then
        // hold it at the last entry, Up moves it to 2 and Enter chooses that. With wrapping, the
        // result would be 3.
        _host.Press(Key.Down);
        _host.Press(Key.Down);
        _host.Press(Key.Down);
        _host.Press(Key.Down);
        _host.Press(Key.Up);
        _host.Press(Key.Enter);
        Assert.Equal(2, _dropdown.Value);
        Assert.False(_dropdown.IsExpanded);

        _host.Click(_dropdown.Owner);
        _host.Press(Key.Down);
        // The highlight had moved from 2 to 3; Escape drops it and the value stays 2.
        _host.Press(Key.Escape);
        Assert.False(_dropdown.IsExpanded);
        _host.Press(Key.Space);

        Assert.Equal([2], _log);
        // Only Space, pressed after the list closed, reaches the app's handler; the open list kept
        // the earlier keys to itself.
        Assert.Equal([Key.Space], bindings);
    }

    [Fact]
    public void ALongListScrollsAndKeepsTheHighlightedEntryClickable()
    {
        _dropdown.ClearOptions();
        _dropdown.AddOptions(Enumerable.Range(1, 28).Select(i => $"Preset {i}"));
        _host.Click(_dropdown.Owner);
        // Twenty Downs move the highlight from 0 to 20. The click below lands only if the list has
        // scrolled that entry into view.
        for (var i = 0; i < 20; i++)
            _host.Press(Key.Down);

        _host.Click(ItemCentre(20));

        Assert.Equal([20], _log);
        // The names start at 1, so index 20 is "Preset 21".
        Assert.Equal("Preset 21", _dropdown.CaptionText!.Text);
    }

    [Fact]
    public void TheCaptionFollowsTheCurrentValueSetThroughABindingAndAChoiceSetsTheBoundValue()
    {
        var preset = new Bindable<int>(1);
        // Binding takes over the preset's 1 and counts as a change, which explains the first entry
        // in the log below.
        _dropdown.Current.BindTo(preset);
        Assert.Equal("Hall", _dropdown.CaptionText!.Text);

        preset.Value = 3;
        Assert.Equal("Arena", _dropdown.CaptionText.Text);
        _host.Click(_dropdown.Owner);
        _host.Click(ItemCentre(0));

        Assert.Equal(0, preset.Value);
        Assert.Equal("Room", _dropdown.CaptionText.Text);
        // One entry each from the binding, the outside set and the click: unlike
        // SetValueWithoutNotify, a change through Current raises the event.
        Assert.Equal([1, 3, 0], _log);
    }
}
