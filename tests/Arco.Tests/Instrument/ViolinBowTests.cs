using System.Numerics;
using Arco.Content.Sounds;
using Arco.Core;
using Arco.Instrument;
using Arco.Platform.Audio;
using Arco.Tests.Scenes;

namespace Arco.Tests.Instrument;

[Collection(ScreenCollection.Name)]
public sealed class ViolinBowTests
{
    private static ViolinBow Bow => Violin.ViolinBowObj!.GetComponent<ViolinBow>()!;

    private static AudioVoice Voice(int sul, int position) => Violin.ViolinSuls[sul - 1].Sounds[position].Voice;

    private static bool Sounding(int sul) => Violin.ViolinSuls[sul - 1].isHaveSoundPlaying();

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
    public void The_zones_at_14_degrees_are_centred_on_their_strings(float angle, int sul)
    {
        ViolinBow.SetDragAngle(14f);
        Assert.Equal(sul, ViolinBow.SulAt(angle));
    }

    [Theory]
    [InlineData(-8f)]
    [InlineData(50f)]
    public void A_drag_off_the_fan_leaves_the_bow_and_its_state_alone(float angle)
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
    public void The_bow_follows_the_finger_through_the_fan_centre()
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
    public void Strokes_start_the_note_and_only_a_reversal_restarts_it()
    {
        using var screen = new ScreenHarness();
        var renderer = new OfflineAudioRenderer(screen.Mixer);
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);
        Assert.Equal(3, Bow.sul);
        Assert.Equal(ViolinSul.NEW_VIOLIN_VOLUME[14] * 0.5f, Voice(3, 0).Volume);

        renderer.Render(4800);
        var before = Voice(3, 0).Time;
        screen.MoveBow(ScreenHarness.OnLine(14f, 360f));
        renderer.Render(4800);
        Assert.True(Voice(3, 0).Time > before, "A step the same way while the note sounds must not restart it.");
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);

        var playing = Voice(3, 0).Time;
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        renderer.Render(1024);
        Assert.Equal(BowDir.LEFT, Bow.bowDir);
        Assert.True(Voice(3, 0).Time < playing / 2, "The reversal restarts the note from its beginning.");
    }

    [Fact]
    public void A_same_way_step_restarts_a_note_that_went_silent()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        Violin.StopViolinSound();

        screen.MoveBow(ScreenHarness.OnLine(14f, 360f));

        Assert.True(Sounding(3));
    }

    [Fact]
    public void A_step_across_the_line_moves_the_bow_but_sounds_nothing()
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
    public void Holding_the_bow_still_for_two_events_silences_the_violin()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 332f));
        Assert.Equal(1, Bow.stopCount);
        Assert.True(Sounding(3));

        screen.MoveBow(ScreenHarness.OnLine(14f, 333f));

        Assert.Equal(2, Bow.stopCount);
        Assert.False(Sounding(3));
    }

    [Fact]
    public void A_slow_creep_between_4_and_15_units_resets_the_still_count()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 332f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 340f));
        Assert.Equal(0, Bow.stopCount);

        screen.MoveBow(ScreenHarness.OnLine(14f, 332f));

        Assert.Equal(1, Bow.stopCount);
        Assert.True(Sounding(3));
    }

    [Fact]
    public void Lifting_the_finger_silences_every_string()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(28f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(28f, 340f));
        Assert.True(Sounding(2));

        screen.ReleaseBow(ScreenHarness.OnLine(28f, 340f));

        Assert.All(Violin.ViolinSuls, sul => Assert.False(sul.isHaveSoundPlaying()));
    }

    [Fact]
    public void Crossing_onto_another_string_along_its_line_sounds_it_at_once()
    {
        using var screen = new ScreenHarness();
        screen.GrabBow(ScreenHarness.OnLine(14f, 120f));
        var onA = ScreenHarness.OnLine(14f, 150f);
        screen.MoveBow(onA);
        Assert.Equal(BowDir.RIGHT, Bow.bowDir);
        Assert.True(Sounding(3));

        // Straight along string 4's line (0 degrees), into its zone: the direction was reset by the change.
        screen.MoveBow(onA + new Vector2(200f, 0f));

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
    public void Bowing_each_band_sounds_its_open_string(int sul)
    {
        using var screen = new ScreenHarness();
        var angle = (4 - sul) * Violin.dragAngle;
        screen.GrabBow(ScreenHarness.OnLine(angle, 260f));
        screen.MoveBow(ScreenHarness.OnLine(angle, 300f));

        var output = screen.Render(24_000);
        var k = (sul - 1) * 7;
        var expected = FakeAssetStore.FrequencyOf("NewViolin/Violin-" + ViolinSul.NEW_VIOLIN_BASE_TONE[k]) * ViolinSul.NEW_VIOLIN_PITCH[k];
        Assert.Equal(SoundBankCatalog.EqualTempered(48 + 7 * sul), expected, expected * 0.002);
        Assert.Equal(expected, Signal.Frequency(output, 2, AudioMixer.DefaultSampleRate, skipFrames: 2400), expected * 0.002);
    }

    [Fact]
    public void The_next_block_carries_a_new_stroke_and_a_stopped_note_tails_off_after_the_string_stopped_it()
    {
        using var screen = new ScreenHarness();
        var block = screen.Mixer.BlockFrames;
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        Assert.Equal(0.0, Signal.Rms(screen.Render(block)));

        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        Assert.True(Signal.Rms(screen.Render(block)) > 0.01, "The block right after the stroke event must sound.");
        var level = Signal.Rms(screen.Render(8 * block));

        screen.ReleaseBow(ScreenHarness.OnLine(14f, 330f));
        Assert.False(Sounding(3));
        // About 100 ms to -60 dB: some 12 dB down 20 ms after the stop, gone by 150 ms.
        var tail = screen.Render(7_200);
        var at20ms = Signal.Rms(tail[(2 * 900)..(2 * 1_020)]);
        Assert.InRange(20 * Math.Log10(at20ms / level), -16, -8);
        Assert.Equal(0.0, Signal.Rms(tail[(2 * 7_200 - 2 * block)..]));
    }

    [Fact]
    public void A_change_of_string_sounds_the_new_note_in_the_next_block()
    {
        using var screen = new ScreenHarness();
        var block = screen.Mixer.BlockFrames;
        screen.GrabBow(ScreenHarness.OnLine(14f, 300f));
        screen.MoveBow(ScreenHarness.OnLine(14f, 330f));
        screen.Render(20 * block);

        // Across to the D string, then a stroke along it.
        screen.MoveBow(ScreenHarness.OnLine(28f, 330f));
        screen.MoveBow(ScreenHarness.OnLine(28f, 360f));
        Assert.Equal(2, Bow.sul);
        Assert.False(Sounding(3));
        var next = screen.Render(block);

        Assert.InRange(Voice(2, 0).Time, 0.0, 1.5 * block / AudioMixer.DefaultSampleRate);
        Assert.True(Signal.Rms(next) > 0.01);
    }
}
