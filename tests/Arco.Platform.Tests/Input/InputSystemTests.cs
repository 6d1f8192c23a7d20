/*
 * Moves pointers through a HeadlessHost and checks which objects receive which events, and in what
 * order. Target builds an object that can be hit and usually gives it a PointerLog that writes to
 * the shared _log. Take returns the entries and empties the log, so an assertion sees only what
 * happened since the previous Take. Order across objects matters as much as content, which is why
 * they share one list.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Input;

public sealed class InputSystemTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    /// <summary>
    /// With draggable false the object can be hit but has no PointerLog, so events it does not
    /// handle go on to an ancestor.
    /// </summary>
    private SceneObject Target(string name, Vector2 position, SceneObject? parent = null, bool draggable = true)
    {
        var obj = parent?.CreateChild(name) ?? _host.Scene.CreateObject(name);
        obj.Layout.AnchoredPosition = position;
        obj.AddComponent<RaycastTarget>();
        if (draggable)
            obj.AddComponent<PointerLog>().Entries = _log;
        return obj;
    }

    private List<string> Take()
    {
        // Copies and clears rather than replacing the list, because the PointerLog components hold
        // a reference to it.
        var entries = _log.ToList();
        _log.Clear();
        return entries;
    }

    [Fact]
    public void TwoTouchesEnterAndLeaveTwoTargetsIndependently()
    {
        Target("Note1", new(-200, 0));
        Target("Note2", new(200, 0));

        _host.PointerDown(1, new(-200, 0));
        _host.PointerDown(2, new(200, 0));
        Assert.Equal(["Note1:enter:1", "Note1:down:1", "Note2:enter:2", "Note2:down:2"], Take());

        // A move of about 7 units that stays on the target is too short for a drag, so pointer 1
        // adds nothing to the next list.
        _host.PointerMove(1, new(-195, 5));
        _host.PointerUp(2, new(200, 0));
        Assert.Equal(["Note2:up:2", "Note2:click:2", "Note2:exit:2"], Take());

        _host.PointerMove(1, new(200, 0));
        // The drag events go to the pressed target before the hover changes, so begin and drag
        // come ahead of exit.
        Assert.Equal(["Note1:begin:1", "Note1:drag:1", "Note1:exit:1", "Note2:enter:1"], Take());

        _host.PointerUp(1, new(200, 0));
        // There is no click, since the press on Note1 had turned into a drag.
        Assert.Equal(["Note1:up:1", "Note1:end:1", "Note2:exit:1"], Take());
    }

    [Fact]
    public void EnterAndExitReachTheAncestorsUpToTheCommonOne()
    {
        var neck = Target("Neck", Vector2.Zero);
        neck.Layout.SizeDelta = new(800, 200);
        Target("Low", new(-200, 0), neck);
        Target("High", new(200, 0), neck);

        _host.PointerMove(0, new(-200, 0));
        // Neck is 800 wide and stays under the pointer on the way from Low to High, so only the
        // children get exit and enter. At the centre only Neck is left, and it was already
        // entered.
        _host.PointerMove(0, new(200, 0));
        _host.PointerMove(0, new(0, 0));
        _host.PointerLost();

        Assert.Equal(["Low:enter:0", "Neck:enter:0", "Low:exit:0", "High:enter:0", "High:exit:0", "Neck:exit:0"], Take());
    }

    [Fact]
    public void HidingAHoveredTargetSendsItsExitAndShowingItUnderAStillFingerEnters()
    {
        var note = Target("Note", Vector2.Zero);
        _host.PointerDown(3, Vector2.Zero);
        note.SetActive(false);
        // A frame without any pointer movement must notice that the target has gone or come back.
        // The finger is still down, yet the return brings only an enter and no second down.
        _host.Step();
        note.SetActive(true);
        _host.Step();

        Assert.Equal(["Note:enter:3", "Note:down:3", "Note:exit:3", "Note:enter:3"], Take());
    }

    [Fact]
    public void ADragGoesToItsOriginEvenOffItAndEndsThere()
    {
        var bow = Target("Bow", new(-300, 0));
        bow.GetComponent<PointerLog>()!.WithPositions = true;
        Target("Other", new(300, 0));

        // Three steps over 600 units put the pointer at -100, 100 and 300. The first move already
        // leaves Bow, but its drag is sent before the exit.
        _host.Drag(4, new(-300, 0), new(300, 0), steps: 3);

        Assert.Equal(
        [
            "Bow:enter:4", "Bow:down:4", "Bow:begin:4", "Bow:drag(-100,0):4", "Bow:exit:4",
            "Bow:drag(100,0):4", "Bow:drag(300,0):4", "Other:enter:4", "Bow:up:4", "Bow:end:4", "Other:exit:4",
        ], Take());
    }

    [Fact]
    public void APressAndADragAreClosedEvenWhenTheirTargetIsHiddenOrTheMouseLeaves()
    {
        var bow = Target("Bow", Vector2.Zero);
        _host.PointerDown(1, Vector2.Zero);
        _host.PointerMove(1, new(0, 40));
        bow.SetActive(false);
        // Bow is already inactive here, but it must still get up and end, or a handler would stay
        // stuck in its pressed or dragging state.
        _host.PointerUp(1, new(0, 40));
        Assert.Equal(["Bow:enter:1", "Bow:down:1", "Bow:begin:1", "Bow:drag:1", "Bow:up:1", "Bow:end:1", "Bow:exit:1"], Take());

        bow.SetActive(true);
        _host.PointerMove(0, Vector2.Zero);
        _host.PointerDown(0, Vector2.Zero);
        _host.PointerMove(0, new(0, 40));
        // Losing the mouse closes the press and the drag as a release would, then removes the
        // pointer, so the count returns to 0.
        _host.PointerLost();
        Assert.Equal(["Bow:enter:0", "Bow:down:0", "Bow:begin:0", "Bow:drag:0", "Bow:up:0", "Bow:end:0", "Bow:exit:0"], Take());
        Assert.Equal(0, _host.Loop.Input.PointerCount);
    }

    [Fact]
    public void ASmallMoveIsNoDragAndStillClicks()
    {
        Target("Button", Vector2.Zero);
        _host.PointerMove(0, Vector2.Zero);
        _host.PointerDown(0, Vector2.Zero);
        // A 5 unit move stays under the drag distance, so the release still counts as a click.
        _host.PointerMove(0, new(5, 0));
        _host.PointerUp(0, new(5, 0));

        Assert.Equal(["Button:enter:0", "Button:down:0", "Button:up:0", "Button:click:0"], Take());
    }

    [Fact]
    public void ADragTakenByAnAncestorReleasesThePressWithoutAClick()
    {
        var list = Target("List", Vector2.Zero);
        list.Layout.SizeDelta = new(600, 600);
        // Entry has no PointerLog, so the press goes to its Button while the drag finds its
        // handler on List. That is why List logs no down or up.
        var entry = Target("Entry", Vector2.Zero, list, draggable: false);
        var button = entry.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        list.GetComponent<PointerLog>()!.Entries = _log;

        // Two steps of 100 give two drag entries, and the pointer ends at 200, still inside the
        // 600 unit high List.
        _host.Drag(1, Vector2.Zero, new(0, 200), steps: 2);

        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
        Assert.Equal(["List:enter:1", "List:begin:1", "List:drag:1", "List:drag:1", "List:end:1", "List:exit:1"], Take());
    }

    [Fact]
    public void EventsBubbleToTheNearestHandlerAndHitsTakeTheFrontmostTarget()
    {
        var back = Target("Back", Vector2.Zero);
        var front = Target("Front", Vector2.Zero, draggable: false);
        var label = front.CreateChild("Label");
        label.AddComponent<TextLabel>().Text = "Play";
        var button = front.AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The label is a child of the later sibling, so it is in front. It handles no click
        // itself; the click bubbles up to the Button on Front and never reaches Back behind it.
        Assert.Same(label, _host.Loop.Input.Raycast(Vector2.Zero));
        _host.Click(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Empty(Take());

        // Both the label and Front's RaycastTarget can take the hit, so both must be turned off
        // before Back is found.
        label.GetComponent<TextLabel>()!.RaycastTarget = false;
        front.GetComponent<RaycastTarget>()!.Enabled = false;
        Assert.Same(back, _host.Loop.Input.Raycast(Vector2.Zero));
    }

    [Fact]
    public void AMaskClipsHitsOfItsDescendants()
    {
        var view = Target("View", Vector2.Zero, draggable: false);
        view.AddComponent<Mask>();
        Target("Inside", Vector2.Zero, view);
        Target("Outside", new(200, 0), view);

        Assert.Equal("Inside", _host.Loop.Input.Raycast(Vector2.Zero)?.Name);
        // This point is the centre of Outside but lies beyond View's rectangle, so the mask hides
        // it from hits.
        Assert.Null(_host.Loop.Input.Raycast(new(200, 0)));
    }

    [Fact]
    public void TheWheelScrollsTheHandlerUnderTheMouse()
    {
        Target("Scroll", Vector2.Zero);
        _host.PointerMove(0, Vector2.Zero);
        _host.Wheel(Vector2.Zero, -2);
        // The enter comes from the move; the wheel at the same place adds only the scroll.
        Assert.Equal(["Scroll:enter:0", "Scroll:scroll(-2):0"], Take());
    }

    [Fact]
    public void ButtonTintFollowsHoverAndPress()
    {
        var obj = _host.Scene.CreateObject("Button");
        var image = obj.AddComponent<Image>();
        // The Button tints the Image on its own object, with no further setup.
        var button = obj.AddComponent<Button>();

        _host.PointerMove(0, Vector2.Zero);
        Assert.Equal(button.HighlightedColor, image.Tint);
        _host.PointerDown(0, Vector2.Zero);
        Assert.Equal(button.PressedColor, image.Tint);
        _host.PointerUp(0, Vector2.Zero);
        _host.PointerMove(0, new(500, 0));
        Assert.Equal(button.NormalColor, image.Tint);
        // The tint must change as soon as the property is set, without another pointer event or
        // frame.
        button.Interactable = false;
        Assert.Equal(button.DisabledColor, image.Tint);
    }
}
