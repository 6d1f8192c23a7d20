/*
 * Checks the panels on both sides of the play area, which appear only in a window that is wide
 * enough. The tests give a ScreenHarness a window size, step it so that the layout settles, and
 * compare rectangles from ScreenBounds, or follow a song from its choice through play to stop.
 * Left, Right and Panels find their objects by name in the scene of the static Violin.MainCamera,
 * so they can be read only after the harness exists. Other tests cover the room left for the
 * banner and the blockers that cover the panels while a dialog is open.
 */
using Arco.Core;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Tutorial;
using Arco.Ui;

namespace Arco.Tests.Ui;

[Collection(ScreenCollection.Name)]
public sealed class SidePanelsTests
{
    private static SceneObject Left => Violin.MainCamera!.Scene.Find("SidePanelLeft")!;

    private static SceneObject Right => Violin.MainCamera!.Scene.Find("SidePanelRight")!;

    private static SidePanels Panels => Violin.MainCamera!.Scene.Find("SidePanels")!.GetComponent<SidePanels>()!;

    /// <summary>
    /// The ratios of width to height are about 0.56, 1.33, 1.6 and 1.78; the panels are expected at
    /// 1.6 and above but not yet at 1.33.
    /// </summary>
    [Theory]
    [InlineData(607, 1080, false)] // the portrait window the game opens
    [InlineData(1440, 1080, false)] // 4:3: the sides are too narrow for the panels
    [InlineData(1920, 1200, true)]
    [InlineData(1920, 1080, true)]
    public void TheSidePanelsShowWhenTheWindowHasRoomBesideThePlayArea(int width, int height, bool shown)
    {
        using var screen = new ScreenHarness(width: width, height: height);
        screen.Host.Step();
        Assert.Equal(shown, Left.ActiveSelf);
        Assert.Equal(shown, Right.ActiveSelf);
        // The song label of the main screen is off while the panels show, because Panels.Title
        // then carries the song's name.
        Assert.Equal(!shown, screen.Main.textSong!.GetComponent<TextLabel>()!.Enabled);

        // The clip covers the play area, and with the panels also the bands' fade up to the right panel.
        var clip = ScreenBounds.Of(screen.Host.Scene.Find("PlayArea")!);
        var canvas = ScreenBounds.Of(Violin.ViolinCanvasRect!.Owner);
        Assert.Equal(canvas.X, clip.X, 2);
        Assert.Equal(canvas.Right + (shown ? LandscapeLayout.BandFadeWidth : 0f), clip.Right, 2);
        if (shown)
        {
            // The right panel is measured against the clip and not the canvas, so that it also
            // stays clear of the bands' fade.
            Assert.True(ScreenBounds.Of(Left).Right <= canvas.X && ScreenBounds.Of(Right).X >= clip.Right);
            // The window's right edge, measured from its middle: 960 for a width of 1920.
            Assert.True(ScreenBounds.Of(Right).Right <= width / 2f);
        }
    }

    [Fact]
    public void InAWideWindowEveryBandRunsOutToTheEndOfItsFadeAtEveryFanAngle()
    {
        using var screen = new ScreenHarness(width: 1920, height: 1080);
        screen.Host.Step();
        var clip = ScreenBounds.Of(screen.Host.Scene.Find("PlayArea")!);
        // Both limits are included. The bands are read right after dragAngle is set, with no step
        // between, so their layout has to follow the angle at once.
        for (var angle = Violin.DRAG_ANGLE_MIN; angle <= Violin.DRAG_ANGLE_MAX; angle++)
        {
            Violin.dragAngle = angle;
            foreach (var sul in Violin.ViolinSuls)
            {
                // The band's far end, on its line: there the sprite has faded out, at the clip's right edge.
                var band = sul.SulArea!.Owner.Layout;
                // Converted from the band's own coordinates because the bands fan out at an angle,
                // while the clip's edge is given in the shared ones.
                var end = band.LocalToWorld(new System.Numerics.Vector2(0f, band.Rect.Y + band.Rect.Height));
                Assert.InRange(end.X, clip.Right - 0.5f, clip.Right + 0.5f);
            }
        }
    }

    [Fact]
    public void AWindowResizedToLandscapeAndBackShowsAndHidesThePanels()
    {
        using var screen = new ScreenHarness();
        screen.Host.Step();
        Assert.False(Left.ActiveSelf);
        screen.Host.Loop.SetViewport(1920, 1080);
        screen.Host.Step(2);
        Assert.True(Left.ActiveSelf && Right.ActiveSelf);
        // The songs are there to choose, inside the panel's list.
        var view = ScreenBounds.Of(Left.FindPath("Songs/SongScrollView/Viewport")!);
        // The value of a ButtonSong is its index in SongNames, so 0 finds the first song in
        // whatever order the children are returned.
        var first = Left.Find("Songs")!.GetComponentsInChildren<ButtonSong>().First(b => b.value == 0).Owner;
        Assert.Equal(SongList.SongNames.Count, Left.Find("Songs")!.GetComponentsInChildren<ButtonSong>().Count);
        // The count alone would not notice songs laid out outside the visible part of the list, so
        // the first one must overlap the viewport.
        Assert.True(ScreenBounds.Overlap(view, ScreenBounds.Of(first)), $"The first song lies at {ScreenBounds.Of(first)}, the list at {view}.");
        screen.Host.Loop.SetViewport(ScreenHarness.Width, ScreenHarness.Height);
        screen.Host.Step();
        Assert.False(Left.ActiveSelf || Right.ActiveSelf);
    }

    [Fact]
    public void DuringASongTheRightPanelFollowsItsProgressAndTheLeftOneHoldsTheSongsBack()
    {
        using var screen = new ScreenHarness(width: 1920, height: 1080);
        screen.Host.Step(2);
        var list = Left.Find("Songs")!;
        var song = list.GetComponentsInChildren<ButtonSong>().First(b => b.value == 4);
        screen.Host.Click(song.Owner);
        Assert.Equal(GameState.TUTORIAL, Violin.gameState);
        screen.Host.Click(screen.Main.panelMode!.FindPath("Box/ToggleModeSimple")!);
        // With automatic play the song moves on without any input, which the later progress check
        // depends on.
        Violin.SongNoteBuilder!.choosePlayMode(GamePlayMode.PLAY_MODE_AUTO);
        screen.Host.Step();
        Assert.Equal(SongList.SongNames[4], Panels.Title!.Text);
        Assert.Equal(SidePanels.StatusText(GameState.TUTORIAL), Panels.Status!.Text);
        Assert.True(list.ActiveSelf);

        screen.Host.Click(screen.Main.buttonPlay!);
        screen.Host.Wait(1.0);
        Assert.Equal(SidePanels.StatusText(GameState.TUTORIAL_PLAY), Panels.Status.Text);
        Assert.False(list.ActiveSelf);
        Assert.True(Left.Find("PlayingHint")!.ActiveSelf);
        // Read one second into the song. Eight seconds later the bar must have gained at least 1
        // and may not pass 100, whatever the length of the song.
        var early = Panels.Progress!.Value;
        screen.Host.Wait(8.0);
        Assert.InRange(Panels.Progress.Value, early + 1f, 100f);

        screen.Host.Click(screen.Main.buttonStop!);
        screen.Host.Step();
        Assert.True(list.ActiveSelf);
        Assert.Equal(0f, Panels.Progress.Value);
    }

    [Fact]
    public void TheBannerOfALoadedTutorialLeavesThePanelsWholeAboveIt()
    {
        using var screen = new ScreenHarness(width: 1920, height: 1080);
        // The advert loads in the background first.
        screen.Host.Wait(2.0);
        // Measured before the banner appears, so the last check can show that the panel's Y comes
        // back to the same place.
        var freePlay = ScreenBounds.Of(Left);
        screen.Main._on_chooseSong(1);
        screen.Host.Click(screen.Main.panelMode!.FindPath("Box/ToggleModeProfessional")!);
        screen.Host.Step();
        var banner = screen.Host.Scene.Find("AdBanner")!;
        Assert.True(banner.ActiveInHierarchy, "A loaded tutorial shows the banner.");
        var strip = ScreenBounds.Of(banner);
        foreach (var panel in new[] { Left, Right })
            Assert.False(ScreenBounds.Overlap(ScreenBounds.Of(panel), strip), $"The banner covers {panel.Name} at {ScreenBounds.Of(panel)}.");
        // Checked apart from its panel, because a child can reach beyond the bounds of its parent.
        var records = ScreenBounds.Of(Left.FindPath("Songs/RecordScrollView")!);
        Assert.False(ScreenBounds.Overlap(records, strip), $"The banner covers the records at {records}.");

        // Back in free play the banner goes and the panels reach down as before.
        screen.Main._on_chooseSong(0);
        screen.Host.Step();
        Assert.False(banner.ActiveInHierarchy);
        Assert.Equal(freePlay.Y, ScreenBounds.Of(Left).Y, 2);
    }

    [Fact]
    public void ADialogOverTheViolinCoversTheSidePanelsUntilItCloses()
    {
        using var screen = new ScreenHarness(width: 1920, height: 1080);
        screen.Host.Step(2);
        var covers = new[] { Left.Find("Blocker")!, Right.Find("Blocker")! };
        Assert.All(covers, c => Assert.False(c.ActiveSelf));
        screen.Main._on_ButtonExitGame_pressed();
        screen.Host.Step();
        Assert.All(covers, c => Assert.True(c.ActiveSelf));

        // A tap on a song beside the dialog lands on the cover, not on the song.
        var song = Left.Find("Songs")!.GetComponentsInChildren<ButtonSong>().First(b => b.value == 2);
        screen.Host.Click(song.Owner);
        // Had the tap reached the song, the state would now be TUTORIAL, as it is after the same
        // click in the test that follows a song.
        Assert.Equal(GameState.FREEPLAY, Violin.gameState);

        // Child 2 is the dialog's left button, which is Cancel for the exit question, so the
        // dialog closes without a request to quit.
        screen.Host.Click(Violin.PanelGeneral!.GetChild(2));
        screen.Host.Step();
        Assert.All(covers, c => Assert.False(c.ActiveSelf));
    }
}
