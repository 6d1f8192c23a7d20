namespace Arco.Platform.Services;

/// <summary>Whether a service can be reached at all before a request is made; answers at once.</summary>
public interface IReachability
{
    /// <summary>True when the network that leads to <paramref name="address"/> is up.</summary>
    bool IsReachable(string address);
}
