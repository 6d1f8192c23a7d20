/*
 * Records the addresses in call order and reports success, opening nothing.
 */
using Arco.Platform.Services;

namespace Arco.Tests.Scenes;

internal sealed class FakeBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool Open(string address)
    {
        Opened.Add(address);
        return true;
    }
}
