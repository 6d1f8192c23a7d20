/*
 * Checks that a vertical list stacks its active children from the top down, sets their width and
 * sizes itself to fit them. The constructor makes a 400-unit-wide list with different padding on
 * each side, so a mix-up of sides shows in the numbers. Tests add entries, step the host so the
 * layout runs, then compare Placed and the list's height.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class VerticalListTests
{
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _list;

    public VerticalListTests()
    {
        _list = _host.Scene.CreateObject("Songs");
        _list.Layout.SizeDelta = new Vector2(400f, 0f);
        // With the pivot on the top edge the list grows downwards, and entry positions can be
        // measured from that edge.
        _list.Layout.Pivot = new Vector2(0.5f, 1f);
        var layout = _list.AddComponent<VerticalList>();
        layout.Spacing = 10f;
        layout.PaddingTop = 20f;
        layout.PaddingBottom = 5f;
        layout.PaddingLeft = 30f;
        layout.PaddingRight = 10f;
    }

    private SceneObject Add(string name, float height)
    {
        var entry = _list.CreateChild(name);
        // The odd width must be overridden: entries are stretched to 400 - 30 - 10 = 360 units.
        entry.Layout.SizeDelta = new Vector2(123f, height);
        return entry;
    }

    /// <summary>The top edge of each entry, measured down from the list's top, and its left and right edges.</summary>
    private (string Name, float Top, float Left, float Right)[] Placed() =>
        Enumerable.Range(0, _list.ChildCount).Select(_list.GetChild).Where(c => c.ActiveSelf).Select(c =>
        {
            var rect = c.Layout.Rect;
            // The y axis points up, so the edge is negated below to count downwards. Adding 200,
            // half the list's width, measures x from the left edge instead of the central pivot.
            var top = c.Layout.LocalPosition.Y + rect.Top;
            return (c.Name, -top, c.Layout.LocalPosition.X + rect.X + 200f, c.Layout.LocalPosition.X + rect.Right + 200f);
        }).ToArray();

    [Fact]
    public void EntriesStackInChildOrderWithSpacingAndPaddingAndTheListFitsThem()
    {
        Add("A", 50f);
        Add("B", 80f);
        _host.Step();
        // Added after a first layout, so the list must notice the new child. Its top is 20 + 50 +
        // 10 + 80 + 10 = 170.
        Add("C", 30f);
        _host.Step();

        Assert.Equal([("A", 20f, 30f, 390f), ("B", 80f, 30f, 390f), ("C", 170f, 30f, 390f)], Placed());
        Assert.Equal(20f + 50f + 10f + 80f + 10f + 30f + 5f, _list.Layout.Size.Y);
    }

    [Fact]
    public void RemovedMovedAndHiddenEntriesLeaveNoGap()
    {
        var a = Add("A", 50f);
        var b = Add("B", 80f);
        Add("C", 30f);
        var d = Add("D", 40f);
        _host.Step();

        // Neither the destroyed nor the hidden entry may keep its height or spacing: D moves to 20
        // and C follows at 20 + 40 + 10 = 70.
        a.Destroy();
        b.SetActive(false);
        d.SetAsFirstSibling();
        _host.Step();

        Assert.Equal([("D", 20f, 30f, 390f), ("C", 70f, 30f, 390f)], Placed());
        Assert.Equal(20f + 40f + 10f + 30f + 5f, _list.Layout.Size.Y);
    }
}
