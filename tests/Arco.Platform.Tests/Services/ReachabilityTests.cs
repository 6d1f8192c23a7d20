/*
 * Checks which addresses count as reachable, with a delegate supplying the network state.
 */
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class ReachabilityTests
{
    /// <summary>
    /// The last three rows have the network up and still expect false: an empty address, one
    /// without a scheme and an ftp one are turned down by their form.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:5173", false, true)]
    [InlineData("http://localhost/violin", false, true)]
    [InlineData("http://[::1]:8080", false, true)]
    [InlineData("https://library.arco.example", false, false)]
    [InlineData("https://library.arco.example", true, true)]
    [InlineData("", true, false)]
    [InlineData("library.arco.example", true, false)]
    [InlineData("ftp://library.arco.example", true, false)]
    public void LoopbackIsAlwaysReachableOtherHostsNeedAnInterfaceUp(string address, bool networkUp, bool expected)
    {
        Assert.Equal(expected, new Reachability(() => networkUp).IsReachable(address));
    }

    [Fact]
    public void TheRealCheckAnswersForTheLocalService()
    {
        // The test starts no server on this port, so the answer must not need one.
        Assert.True(new Reachability().IsReachable("http://127.0.0.1:1"));
    }
}
