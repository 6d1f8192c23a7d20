using System.Collections;
using System.Globalization;
using System.Text.Json;
using Arco.Music.Sheets;
using Arco.Platform.Midi;
using Arco.Platform.Scene;
using Arco.Platform.Services;

namespace Arco.Library;

public sealed partial class WorldCanvas
{
    /// <summary>Keys match the record's field names exactly, as the service writes them; other keys are ignored.</summary>
    private static readonly JsonSerializerOptions PageJson = new() { PropertyNameCaseInsensitive = false };

    public void updateGlobalTabList() => StartRoutine(updateGlobalTabListProcess());

    public void playWorldSong(int songId, string songName) => StartRoutine(playSong(songId, songName));

    public void uploadSheetToWorld(string authorName, string authorEmail, string uploadFileName) =>
        StartRoutine(uploadSheet(authorName, authorEmail, uploadFileName));

    /// <summary>
    /// Asks for the number of pages, empties the list and appends the pages from the last number down to 1, one
    /// request at a time. A page that fails is reported and skipped; a page that is not a list ends the refresh.
    /// </summary>
    public IEnumerator updateGlobalTabListProcess()
    {
        var checkin = Context.Http.GetAsync(URL_CHECKIN, RoutineCancellation);
        yield return checkin;
        var answer = checkin.GetAwaiter().GetResult();
        if (answer.IsCancelled)
            yield break;
        if (!answer.Succeeded || !int.TryParse(answer.Text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var count))
        {
            // The body is not echoed: a garbled answer would only garble the log.
            Context.Log.Write(answer.Succeeded
                ? $"The library's check-in at {URL_CHECKIN} answered no number of pages ({answer.Text.Length.ToString(CultureInfo.InvariantCulture)} characters)."
                : answer.Error);
            showErrorPanel();
            yield break;
        }

        WorldSongContent!.DestroyChildren();
        SetSortCaption(0);
        ButtonSort!.IsOn = false;
        _on_ButtonSearchCancel_pressed();
        yield return null;

        for (var k = count; k >= 1; k--)
        {
            var request = Context.Http.GetAsync(URL + "/" + k.ToString(CultureInfo.InvariantCulture), RoutineCancellation);
            yield return request;
            var page = request.GetAwaiter().GetResult();
            if (page.IsCancelled)
                yield break;
            if (!page.Succeeded)
            {
                Context.Log.Write(page.Error);
                showErrorPanel();
                continue;
            }

            var songs = ReadPage(page.Text);
            if (songs is null)
            {
                Context.Log.Write($"Library page {k.ToString(CultureInfo.InvariantCulture)} is not a sheet list; the refresh ends there.");
                yield break;
            }
            foreach (var song in songs.list)
                AddEntry(song);
        }
    }

    /// <summary>
    /// Downloads a sheet's play file and hands it to the tutorial, then closes the screen. A failed request, or a body
    /// that is not a readable MIDI file, shows the error dialog and leaves the game and the screen as they were.
    /// </summary>
    public IEnumerator playSong(int songId, string songName)
    {
        var request = Context.Http.GetAsync(URL_DOWNLOAD_TAB + "/" + songId.ToString(CultureInfo.InvariantCulture), RoutineCancellation);
        yield return request;
        var answer = request.GetAwaiter().GetResult();
        if (answer.IsCancelled)
            yield break;
        if (!answer.Succeeded)
        {
            Context.Log.Write(answer.Error);
            showErrorPanel();
            yield break;
        }

        // The bytes come from the network: the song is checked before the game leaves what it was doing.
        try
        {
            using var check = new MemoryStream(answer.Bytes, writable: false);
            MidiFileReader.Shared.Read(check);
        }
        catch (InvalidDataException e)
        {
            Context.Log.Write($"Library sheet {songId.ToString(CultureInfo.InvariantCulture)} is not a readable MIDI file: {e.Message}");
            showErrorPanel();
            yield break;
        }

        using (var song = new MemoryStream(answer.Bytes, writable: false))
            MainController!._on_chooseWorldSong(song, songName);
        hide();
    }

    /// <summary>
    /// Sends a saved sheet: its play file when it has one, else its sheet file, as the one file part "sheet" of a
    /// form posted to the address that carries the author, the e-mail and the file name. When neither file exists
    /// or can be read, nothing is sent and the dialog says so. The e-mail is kept out of the log.
    /// </summary>
    public IEnumerator uploadSheet(string authorName, string authorEmail, string uploadFileName)
    {
        var data = Context.Data;
        var playPath = "Plays/" + uploadFileName;
        var sheetPath = "Sheets/" + uploadFileName;
        byte[] content;
        try
        {
            var path = data.Exists(playPath) ? playPath : data.Exists(sheetPath) ? sheetPath : null;
            content = path is null ? throw new FileNotFoundException("Neither its play file nor its sheet file is there.") : data.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Context.Log.Write($"The sheet '{uploadFileName}' could not be read for the upload: {e.Message}");
            showPanel("Upload Failed", $"The sheet \"{SheetFileName.DisplayName(uploadFileName)}\" could not be read, so nothing was sent.");
            yield break;
        }

        var address = UploadAddress.Build(URL_UPLOAD_TAB, authorName, authorEmail, uploadFileName);
        var file = new MultipartFile("sheet", "sheet.dat", "application/octet-stream", content);
        var request = Context.Http.PostMultipartAsync(address, [], file, RoutineCancellation);
        yield return request;
        var answer = request.GetAwaiter().GetResult();
        if (answer.IsCancelled)
            yield break;
        if (!answer.Succeeded)
        {
            Context.Log.Write(answer.Error.Replace(address, UploadAddress.WithoutEmail(URL_UPLOAD_TAB, authorName, uploadFileName), StringComparison.Ordinal));
            showPanel("Upload Failed", "Upload Failed. Try again!. (Note: The name should not contain too special characters)");
            yield break;
        }
        Context.Log.Write("Upload complete!");
        showOkPanel("Upload Complete", "Thank you for uploading your tab. We will review and publish it!");
    }

    /// <summary>A page's list, or null when the body is not one JSON object with a "list" of sheets.</summary>
    internal static WorldSongList? ReadPage(string body)
    {
        try
        {
            var page = JsonSerializer.Deserialize<WorldSongList>(body, PageJson);
            if (page?.list is null || page.list.Any(static song => song is null))
                return null;
            return page;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void AddEntry(WorldSongInfo song)
    {
        var entry = SceneObject.Instantiate(WorldSongTemplate!);
        var view = entry.GetComponent<WorldSong>()
            ?? throw new InvalidOperationException($"The library's entry template '{WorldSongTemplate!.Name}' carries no WorldSong.");
        view.init(song.id, song.n ?? "", song.a ?? "", WorldSongContent!);
    }
}
