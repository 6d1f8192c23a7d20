/*
 * Reads the library through its HTTP interface and turns the JSON into tuples that tests can
 * compare. ListedAsync walks the public pages without a token, while PendingAsync and DecideAsync
 * send moderator requests built by the host.
 */
using System.Text.Json;

namespace Arco.LibraryService.Tests.Support;

/// <summary>What a client reads back: every listed sheet as the app collects them, and the moderators' pending list.</summary>
public static class LibraryReads
{
    /// <summary>
    /// The check-in answer is the page count as plain text. Pages are numbered from 1 and fetched
    /// from the last down to the first, so the result has the last page's entries first; a count of
    /// 0 gives an empty list.
    /// </summary>
    public static async Task<List<(int Id, string Name, string Author)>> ListedAsync(LibraryHost host)
    {
        int pages = int.Parse(await host.Client.GetStringAsync("/violin/checkin"), System.Globalization.CultureInfo.InvariantCulture);
        var listed = new List<(int, string, string)>();
        for (int page = pages; page >= 1; page--)
        {
            using var json = JsonDocument.Parse(await host.Client.GetStringAsync($"/violin/tablistv2/{page}"));
            foreach (var entry in json.RootElement.GetProperty("list").EnumerateArray())
                listed.Add((entry.GetProperty("id").GetInt32(), entry.GetProperty("n").GetString()!, entry.GetProperty("a").GetString()!));
        }
        return listed;
    }

    public static async Task<List<(int Id, string Name, string Author, string Kind)>> PendingAsync(LibraryHost host)
    {
        using var response = await host.Client.SendAsync(host.Moderate(HttpMethod.Get, "/violin/moderation/pending"));
        response.EnsureSuccessStatusCode();
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // The spread copies the values into a list before the JSON document is disposed; a lazy
        // query would read it too late.
        return [.. json.RootElement.GetProperty("list").EnumerateArray().Select(e =>
            (e.GetProperty("id").GetInt32(), e.GetProperty("n").GetString()!, e.GetProperty("a").GetString()!, e.GetProperty("kind").GetString()!))];
    }

    /// <summary>
    /// Returns the status code instead of throwing on failure, so tests can also assert refusals.
    /// </summary>
    public static async Task<System.Net.HttpStatusCode> DecideAsync(LibraryHost host, string decision, int id)
    {
        using var response = await host.Client.SendAsync(host.Moderate(HttpMethod.Post, $"/violin/moderation/{decision}/{id}"));
        return response.StatusCode;
    }
}
