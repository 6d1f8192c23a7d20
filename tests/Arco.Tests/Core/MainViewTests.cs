/*
 * Checks how the view controls change the scene: zoom, string band angle, hidden controls, pro
 * view and speed label. Each test builds a ScreenHarness, presses a button by a click or through
 * its handler, and reads the result from layouts and from static members of Main and Violin. Zoom,
 * hiding and the pro view are taken out and back, to show that both directions agree.
 */
using System.Numerics;
using Arco.Core;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Core;

[Collection(ScreenCollection.Name)]
public sealed class MainViewTests
{
    [Fact]
    public void ZoomStopsAtBothEndsAndReturnsTheStringsToTheirPlaces()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        var neck = Violin.ViolinCanvasRect!.Owner.GetChild(0).Layout;
        // Noted before zooming, because the strings must come back to these positions and tilts
        // after the last zoom out.
        var before = Violin.ViolinSuls.Select(s => (s.Layout.AnchoredPosition.X, Tilt(s.Layout.WorldRotation))).ToArray();

        main._on_ButtonZoomOut_pressed();
        Assert.Equal(2.5f, Main.zoomValue);
        // Fifteen steps of 0.1 lead from 2.5 to 4, so the sixteenth press must change nothing.
        // Each float addition rounds down a little, hence 3.9999986 and not 4.
        for (var i = 0; i < 16; i++)
            main._on_ButtonZoomIn_pressed();
        Assert.Equal(3.9999986f, Main.zoomValue, 5);
        Assert.Equal(new Vector2(Main.zoomValue, 1f), neck.LocalScale);
        Assert.Equal(0f, Violin.ViolinSuls[0].Layout.AnchoredPosition.Y);
        // The width is 70 at zoom 2.5 and grows in proportion, to about 70 * 4 / 2.5 = 112 here.
        Assert.Equal(70f * Main.zoomValue / 2.5f, Violin.ViolinSuls[0].Owner.GetChild(3).Layout.SizeDelta.X, 3);

        for (var i = 0; i < 15; i++)
            main._on_ButtonZoomOut_pressed();
        Assert.Equal(2.5f, Main.zoomValue, 5);
        Assert.Equal(-80f, neck.AnchoredPosition.X, 3);
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(before[i].Item1, Violin.ViolinSuls[i].Layout.AnchoredPosition.X, 2);
            Assert.Equal(before[i].Item2, Tilt(Violin.ViolinSuls[i].Layout.WorldRotation), 3);
        }
    }

    [Fact]
    public void TheStringBandButtonCyclesTheFanFrom14To18AndBack()
    {
        using var screen = new ScreenHarness();
        var button = Violin.UICanvas!.Find("ButtonSulArea")!;
        var seen = new List<float>();
        // Five angles, so the fifth press wraps from 18 to 14 and the sixth begins the next round.
        for (var i = 0; i < 6; i++)
        {
            screen.Host.Click(button);
            seen.Add(Violin.dragAngle);
        }
        Assert.Equal([15f, 16f, 17f, 18f, 14f, 15f], seen);
    }

    [Fact]
    public void HidingTheControlsLeavesTheBowWorking()
    {
        using var screen = new ScreenHarness();
        var tab = screen.Main.toggleShowMenu!.Owner;
        screen.Host.Click(tab);
        Assert.False(Violin.UICanvas!.ActiveSelf);
        Assert.Equal(Vector2.Zero, tab.Layout.AnchoredPosition);
        Assert.Equal(-90f, tab.GetChild(0).Layout.LocalRotation);

        screen.GrabBow(ScreenHarness.OnLine(0f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(0f, 340f));
        Assert.True(Violin.ViolinSuls[3].isHaveSoundPlaying());

        // The tab has to stay clickable while UICanvas is off, or the controls could not be
        // brought back.
        screen.Host.Click(tab);
        Assert.True(Violin.UICanvas.ActiveSelf);
        Assert.Equal(new Vector2(0f, -326f), tab.Layout.AnchoredPosition);
    }

    [Fact]
    public void TheProViewShowsEveryTutorialLineAndBack()
    {
        using var screen = new ScreenHarness();
        var main = screen.Main;
        main._on_ButtonProViewMode_pressed();
        Assert.Equal(ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2, Violin.proViewMode);
        Assert.All(Violin.TutorialLine, line => Assert.True(line.Enabled && line.Owner.ActiveSelf));
        Assert.False(Violin.ViolinSuls[0].Owner.GetChild(7).ActiveSelf);
        Assert.Equal(90f, main.buttonProViewMode!.GetChild(0).Layout.LocalRotation);

        main._on_ButtonProViewMode_pressed();
        Assert.All(Violin.TutorialLine, line => Assert.False(line.Enabled));
        Assert.False(Violin.TutorialLine[0].Owner.ActiveSelf);
        Assert.True(Violin.ViolinSuls[0].Owner.GetChild(7).ActiveSelf);
    }

    [Fact]
    public void SpeedCyclesFromX1AndSetsTheScheduler()
    {
        using var screen = new ScreenHarness();
        var label = screen.Main.buttonSpeed!.GetChild(0).GetComponent<TextLabel>()!;
        var seen = new List<string>();
        // Five presses make one full round, so the label and the scheduler must both end at normal
        // speed.
        for (var i = 0; i < 5; i++)
        {
            screen.Main._on_ButtonSpeed_pressed();
            seen.Add(label.Text);
        }
        Assert.Equal(["x1.25", "x1.5", "x0.5", "x0.75", "x1"], seen);
        Assert.Equal(1f, Violin.SongNoteBuilder!.builderSpeed);
    }

    /// <summary>
    /// Turns angles from 180 up into negative ones, 350 into -10, so that tilts just either side of
    /// zero compare as close and not as nearly 360 apart.
    /// </summary>
    private static float Tilt(float worldRotation) => worldRotation >= 180f ? worldRotation - 360f : worldRotation;
}
