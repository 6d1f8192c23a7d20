/*
 * Tests toggles alone, in groups and as built by the widget factory, by comparing the exact order
 * of change events in _log. NewToggle makes a bare toggle whose listener writes "name:state"; the
 * last test uses the factory's toggles instead, to check their checkmarks as well. Changes come
 * from clicks, code, silent sets and bindings, and the log shows which of them notify.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class ToggleTests
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    private Toggle NewToggle(string name, ToggleGroup? group = null)
    {
        var obj = _host.Scene.CreateObject(name);
        // RootCount grows with each object created at the root, so successive toggles stand 150
        // units apart and a click reaches the intended one.
        obj.Layout.AnchoredPosition = new(-600 + 150 * _host.Scene.RootCount, 0);
        // Gives the pointer something to hit.
        obj.AddComponent<Image>();
        var toggle = obj.AddComponent<Toggle>();
        toggle.Group = group;
        toggle.OnValueChanged.AddListener(isOn => _log.Add($"{name}:{isOn}"));
        return toggle;
    }

    [Fact]
    public void SwitchingFromCodeReportsEachChangeOnceAndNothingWhenUnchanged()
    {
        var toggle = NewToggle("Menu");
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;
        // The silent set puts the toggle on without a log entry, so setting true again is no
        // change. Switching off then reports, although the object is inactive, which is the second
        // False in the log.
        toggle.SetIsOnWithoutNotify(true);
        toggle.IsOn = true;
        toggle.Owner.SetActive(false);
        toggle.IsOn = false;

        Assert.Equal(["Menu:True", "Menu:False", "Menu:False"], _log);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void ATapFlipsTheToggleAndTheCheckmarkFollows()
    {
        var toggle = NewToggle("Mute");
        var check = toggle.Owner.CreateChild("Check").AddComponent<Image>();
        // Keeps the mark out of hit testing, so a tap on it goes to the toggle's own image.
        check.RaycastTarget = false;
        // Running once at binding time brings the mark in line with the off state; otherwise it
        // would keep its initial look until the first change.
        toggle.Current.BindValueChanged(change => check.Enabled = change.NewValue, runOnceImmediately: true);
        Assert.False(check.Enabled);

        _host.Click(toggle.Owner);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        _host.Click(toggle.Owner);
        toggle.Interactable = false;
        _host.Click(toggle.Owner);

        Assert.Equal(["Mute:True", "Mute:False"], _log);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void AGroupKeepsOneOnAndTheLastOneCannotBeSwitchedOff()
    {
        var group = _host.Scene.CreateObject("Tool").AddComponent<ToggleGroup>();
        var quarter = NewToggle("Quarter", group);
        var eighth = NewToggle("Eighth", group);
        quarter.IsOn = true;
        // Switching one on turns the other off first, so Quarter:False comes before Eighth:True.
        // The next two attempts to switch Eighth off, by code and by click, are refused and leave
        // no entry.
        eighth.IsOn = true;
        eighth.IsOn = false;
        _host.Click(eighth.Owner);
        _host.Click(quarter.Owner);

        Assert.Equal(["Quarter:True", "Quarter:False", "Eighth:True", "Eighth:False", "Quarter:True"], _log);
        Assert.Same(quarter, group.FirstActive());
    }

    [Fact]
    public void AGroupThatAllowsSwitchOffCanBeLeftEmpty()
    {
        var group = _host.Scene.CreateObject("Lock").AddComponent<ToggleGroup>();
        // With this set, the last toggle may go off by code, and SetAllTogglesOff also notifies,
        // which gives B:False.
        group.AllowSwitchOff = true;
        var a = NewToggle("A", group);
        var b = NewToggle("B", group);
        a.IsOn = true;
        a.IsOn = false;
        b.IsOn = true;
        group.SetAllTogglesOff();

        Assert.Equal(["A:True", "A:False", "B:True", "B:False"], _log);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void TheKitsTogglesShowTheirCurrentValueFromATapFromCodeSilentlyAndThroughABinding()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.Stretch();
        var kit = new WidgetFactory();
        var box = kit.Toggle(canvas, "Mute", "Mute", new(0f, 200f), new(300f, 48f));
        var place = WidgetFactory.Place(canvas, "Menu", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, -200f), new(100f, 64f));
        var menu = kit.AddToggle(place, "Menu", isOn => _log.Add($"Menu:{isOn}"));
        var boxMark = box.Owner.FindPath("Box/Checkmark")!.GetComponent<Image>()!;
        var menuMark = menu.Owner.Find("Checkmark")!.GetComponent<Image>()!;
        var shared = new Bindable<bool>();
        // The bindable starts false, so binding leaves the menu toggle off and adds nothing to the
        // log.
        menu.Current.BindTo(shared);
        _host.Step();
        Assert.False(boxMark.Enabled);
        Assert.False(menuMark.Enabled);

        _host.Click(box.Owner);
        _host.Click(menu.Owner);
        Assert.True(boxMark.Enabled);
        Assert.True(menuMark.Enabled);
        Assert.True(shared.Value);

        box.IsOn = false;
        // The mark goes off although listeners are not told. Writing true through the binding
        // afterwards does notify, so the log holds a second Menu:True and no False.
        menu.SetIsOnWithoutNotify(false);
        Assert.False(boxMark.Enabled);
        Assert.False(menuMark.Enabled);
        shared.Value = true;
        Assert.True(menuMark.Enabled);
        Assert.Equal(["Menu:True", "Menu:True"], _log);

        // A copy has a value and a look of its own.
        var copy = SceneObject.Instantiate(menu, canvas);
        // The copy carries the listener along, so this logs Menu:False, while the source toggle
        // and its mark stay on.
        copy.IsOn = false;
        Assert.False(copy.Owner.Find("Checkmark")!.GetComponent<Image>()!.Enabled);
        Assert.True(menuMark.Enabled);
        Assert.True(menu.IsOn);
        Assert.Equal(["Menu:True", "Menu:True", "Menu:False"], _log);
    }
}
