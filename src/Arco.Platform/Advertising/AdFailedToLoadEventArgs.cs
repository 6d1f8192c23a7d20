namespace Arco.Platform.Advertising;

public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    /// <summary>Why no advert came, for the log.</summary>
    public string Message { get; } = message;
}
