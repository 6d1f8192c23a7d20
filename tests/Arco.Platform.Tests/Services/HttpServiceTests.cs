/*
 * Checks the HTTP client against a small local server that records requests and answers through a
 * function given by the test. Failures are not thrown: each call returns an HttpResult that is a
 * success, an HTTP error, a network error or a data error, and the tests check that these kinds
 * stay apart. Others check the exact bytes sent, both in the path and in a multipart body.
 */
using System.Text;
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

public sealed class HttpServiceTests : IDisposable
{
    /// <summary>
    /// Only the beginning of a picture, which is enough because the download looks at the leading
    /// bytes and does not decode the image.
    /// </summary>
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13];

    private readonly HttpService _http = new(TimeSpan.FromSeconds(5));

    public void Dispose() => _http.Dispose();

    [Theory]
    [InlineData(200, false)]
    [InlineData(204, false)]
    [InlineData(404, true)]
    [InlineData(500, true)]
    public async Task StatusFromFourHundredUpIsAnHttpErrorAndKeepsTheBody(int status, bool isHttpError)
    {
        // A 204 answer carries no body. The other bodies hold a non-ASCII letter, so a wrong text
        // encoding would show.
        byte[] body = status == 204 ? [] : Encoding.UTF8.GetBytes("3\nzwölf");
        await using var server = new TestHttpServer(_ => (status, body));

        HttpResult result = await _http.GetAsync(server.BaseAddress + "/violin/checkin");

        Assert.Equal(status, result.StatusCode);
        Assert.Equal(isHttpError, result.IsHttpError);
        Assert.False(result.IsNetworkError);
        Assert.Equal(!isHttpError, result.Succeeded);
        Assert.Equal(Encoding.UTF8.GetString(body), result.Text);
        // The status number appears in the error text exactly when the call is an HTTP error.
        Assert.Equal(isHttpError, result.Error.Contains(status.ToString(), StringComparison.Ordinal));
        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/violin/checkin"), (request.Method, request.Path));
    }

    [Fact]
    public async Task ARefusedConnectionIsANetworkError()
    {
        HttpResult result = await _http.GetAsync(TestHttpServer.RefusingAddress() + "/violin/checkin");

        Assert.True(result.IsNetworkError);
        Assert.False(result.IsHttpError);
        // No answer arrived, so the status is 0, and the error names the address instead.
        Assert.Equal(0, result.StatusCode);
        Assert.Contains("/violin/checkin", result.Error);
    }

    [Fact]
    public async Task AServerThatNeverAnswersTimesOutAsANetworkError()
    {
        // Its own client with a 300 ms limit keeps the test from waiting for the five seconds of
        // the shared one.
        using var impatient = new HttpService(TimeSpan.FromMilliseconds(300));
        await using var server = new TestHttpServer(_ => null);

        HttpResult result = await impatient.GetAsync(server.BaseAddress + "/violin/tab/42");

        Assert.True(result.IsNetworkError);
        Assert.Contains("timed out", result.Error);
    }

    /// <summary>
    /// System.Uri would normally tidy such paths, turning \"%7e%41\" into \"~A\" and
    /// \"/a/./b/../c\" into \"/a/c\". The server must see them as written.
    /// </summary>
    [Theory]
    [InlineData("/violin/upload/J%c3%bcrgen%2BM%c3%bcller/a%40b/Zo%c3%ab")]
    [InlineData("/violin/upload/a%2fb/c%2bd/%7e%41")]
    [InlineData("/a/./b/../c")]
    public async Task ThePathGoesOutAsWrittenEscapesAndDotSegmentsIncluded(string path)
    {
        await using var server = new TestHttpServer(_ => (200, []));

        HttpResult result = await _http.GetAsync(server.BaseAddress + path);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(path, Assert.Single(server.Requests).Path);
    }

    /// <summary>
    /// A missing or different scheme gives a result to inspect, not an exception, so callers handle
    /// it like any other network error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/violin/checkin")]
    [InlineData("ftp://127.0.0.1/violin")]
    [InlineData("file:///etc/passwd")]
    public async Task AnAddressThatIsNotHttpIsANetworkErrorWithoutARequest(string address)
    {
        HttpResult result = await _http.GetAsync(address);

        Assert.True(result.IsNetworkError);
        Assert.Contains("not an absolute http or https address", result.Error);
    }

    [Fact]
    public async Task MultipartPostCarriesTheFieldsAndTheFileBytesVerbatim()
    {
        // These bytes include zero, 0xFF and a line break followed by two hyphens, which is how a
        // boundary line begins; none may be changed.
        byte[] file = [0x4D, 0x54, 0x68, 0x64, 0x00, 0xFF, 0x0D, 0x0A, 0x2D, 0x2D];
        await using var server = new TestHttpServer(_ => (200, "ok"u8.ToArray()));

        HttpResult result = await _http.PostMultipartAsync(
            server.BaseAddress + "/violin/upload/Anonymous/Optional/240305-140709-042__Waltz",
            [new("author", "Zoë")],
            new MultipartFile("sheet", "sheet.dat", "application/octet-stream", file));

        Assert.True(result.Succeeded);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/violin/upload/Anonymous/Optional/240305-140709-042__Waltz"), (request.Method, request.Path));
        string? contentType = request.Header("Content-Type");
        Assert.StartsWith("multipart/form-data; boundary=", contentType);
        // The boundary may be quoted in the header but is never quoted in the body, so the quotes
        // are trimmed before splitting.
        string boundary = contentType!["multipart/form-data; boundary=".Length..].Trim('"');

        string[] parts = Latin1(request.Body).Split("--" + boundary);
        // Two parts give four pieces: nothing before the first boundary, the field, the file, and
        // the closing \"--\" after the last boundary.
        Assert.Equal(4, parts.Length);
        Assert.Equal("", parts[0]);
        Assert.Equal("--\r\n", parts[3]);
        Assert.Equal("\r\nContent-Disposition: form-data; name=\"author\"\r\n\r\n" + Latin1(Encoding.UTF8.GetBytes("Zoë")) + "\r\n", parts[1]);
        Assert.Equal(
            "\r\nContent-Type: application/octet-stream\r\nContent-Disposition: form-data; name=\"sheet\"; filename=\"sheet.dat\"\r\n\r\n" + Latin1(file) + "\r\n",
            parts[2]);
    }

    [Fact]
    public async Task AnImageDownloadRefusesABodyThatIsNoPicture()
    {
        await using var server = new TestHttpServer(request => (200, request.Path == "/icon.png" ? Png : "<html>moved</html>"u8.ToArray()));

        HttpResult picture = await _http.GetImageAsync(server.BaseAddress + "/icon.png");
        // The server answers 200 and the path ends in .jpg, so only the content can reveal that
        // this is a web page.
        HttpResult page = await _http.GetImageAsync(server.BaseAddress + "/abc/0.jpg");

        Assert.True(picture.Succeeded);
        Assert.Equal(Png, picture.Bytes);
        Assert.True(page.IsDataError);
        Assert.False(page.IsHttpError || page.IsNetworkError);
        Assert.Contains("/abc/0.jpg", page.Error);
    }

    [Fact]
    public void TextIsUtf8WithoutAByteOrderMark()
    {
        Assert.Equal("3\n", HttpResult.Success(200, [0xEF, 0xBB, 0xBF, (byte)'3', (byte)'\n']).Text);
        Assert.Equal("zwölf", HttpResult.Success(200, Encoding.UTF8.GetBytes("zwölf")).Text);
    }

    /// <summary>
    /// Latin-1 maps each byte to one character and back, so binary bodies can be split and compared
    /// as strings without loss.
    /// </summary>
    private static string Latin1(byte[] bytes) => Encoding.Latin1.GetString(bytes);
}
