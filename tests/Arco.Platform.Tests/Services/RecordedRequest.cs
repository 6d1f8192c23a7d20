namespace Arco.Platform.Tests.Services;

/// <summary>One request as it arrived at <see cref="TestHttpServer"/>, bytes untouched.</summary>
internal sealed record RecordedRequest(string Method, string Path, IReadOnlyList<string> HeaderLines, byte[] Body)
{
    public string? Header(string name) =>
        HeaderLines.Where(line => line.StartsWith(name + ":", StringComparison.OrdinalIgnoreCase))
            .Select(line => line[(name.Length + 1)..].Trim())
            .FirstOrDefault();
}
