/*
 * Turns GET and multipart POST calls into HttpResult values. GetAsync and PostMultipartAsync
 * differ only in the request factory they hand to SendAsync, which checks the address, builds the
 * message, sends it and maps the status or a caught exception to a result. GetImageAsync runs a
 * plain GET and then judges the body by its first bytes. The requests share one client and its
 * time-out, both fixed in the constructor, so Dispose belongs after the last call.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Arco.Platform.Services;

/// <summary>
/// <see cref="IHttpService"/> over one HttpClient. No headers of our own are sent; redirects are followed;
/// bodies above <see cref="MaxBodyBytes"/> are refused, since picture addresses come from downloaded lists.
/// </summary>
/// <remarks>Thread-safe; the tasks complete on pool threads, and routines only look at their completion.</remarks>
public sealed class HttpService : IHttpService, IDisposable
{
    /// <summary>
    /// 33,554,432 bytes. The client throws HttpRequestException while buffering a longer body, so
    /// the caller gets a network error with status 0 and no bytes.
    /// </summary>
    public const int MaxBodyBytes = 32 * 1024 * 1024;

    private readonly HttpClient _client;
    /// <summary>
    /// Kept only for the time-out message; the client enforces its own copy.
    /// </summary>
    private readonly TimeSpan _timeout;

    public HttpService(TimeSpan timeout)
    {
        // This also refuses Timeout.InfiniteTimeSpan, which is -1 ms.
        if (timeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(timeout), $"The time-out must be positive, not {timeout}.");
        _timeout = timeout;
        var handler = new SocketsHttpHandler { ConnectTimeout = timeout };
        _client = new HttpClient(handler) { Timeout = timeout, MaxResponseContentBufferSize = MaxBodyBytes };
    }

    public Task<HttpResult> GetAsync(string address, CancellationToken cancellation = default) =>
        SendAsync(address, uri => new HttpRequestMessage(HttpMethod.Get, uri), cancellation);

    public async Task<HttpResult> GetImageAsync(string address, CancellationToken cancellation = default)
    {
        HttpResult result = await GetAsync(address, cancellation).ConfigureAwait(false);
        // A failed result passes through unchanged. A web page sent with status 200 becomes a data
        // error that keeps the status and the body.
        if (result.Succeeded && ImageFileType.Detect(result.Bytes) is null)
            return HttpResult.DataError(result.StatusCode, result.Bytes, $"The body of {address} ({result.Bytes.Length} bytes) is not a PNG, JPEG, GIF or BMP picture.");
        return result;
    }

    public Task<HttpResult> PostMultipartAsync(
        string address, IReadOnlyList<KeyValuePair<string, string>> fields, MultipartFile file, CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(fields);
        ArgumentNullException.ThrowIfNull(file);
        // Built here so that a malformed content type fails the caller at once instead of faulting the task.
        MultipartFormDataContent form = BuildForm(fields, file);
        // Disposing the request disposes the form with it, so the factory may run only once per
        // form, as it does in SendAsync.
        return SendAsync(address, uri => new HttpRequestMessage(HttpMethod.Post, uri) { Content = form }, cancellation);
    }

    public void Dispose() => _client.Dispose();

    private static MultipartFormDataContent BuildForm(IReadOnlyList<KeyValuePair<string, string>> fields, MultipartFile file)
    {
        var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
        {
            // ByteArrayContent sets no Content-Type of its own, where StringContent would add one
            // to each text field.
            var field = new ByteArrayContent(Encoding.UTF8.GetBytes(value));
            field.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data") { Name = Quote(name) };
            form.Add(field);
        }

        // Content-Type is set before Content-Disposition so that the part's headers go out in that order.
        var part = new ByteArrayContent(file.Content);
        part.Headers.ContentType = MediaTypeHeaderValue.Parse(file.ContentType);
        part.Headers.ContentDisposition = new ContentDispositionHeaderValue("form-data")
        {
            Name = Quote(file.FieldName),
            FileName = Quote(file.FileName),
        };
        form.Add(part);
        return form;
    }

    /// <summary>
    /// Backslashes are doubled first; in the other order, the backslash put before a quote would be
    /// doubled too.
    /// </summary>
    private static string Quote(string value) => "\"" + value.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";

    /// <summary>
    /// The path goes out as written: without this, escapes of non-ASCII bytes would be rewritten in upper case,
    /// while the library's upload address spells them in lower case.
    /// </summary>
    private static readonly UriCreationOptions AsWritten = new() { DangerousDisablePathAndQueryCanonicalization = true };

    private async Task<HttpResult> SendAsync(string address, Func<Uri, HttpRequestMessage> createRequest, CancellationToken cancellation)
    {
        // IsAbsoluteUri is tested before Scheme, which throws on a relative URI. A null address
        // also ends here, as a network error.
        if (!Uri.TryCreate(address, AsWritten, out Uri? uri) || !uri.IsAbsoluteUri || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return HttpResult.NetworkError($"'{address}' is not an absolute http or https address.");
        // An already cancelled call returns before the factory runs, so no request is built.
        if (cancellation.IsCancellationRequested)
            return HttpResult.Cancelled(address);
        try
        {
            using HttpRequestMessage request = createRequest(uri);
            using HttpResponseMessage response = await _client.SendAsync(request, HttpCompletionOption.ResponseContentRead, cancellation).ConfigureAwait(false);
            // ResponseContentRead has already buffered the body, so the time-out and the size
            // limit covered it during the send.
            byte[] body = await response.Content.ReadAsByteArrayAsync(cancellation).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            // A 3xx status that the handler does not follow, such as a redirect from https to
            // http, counts as success.
            if (status >= 400)
            {
                // HTTP/2 carries no reason phrase; the text then reads "HTTP/2.0 404 from ..."
                // without a double space.
                string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? "" : " " + response.ReasonPhrase;
                return HttpResult.HttpError(status, body, $"HTTP/{response.Version.ToString(2)} {status.ToString(CultureInfo.InvariantCulture)}{reason} from {address}");
            }

            return HttpResult.Success(status, body);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            return HttpResult.Cancelled(address);
        }
        catch (OperationCanceledException)
        {
            // The client reports its time-out as a cancellation too; only the caller's token,
            // tested in the filter above, tells them apart.
            return HttpResult.NetworkError($"The request to {address} timed out after {_timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture)} s.");
        }
        catch (HttpRequestException e)
        {
            return HttpResult.NetworkError($"The request to {address} failed: {Describe(e)}");
        }
        catch (IOException e)
        {
            return HttpResult.NetworkError($"Reading the answer from {address} failed: {Describe(e)}");
        }
    }

    private static string Describe(Exception e) => e.InnerException is null ? e.Message : e.Message + " (" + e.InnerException.Message + ")";
}
