namespace Arco.Content.Sounds;

/// <summary>What a run of the bank generator made: the source, how many files and how long it took.</summary>
public sealed record SoundBankBuildReport(SoundBankSource Source, string Stamp, int FileCount, TimeSpan Elapsed);
