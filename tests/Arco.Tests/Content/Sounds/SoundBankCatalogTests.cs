/*
 * Checks the catalog of bank paths against reference pitches worked out separately: the size of
 * each set, the frequency behind a path, and the refusal of unknown paths. It also checks that the
 * pitch factors for the shared violin samples agree with one another.
 */
using Arco.Content.Sounds;

namespace Arco.Tests.Content.Sounds;

public sealed class SoundBankCatalogTests
{
    [Fact]
    public void BankHoldsTheFourSetsWith112DistinctPaths()
    {
        var all = SoundBankCatalog.All;
        Assert.Equal(112, all.Select(a => a.Path).Distinct().Count());
        // GroupBy keeps the order of first appearance, so this fixes the order of the sets too.
        // The counts add up: 28 + 9 + 28 + 47 = 112.
        Assert.Equal(
            [(SoundSet.Tone, 28), (SoundSet.NewViolin, 9), (SoundSet.Pizzicato, 28), (SoundSet.PianoTone, 47)],
            all.GroupBy(a => a.Set).Select(g => (g.Key, g.Count())));
    }

    [Theory]
    [InlineData("Tone/Sul1/G3")]
    [InlineData("Tone/Sul1/G3#")]
    [InlineData("Tone/Sul3/A4")]
    [InlineData("Tone/Sul4/A5#")]
    [InlineData("Pizzicato/Sul2/D4")]
    [InlineData("Pizzicato/Sul4/E5")]
    [InlineData("PianoTone/C2")]
    [InlineData("PianoTone/C4#")]
    [InlineData("PianoTone/A5#")]
    public void PathsSoundTheirPitch(string path)
    {
        Assert.True(SoundBankCatalog.TryGet(path, out var asset));
        // The text after the last slash names the pitch, so "Tone/Sul1/G3#" is compared with G3#.
        Assert.Equal(ReferencePitch.Of(path[(path.LastIndexOf('/') + 1)..]), asset.Frequency, 0.001);
    }

    // The shared samples' own pitches, to 0.01 Hz.
    [Theory]
    [InlineData("NewViolin/Violin-A3", 200.93)]
    [InlineData("NewViolin/Violin-Ad4", 455.78)]
    [InlineData("NewViolin/Violin-B5", 958.54)]
    public void SharedSamplesSoundTheirPitch(string path, double hz)
    {
        Assert.True(SoundBankCatalog.TryGet(path, out var asset));
        Assert.Equal(hz, asset.Frequency, 0.01);
    }

    [Theory]
    [InlineData("Tone/Sul1/Gb3")]
    [InlineData("Tone/Sul5/G3")]
    [InlineData("NewViolin/Violin-A4")]
    [InlineData("PianoTone/B5")]
    [InlineData("../Tone/Sul1/G3")]
    public void UnknownPathsAreNotInTheBank(string path) => Assert.False(SoundBankCatalog.TryGet(path, out _));

    [Fact]
    public void EveryPitchFactorOfASharedSampleLandsOnTheSameNativePitch()
    {
        // k counts semitones up from MIDI note 55, so the loop ends at 82.
        for (int k = 0; k < 28; k++)
        {
            string sample = SoundBankCatalog.NEW_VIOLIN_BASE_TONE[k];
            // A factor is target pitch over native pitch, so dividing undoes it: a 440 Hz target
            // with factor 2 means a 220 Hz sample.
            double native = ReferencePitch.OfMidi(55 + k) / SoundBankCatalog.NEW_VIOLIN_PITCH[k];
            double cents = SoundProbe.Cents(native, SoundBankCatalog.NewViolinNativePitch(sample));
            Assert.True(Math.Abs(cents) < 0.01, $"note {55 + k} from '{sample}' is {cents:F4} cents off the sample's pitch");
        }
    }
}
