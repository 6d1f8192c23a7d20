/*
 * Builds the showcase screen in a headless host, drives it with pointer, wheel and keyboard input,
 * and checks what the labels and widgets then show. xUnit makes a new instance per test, so the
 * constructor's build and first step give a fresh scene. Find and Text look objects up by name,
 * which ties the tests to the names the showcase gives its objects. The two theories build a
 * second host of their own, because they need a chosen screen size.
 */
using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Platform.Tests.Ui;

public sealed class ShowcaseTests
{
    private readonly HeadlessHost _host = TestHost.Create();

    public ShowcaseTests()
    {
        Showcase.Build(_host.Loop);
        _host.Step();
    }

    /// <summary>
    /// Throws with the missing name, so a renamed object fails with a clear message rather than a
    /// null reference later in the test.
    /// </summary>
    private SceneObject Find(string name) => _host.Scene.Find(name) ?? throw new InvalidOperationException($"No '{name}' in the showcase.");

    private string Text(string name) => Find(name).GetComponent<TextLabel>()!.Text;

    [Fact]
    public void ClickingTheSecondToggleSwitchesTheModeLabel()
    {
        Assert.Equal("Mode: Simple", Text("ModeLabel"));

        _host.Click(Find("ToggleProfessional"));

        Assert.Equal("Mode: Professional", Text("ModeLabel"));
        Assert.True(Find("ToggleProfessional").GetComponent<Toggle>()!.IsOn);
        Assert.False(Find("ToggleSimple").GetComponent<Toggle>()!.IsOn);
    }

    [Fact]
    public void AnEntryScrolledIntoViewByTheWheelReportsItsNumber()
    {
        var scroll = Find("ScrollEntries");
        _host.Wheel(HeadlessHost.CentreOf(scroll), -20f);
        var viewport = scroll.Find("Viewport")!;
        // Takes the first entry whose centre lies inside the viewport, because the click below
        // lands on that centre and must not fall on a clipped part. Entry names count from 1,
        // hence i + 1, and the lazy query stops looking entries up once one matches.
        var visible = Enumerable.Range(0, 200).Select(i => Find($"Entry {i + 1}"))
            .First(e => viewport.Layout.ContainsWorldPoint(HeadlessHost.CentreOf(e)));
        Assert.NotEqual("Entry 1", visible.Name);

        _host.Click(visible);

        Assert.Equal($"Chosen: {visible.Name}", Text("EntryLabel"));
    }

    [Fact]
    public void TheOtherWidgetsReportIntoTheirLabels()
    {
        _host.Click(Find("ButtonCount"));
        _host.Click(Find("ButtonCount"));
        Assert.Equal("Clicks: 2", Text("ClickCount"));

        _host.Click(Find("InputTempo"));
        // The letter has to be dropped on the way in: "12a0" ends up as 120 in the label.
        _host.Type("12a0");
        _host.Press(Key.Enter);
        Assert.Equal("Tempo: 120", Text("TempoLabel"));

        _host.Click(Find("DropdownInstrument"));
        _host.Press(Key.Down);
        _host.Press(Key.Down);
        _host.Press(Key.Enter);
        Assert.Equal("Playing: Cello", Text("InstrumentLabel"));

        Find("SliderVolume").GetComponent<Slider>()!.Value = 73f;
        Assert.Equal("73", Text("VolumeValue"));

        _host.Click(Find("ButtonBurst"));
        Assert.True(Find("Sparks").GetComponent<ParticleBurst>()!.IsAlive);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1024)]
    [InlineData(2560, 1080)]
    public void ThePanelStaysCentredAndWholeAtOtherAspects(int width, int height)
    {
        var host = TestHost.Create(width, height);
        Showcase.Build(host.Loop);
        host.Step();
        var panel = host.Scene.Find("Panel")!;
        var area = host.Camera.VisibleArea;
        var rect = panel.Layout.Rect;
        // The rect is in the panel's own space, so its lower-left and upper-right corners are
        // converted to world space before they are compared with the camera's visible area.
        var low = panel.Layout.LocalToWorld(new Vector2(rect.X, rect.Y));
        var high = panel.Layout.LocalToWorld(new Vector2(rect.Right, rect.Top));

        Assert.Equal(Vector2.Zero, panel.Layout.WorldPosition);
        Assert.True(low.X >= area.X && low.Y >= area.Y && high.X <= area.Right && high.Y <= area.Top, $"{low} {high} in {area}");
        Assert.Contains(host.Loop.DrawList.Commands.ToArray(), c => c.Text == "Arco toolkit");

        host.Click(host.Scene.Find("ToggleNoBow")!);
        Assert.Equal("Mode: No bow", host.Scene.Find("ModeLabel")!.GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// The 1600 × 900 rows are the 1920 × 1080 ones divided by 1.2, for example 320 / 1.2 = 266.7
    /// and 475 / 1.2 = 395.8. Moving a toggle in the showcase means changing both sets.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "ToggleSimple", 320, 475)]
    [InlineData(1920, 1080, "ToggleProfessional", 575, 475)]
    [InlineData(1920, 1080, "ToggleNoBow", 830, 475)]
    [InlineData(1600, 900, "ToggleSimple", 266.7, 395.8)]
    [InlineData(1600, 900, "ToggleProfessional", 479.2, 395.8)]
    [InlineData(1600, 900, "ToggleNoBow", 691.7, 395.8)]
    public void TheTogglesSitWhereTheWindowTestsClickThem(int width, int height, string toggle, float x, float y)
    {
        var host = TestHost.Create(width, height);
        Showcase.Build(host.Loop);
        host.Step();
        var screen = host.ToScreen(HeadlessHost.CentreOf(host.Scene.Find(toggle)!));

        // Half a pixel of tolerance covers the expected values being rounded to one decimal.
        Assert.Equal(x, screen.X, 0.5f);
        Assert.Equal(y, screen.Y, 0.5f);
        // Sends the pointer in screen pixels, so the way back from screen to scene is tested along
        // with the position.
        host.PointerMoveScreen(0, screen);
        host.PointerDownScreen(0, screen);
        host.PointerUpScreen(0, screen);
        Assert.True(host.Scene.Find(toggle)!.GetComponent<Toggle>()!.IsOn);
    }
}
