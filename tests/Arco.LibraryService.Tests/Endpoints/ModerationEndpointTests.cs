/*
 * Checks who may moderate and what a decision can touch. Without a configured token the moderation
 * routes answer as if they did not exist; with one, each request must carry exactly that token
 * before its id matters. Tests upload a file where they need something pending, then read the
 * pending or public list again to show that refused requests changed nothing.
 */
using System.Net;
using Arco.LibraryService.Hosting;
using Arco.LibraryService.Tests.Support;

namespace Arco.LibraryService.Tests.Endpoints;

public sealed class ModerationEndpointTests
{
    [Fact]
    public async Task WithoutAConfiguredTokenThereIsNoModerationAtAll()
    {
        // These options set no ModeratorToken, which is what turns moderation off.
        await using var host = await LibraryHost.StartAsync(new LibraryOptions());
        await AppUpload.SendAsync(host.Client, "Ann", "Optional", "x__Waiting", TestFiles.Midi);
        foreach (var (method, path) in new[] { (HttpMethod.Get, "/violin/moderation/pending"), (HttpMethod.Post, "/violin/moderation/publish/1") })
        {
            // An empty token must not count as equal to the one that was never set; the answer is
            // 404, not 401.
            using var response = await host.Client.SendAsync(host.Moderate(method, path, token: ""));
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
        Assert.Contains(host.Log, line => line.Contains("Moderation is off", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers a missing header, an empty token, and tokens that differ in length or only in case.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("moderator-token-for-test")]
    [InlineData("moderator-token-for-tests2")]
    [InlineData("MODERATOR-TOKEN-FOR-TESTS")]
    public async Task EveryModerationRequestNeedsTheExactToken(string? token)
    {
        await using var host = await LibraryHost.StartAsync();
        await AppUpload.SendAsync(host.Client, "Ann", "Optional", "x__Waiting", TestFiles.Midi);
        // A real pending id, so the 401 below cannot be mistaken for an answer about an unknown
        // upload.
        int id = Assert.Single(await LibraryReads.PendingAsync(host)).Id;
        foreach (var (method, path) in new[] { (HttpMethod.Get, "/violin/moderation/pending"), (HttpMethod.Post, $"/violin/moderation/publish/{id}"), (HttpMethod.Post, $"/violin/moderation/reject/{id}") })
        {
            using var request = new HttpRequestMessage(method, path);
            // Null sends no header at all. Skipping validation lets the header go out even with
            // nothing after "Bearer ".
            if (token != null)
                request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + token);
            using var response = await host.Client.SendAsync(request);
            Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        }
        // Still pending, so neither the publish nor the reject request took effect.
        Assert.Single(await LibraryReads.PendingAsync(host));
    }

    /// <summary>
    /// A value that is not a plain number is a 400, and so is a negative one here; a well-formed
    /// number without a pending upload is a 404.
    /// </summary>
    [Theory]
    [InlineData("publish", "abc", HttpStatusCode.BadRequest)]
    [InlineData("publish", "1%20OR%201=1", HttpStatusCode.BadRequest)]
    [InlineData("reject", "-1", HttpStatusCode.BadRequest)]
    [InlineData("publish", "1", HttpStatusCode.NotFound)]
    [InlineData("reject", "424242", HttpStatusCode.NotFound)]
    public async Task DecisionsOnIdsThatAreNotPendingUploadsChangeNothing(string decision, string id, HttpStatusCode expected)
    {
        await using var host = await LibraryHost.StartAsync();
        var before = await LibraryReads.ListedAsync(host);
        using var response = await host.Client.SendAsync(host.Moderate(HttpMethod.Post, $"/violin/moderation/{decision}/{id}"));
        Assert.Equal(expected, response.StatusCode);
        Assert.Equal(before, await LibraryReads.ListedAsync(host));
    }
}
