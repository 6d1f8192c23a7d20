using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

/// <summary>A debug log that keeps its lines for assertions.</summary>
internal sealed class ListLog : IDebugLog
{
    public List<string> Lines { get; } = [];

    public void Write(string message) => Lines.Add(message);
}
