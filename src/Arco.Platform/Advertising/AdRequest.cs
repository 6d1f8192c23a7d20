namespace Arco.Platform.Advertising;

/// <summary>What a load asks for; house adverts need no targeting, so every request is empty.</summary>
public sealed record AdRequest
{
    public static AdRequest Empty { get; } = new();
}
