using System.Net.NetworkInformation;

namespace Arco.Platform.Services;

/// <summary>
/// Reachability from the machine's network interfaces: a loopback address (the in-process library service)
/// is always reachable; any other needs an interface besides loopback that is up. It never connects, so it
/// never waits; whether the host really answers is the request's business.
/// </summary>
public sealed class Reachability : IReachability
{
    private readonly Func<bool> _isNetworkUp;

    public Reachability()
        : this(IsAnyInterfaceUp)
    {
    }

    internal Reachability(Func<bool> isNetworkUp)
    {
        _isNetworkUp = isNetworkUp;
    }

    public bool IsReachable(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return false;
        return uri.IsLoopback || _isNetworkUp();
    }

    private static bool IsAnyInterfaceUp()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }
}
