/*
 * Remembers each path and answers with the status text the console displays.
 */
using Arco.Platform.Services;

namespace Arco.Tests.Scenes;

internal sealed class FakeShare : IShare
{
    public List<string> Shared { get; } = [];

    public string ShareFile(string path)
    {
        Shared.Add(path);
        return "Shared " + Path.GetFileName(path);
    }
}
