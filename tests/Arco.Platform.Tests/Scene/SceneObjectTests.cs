/*
 * Checks the scene tree: child order, reparenting, lookup, inherited visibility and component
 * search. Each test builds a small tree in the scene of its own headless host and reads it back at
 * once, without stepping a frame, so changes to the tree must take effect immediately.
 */
using Arco.Platform.Hosting;
using Arco.Platform.Scene;

namespace Arco.Platform.Tests.Scene;

public sealed class SceneObjectTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Joins the child names by index, so one string comparison covers the order as well as the
    /// membership.
    /// </summary>
    private static string Names(SceneObject parent) =>
        string.Join(",", Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).Name));

    [Fact]
    public void ChildOrderFollowsInsertSiblingIndexReparentAndDestroy()
    {
        var root = _host.Scene.CreateObject("Root");
        foreach (var name in new[] { "A", "B", "C", "D" })
            root.CreateChild(name);
        Assert.Equal("A,B,C,D", Names(root));

        // D moves from index 3 to 1, and B and C shift up by one to make room.
        root.GetChild(3).SiblingIndex = 1;
        Assert.Equal("A,D,B,C", Names(root));
        Assert.Equal(1, root.Find("D")!.SiblingIndex);

        root.GetChild(0).SetAsLastSibling();
        Assert.Equal("D,B,C,A", Names(root));

        var other = _host.Scene.CreateObject("Other");
        other.CreateChild("X");
        root.Find("B")!.SetParent(other);
        Assert.Equal("D,C,A", Names(root));
        Assert.Equal("X,B", Names(other));
        Assert.Same(other, other.Find("B")!.Parent);

        root.Find("C")!.Destroy();
        // Destroy takes the child out of its parent at once. Two children remain, so index 2 is
        // the first one out of range.
        Assert.Equal("D,A", Names(root));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.GetChild(2));
    }

    [Fact]
    public void ReparentingKeepsLocalLayoutValuesAndRefusesCycles()
    {
        var a = _host.Scene.CreateObject("A");
        a.Layout.AnchoredPosition = new(100, 0);
        var b = _host.Scene.CreateObject("B");
        var child = a.CreateChild("Child");
        child.Layout.AnchoredPosition = new(10, 20);
        child.Layout.LocalRotation = 30;

        // The local values are kept, not the place on screen: b sits at its default position, so
        // the child's world position becomes its own (10, 20) and the 100 from a no longer counts.
        child.SetParent(b);

        Assert.Equal(new(10, 20), child.Layout.AnchoredPosition);
        Assert.Equal(30, child.Layout.LocalRotation);
        Assert.Equal(new(10, 20), child.Layout.WorldPosition);
        // The child is now under b, so putting b under it would close a loop.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(child));
    }

    [Fact]
    public void LookupByNameByPathAndOverTheWholeScene()
    {
        var canvas = _host.Scene.CreateObject("ViolinCanvas");
        var ui = canvas.CreateChild("UICanvas");
        var menu = ui.CreateChild("PanelMenu");
        var section = menu.CreateChild("Canvas2");
        // Hiding the branch before the lookups shows that inactive objects are still found.
        ui.SetActive(false);
        var world = _host.Scene.CreateObject("WorldCanvas");

        Assert.Same(menu, ui.Find("PanelMenu"));
        // Find on an object looks at direct children only, and PanelMenu is a grandchild of
        // canvas. FindPath goes down one level for each segment and gives null when a segment is
        // missing.
        Assert.Null(canvas.Find("PanelMenu"));
        Assert.Same(section, canvas.FindPath("UICanvas/PanelMenu/Canvas2"));
        Assert.Null(canvas.FindPath("UICanvas/Missing/Canvas2"));
        Assert.Same(section, _host.Scene.Find("Canvas2"));
        // The scene-wide lookup can start a path at any depth, here at PanelMenu, two levels below
        // the root.
        Assert.Same(section, _host.Scene.Find("PanelMenu/Canvas2"));
        Assert.Same(world, _host.Scene.Find("WorldCanvas"));
        Assert.Null(_host.Scene.Find("Nothing"));
    }

    [Fact]
    public void ActiveInHierarchyFollowsAncestors()
    {
        var root = _host.Scene.CreateObject("Root");
        var mid = root.CreateChild("Mid");
        var leaf = mid.CreateChild("Leaf");
        leaf.SetActive(false);
        root.SetActive(false);
        Assert.False(mid.ActiveInHierarchy);
        // Hiding an ancestor leaves the object's own flag alone, which is why showing root again
        // brings mid back but not leaf, whose own flag is off.
        Assert.True(mid.ActiveSelf);

        root.SetActive(true);
        Assert.True(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        // A null parent makes leaf a root object. It stays hidden because of its own flag, and
        // once that is set no ancestor can hide it.
        leaf.SetParent(null);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void ComponentsAreFoundOnTheObjectAndInChildren()
    {
        var root = _host.Scene.CreateObject("Root");
        var hidden = root.CreateChild("Hidden");
        var shown = root.CreateChild("Shown");
        var hiddenProbe = hidden.AddComponent<Probe>();
        var shownProbe = shown.AddComponent<Probe>();
        var second = shown.AddComponent<Probe>();
        hidden.SetActive(false);

        Assert.Same(shownProbe, shown.GetComponent<Probe>());
        Assert.Equal([shownProbe, second], shown.GetComponents<Probe>());
        // Hidden is the first child, so its probe would win if inactive objects were not skipped
        // by default. With includeInactive it does win.
        Assert.Same(shownProbe, root.GetComponentInChildren<Probe>());
        Assert.Same(hiddenProbe, root.GetComponentInChildren<Probe>(includeInactive: true));
        // GetComponent looks only at the object itself, and root has no probe of its own.
        Assert.Null(root.GetComponent<Probe>());
        Assert.Same(shown, shownProbe.Owner);
    }

    private sealed class Probe : Behaviour;
}
