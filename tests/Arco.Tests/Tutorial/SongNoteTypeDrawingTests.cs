/*
 * Checks how a song note draws itself: appear takes two bars from a pool, scale moves and sizes
 * them for a progress value, dead marks the note as played and starts a burst, and disappear hands
 * bars and burst back. The constructor builds a small scene with both pools and publishes them
 * through static members of Violin and SongNoteBuilder, which Dispose clears or resets after each
 * test case. Because those statics are shared, the class belongs to the screen collection, whose
 * tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Tutorial;
using SongNoteType = Arco.Tutorial.SongNoteBuilder.SongNoteType;

namespace Arco.Tests.Tutorial;

/// <summary>The bars and hit effect of a note on four strings and seven tutorial lines, with both pools.</summary>
[Collection(ScreenCollection.Name)]
public sealed class SongNoteTypeDrawingTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost _host = TestHost.Create();
    private readonly ObjectPooler _bars;
    private readonly ObjectPooler _effects;

    public SongNoteTypeDrawingTests()
    {
        Violin.Reset();
        var scene = _host.Scene;
        for (var s = 0; s < 4; s++)
        {
            var sul = scene.CreateObject($"Sul{s + 1}");
            // Children 0 to 6 are the positions and child 7 is the lane for falling bars, so the
            // lane has to be created last.
            for (var c = 0; c < 8; c++)
                sul.CreateChild(c == 7 ? "NoteLane" : $"Position{c}");
            Violin.ViolinSuls[s] = sul.AddComponent<ViolinSul>();
        }
        for (var i = 0; i < 7; i++)
        {
            var line = scene.CreateObject($"Line{i}");
            line.CreateChild("Bars");
            Violin.TutorialLine[i] = line.AddComponent<Image>();
        }

        // The tests read the string colour from an Image on the bar and the note name from a
        // TextLabel on its child 0, so the template needs both.
        var bar = scene.CreateObject("Bar");
        bar.AddComponent<Image>();
        bar.CreateChild("Label").AddComponent<TextLabel>();
        bar.SetActive(false);
        _bars = Pool("SongNotePooler", bar, 4);
        var effect = scene.CreateObject("Blast");
        effect.AddComponent<ParticleBurst>();
        effect.SetActive(false);
        _effects = Pool("BlastEffectPooler", effect, 2);
        SongNoteBuilder.SongNotePooler = _bars;
        SongNoteBuilder.BlastEffectPooler = _effects;
    }

    public void Dispose()
    {
        SongNoteBuilder.SongNotePooler = null;
        SongNoteBuilder.BlastEffectPooler = null;
        Violin.Reset();
    }

    [Fact]
    public void AMelodyNoteGetsABarOnItsLaneAndOneOnItsTutorialLine()
    {
        // 71 lies 16 above 55, and 16 / 7 gives 2 remainder 2: string index 2 and name index 2 in
        // the checks below.
        var note = new SongNoteType(71, true, 2f, 1f);

        note.appear();

        Assert.True(note.isAppeared);
        var lane = note.objRef!;
        var line = note.obj2Ref!;
        Assert.Same(Violin.ViolinSuls[2].Owner.GetChild(7), lane.Parent);
        Assert.Same(Violin.TutorialLine[2].Owner.GetChild(0), line.Parent);
        Assert.All([lane, line], bar => Assert.True(bar.ActiveInHierarchy));
        Assert.All([lane, line], bar => Assert.Equal(ViolinSul.SUL_COLOR[2], bar.GetComponent<Image>()!.Color));
        Assert.All([lane, line], bar => Assert.Equal(ViolinSul.SUL_NAMES[2][2], bar.GetChild(0).GetComponent<TextLabel>()!.Text));
        Assert.Equal((0f, 90f), (lane.GetChild(0).Layout.LocalRotation, line.GetChild(0).Layout.LocalRotation));
        // One melody note takes two of the four pooled bars, which leaves two under the pool's
        // owner.
        Assert.Equal(2, _bars.Owner.ChildCount);
    }

    /// <summary>
    /// The expected height is the smaller of the full length (300 or 350 times length) and 40 plus
    /// the distance fallen. At length 1.2 and progress 0.5 that is min(360, 40 + 150) = 190 on the
    /// lane and min(420, 40 + 175) = 215 on the line. At length 0.1 the full 30 and 35 show from
    /// the first frame.
    /// </summary>
    [Theory]
    [InlineData(0.1f, Frame, 30f, 35f)]
    [InlineData(0.1f, 1f, 30f, 35f)]
    [InlineData(1.2f, 0f, 40f, 40f)]
    [InlineData(1.2f, 0.5f, 190f, 215f)]
    [InlineData(1.2f, 1f, 340f, 390f)]
    [InlineData(1.2f, 1.5f, 340f, 390f)]
    public void AFallingBarGrowsOutOfItsEdgeUntilItsWholeLengthShows(float length, float per, float laneHeight, float lineHeight)
    {
        var note = new SongNoteType(60, true, 0f, length);
        note.appear();

        // False even at 1.5, because a note that was not played rests at the end of its fall
        // instead of shrinking away.
        Assert.False(note.scale(per));

        var p = Math.Min(per, 1f);
        AssertBar(note.objRef!, -300f * p, 70f, laneHeight);
        AssertBar(note.obj2Ref!, -350f * p, 40f, lineHeight);
    }

    [Fact]
    public void APlayedNoteDisappearsOnTheFirstFrameHalfASecondAfterItIsDueAndSaysSoOnce()
    {
        var note = new SongNoteType(64, true, 0f, 0.5f);
        note.appear();
        note.scale(1f);
        note.dead();
        // Held in locals because the scale call that ends the note sets both references to null.
        var (lane, line) = (note.objRef!, note.obj2Ref!);

        var frames = 0;
        var per = 1f;
        // The lane bar is 150 high at progress 1 and loses 300 per unit after it, so it reaches
        // zero at 1.5, which is 30 steps of 1/60. The limit of 100 turns an endless loop into a
        // failure.
        while (!note.scale(per))
        {
            frames++;
            per = 1f + frames * Frame;
            Assert.True(frames < 100, "The note never disappeared.");
        }

        Assert.Equal(30, frames);
        Assert.Null(note.objRef);
        Assert.Null(note.obj2Ref);
        Assert.All([lane, line], bar => Assert.Same(_bars.Owner, bar.Parent));
        Assert.All([lane, line], bar => Assert.False(bar.ActiveSelf));
        Assert.Equal(2, _effects.Owner.ChildCount);
        // True comes back only from the call that removed the bars; a later call finds nothing
        // left to do.
        Assert.False(note.scale(per + Frame));
    }

    [Fact]
    public void ANotePlayedEarlyKeepsFallingToTheStringsAndThenShrinks()
    {
        var note = new SongNoteType(64, true, 0f, 0.5f);
        note.appear();
        note.scale(0.7f);
        note.dead();

        // Playing at 0.7 does not start the shrinking: at 0.85 the bar has fallen 300 * 0.85 = 255
        // at full height. Past progress 1 the position holds and the height drops, at 1.2 by 60 to
        // 90 on the lane and by 70 to 105 on the line.
        note.scale(0.85f);
        AssertBar(note.objRef!, -255f, 70f, 150f);
        AssertBar(note.obj2Ref!, -297.5f, 40f, 175f);
        note.scale(1f);
        AssertBar(note.objRef!, -300f, 70f, 150f);
        note.scale(1.2f);
        AssertBar(note.objRef!, -300f, 70f, 90f);
        AssertBar(note.obj2Ref!, -350f, 40f, 105f);
    }

    [Theory]
    [InlineData(ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_1, false)]
    [InlineData(ProfessionalViewMode.PROFESSIONAL_VIEW_MODE_2, true)]
    public void TheHitEffectBurstsInTheBarColourOnTheBarTheViewShows(ProfessionalViewMode view, bool onTutorialLine)
    {
        Violin.proViewMode = view;
        var note = new SongNoteType(80, true, 0f, 1f);
        note.appear();
        note.scale(1f);

        note.dead();

        var effect = FindEffect(note);
        Assert.Same(onTutorialLine ? note.obj2Ref : note.objRef, effect.Owner.Parent);
        Assert.Equal(Vector2.Zero, effect.Layout.AnchoredPosition);
        Assert.Equal(ViolinSul.SUL_COLOR[3], effect.StartColor);
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void DisappearingGivesBarsAndEffectBackAndKeepsTheBarReferences()
    {
        var note = new SongNoteType(62, true, 0f, 1f);
        note.appear();
        note.dead();
        // Looked up before disappear, which moves the effect from the bar back under its pool and
        // out of reach of this search.
        var effect = FindEffect(note);

        note.disappear();

        // Unlike the end reached through scale, a direct disappear leaves the references set, now
        // pointing at bars that lie in the pool.
        Assert.NotNull(note.objRef);
        Assert.All([note.objRef!, note.obj2Ref!], bar => Assert.Same(_bars.Owner, bar.Parent));
        Assert.Same(_effects.Owner, effect.Owner.Parent);
        Assert.False(effect.IsAlive);
        Assert.Equal(2, _effects.Owner.ChildCount);
    }

    [Fact]
    public void LeftHandNotesAreOnlyMarkedAsAppeared()
    {
        var note = new SongNoteType(48, false, 0f, 1f);

        note.appear();
        Assert.False(note.scale(0.5f));
        note.dead();
        Assert.False(note.scale(2f));
        note.disappear();

        Assert.True(note.isAppeared);
        Assert.Null(note.objRef);
        Assert.Null(note.obj2Ref);
        // Both pools still hold their initial counts, so a left-hand note borrowed nothing.
        Assert.Equal((4, 2), (_bars.Owner.ChildCount, _effects.Owner.ChildCount));
    }

    /// <summary>
    /// Searches the lane bar first and then the tutorial bar, since the view mode decides which one
    /// carries the burst. Call it only after dead and while both references are set.
    /// </summary>
    private static ParticleBurst FindEffect(SongNoteType note) =>
        (note.objRef!.GetComponentInChildren<ParticleBurst>() ?? note.obj2Ref!.GetComponentInChildren<ParticleBurst>())!;

    private static void AssertBar(SceneObject bar, float y, float width, float height)
    {
        Assert.Equal(new Vector2(0f, y), bar.Layout.AnchoredPosition);
        Assert.Equal(width, bar.Layout.SizeDelta.X);
        Assert.Equal(height, bar.Layout.SizeDelta.Y, 3);
    }

    /// <summary>
    /// Template and InitCount must be set before Init, which fills the pool from them.
    /// </summary>
    private ObjectPooler Pool(string name, SceneObject template, int count)
    {
        var pool = _host.Scene.CreateObject(name).AddComponent<ObjectPooler>();
        pool.Template = template;
        pool.InitCount = count;
        pool.Init();
        return pool;
    }
}
