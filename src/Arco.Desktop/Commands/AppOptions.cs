namespace Arco.Desktop.Commands;

/// <summary>Options that apply to every verb: where the data folder is (null: the default) and whether to log verbosely.</summary>
public sealed record AppOptions(string? DataDir = null, bool Verbose = false);
