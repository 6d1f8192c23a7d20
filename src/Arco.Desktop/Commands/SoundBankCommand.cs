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
        var report = SoundBankWriter.Write(Path.GetFullPath(folder), SoundBankSetup.SoundFontFor(settings));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Wrote {report.FileCount} sounds ({report.Source}) to {Path.GetFullPath(folder)} in {report.Elapsed.TotalSeconds:0.0} s."));
        return 0;
    }
}
