/*
 * Drives a library service process over HTTP and writes one result line per measurement.
 * StartAsync must run first, since it creates the process and the client that the rest use. The
 * read load measures latency, the concurrent uploads are counted against the list awaiting review,
 * and the kill test compares the library before and after a restart on the same data. ListedAsync,
 * PendingAsync and ModerateAsync throw on an error status and so end the run, while UploadAsync
 * turns a failure into null so that it can be counted.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Arco.LibraryService.Tests.Support;

namespace Arco.Bench.Library;

/// <summary>One store's run of the library load: a service process and the three measurements against it.</summary>
internal sealed class LibraryBenchRun(string dataDir, string postgres, TextWriter output) : IAsyncDisposable
{
    private ServiceProcess? _service;
    private HttpClient _client = null!;

    /// <summary>
    /// Also serves as the restart: it releases the previous process and client, then starts on the
    /// same data folder and database. The client is rebuilt because its base address comes from the
    /// new process.
    /// </summary>
    public async Task StartAsync()
    {
        _service?.Dispose();
        _service = await ServiceProcess.StartAsync(dataDir, postgres);
        _client?.Dispose();
        _client = new HttpClient { BaseAddress = new Uri(_service.Address), Timeout = TimeSpan.FromSeconds(60) };
    }

    /// <summary>
    /// Needs at least one published sheet, because downloads pick a random id from the list read
    /// here.
    /// </summary>
    public async Task ReadLoadAsync(int clients, int requestsPerClient)
    {
        var listed = await ListedAsync();
        int pages = int.Parse(await _client.GetStringAsync("/violin/checkin"), CultureInfo.InvariantCulture);
        // Each task writes only its own stretch of the array, so no lock is needed: with 100
        // requests per client, client 2 fills 200 to 299.
        var latencies = new double[clients * requestsPerClient];
        int errors = 0;
        // Holds the clients back until the watch runs, so that creating the tasks is not timed.
        var gate = new TaskCompletionSource();
        var watch = new Stopwatch();
        var tasks = Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            // A client of its own per task: its own connection, as a separate player's app would have.
            using var client = new HttpClient { BaseAddress = _client.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };
            // Seeding with the client number repeats the same request sequence in each run over
            // the same listing.
            var random = new Random(c);
            await gate.Task;
            for (int r = 0; r < requestsPerClient; r++)
            {
                // Rolls 0 to 9: 0 is a check-in, 1 to 5 a list page, 6 to 9 a download, which
                // gives the 10, 50 and 40 percent in the report.
                int roll = random.Next(10);
                string path = roll == 0 ? "/violin/checkin"
                    : roll <= 5 ? $"/violin/tablistv2/{random.Next(1, pages + 1)}"
                    : $"/violin/tab/{listed[random.Next(listed.Count)]}";
                long start = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await client.GetAsync(path);
                    await response.Content.ReadAsByteArrayAsync();
                    if (!response.IsSuccessStatusCode)
                        Interlocked.Increment(ref errors);
                }
                catch (HttpRequestException)
                {
                    Interlocked.Increment(ref errors);
                }
                catch (TaskCanceledException)
                {
                    // HttpClient reports its timeout as a cancelled task, so this counts requests
                    // that took over 60 seconds.
                    Interlocked.Increment(ref errors);
                }
                // Failed requests are recorded too, so the percentiles cover them as well.
                latencies[(c * requestsPerClient) + r] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        })).ToList();
        watch.Start();
        gate.SetResult();
        await Task.WhenAll(tasks);
        watch.Stop();
        Array.Sort(latencies);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Reads: {clients} concurrent clients, {latencies.Length} requests (10% check-in, 50% list page, 40% download) in {watch.Elapsed.TotalSeconds:0.00} s: " +
            $"{latencies.Length / watch.Elapsed.TotalSeconds:0} requests/s, {errors} errors, p50 {LibraryLoad.Percentile(latencies, 0.50):0.0} ms, p99 {LibraryLoad.Percentile(latencies, 0.99):0.0} ms, max {latencies[^1]:0.0} ms."));
    }

    /// <summary>
    /// Sends all uploads at once and looks for each in the review list. Lost is measured against
    /// the number sent, so a refused upload counts as lost. For example, 50 sent with 51 entries
    /// under 49 distinct names gives 1 lost and 2 doubled.
    /// </summary>
    public async Task ConcurrentUploadsAsync(int count)
    {
        // A fresh tag per call separates these uploads from entries left by earlier ones.
        string tag = "concurrent-" + Guid.NewGuid().ToString("N")[..8];
        var watch = Stopwatch.StartNew();
        var results = await Task.WhenAll(Enumerable.Range(0, count).Select(i => Task.Run(() => UploadAsync(tag, i))));
        watch.Stop();
        var pending = await PendingAsync();
        var names = pending.Where(p => p.Name.StartsWith(tag, StringComparison.Ordinal)).Select(p => p.Name).ToList();
        int accepted = results.Count(r => r != null);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Uploads: {count} concurrent in {watch.Elapsed.TotalMilliseconds:0} ms: {accepted} accepted, {results.Select(r => r).Distinct().Count(r => r != null)} distinct ids, " +
            $"{names.Count} pending ({names.Distinct().Count()} distinct names); lost {count - names.Distinct().Count()}, doubled {names.Count - names.Distinct().Count()}."));
    }

    /// <summary>
    /// Checks that a sudden kill costs neither published sheets nor uploads the service had already
    /// confirmed. Published content is read before the kill and compared byte by byte after the
    /// restart.
    /// </summary>
    public async Task KillDuringUploadsAsync(int count)
    {
        // Everything waiting so far is published first: that is what the kill must not take away.
        foreach (var (id, _) in await PendingAsync())
            await ModerateAsync($"/publish/{id}");
        var published = await ListedAsync();
        var before = new Dictionary<int, byte[]>();
        foreach (int id in published)
            before[id] = await _client.GetByteArrayAsync($"/violin/tab/{id}");

        string tag = "killed-" + Guid.NewGuid().ToString("N")[..8];
        var answered = new System.Collections.Concurrent.ConcurrentBag<string>();
        var uploads = Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            if (await UploadAsync(tag, i) != null)
                answered.Add($"{tag}-{i}");
        })).ToList();
        // Waits until a quarter of the uploads are answered, so the kill lands amid the rest: at
        // 40 uploads, after 10. The second condition ends the wait when all have finished but too
        // few succeeded.
        while (answered.Count < count / 4 && uploads.Any(u => !u.IsCompleted))
            await Task.Delay(1);
        _service!.Kill();
        // Taken right after the kill; answers already on their way can still raise the count while
        // the remaining uploads finish.
        int acknowledged = answered.Count;
        // All uploads must end before the restart, because they use the client that StartAsync
        // disposes. Those cut off return null and do not enter the bag.
        await Task.WhenAll(uploads);

        await StartAsync();
        var after = await ListedAsync();
        int intact = 0;
        foreach (var (id, bytes) in before)
        {
            if (after.Contains(id) && (await _client.GetByteArrayAsync($"/violin/tab/{id}")).AsSpan().SequenceEqual(bytes))
                intact++;
        }
        var pending = (await PendingAsync()).Select(p => p.Name).Where(n => n.StartsWith(tag, StringComparison.Ordinal)).ToHashSet();
        // Only answered uploads are expected to survive. One that was stored but never answered
        // appears in the pending count and is not an error.
        int lostAcknowledged = answered.Count(n => !pending.Contains(n));
        output.WriteLine($"Kill: the service killed after {acknowledged} of {count} concurrent uploads were answered ({answered.Count} by the end); " +
            $"after a restart {intact} of {before.Count} published sheets are listed with the same bytes, {pending.Count} uploads wait for review, " +
            $"{lostAcknowledged} answered uploads are missing; {Integrity()}.");
    }

    /// <summary>
    /// Both fields are still null if StartAsync never ran, hence the null checks.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        _client?.Dispose();
        _service?.Dispose();
        await Task.CompletedTask;
    }

    /// <summary>
    /// Without a PostgreSQL connection string the store is the SQLite file under the data folder,
    /// opened here directly beside the running service. ExecuteScalar returns the first row of the
    /// check, which is "ok" when SQLite finds no problem.
    /// </summary>
    private string Integrity()
    {
        if (postgres.Length > 0)
            return "the database answers every query";
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(dataDir, "Library", "library.db"));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check";
        return "SQLite integrity check: " + command.ExecuteScalar();
    }

    /// <summary>
    /// Returns the response body, which callers treat as the upload's id, or null when the service
    /// refused, the connection broke or the request timed out. Any other exception reaches the
    /// caller.
    /// </summary>
    private async Task<string?> UploadAsync(string tag, int i)
    {
        try
        {
            // Callers later search the review list for the part after the double underscore, so it
            // must match the names they build from tag and number.
            using var response = await AppUpload.SendAsync(_client, "Bench Player", "bench@example.com", $"240305-140709-042__{tag}-{i}", TestFiles.Midi);
            return response.IsSuccessStatusCode ? await response.Content.ReadAsStringAsync() : null;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return null;
        }
    }

    /// <summary>
    /// Check-in answers with the number of list pages; they are read from the last to the first,
    /// and zero pages give an empty list.
    /// </summary>
    private async Task<List<int>> ListedAsync()
    {
        int pages = int.Parse(await _client.GetStringAsync("/violin/checkin"), CultureInfo.InvariantCulture);
        var ids = new List<int>();
        for (int page = pages; page >= 1; page--)
        {
            using var json = JsonDocument.Parse(await _client.GetStringAsync($"/violin/tablistv2/{page}"));
            ids.AddRange(json.RootElement.GetProperty("list").EnumerateArray().Select(e => e.GetProperty("id").GetInt32()));
        }
        return ids;
    }

    private async Task<List<(int Id, string Name)>> PendingAsync()
    {
        using var json = JsonDocument.Parse(await ModerateAsync("/pending", HttpMethod.Get));
        return [.. json.RootElement.GetProperty("list").EnumerateArray().Select(e => (e.GetProperty("id").GetInt32(), e.GetProperty("n").GetString()!))];
    }

    /// <summary>
    /// Sends POST unless told otherwise. The token goes on this request alone, so the client's
    /// other calls stay without it.
    /// </summary>
    private async Task<string> ModerateAsync(string path, HttpMethod? method = null)
    {
        using var request = new HttpRequestMessage(method ?? HttpMethod.Post, "/violin/moderation" + path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ServiceProcess.Token);
        using var response = await _client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        return await response.Content.ReadAsStringAsync();
    }
}
