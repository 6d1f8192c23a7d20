using Arco.Platform.Services;

namespace Arco.Tests.Scenes;

/// <summary>A network that is up or down as the test says; it remembers the addresses asked about.</summary>
internal sealed class FakeReachability : IReachability
{
    public bool IsUp { get; set; } = true;

    public List<string> Asked { get; } = [];

    public bool IsReachable(string address)
    {
        Asked.Add(address);
        return IsUp;
    }
}
