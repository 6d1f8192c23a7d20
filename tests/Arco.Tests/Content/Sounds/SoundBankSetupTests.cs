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
        Assert.Null(SoundBankSetup.SoundFontFor(new AppSettings { SoundFontPath = setting }));
    }

    [Fact]
    public void AConfiguredFontIsUsedAndAMissingOneGivesSynthesis()
    {
        var font = Path.Combine(_folder, "strings.sf2");
        File.WriteAllBytes(font, [0]);
        Assert.Equal(font, SoundBankSetup.SoundFontFor(new AppSettings { SoundFontPath = font }));
        Assert.Null(SoundBankSetup.SoundFontFor(new AppSettings { SoundFontPath = Path.Combine(_folder, "gone.sf2") }));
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
