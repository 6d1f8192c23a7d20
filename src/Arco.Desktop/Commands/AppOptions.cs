namespace Arco.Desktop.Commands;

/// <summary>Options that apply to every verb: where the data folder is (null: the default) and whether to log verbosely.</summary>
public sealed record AppOptions(string? DataDir = null, bool Verbose = false)
{
    /// <summary>A WAV file that receives everything the window's run played, written when it closes; null for none.</summary>
    public string? CaptureAudio { get; init; }
}
