/*
 * Measures the main screen as it is laid out and checks that its parts agree: tutorial lines with
 * finger positions, bands with the fan, falling bars with their rest marks, and controls with what
 * must not lie under them. Each test first creates a ScreenHarness, because the objects are
 * reached through static members of Violin and Main. Heights and positions are converted by Canvas
 * into the violin canvas's units, with y pointing up, while overlaps are tested on ScreenBounds
 * rectangles. Choosing a game mode lays the strings and lines out anew, so measurements follow
 * that call.
 */
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Model;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tutorial;

namespace Arco.Tests.Scenes;

/// <summary>The scene's numbers make one picture: tutorial lines at their positions, bands on their fan lines.</summary>
[Collection(ScreenCollection.Name)]
public sealed class MainScreenGeometryTests
{
    /// <summary>A scene point in the violin canvas's units, with the origin at its centre.</summary>
    private static Vector2 Canvas(Vector2 world) => Violin.ViolinCanvasRect!.WorldToLocal(world);

    /// <summary>The canvas height of a tutorial line: its rectangle's centre.</summary>
    private static float LineY(int i)
    {
        // The middle is computed from the rectangle, because the local origin need not lie there:
        // with X at -10 and a width of 30 the middle is at 5.
        var line = Violin.TutorialLine[i].Owner.Layout;
        var rect = line.Rect;
        return Canvas(line.LocalToWorld(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f))).Y;
    }

    /// <summary>
    /// Converted to the same units as LineY, so the two can be compared directly.
    /// </summary>
    private static float PositionY(SceneObject position) => Canvas(HeadlessHost.CentreOf(position)).Y;

    [Theory]
    [InlineData(GameMode.MODE_PROFESSIONAL)]
    [InlineData(GameMode.MODE_NO_BOW)]
    public void EachTutorialLineLiesAcrossTheNeckAtItsPositionsHeight(GameMode mode)
    {
        using var screen = new ScreenHarness();
        // Both layouts are checked, since the mode decides where the strings and lines lie.
        Violin.SongNoteBuilder!.chooseMode(mode);
        // One string is enough here, because the lines run across the whole neck.
        var sul = Violin.ViolinSuls[2];
        for (var p = 1; p <= 6; p++)
            Assert.Equal(PositionY(sul.Owner.GetChild(p)), LineY(p), 0);
        if (mode == GameMode.MODE_NO_BOW)
            Assert.Equal(PositionY(sul.BaseNote!), LineY(0), 0);
        else
            Assert.True(LineY(0) > PositionY(sul.Owner.GetChild(1)), "The open string's line sits at the nut, above position 1.");
    }

    [Theory]
    [InlineData(GameMode.MODE_PROFESSIONAL)]
    [InlineData(GameMode.MODE_NO_BOW)]
    public void ATutorialLineRunsFromTheLeftEdgeToWhereItsBarsComeInShortOfTheControls(GameMode mode)
    {
        using var screen = new ScreenHarness();
        Violin.SongNoteBuilder!.chooseMode(mode);
        // Only selectable controls count here; a line may pass under a plain label or picture.
        var buttons = Controls().Where(c => c.GetComponent<Selectable>() is not null).ToArray();
        for (var i = 0; i < 7; i++)
        {
            var line = ScreenBounds.Of(Violin.TutorialLine[i].Owner);
            var bars = Violin.TutorialLine[i].Owner.GetChild(0).Layout;
            // The top edge of the bars' container, where a bar comes in. The container lies turned
            // along the line, so its local top is the right end on screen.
            var barsStart = bars.LocalToWorld(new Vector2(0f, bars.Rect.Y + bars.Rect.Height));
            // The left end must be beyond the screen's edge, or the line would visibly begin in
            // the picture.
            Assert.True(Canvas(new Vector2(line.X, 0f)).X < -Violin.ScreenWidth / 2f, $"Line {i} starts on screen.");
            Assert.Equal(barsStart.X, line.Right, 0);
            // Collects the names of all covering controls, so that a failure tells which ones to
            // move.
            var under = buttons.Where(c => ScreenBounds.Overlap(ScreenBounds.Of(c), line)).Select(c => c.Name);
            Assert.True(!under.Any(), $"Line {i} runs under {string.Join(", ", under)}.");
        }
        // The open string's bars stay whole under the top edge.
        var openBars = ScreenBounds.Of(Violin.TutorialLine[0].Owner.GetChild(0));
        // Half a bar's width is added because the bar reaches that far to each side of its line.
        // The open string's line is the highest, so it is the one that could be cut off.
        Assert.True(openBars.Top + SongNoteTypeBarHalf < ScreenHarness.Height / 2f, $"The open string's bars reach {openBars.Top + SongNoteTypeBarHalf}.");
    }

    [Fact]
    public void TheNoteLabelsAtEveryFanAngleAndTheNeckAtEveryZoomStayClearOfTheControls()
    {
        using var screen = new ScreenHarness();
        var controls = Controls().ToArray();
        // Steps through the whole drag range by one degree, both limits included, since a label
        // may touch a control at a middle angle only.
        for (var angle = Violin.DRAG_ANGLE_MIN; angle <= Violin.DRAG_ANGLE_MAX; angle++)
        {
            Violin.dragAngle = angle;
            foreach (var sul in Violin.ViolinSuls)
            {
                // The parent of the note text is measured, so the label's whole box has to stay
                // clear.
                var label = ScreenBounds.Of(sul.SulNote!.Owner.Parent!);
                var under = controls.Where(c => ScreenBounds.Overlap(ScreenBounds.Of(c), label)).Select(c => c.Name);
                Assert.True(!under.Any(), $"At {angle}° the {sul.SulNote.Text} label lies under {string.Join(", ", under)}.");
            }
        }
        // The neck may pass under labels but not under anything the player has to press.
        var buttons = controls.Where(c => c.GetComponent<Selectable>() is not null).ToArray();
        var neck = Violin.ViolinCanvasRect!.Owner.GetChild(0);
        // The bounds are checked before each press, so the first round covers the zoom the screen
        // starts with.
        for (var step = 0; step <= 15; step++)
        {
            var under = buttons.Where(c => ScreenBounds.Overlap(ScreenBounds.Of(c), ScreenBounds.Of(neck))).Select(c => c.Name);
            Assert.True(!under.Any(), $"At zoom {Main.zoomValue} the neck runs under {string.Join(", ", under)}.");
            screen.Main._on_ButtonZoomIn_pressed();
        }
        // Shows that the presses really brought the zoom close to 4; if they had no effect, the
        // loop would have checked one zoom over and over.
        Assert.True(Main.zoomValue > 3.99f);
    }

    [Fact]
    public void TheBannerOfALoadedTutorialCoversNoControl()
    {
        using var screen = new ScreenHarness();
        // The advert loads in the background first.
        screen.Host.Wait(2.0);
        // Choosing the song leads to the mode panel, and the click on a mode there loads the
        // tutorial. The step gives the screen a frame to show it.
        screen.Main._on_chooseSong(1);
        screen.Host.Click(screen.Main.panelMode!.FindPath("Box/ToggleModeProfessional")!);
        screen.Host.Step();
        var banner = screen.Host.Scene.Find("AdBanner");
        // Without a visible banner the overlap check below would prove nothing.
        Assert.True(banner is { ActiveInHierarchy: true }, "A loaded tutorial shows the banner.");
        var bounds = ScreenBounds.Of(banner!);
        // Only controls showing at this moment count, unlike in the tests above, because the
        // banner belongs to this one state.
        var under = Controls().Where(c => c.ActiveInHierarchy && ScreenBounds.Overlap(ScreenBounds.Of(c), bounds)).Select(c => c.Name);
        Assert.True(!under.Any(), $"The banner covers {string.Join(", ", under)}.");
    }

    /// <summary>Half the width of a falling bar across its tutorial line.</summary>
    private const float SongNoteTypeBarHalf = 20f / ViolinGeometry.ControlScale;

    /// <summary>Everything the control layer shows over the violin but the menu, whichever game state shows it.</summary>
    private static IEnumerable<SceneObject> Controls()
    {
        // Hidden controls are included, so a caller that wants only the visible ones has to filter
        // them itself.
        var ui = Violin.UICanvas!;
        return Enumerable.Range(0, ui.ChildCount).Select(ui.GetChild).Where(c => c.Name != "PanelMenu");
    }

    [Fact]
    public void EachBandStartsAtTheFanCentreAndRunsAlongItsLine()
    {
        using var screen = new ScreenHarness();
        for (var i = 0; i < 4; i++)
        {
            var band = Violin.ViolinSuls[i].SulArea!.Owner.Layout;
            // The band's own origin has to sit on the fan centre; its far end lies one height up
            // its local y axis.
            var start = band.WorldPosition;
            var end = band.LocalToWorld(new Vector2(0f, band.Rect.Height));
            Assert.Equal(ScreenHarness.World(ViolinBow.NEO).X, start.X, 2);
            Assert.Equal(ScreenHarness.World(ViolinBow.NEO).Y, start.Y, 2);
            // Normalized, because the comparison is about direction and SUL_VECTORS says nothing
            // about the band's length.
            var direction = Vector2.Normalize(end - start);
            Assert.Equal(ViolinBow.SUL_VECTORS[i].X, direction.X, 4);
            Assert.Equal(ViolinBow.SUL_VECTORS[i].Y, direction.Y, 4);
        }
    }

    /// <summary>
    /// The centres are 160 apart and the first is half of that below the top edge, so the tiles
    /// meet without gaps: position 1 is at top - 80, position 2 at top - 240 and position 6 at top
    /// - 880.
    /// </summary>
    [Fact]
    public void ThePositionsTileEachStringFromTheNutDown()
    {
        using var screen = new ScreenHarness();
        var top = Violin.ScreenHeight / 2f;
        var sul = Violin.ViolinSuls[0];
        for (var p = 1; p <= 6; p++)
            Assert.Equal(top - 80f - 160f * (p - 1), PositionY(sul.Owner.GetChild(p)), 0);
    }

    /// <summary>The strings' controller lays out what the builder placed: a trip through the no-bow layout leaves no trace.</summary>
    [Fact]
    public void LeavingTheNoBowLayoutPutsEveryStringBackAsBuilt()
    {
        using var screen = new ScreenHarness();
        // Takes children 1 to 8 of each string: the six positions, the lane and the rest mark.
        // Tuples compare by value, so two snapshots are equal only if every number matches
        // exactly.
        static (Vector2, Vector2, Vector2)[] Layout() =>
        [
            .. Violin.ViolinSuls.SelectMany(sul => Enumerable.Range(1, 8).Select(c => sul.Owner.GetChild(c).Layout)
                .Select(l => (l.AnchoredPosition, l.OffsetMin, l.OffsetMax))),
        ];
        var built = Layout();
        Violin.SongNoteBuilder!.chooseMode(GameMode.MODE_NO_BOW);
        // Makes sure the no-bow layout moved something; otherwise coming back unchanged would mean
        // nothing.
        Assert.NotEqual(built, Layout());
        Violin.SongNoteBuilder.chooseMode(GameMode.MODE_PROFESSIONAL);
        Assert.Equal(built, Layout());
    }

    [Theory]
    [InlineData(GameMode.MODE_PROFESSIONAL)]
    [InlineData(GameMode.MODE_NO_BOW)]
    public void FallingBarsStartAndComeToRestOnScreen(GameMode mode)
    {
        using var screen = new ScreenHarness();
        Violin.SongNoteBuilder!.chooseMode(mode);
        var half = new Vector2(Violin.ScreenWidth / 2f, Violin.ScreenHeight / 2f);
        // Canvas coordinates have their origin at the centre, so half the screen is the limit on
        // either side.
        bool OnScreen(Vector2 p) => Math.Abs(p.X) <= half.X && Math.Abs(p.Y) <= half.Y;

        // A lane bar hangs from the lane's top centre and falls 300 onto the string's rest mark (child 8).
        foreach (var sul in Violin.ViolinSuls)
        {
            var lane = sul.Owner.GetChild(7).Layout;
            var start = Canvas(lane.LocalToWorld(new Vector2(0f, lane.Rect.Y + lane.Rect.Height)));
            // The rest point is found by going down the lane's local y axis by the fall length,
            // then converting, so a tilted lane is followed along its tilt.
            var rest = Canvas(lane.LocalToWorld(new Vector2(0f, lane.Rect.Y + lane.Rect.Height - SongNoteBuilder.LENGTH_TO_ACTIVE)));
            var mark = Canvas(sul.Owner.GetChild(8).Layout.WorldPosition);
            Assert.True(OnScreen(start) && OnScreen(rest), $"String {sul.SulIndex}: a lane bar runs from {start} to {rest}.");
            // Both coordinates are compared, to the whole unit: a change to the fall length, the
            // lane or the mark has to keep the three in step.
            Assert.Equal(mark.Y, rest.Y, 0);
            Assert.Equal(mark.X, rest.X, 0);
        }

        // A tutorial-line bar falls 350 along its line, in from the right edge onto the fingerboard.
        var neck = Violin.ViolinCanvasRect!.Owner.GetChild(0).Layout;
        // The fingerboard's left and right edges on screen, between which the bars have to stop.
        var neckLeft = Canvas(neck.LocalToWorld(new Vector2(neck.Rect.X, 0f))).X;
        var neckRight = Canvas(neck.LocalToWorld(new Vector2(neck.Rect.X + neck.Rect.Width, 0f))).X;
        for (var i = 0; i < 7; i++)
        {
            var bars = Violin.TutorialLine[i].Owner.GetChild(0).Layout;
            var top = bars.Rect.Y + bars.Rect.Height;
            var start = Canvas(bars.LocalToWorld(new Vector2(0f, top)));
            // The same calculation as for a lane, but with the longer fall; local down here means
            // leftwards on screen.
            var rest = Canvas(bars.LocalToWorld(new Vector2(0f, top - SongNoteBuilder.LENGTH_TO_ACTIVE_2)));
            Assert.True(OnScreen(start) && OnScreen(rest), $"Line {i}: a bar runs from {start} to {rest}.");
            Assert.InRange(rest.X, neckLeft, neckRight);
            // Equal heights at both ends show that the bar moves level along its line.
            Assert.Equal(start.Y, rest.Y, 0);
        }
    }
}
