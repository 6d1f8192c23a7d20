using Arco.Platform.Services;

namespace Arco.Bench.Tutorial;

/// <summary>A share facility that shares nothing: the benchmarks never press Share.</summary>
internal sealed class NoShare : IShare
{
    public string ShareFile(string path) => "";
}
