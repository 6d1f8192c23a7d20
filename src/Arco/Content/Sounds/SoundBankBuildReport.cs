namespace Arco.Content.Sounds;

/// <summary>What a run of the bank generator made: the stamp of its sources, how many files and how long it took.</summary>
public sealed record SoundBankBuildReport(string Stamp, int FileCount, TimeSpan Elapsed);
