using Arco.Platform.Services;

namespace Arco.Content.Sounds;

/// <summary>Where the game keeps its sound bank, and which source makes it: a SoundFont when one is configured or installed, else our own synthesis.</summary>
public static class SoundBankSetup
{
    public const string CacheFolder = "cache/sounds";
    public const string SamplesFolder = "Samples";

    /// <summary>The "soundFontPath" setting that keeps our own synthesis even when a SoundFont is installed.</summary>
    public const string SynthesisOnly = "none";

    /// <summary>
    /// The SoundFont the bank is rendered from, or null for synthesis: the configured file, else one found in
    /// the system folders; <see cref="SynthesisOnly"/> turns the search off.
    /// </summary>
    public static string? SoundFontFor(AppSettings settings) =>
        string.Equals(settings.SoundFontPath, SynthesisOnly, StringComparison.OrdinalIgnoreCase) ? null : SoundFontLocator.Find(settings.SoundFontPath);

    public static SoundAssetStore CreateStore(DataFolder folder, AppSettings settings) =>
        new(folder.GetFullPath(CacheFolder), folder.GetFullPath(SamplesFolder), SoundFontFor(settings));

    /// <summary>One line for the log that says which source is in use.</summary>
    public static string Describe(SoundAssetStore store) => store.Source == SoundBankSource.SoundFont
        ? $"Sound bank: rendered from the SoundFont {store.SoundFontPath}"
        : "Sound bank: Arco's own synthesis";
}
