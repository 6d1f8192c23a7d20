/*
 * Follows one upload across two hosts to show that they keep their state in the database and not
 * in the process: it goes in through the first, is found and published through the second, and is
 * then listed and downloaded from the first.
 */
using System.Net;
using Arco.LibraryService.Hosting;
using Arco.LibraryService.Tests.Support;

namespace Arco.LibraryService.Tests.Endpoints;

/// <summary>Two service instances on one PostgreSQL database, as behind a load balancer.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedDatabaseTests(ScratchPostgres postgres)
{
    [Fact]
    public async Task WhatOneInstanceTakesInTheOtherServes()
    {
        var options = new LibraryOptions { ModeratorToken = LibraryHost.Token, PostgresConnection = postgres.CreateDatabase() };
        // Both start at the same time on a newly created database, so their start-up work on it
        // may overlap.
        var started = await Task.WhenAll(LibraryHost.StartAsync(options), LibraryHost.StartAsync(options));
        await using var first = started[0];
        await using var second = started[1];
        Assert.Equal(await LibraryReads.ListedAsync(first), await LibraryReads.ListedAsync(second));

        using var upload = await AppUpload.SendAsync(first.Client, "Jürgen Müller", "me@example.com", "240305-140709-042__Shared", TestFiles.Midi);
        Assert.Equal(HttpStatusCode.OK, upload.StatusCode);
        int id = Assert.Single(await LibraryReads.PendingAsync(second)).Id;
        Assert.Equal(HttpStatusCode.OK, await LibraryReads.DecideAsync(second, "publish", id));

        // The first host listed its pieces before the upload, so it must not answer from that
        // earlier state. The newest piece comes first.
        Assert.Equal((id, "Shared", "Jürgen Müller"), (await LibraryReads.ListedAsync(first))[0]);
        Assert.Equal(TestFiles.Midi, await first.Client.GetByteArrayAsync($"/violin/tab/{id}"));
    }
}
