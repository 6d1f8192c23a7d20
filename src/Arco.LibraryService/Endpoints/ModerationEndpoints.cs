/*
 * Lets a moderator list pending uploads and publish or reject them over HTTP. Map puts the routes
 * in one group whose filter compares the bearer token before a handler runs and answers 401 when
 * it does not match. Publish and reject both go through DecideAsync and differ only in the status
 * they pass; the store has the last word on whether an upload can still be decided.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Arco.LibraryService.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Arco.LibraryService.Endpoints;

/// <summary>
/// Review of uploads: the pending list, publish and reject. Each request carries "Authorization: Bearer" and the
/// configured token; without a configured token these endpoints are not mapped at all.
/// </summary>
public static class ModerationEndpoints
{
    public const string Prefix = "/violin/moderation";

    public static void Map(IEndpointRouteBuilder routes, ILibraryStore store, string token, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(store);
        // An empty token throws here, so a caller without one has to skip Map altogether.
        ArgumentException.ThrowIfNullOrEmpty(token);
        ArgumentNullException.ThrowIfNull(log);
        byte[] expected = Encoding.UTF8.GetBytes(token);

        // The filter covers only routes mapped on this group; one added directly to routes would
        // skip the token check.
        var group = routes.MapGroup(Prefix).AddEndpointFilter(async (context, next) =>
            IsAuthorized(context.HttpContext.Request, expected) ? await next(context) : Results.Unauthorized());

        group.MapGet("/pending", async (CancellationToken cancellation) =>
        {
            var pending = await store.ListPendingAsync(cancellation);
            // The upload time is converted to UTC, but the text carries no zone marker.
            return Results.Json(new JsonList<PendingEntry>([.. pending.Select(p => new PendingEntry(p.Id, p.Name, p.Author, p.Kind,
                p.PlayFileBytes, p.UploadedAt.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)))]));
        });
        group.MapPost("/publish/{id}", (string id, CancellationToken cancellation) => DecideAsync(store, id, SheetStatus.Published, log, cancellation));
        group.MapPost("/reject/{id}", (string id, CancellationToken cancellation) => DecideAsync(store, id, SheetStatus.Rejected, log, cancellation));
    }

    private static async Task<IResult> DecideAsync(ILibraryStore store, string id, SheetStatus decision, ILogger log, CancellationToken cancellation)
    {
        // NumberStyles.None takes digits only, so "-3", "+3" and " 3" are answered 400, as is
        // 2147483648, which overflows an int.
        if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return BadRequest("A sheet id is a whole number.");
        // False from the store becomes a 404, and only a decision that took effect is logged.
        if (!await store.DecideAsync(number, decision, cancellation))
            return Results.Text($"No upload {number} waits for review.", statusCode: StatusCodes.Status404NotFound);
        log.LogInformation("Upload {Id}: {Decision}.", number, decision);
        return Results.Text(decision == SheetStatus.Published ? "published" : "rejected");
    }

    private static bool IsAuthorized(HttpRequest request, byte[] expected)
    {
        // A missing header reads as an empty string and fails the prefix test.
        string header = request.Headers.Authorization.ToString();
        const string scheme = "Bearer ";
        if (!header.StartsWith(scheme, StringComparison.Ordinal))
            return false;
        // The comparison takes the same time wherever the bytes differ, so response times do not
        // reveal how much of a token matched.
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(header[scheme.Length..]), expected);
    }

    private static IResult BadRequest(string problem) => Results.Text(problem, statusCode: StatusCodes.Status400BadRequest);
}
