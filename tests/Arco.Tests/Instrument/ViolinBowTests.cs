/*
 * Tests how dragging the bow turns into sound: which string an angle selects, when a stroke starts
 * or restarts a note, and when the note stops. The strings lie on lines fanned out from one
 * centre, and OnLine gives a point by its angle and distance on such a line. A test grabs the bow,
 * moves it by known distances and then reads the bow's state, the voices or rendered audio. The
 * grab has to come first and sounds nothing by itself. Bow and strings are reached through static
 * members of Violin.
 */
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Audio;
using Arco.Platform.Input;
using Arco.Platform.Scene;
using Arco.Tests.Scenes;

namespace Arco.Tests.Instrument;

[Collection(ScreenCollection.Name)]
public sealed class ViolinBowTests
{
    /// <summary>A touch pointer; the helpers use the mouse unless given one.</summary>
    private const int Finger = 1;

    private static ViolinBow Bow => Violin.ViolinBowObj!.GetComponent<ViolinBow>()!;

    /// <summary>
    /// Strings are numbered from 1 and the array from 0; position 0 is the open string.
    /// </summary>
    private static AudioVoice Voice(int sul, int position) => Violin.ViolinSuls[sul - 1].Sounds[position].Voice;

    private static bool Sounding(int sul) => Violin.ViolinSuls[sul - 1].isHaveSoundPlaying();

    /// <summary>
    /// The lines lie at 0, 14, 28 and 42 degrees for strings 4 down to 1. Each zone reaches 7
    /// degrees to both sides, its lower edge included and its upper excluded: 7 belongs to string 3
    /// and not to 4, and 49 to no string, which is 0.
    /// </summary>
    [Theory]
    [InlineData(-7.5f, 0)]
    [InlineData(-7f, 4)]
    [InlineData(6.99f, 4)]
    [InlineData(7f, 3)]
    [InlineData(20.99f, 3)]
    [InlineData(21f, 2)]
    [InlineData(35f, 1)]
    [InlineData(48.99f, 1)]
    [InlineData(49f, 0)]
    public void TheZonesAt14DegreesAreCentredOnTheirStrings(float angle, int sul)
    {
        ViolinBow.SetDragAngle(14f);
        Assert.Equal(sul, ViolinBow.SulAt(angle));
    }

    [Theory]
    [InlineData(-8f)]
    [InlineData(50f)]
    public void ADragOffTheFanLeavesTheBowAndItsStateAlone(float angle)
    {
        using var screen = new ScreenHarness();
        var rest = Violin.ViolinBowObj!.Layout.AnchoredPosition;
        screen.GrabBow(ScreenHarness.OnLine(angle, 300f));
        screen.MoveBow(ScreenHarness.OnLine(angle, 340f));

        Assert.Equal(rest, Violin.ViolinBowObj.Layout.AnchoredPosition);
        Assert.Equal(0, Bow.sul);
        Assert.False(Sounding(1) || Sounding(2) || Sounding(3) || Sounding(4));
    }

    [Fact]
    public void TheBowFollowsTheFingerThroughTheFanCentre()
    {
        using var screen = new ScreenHarness();
        var p = ScreenHarness.OnLine(20f, 400f);
        screen.GrabBow(p);

        var layout = Violin.ViolinBowObj!.Layout;
        Assert.Equal(20f, layout.WorldRotation, 2);
        // The anchor lies on the far side of the centre, 1925 units from the finger.
        Assert.Equal(MathF.Sqrt(ViolinBow.d2_ToPeak), Vector2.Distance(layout.AnchoredPosition, p), 1);
    }

    [Fact]
    public void StrokesStartTheNoteAndOnlyAReversalRestartsIt()
    {
        using var screen = new ScreenHarness();
        var renderer = new OfflineAudioRenderer(screen.Mixer);
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);
        Assert.Equal(3, Bow.sul);
        // Index 14 is (3 - 1) * 7, the open note of string 3 in a table with seven positions per
        // string.
        Assert.Equal(ViolinSul.NEW_VIOLIN_VOLUME[14] * 0.5f, Voice(3, 0).Volume);

        renderer.Render(4800);
        var before = Voice(3, 0).Time;
        screen.MoveBow(ScreenHarness.OnLine(14f, 360f));
        renderer.Render(4800);
        Assert.True(Voice(3, 0).Time > before, "A step the same way while the note sounds must not restart it.");
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);

        // About 9,600 frames have been rendered since the note began and only 1,024 follow the
        // reversal, so a restarted voice is far below half this time, while one that played on
        // would be past it.
        var playing = Voice(3, 0).Time;
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        renderer.Render(1024);
        Assert.Equal(BowDir.LEFT, Bow.bowDir);
        Assert.True(Voice(3, 0).Time < playing / 2, "The reversal restarts the note from its beginning.");
    }

    [Fact]
    public void ASameWayStepRestartsANoteThatWentSilent()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        // Stopped from outside the drag, so the next step goes the same way as the last and the
        // silence alone has to make it start the note.
        Violin.StopViolinSound();

        screen.MoveBow(ScreenHarness.OnLine(14f, 360f));

        Assert.True(Sounding(3));
    }

    [Fact]
    public void AStepAcrossTheLineMovesTheBowButSoundsNothing()
    {
        using var screen = new ScreenHarness();
        var start = ScreenHarness.OnLine(14f, 300f);
        screen.GrabBow(start);
        // 8 degrees off string 3's line: outside the 7-degree threshold of a 14-degree fan.
        var step = start + 30f * new Vector2(MathF.Cos(22f * MathF.PI / 180f), MathF.Sin(22f * MathF.PI / 180f));
        screen.MoveBow(step);

        Assert.False(Sounding(3));
        Assert.Equal(3, Bow.sul);
        Assert.Equal(step.X, Bow.lastPos.X, 2);
        Assert.Equal(step.Y, Bow.lastPos.Y, 2);
        Assert.Equal(BowDir.NONE, Bow.bowDir);
    }

    [Fact]
    public void ATouchHeldStillForTwoEventsSilencesTheViolin()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f), Finger);
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f), Finger);
        // This point is 2 units from the last stroke step at 330 and the next one is 3. Both are
        // under 4, so each event adds one to the count and the second silences the string.
        screen.MoveBow(ScreenHarness.OnLine(14f, 332f), Finger);
        Assert.Equal(1, Bow.stopCount);
        Assert.True(Sounding(3));

        screen.MoveBow(ScreenHarness.OnLine(14f, 333f), Finger);

        Assert.Equal(2, Bow.stopCount);
        Assert.False(Sounding(3));
    }

    [Fact]
    public void ASlowTouchCreepBetween4And15UnitsResetsTheStillCount()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f), Finger);
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f), Finger);
        screen.MoveBow(ScreenHarness.OnLine(14f, 332f), Finger);
        // Distances run from the last stroke step at 330. 340 is 10 away and resets the count
        // without a stroke; 332 is then 2 away and counts as still again. Measured from 340 it
        // would be 8 away and leave the count at 0.
        screen.MoveBow(ScreenHarness.OnLine(14f, 340f), Finger);
        Assert.Equal(0, Bow.stopCount);

        screen.MoveBow(ScreenHarness.OnLine(14f, 332f), Finger);

        Assert.Equal(1, Bow.stopCount);
        Assert.True(Sounding(3));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void AMouseHeldStillFallsSilentWithin100MsAtAnyFrameRate(int fps)
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        Assert.True(Sounding(3));

        // The mouse sends nothing while it is still: only frames pass.
        var still = screen.Host.Loop.Time;
        while (Sounding(3) && screen.Host.Loop.Time - still < 1.0)
            screen.Host.Step(1, 1.0 / fps);

        // The limit is in seconds, not in frames: at 30 fps the second frame, 66.7 ms, falls in
        // this range, at 144 fps the 8th to the 14th.
        Assert.InRange(screen.Host.Loop.Time - still, 0.05, 0.1);
    }

    [Theory]
    [InlineData(30, 60f)]
    [InlineData(144, 60f)]
    [InlineData(30, 20f)]
    [InlineData(144, 20f)]
    public void ASlowMouseStrokeSoundsWithoutAGapAtAnyFrameRate(int fps, float unitsPerSecond)
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 200f));
        var start = screen.Host.Loop.Time;
        // Null until the first sounding frame; a stroke that never sounds is turned into NaN
        // below, which fails the range check.
        double? sounded = null;
        var gaps = 0;
        // At 20 units a second and 144 fps a frame moves the bow 0.14 units, and 15 units take
        // 0.75 s. The note must last from one stroke step to the next, although each single event
        // looks almost still.
        for (var frame = 1; frame <= 2 * fps; frame++)
        {
            var t = screen.Host.Loop.Time + 1.0 / fps - start;
            var to = ScreenHarness.OnLine(14f, 200f + unitsPerSecond * (float)t);
            screen.Host.Loop.Enqueue(new InputEvent(InputEventKind.PointerMove, 0, screen.Host.ToScreen(ScreenHarness.World(to))));
            screen.Host.Step(1, 1.0 / fps);
            if (Sounding(3))
                sounded ??= t;
            else if (sounded is not null)
                gaps++;
        }

        // The first stroke step comes once the bow has moved 15 units.
        Assert.InRange(sounded ?? double.NaN, 15.0 / unitsPerSecond - 1e-6, 15.0 / unitsPerSecond + 1.0 / fps + 1e-6);
        Assert.Equal(0, gaps);
    }

    [Fact]
    public void LiftingTheFingerSilencesEveryString()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(28f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(28f, 340f));
        Assert.True(Sounding(2));

        screen.ReleaseBow(ScreenHarness.OnLine(28f, 340f));

        Assert.All(Violin.ViolinSuls, sul => Assert.False(sul.isHaveSoundPlaying()));
    }

    [Fact]
    public void CrossingOntoAnotherStringAlongItsLineSoundsItAtOnce()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 120f));
        var onA = ScreenHarness.OnLine(14f, 150f);
        screen.MoveBow(onA);
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);
        Assert.True(Sounding(3));

        // Straight along string 4's line (0 degrees), into its zone: the direction was reset by the change.
        screen.MoveBow(onA + new Vector2(200f, 0f));

        // Seen from the centre the bow is now near (345, 36), an angle of 6 degrees, under the 7
        // where string 4's zone ends.
        Assert.Equal(4, Bow.sul);
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);
        Assert.True(Sounding(4));
        Assert.False(Sounding(3));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void BowingEachBandSoundsItsOpenString(int sul)
    {
        using var screen = new ScreenHarness();
        var angle = (4 - sul) * Violin.dragAngle;
        screen.GrabBow(ScreenHarness.OnLine(angle, 260f));
        screen.MoveBow(ScreenHarness.OnLine(angle, 300f));

        var output = screen.Render(24_000);
        var k = (sul - 1) * 7;
        var expected = FakeAssetStore.FrequencyOf("NewViolin/Violin-" + ViolinSul.NEW_VIOLIN_BASE_TONE[k]) * ViolinSul.NEW_VIOLIN_PITCH[k];
        // Two checks: sample pitch times factor must give the open note, MIDI 55, 62, 69 or 76,
        // and the rendered sound must then have that frequency. The first 2,400 frames, the start
        // of the note, are left out of the measurement.
        Assert.Equal(ReferencePitch.OfMidi(48 + 7 * sul), expected, expected * 0.002);
        Assert.Equal(expected, Measure.Frequency(output, AudioMixer.DefaultSampleRate, channels: 2, skipFrames: 2400), expected * 0.002);
    }

    [Fact]
    public void TheNextBlockCarriesANewStrokeAndAStoppedNoteTailsOffAfterTheStringStoppedIt()
    {
        using var screen = new ScreenHarness();
        var block = screen.Mixer.BlockFrames;
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        Assert.Equal(0.0, Measure.Rms(screen.Render(block)));

        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        Assert.True(Measure.Rms(screen.Render(block)) > 0.01, "The block right after the stroke event must sound.");
        var level = Measure.Rms(screen.Render(8 * block));

        screen.ReleaseBow(ScreenHarness.OnLine(14f, 330f));
        Assert.False(Sounding(3));
        // About 100 ms to -60 dB: some 12 dB down 20 ms after the stop, gone by 150 ms.
        var tail = screen.Render(7_200);
        // The two channels are interleaved, so frame n starts at index 2n. The window of 120
        // frames is centred on frame 960, which is 20 ms at 48,000 frames a second.
        var at20ms = Measure.Rms(tail[(2 * 900)..(2 * 1_020)]);
        Assert.InRange(20 * Math.Log10(at20ms / level), -16, -8);
        Assert.Equal(0.0, Measure.Rms(tail[(2 * 7_200 - 2 * block)..]));
    }

    [Fact]
    public void AChangeOfStringSoundsTheNewNoteInTheNextBlock()
    {
        using var screen = new ScreenHarness();
        var block = screen.Mixer.BlockFrames;
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        screen.Render(20 * block);

        // Across to the D string, then a stroke along it.
        screen.MoveBow(ScreenHarness.OnLine(28f, 330f));
        // The move before this one goes some 80 units nearly at right angles to the lines, so it
        // changes the string but is no stroke; this one runs along the line.
        screen.MoveBow(ScreenHarness.OnLine(28f, 360f));
        Assert.Equal(2, Bow.sul);
        Assert.False(Sounding(3));
        var next = screen.Render(block);

        Assert.InRange(Voice(2, 0).Time, 0.0, 1.5 * block / AudioMixer.DefaultSampleRate);
        Assert.True(Measure.Rms(next) > 0.01);
    }

    /// <summary>
    /// The limit lies between these two distances; beyond it the bow stays where it was dropped, at
    /// 20 degrees.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(300f, false)]
    public void ABowDroppedByTheFanCentreGoesBackToRest(float distance, bool rests)
    {
        using var screen = new ScreenHarness();
        var drop = ScreenHarness.OnLine(20f, distance);
        screen.GrabBow(ScreenHarness.OnLine(20f, 400f));
        screen.MoveBow(drop);
        screen.ReleaseBow(drop);

        var layout = Violin.ViolinBowObj!.Layout;
        Assert.Equal(rests, layout.AnchoredPosition == ViolinBow.REST_POSITION);
        Assert.Equal(rests ? ViolinBow.REST_ROTATION : 20f, layout.WorldRotation, 2);
    }

    [Fact]
    public void ABowPushedIntoTheCornerAndDroppedCanBeTakenAgain()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(20f, 400f));
        screen.MoveBow(ScreenHarness.OnLine(20f, 8f));
        // Past the fan's centre the bow stops following; it is released in the corner.
        screen.MoveBow(new Vector2(4f, 4f));
        // The release has to count although the bow no longer follows the pointer, or the bow
        // could not be taken again.
        screen.ReleaseBow(new Vector2(4f, 4f));

        screen.GrabBow(ScreenHarness.OnLine(28f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(28f, 340f));

        Assert.True(Sounding(2));
    }

    [Theory]
    [InlineData(14f)]
    [InlineData(16f)]
    [InlineData(18f)]
    public void TheRestingBowCoversNoStringLabel(float angle)
    {
        using var screen = new ScreenHarness();
        Violin.dragAngle = angle;

        var bow = Corners(Violin.ViolinBowObj!);
        Assert.Equal(ViolinBow.REST_POSITION, Violin.ViolinBowObj!.Layout.AnchoredPosition);
        for (var i = 0; i < 4; i++)
        {
            var label = Violin.ViolinSuls[i].SulNote!.Owner.Parent!;
            Assert.False(Overlap(bow, Corners(label)), $"The resting bow covers the label of string {i + 1} at {angle} degrees.");
        }
    }

    /// <summary>
    /// Gives the world corners in order around the rectangle, which Overlap needs because it takes
    /// neighbours as edges. Converting each corner by itself keeps the rotation.
    /// </summary>
    private static Vector2[] Corners(SceneObject obj)
    {
        var layout = obj.Layout;
        var r = layout.Rect;
        return
        [
            layout.LocalToWorld(new Vector2(r.X, r.Y)), layout.LocalToWorld(new Vector2(r.X + r.Width, r.Y)),
            layout.LocalToWorld(new Vector2(r.X + r.Width, r.Y + r.Height)), layout.LocalToWorld(new Vector2(r.X, r.Y + r.Height)),
        ];
    }

    /// <summary>Whether two convex quads overlap: no edge normal of either separates their projections.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        // The edges of both quads are tried, as the separating direction may be a normal of just
        // one of them.
        foreach (var quad in new[] { a, b })
        {
            for (var i = 0; i < 4; i++)
            {
                var edge = quad[(i + 1) % 4] - quad[i];
                // The edge turned by 90 degrees. It needs no unit length, as the projections of
                // both quads scale alike.
                var axis = new Vector2(-edge.Y, edge.X);
                // Strictly less, so quads that merely touch count as overlapping: spans 0 to 5 and
                // 5 to 9 do not separate.
                if (a.Max(p => Vector2.Dot(p, axis)) < b.Min(p => Vector2.Dot(p, axis))
                    || b.Max(p => Vector2.Dot(p, axis)) < a.Min(p => Vector2.Dot(p, axis)))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
