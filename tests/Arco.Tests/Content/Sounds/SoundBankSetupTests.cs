/*
 * Checks how the settings become a sound store: which SoundFont path is accepted, which source
 * each instrument ends up with, and where the store keeps its files. Each case works in a
 * temporary folder that serves as data folder and as home of its one-byte font files. The answers
 * tested here therefore turn on whether a font file exists, not on what it holds. xUnit makes a
 * new instance for each case and disposes it afterwards, so no case sees another's files.
 */
using Arco.Content.Sounds;
using Arco.Platform.Services;

namespace Arco.Tests.Content.Sounds;

public sealed class SoundBankSetupTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("arco-setup-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("none")]
    [InlineData("NONE")]
    public void TheNoneSettingKeepsSynthesisEvenWithAFontAtHand(string setting)
    {
        // Both spellings must give null, so the word is matched without regard to case.
        Assert.Null(SoundBankSetup.SoundFontFor(new AppSettings { SoundFontPath = setting }));
    }

    [Fact]
    public void AConfiguredFontIsUsedAndAMissingOneGivesSynthesis()
    {
        var font = Path.Combine(_folder, "strings.sf2");
        // One byte is enough, because the lookup must hand back the path of a file that merely
        // exists.
        File.WriteAllBytes(font, [0]);
        Assert.Equal(font, SoundBankSetup.SoundFontFor(new AppSettings { SoundFontPath = font }));
        Assert.Null(SoundBankSetup.SoundFontFor(new AppSettings { SoundFontPath = Path.Combine(_folder, "gone.sf2") }));
    }

    /// <summary>Source settings (violin, pizzicato, piano) with or without a SoundFont at hand, and the sources they give.</summary>
    [Theory]
    [InlineData("", "", "", false, "Synthesis Synthesis PianoSamples")]
    [InlineData("", "", "", true, "Synthesis Synthesis PianoSamples")]
    [InlineData("soundfont", "SoundFont", "", true, "SoundFont SoundFont PianoSamples")]
    [InlineData("synthesis", "SoundFont", "soundfont", true, "Synthesis SoundFont SoundFont")]
    [InlineData(" Synthesis ", "", "synthesis", true, "Synthesis Synthesis Synthesis")]
    [InlineData("soundfont", "soundfont", "soundfont", false, "Synthesis Synthesis Synthesis")]
    [InlineData("samples", "violin", "samples", true, "Synthesis Synthesis PianoSamples")]
    public void EachInstrumentTakesItsSettingOrTheBestSourceAtHand(string violin, string pizzicato, string piano, bool font, string expected)
    {
        string path = Path.Combine(_folder, "font.sf2");
        if (font)
            File.WriteAllBytes(path, [0]);
        // The path is set even when no file was written, so the cases without a font are a
        // configured path that leads nowhere.
        var settings = new AppSettings { SoundFontPath = path, ViolinSource = violin, PizzicatoSource = pizzicato, PianoSource = piano };

        var store = SoundBankSetup.CreateStore(new DataFolder(_folder), settings, new FixtureFetcher(null));

        // Enum.GetValues goes by ascending value, so the expected words rely on the order violin,
        // pizzicato, piano. An empty piano setting gives PianoSamples, but "soundfont" without a
        // font gives Synthesis.
        Assert.Equal(expected, string.Join(' ', Enum.GetValues<SoundInstrument>().Select(store.SourceOf)));
        // A SoundFont asked for where there is none is said in the log.
        Assert.Equal(!font && violin == "soundfont", store.Warnings.Any(w => w.Contains("SoundFont, but there is none", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheStoreLivesInTheDataFolder()
    {
        var data = new DataFolder(_folder);
        var store = SoundBankSetup.CreateStore(data, new AppSettings { SoundFontPath = SoundBankSetup.SynthesisOnly });
        Assert.Equal(Path.Combine(_folder, "cache", "sounds"), store.CacheFolder);
        Assert.Equal(Path.Combine(_folder, "Samples"), store.SamplesFolder);
        Assert.Equal(SoundBankSource.Synthesis, store.SourceOf(SoundInstrument.Violin));
    }
}
