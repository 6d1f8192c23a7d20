/*
 * Runs frames through a HeadlessHost and checks what they produce: draw commands, wrapped labels,
 * camera conversions, allocations and static resets. xUnit makes a new instance for each test, so
 * no test sees another's scene. Tests of the draw list compare the string that Kinds builds; each
 * call to it runs a new frame, so it shows the scene changes made since the last one.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Hosting;

public sealed class GameLoopTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Lists the commands in drawing order. A quad is named by its red value, so giving images
    /// different reds tells them apart.
    /// </summary>
    private string Kinds()
    {
        var commands = _host.Loop.RunFrame(0.016).Commands;
        var parts = new List<string>();
        foreach (var c in commands)
            parts.Add(c.Kind == DrawCommandKind.Text ? $"Text({c.Text})" : c.Kind == DrawCommandKind.Quad ? $"Quad({c.Color.R})" : c.Kind.ToString());
        return string.Join(" ", parts);
    }

    [Fact]
    public void TheDrawListIsBackToFrontSkipsHiddenPartsAndClipsMaskDescendants()
    {
        var back = _host.Scene.CreateObject("Back").AddComponent<Image>();
        back.Color = new Color(0.1f, 0, 0);
        var view = _host.Scene.CreateObject("View");
        view.AddComponent<Image>().Color = new Color(0.2f, 0, 0);
        view.AddComponent<Mask>();
        view.CreateChild("Row").AddComponent<TextLabel>().Text = "row";
        var hidden = view.CreateChild("Hidden");
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var disabled = _host.Scene.CreateObject("Disabled").AddComponent<Image>();
        disabled.Enabled = false;
        // A RaycastTarget only takes hits, so it must add no command.
        _host.Scene.CreateObject("Touch").AddComponent<RaycastTarget>();

        // The mask's own quad comes before PushClip, because the clip applies to its descendants
        // and not to itself.
        Assert.Equal("Quad(0.1) Quad(0.2) PushClip Text(row) PopClip", Kinds());

        // The last sibling is drawn last, so Quad(0.1) moves to the end. Hiding the mask's graphic
        // drops Quad(0.2) but must keep the clip.
        back.Owner.SetAsLastSibling();
        view.GetComponent<Mask>()!.ShowGraphic = false;
        Assert.Equal("PushClip Text(row) PopClip Quad(0.1)", Kinds());
    }

    [Fact]
    public void CommandsCarryTheWorldTransformTheRectangleAndTheTintedColour()
    {
        var canvas = _host.Scene.CreateObject("Canvas");
        canvas.Layout.AnchoredPosition = new(100, 0);
        var obj = canvas.CreateChild("Bar");
        obj.Layout.SizeDelta = new(70, 40);
        obj.Layout.Pivot = new(0.5f, 0);
        obj.Layout.AnchoredPosition = new(0, -300);
        var image = obj.AddComponent<Image>();
        image.Color = new Color(0, 1, 0);
        image.Tint = new Color(0.5f, 0.5f, 0.5f);

        var command = _host.Loop.RunFrame(0.016).Commands[0];

        // The rectangle is relative to the pivot: with pivot x 0.5 a width of 70 starts at -35,
        // and with pivot y 0 the bottom edge is at 0.
        Assert.Equal(new RectangleF(-35, 0, 70, 40), command.Rect);
        // The local origin is the pivot, so it lands at the sum of both anchored positions: (100 +
        // 0, 0 - 300).
        Assert.Equal(new Vector2(100, -300), Vector2.Transform(Vector2.Zero, command.Transform));
        Assert.Equal(new Color(0, 0.5f, 0), command.Color);
    }

    [Fact]
    public void LabelsWrapToTheirWidthWithTheHostsMeasurer()
    {
        var label = _host.Scene.CreateObject("Label").AddComponent<TextLabel>();
        label.Layout.SizeDelta = new(100, 200);
        label.FontSize = 20;
        // The default estimate is 11 units per character at size 20: 9 characters fit in 100 units.
        label.Text = "Connection error. Try again!";
        // "Connection" needs 110 units, so it is split after 9 characters. "Try again!" also needs
        // 110 and breaks at its space, which is dropped.
        Assert.Equal("Text(Connectio\nn error.\nTry\nagain!)", Kinds());

        // Four lines, each 1.2 times the font size high, make 96.
        Assert.Equal(4 * 1.2f * 20, label.PreferredHeight(_host.Loop.TextMeasurer, 100), 3);

        label.Wrap = false;
        Assert.Equal("Text(Connection error. Try again!)", Kinds());
        Assert.Equal(28 * 11f, label.PreferredWidth(_host.Loop.TextMeasurer), 3);

        label.Wrap = true;
        label.Text = "ab cd\nef";
        // "ab cd" takes only 55 units, so the line feed in the text is the only break.
        Assert.Equal("Text(ab cd\nef)", Kinds());
    }

    [Fact]
    public void TheViewportSetsTheVisibleAreaAndScreenConversion()
    {
        _host.Loop.SetViewport(1600, 900);

        // The visible height stays 1080 units and the width follows the aspect ratio, here 1920.
        Assert.Equal(1080f * 16 / 9, _host.Camera.VisibleWidth, 3);
        // Screen y runs down from the top left corner and world y runs up from the centre, so the
        // top middle pixel maps to (0, 540).
        Assert.Equal(new Vector2(0, 540), _host.Camera.ScreenToWorld(new(800, 0)));
        Assert.Equal(new Vector2(1600, 900), _host.Camera.WorldToScreen(new(1080f * 16 / 9 / 2, -540)));
        var root = _host.Scene.CreateObject("Canvas");
        root.Layout.Stretch();
        Assert.Equal(1920f, root.Layout.Size.X, 3);
    }

    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        for (var i = 0; i < 50; i++)
        {
            var obj = _host.Scene.CreateObject("Item" + i);
            obj.AddComponent<Image>();
            obj.CreateChild("Label").AddComponent<TextLabel>().Text = "a label that wraps over lines " + i;
            obj.AddComponent<Ticker>();
        }
        // A resting pointer gives the measured frames input to process, and the first three frames
        // let one-time allocations happen before the count starts.
        _host.PointerMove(0, Vector2.Zero);
        _host.Step(3);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void StaticResetsRunForEveryNewHost()
    {
        TestHost.RegisterStaticReset(SharedState.Reset);
        SharedState.Value = 5;
        _ = TestHost.Create();
        Assert.Equal(0, SharedState.Value);
    }

    private static class SharedState
    {
        public static int Value;

        public static void Reset() => Value = 0;
    }

    /// <summary>
    /// Turns its object a little in each frame, so the steady frames still have changed transforms
    /// to work out.
    /// </summary>
    private sealed class Ticker : Behaviour
    {
        private float _angle;

        protected override void Update()
        {
            _angle += Loop.DeltaTime;
            Layout.LocalRotation = _angle;
        }
    }
}
