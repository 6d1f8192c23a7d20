using System.Globalization;
using Arco.Content.Sounds;
using Arco.Platform.Services;

namespace Arco.Desktop.Commands;

/// <summary>Writes the whole sound bank (violin, pizzicato, piano) as WAV files into a folder.</summary>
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
        var renderer = Renderer(settings, data.GetFullPath(AppSettings.FileName));
        if (PathProblem.CheckWritableFolder(folder) is { } problem)
            throw new IOException($"Cannot write the sounds into '{folder}': {problem}.");
        var report = SoundBankWriter.Write(Path.GetFullPath(folder), new SoundBankRenderer(renderer));
        string source = renderer is SoundFontRenderer ? "SoundFont" : "Synthesis";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Wrote {report.FileCount} sounds ({source}) to {Path.GetFullPath(folder)} in {report.Elapsed.TotalSeconds:0.0} s."));
        return 0;
    }

    /// <summary>
    /// The configured SoundFont, else an installed one, else our synthesis. A SoundFont that cannot be used is an
    /// error here, not a quiet fall-back: the bank written from it is what was asked for.
    /// </summary>
    private static ISoundRenderer Renderer(AppSettings settings, string settingsFile)
    {
        var configured = settings.SoundFontPath;
        var isConfigured = !string.IsNullOrWhiteSpace(configured);
        var path = SoundBankSetup.SoundFontFor(settings);
        if (path is null && isConfigured && !string.Equals(configured, SoundBankSetup.SynthesisOnly, StringComparison.OrdinalIgnoreCase))
            path = configured;
        if (path is null)
            return new SynthesisRenderer();
        var source = isConfigured ? $"set as soundFontPath in '{settingsFile}'" : $"'{path}', found in the system's sound-font folders,";
        if (PathProblem.CheckReadableFile(path) is { } problem)
            throw new IOException($"The SoundFont {source} cannot be used: {problem}.");
        try
        {
            return new SoundFontRenderer(path);
        }
        catch (InvalidDataException e)
        {
            throw new IOException($"The SoundFont {source} cannot be used: {e.Message.TrimEnd('.')}.", e);
        }
    }
}
