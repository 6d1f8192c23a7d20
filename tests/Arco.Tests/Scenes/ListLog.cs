/*
 * Keeps messages in the order written, for tests to search.
 */
using Arco.Platform.Services;

namespace Arco.Tests.Scenes;

internal sealed class ListLog : IDebugLog
{
    public List<string> Lines { get; } = [];

    public void Write(string message) => Lines.Add(message);
}
