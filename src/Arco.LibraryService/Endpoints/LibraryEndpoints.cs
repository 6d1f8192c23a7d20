using System.Globalization;
using Arco.LibraryService.Hosting;
using Arco.LibraryService.Storage;
using Arco.LibraryService.Uploads;
using Arco.Music.Sheets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Arco.LibraryService.Endpoints;

/// <summary>
/// The four requests the app makes and the upload it sends. Path values are read as text and checked here, so a
/// value that is not a number is a 400, never a failure of the server.
/// </summary>
public static class LibraryEndpoints
{
    public const string UploadRateLimit = "uploads";

    public static void Map(IEndpointRouteBuilder routes, ILibraryStore store, LibraryOptions options, ILogger log)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);

        routes.MapGet("/violin/checkin", async (CancellationToken cancellation) =>
        {
            int published = await store.CountPublishedAsync(cancellation);
            return Results.Text(PageCount(published, options.PageSize).ToString(CultureInfo.InvariantCulture));
        });

        routes.MapGet("/violin/tablistv2/{page}", async (string page, CancellationToken cancellation) =>
        {
            if (!TryReadNumber(page, out int number) || number < 1)
                return BadRequest("A page is a whole number from 1.");
            // Page 1 holds the oldest sheets and the last page the newest, each page newest first: the app asks for
            // the last page first, so the newest sheet leads its list.
            long offset = (long)(number - 1) * options.PageSize;
            if (offset > int.MaxValue)
                return Results.Json(new JsonList<ListedSheet>([]));
            var sheets = await store.ListPublishedAsync((int)offset, options.PageSize, cancellation);
            var listed = sheets.Reverse().Select(s => new ListedSheet(s.Id,
                s.PublishedAt.UtcDateTime.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), s.Name, s.Author)).ToList();
            return Results.Json(new JsonList<ListedSheet>(listed));
        });

        routes.MapGet("/violin/tab/{id}", async (string id, CancellationToken cancellation) =>
        {
            if (!TryReadNumber(id, out int number))
                return BadRequest("A sheet id is a whole number.");
            byte[]? playFile = await store.GetPublishedPlayFileAsync(number, cancellation);
            return playFile == null ? Results.NotFound() : Results.Bytes(playFile, "audio/midi");
        });

        routes.MapGet("/violin/moreapp/android", () => Results.Json(new JsonList<PromotedApp>(options.MoreApps)));

        routes.MapPost("/violin/upload/{author}/{email}/{file}", (HttpContext context, CancellationToken cancellation) => UploadAsync(context, store, log, cancellation))
            .RequireRateLimiting(UploadRateLimit);
    }

    /// <summary>Pages of <paramref name="pageSize"/> that hold <paramref name="published"/> sheets.</summary>
    public static int PageCount(int published, int pageSize) => (published + pageSize - 1) / pageSize;

    private static async Task<IResult> UploadAsync(HttpContext context, ILibraryStore store, ILogger log, CancellationToken cancellation)
    {
        // The decoded path cannot tell an escaped space from a typed plus sign; the target as it was sent can.
        string rawTarget = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        if (!UploadPath.TryRead(rawTarget, out var values, out string problem))
            return BadRequest(problem);
        if (!context.Request.HasFormContentType)
            return BadRequest("An upload is a multipart/form-data form.");

        IFormCollection form;
        try
        {
            form = await context.Request.ReadFormAsync(cancellation);
        }
        catch (BadHttpRequestException e)
        {
            return Results.Text(e.Message, statusCode: e.StatusCode);
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            return BadRequest("The form is not complete: " + e.Message);
        }

        if (form.Files.Count != 1 || form.Files["sheet"] is not { } file)
            return BadRequest("An upload holds exactly one file, under the field name \"sheet\".");
        if (file.Length > UploadContent.MaxBytes)
            return Results.Text($"A sheet may hold at most {UploadContent.MaxBytes} bytes.", statusCode: StatusCodes.Status413PayloadTooLarge);

        byte[] bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream())
            await stream.ReadExactlyAsync(bytes, cancellation);
        if (!UploadContent.TryAccept(bytes, out string kind, out byte[] playFile, out problem))
            return BadRequest(problem);

        string name = SheetFileName.DisplayName(values.FileName);
        int id = await store.AddPendingAsync(new SheetUpload(name, values.Author, values.Email, kind, playFile, bytes), cancellation);
        // The e-mail stays out of the log.
        log.LogInformation("Upload {Id} ({Kind}, {Bytes} bytes) from {Author} waits for review.", id, kind, bytes.Length, values.Author);
        return Results.Text(id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Only decimal digits after an optional sign: no spaces, separators or exponents in a path.</summary>
    private static bool TryReadNumber(string text, out int number) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);

    private static IResult BadRequest(string problem) => Results.Text(problem, statusCode: StatusCodes.Status400BadRequest);
}
