/*
 * Checks that hiding a scene object cancels the request its routine waits for, and that a routine
 * started after showing it again gets a usable token. Fetcher starts the routine and keeps the
 * task in Requests, so a test can await it directly. The response text reaches Landed only when
 * the routine resumes after its yield, which is why the tests step the host before looking there.
 */
using System.Collections;
using Arco.Platform.Hosting;
using Arco.Platform.Scene;
using Arco.Platform.Services;

namespace Arco.Platform.Tests.Services;

/// <summary>A screen's routines pass their object's cancellation to the requests they wait for.</summary>
public sealed class RoutineRequestTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly HttpService _http = new(TimeSpan.FromSeconds(30));

    public void Dispose() => _http.Dispose();

    [Fact]
    public async Task HidingTheScreenCancelsTheRequestItsRoutineWaitsFor()
    {
        // The null answer leaves the request open, so within the 5 seconds allowed below only the
        // cancellation can complete it; the service itself was given 30 seconds.
        await using var server = new TestHttpServer(_ => null);
        var screen = _host.Scene.CreateObject("WorldCanvas");
        var fetcher = screen.AddComponent<Fetcher>();
        fetcher.Http = _http;
        fetcher.Fetch(server.BaseAddress + "/violin/tablistv2/3");
        // Fetch has to run the routine up to its first yield before it returns, or this list would
        // still be empty.
        Task<HttpResult> pending = fetcher.Requests[0];
        Assert.False(pending.IsCompleted);

        screen.SetActive(false);

        HttpResult result = await pending.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.True(result.IsCancelled);
        Assert.False(result.Succeeded || result.IsNetworkError || result.IsHttpError || result.IsDataError);
        Assert.Contains("/violin/tablistv2/3", result.Error);
        // These frames give the routine its chance to resume; Landed stays empty because hiding
        // the screen ended it at the yield.
        _host.Step(3);
        Assert.Empty(fetcher.Landed);
    }

    [Fact]
    public async Task AScreenShownAgainRequestsWithAFreshCancellation()
    {
        await using var server = new TestHttpServer(_ => (200, "7"u8.ToArray()));
        var screen = _host.Scene.CreateObject("WorldCanvas");
        var fetcher = screen.AddComponent<Fetcher>();
        fetcher.Http = _http;
        // Hiding cancels the current token. If the same token were handed out after showing, the
        // request below would come back cancelled.
        screen.SetActive(false);
        screen.SetActive(true);

        fetcher.Fetch(server.BaseAddress + "/violin/checkin");
        HttpResult result = await fetcher.Requests[0].WaitAsync(TimeSpan.FromSeconds(5));
        _host.Step(2);

        Assert.True(result.Succeeded, result.Error);
        Assert.Equal(["7"], fetcher.Landed);
    }

    [Fact]
    public async Task ARequestCancelledBeforeItStartsSendsNothing()
    {
        await using var server = new TestHttpServer(_ => (200, []));

        HttpResult result = await _http.GetAsync(server.BaseAddress + "/violin/checkin", new CancellationToken(canceled: true));

        Assert.True(result.IsCancelled);
        Assert.Empty(server.Requests);
    }

    private sealed class Fetcher : Behaviour
    {
        public IHttpService? Http { get; set; }

        public List<Task<HttpResult>> Requests { get; } = [];

        public List<string> Landed { get; } = [];

        public void Fetch(string address) => StartRoutine(Get(address));

        private IEnumerator Get(string address)
        {
            var request = Http!.GetAsync(address, RoutineCancellation);
            Requests.Add(request);
            yield return request;
            // Relies on the routine resuming only once the yielded task is complete; resumed
            // earlier, GetResult would block the frame.
            Landed.Add(request.GetAwaiter().GetResult().Text);
        }
    }
}
