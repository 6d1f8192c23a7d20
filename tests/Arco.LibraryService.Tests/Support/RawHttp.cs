using System.Net.Sockets;
using System.Text;

namespace Arco.LibraryService.Tests.Support;

/// <summary>Requests written byte by byte on a socket, for what an HTTP client would never send: a body cut short, a bad escape.</summary>
public static class RawHttp
{
    /// <summary>
    /// Sends <paramref name="head"/> (the request line and headers, without the blank line) and <paramref name="body"/>.
    /// With <paramref name="hangUp"/> the client then goes away, as a cut connection does, and there is no answer (0);
    /// otherwise the status code of the answer.
    /// </summary>
    public static async Task<int> SendAsync(string address, string head, byte[] body, bool hangUp = false)
    {
        var uri = new Uri(address);
        using var client = new TcpClient();
        await client.ConnectAsync(uri.Host, uri.Port);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head + $"\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n"));
        await stream.WriteAsync(body);
        if (hangUp)
            return 0;
        using var reader = new StreamReader(stream, Encoding.ASCII);
        string? status = await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.NotNull(status);
        return int.Parse(status.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
    }
}
