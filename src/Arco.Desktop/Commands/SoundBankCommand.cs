using System.Globalization;
using Arco.Content.Sounds;
using Arco.Platform.Services;

namespace Arco.Desktop.Commands;

/// <summary>Writes the whole sound bank the game plays (violin, pizzicato, piano) as WAV files into a folder.</summary>
internal sealed class SoundBankCommand(TextWriter output) : ICommand
{
    public string Name => "soundbank";

    public string Usage => "--out DIR";

    public string Summary => "write the 112 violin, pizzicato and piano sounds as WAV files into DIR";

    public int Run(IReadOnlyList<string> args, AppOptions options)
    {
        var verb = new VerbArguments(Name, args);
        var folder = verb.TakeOption("--out") ?? throw new UsageException($"'{Name}' needs --out DIR, the folder to write the sounds into.");
        verb.EnsureEmpty();
        var data = DataFolder.Open(options.DataDir);
        var settings = AppSettings.Load(data, DebugLog.Open(data, options.Verbose));
        CheckSoundFont(settings, data.GetFullPath(AppSettings.FileName));
        if (PathProblem.CheckWritableFolder(folder) is { } problem)
            throw new IOException($"Cannot write the sounds into '{folder}': {problem}.");
        // The game's own store: the same sources per instrument, the recorded piano included, and the same fall-backs.
        var store = SoundBankSetup.CreateStore(data, settings);
        var report = store.WriteTo(Path.GetFullPath(folder));
        foreach (var warning in store.Warnings)
            output.WriteLine(warning);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Wrote {report.FileCount} sounds to {Path.GetFullPath(folder)} in {report.Elapsed.TotalSeconds:0.0} s."));
        output.WriteLine(SoundBankSetup.Describe(store) + ".");
        return 0;
    }

    /// <summary>
    /// The configured SoundFont, else an installed one, must be one that can be used. A SoundFont that cannot be used
    /// is an error here, not a quiet fall-back: the bank written from it is what was asked for.
    /// </summary>
    private static void CheckSoundFont(AppSettings settings, string settingsFile)
    {
        var configured = settings.SoundFontPath;
        var isConfigured = !string.IsNullOrWhiteSpace(configured);
        var path = SoundBankSetup.SoundFontFor(settings);
        if (path is null && isConfigured && !string.Equals(configured, SoundBankSetup.SynthesisOnly, StringComparison.OrdinalIgnoreCase))
            path = configured;
        if (path is null)
            return;
        var source = isConfigured ? $"set as soundFontPath in '{settingsFile}'" : $"'{path}', found in the system's sound-font folders,";
        if (PathProblem.CheckReadableFile(path) is { } problem)
            throw new IOException($"The SoundFont {source} cannot be used: {problem}.");
        try
        {
            _ = new SoundFontRenderer(path);
        }
        catch (InvalidDataException e)
        {
            throw new IOException($"The SoundFont {source} cannot be used: {e.Message.TrimEnd('.')}.", e);
        }
    }
}
