/*
 * Accepts loopback connections and handles one request on each. The constructor starts the
 * listener and the accept loop, which hands each client to its own ServeAsync task. That task
 * parses the request, queues it in Requests, asks the responder and writes the answer. Queuing
 * comes first, so a test can inspect a request that is never answered. Responders run on pool
 * threads and may overlap, and DisposeAsync ends the loop and the open connections.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Arco.Platform.Tests.Services;

/// <summary>
/// A minimal HTTP/1.1 server on 127.0.0.1 over a raw socket, so tests see the request bytes exactly as sent.
/// The responder gives status and body, or null to never answer (for time-outs).
/// </summary>
internal sealed class TestHttpServer : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide;
    /// BaseAddress reads the chosen one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<RecordedRequest, (int Status, byte[] Body)?> _respond;
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Kept so that DisposeAsync can close connections still waiting for an answer. Served clients
    /// stay in the bag too; disposing them twice does no harm.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> _clients = [];
    private readonly Task _loop;

    public TestHttpServer(Func<RecordedRequest, (int Status, byte[] Body)?> respond)
    {
        _respond = respond;
        _listener.Start();
        // Has to follow Start, since accepting on a listener that is not started throws. The loop
        // runs up to its first pending accept and then returns here.
        _loop = AcceptLoopAsync();
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    /// <summary>A loopback address on which nothing listens, so connecting is refused.</summary>
    public static string RefusingAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        // The port was free a moment ago and nothing listens on it once the probe stops.
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public async ValueTask DisposeAsync()
    {
        // Cancelling ends the pending accept, and closing the clients breaks reads still in
        // progress, which ServeAsync swallows. Awaiting the loop afterwards lets an unexpected
        // error surface, while the two caught types are the normal ways for it to stop.
        await _stop.CancelAsync();
        _listener.Stop();
        foreach (var client in _clients)
            client.Dispose();
        try
        {
            await _loop;
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
        }

        // Only after the loop has ended, because the loop uses this source's token.
        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
            _clients.Add(client);
            // Not awaited, so an unanswered client does not keep others from being accepted.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            RecordedRequest request = await ReadRequestAsync(stream);
            Requests.Enqueue(request);
            // The pattern fails only on null. Returning then leaves the connection open and silent
            // until the client gives up or the server is disposed.
            if (_respond(request) is not var (status, body))
                return;
            string head = $"HTTP/1.1 {status} {Reason(status)}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
            client.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            // The client went away or the server is shutting down.
        }
    }

    private static async Task<RecordedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // One read may bring part of the head, or the head and some of the body. Searching all
        // received bytes again also finds a blank line split between two reads.
        while ((headEnd = IndexOf(received, "\r\n\r\n"u8.ToArray())) < 0)
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0)
                throw new IOException("The client closed the connection inside the request head.");
            received.AddRange(buffer.AsSpan(0, read));
        }

        string[] lines = Encoding.ASCII.GetString(received.GetRange(0, headEnd).ToArray()).Split("\r\n");
        string[] requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1).ToList();
        // "Content-Length: 12" splits into a second part " 12", whose leading space int.Parse
        // accepts. Without the header the body counts as empty.
        int length = int.Parse(headers.FirstOrDefault(h => h.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))?.Split(':')[1] ?? "0");
        // Skips the four bytes of the blank line; whatever was read beyond them already belongs to
        // the body.
        var body = received.Skip(headEnd + 4).ToList();
        while (body.Count < length)
        {
            int read = await stream.ReadAsync(buffer);
            if (read == 0)
                throw new IOException("The client closed the connection inside the request body.");
            body.AddRange(buffer.AsSpan(0, read));
        }

        return new RecordedRequest(requestLine[0], requestLine[1], headers, body.ToArray());
    }

    /// <summary>
    /// Returns the first position of the needle, or -1. The loop bound keeps i + k inside the list,
    /// so a haystack shorter than the needle also gives -1.
    /// </summary>
    private static int IndexOf(List<byte> haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Count; i++)
        {
            if (needle.Select((b, k) => haystack[i + k] == b).All(match => match))
                return i;
        }

        return -1;
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };
}
