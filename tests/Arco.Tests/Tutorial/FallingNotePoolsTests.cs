/*
 * Runs the two pools behind the falling notes through one note's life without the full main
 * screen. The test fills the static slots of Violin and SongNoteBuilder by hand, then lets a note
 * appear, scale and die. Those statics outlive the test, so Dispose empties them again, and the
 * shared collection keeps the classes that use them from running in parallel.
 */
using System.Numerics;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Hosting;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;
using Arco.Tutorial;

namespace Arco.Tests.Tutorial;

[Collection(ScreenCollection.Name)]
public sealed class FallingNotePoolsTests : IDisposable
{
    private readonly HeadlessHost _host = TestHost.Create();

    [Fact]
    public void ThePoolsCopyTemplatesThatStayOutsideThePoolsAndDrawAPlayedNote()
    {
        var bars = FallingNotePools.AddBarPool(_host.Scene.CreateObject("SongNotePooler"));
        var effects = FallingNotePools.AddEffectPool(_host.Scene.CreateObject("BlastEffectPooler"));
        bars.Init();
        effects.Init();

        Assert.Equal((FallingNotePools.BAR_INIT_COUNT, FallingNotePools.EFFECT_INIT_COUNT), (bars.Owner.ChildCount, effects.Owner.ChildCount));
        Assert.All([bars.Template!, effects.Template!], t => Assert.Null(t.Parent));
        Assert.All([bars.Template!, effects.Template!], t => Assert.False(t.ActiveSelf));
        Assert.NotNull(bars.Owner.GetChild(0).GetChild(0).GetComponent<TextLabel>());
        Assert.Equal(new Vector2(0.5f, 0f), bars.Owner.GetChild(0).Layout.Pivot);

        Violin.Reset();
        var sul = _host.Scene.CreateObject("Sul1");
        for (var c = 0; c < 8; c++)
            sul.CreateChild($"Child{c}");
        Violin.ViolinSuls[0] = sul.AddComponent<ViolinSul>();
        var line = _host.Scene.CreateObject("Line3");
        line.CreateChild("Bars");
        Violin.TutorialLine[3] = line.AddComponent<Image>();
        SongNoteBuilder.SongNotePooler = bars;
        SongNoteBuilder.BlastEffectPooler = effects;

        var note = new SongNoteBuilder.SongNoteType(58, true, 0f, 0.5f);
        note.appear();
        note.scale(1f);
        note.dead();
        _host.Step();

        // The burst is found below the note's own bar, coloured like the string.
        var burst = note.objRef!.GetComponentInChildren<ParticleBurst>()!;
        Assert.True(burst.IsAlive);
        Assert.Equal(ViolinSul.SUL_COLOR[0], burst.StartColor);
        Assert.Equal("A3#", note.objRef.GetChild(0).GetComponent<TextLabel>()!.Text);
    }

    public void Dispose()
    {
        SongNoteBuilder.SongNotePooler = null;
        SongNoteBuilder.BlastEffectPooler = null;
        Violin.Reset();
    }
}
