using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using Arco.Core;
using Arco.Library;
using Arco.Platform.Scene;
using Arco.Platform.Services;
using Arco.Platform.Tests.Services;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Library;

/// <summary>
/// The real main screen with its library pointed at a raw loopback server. The server answers each path from
/// <see cref="Answers"/> (404 for any other, no answer at all for a null entry), and records every request as it came.
/// </summary>
internal sealed class LibraryHarness : IDisposable
{
    /// <param name="baseAddress">Where the app sends its requests; null: to the server.</param>
    public LibraryHarness(string? baseAddress = null)
    {
        Server = new TestHttpServer(Respond);
        Screen = new ScreenHarness(settings: AppSettings.Defaults with
        {
            LibraryBaseAddress = baseAddress ?? Server.BaseAddress,
            VideoThumbnailBase = Server.BaseAddress + "/thumb/",
            VideoLinkBase = "https://video.example/v/",
        });
    }

    public TestHttpServer Server { get; }

    public ScreenHarness Screen { get; }

    public ConcurrentDictionary<string, (int Status, byte[] Body)?> Answers { get; } = new();

    public WorldCanvas World => Violin.WorldCanvas!.GetComponent<WorldCanvas>()!;

    public string[] Paths => [.. Server.Requests.Select(r => r.Path)];

    public string[] Names => [.. World.Entries().Select(e => e.SongName)];

    public string[] VisibleNames => [.. World.Entries().Where(e => e.Owner.ActiveSelf).Select(e => e.SongName)];

    public SceneObject Dialog => WorldCanvas.PanelGeneral!;

    public void Answer(string path, string body, int status = 200) => Answers[path] = (status, Encoding.UTF8.GetBytes(body));

    public void Answer(string path, byte[] body) => Answers[path] = (200, body);

    /// <summary>A catalogue of pages: the check-in gives their count, page k the k-th list of (id, name, author).</summary>
    public void Catalogue(params (int Id, string Name, string Author)[][] pages)
    {
        Answer("/violin/checkin", pages.Length + "\n");
        for (var k = 1; k <= pages.Length; k++)
            Answer("/violin/tablistv2/" + k, Page(pages[k - 1]));
    }

    public static string Page(IEnumerable<(int Id, string Name, string Author)> songs) =>
        "{\"list\":[" + string.Join(",", songs.Select(s => $"{{\"id\":{s.Id},\"p\":\"\",\"n\":\"{s.Name}\",\"a\":\"{s.Author}\"}}")) + "]}";

    /// <summary>Shows the library as the song list's "More songs..." does.</summary>
    public void Open() => Screen.Main._on_ButtonWorld_pressed();

    /// <summary>Makes the screen visible without its first showing's fetch, for tests that start the routines themselves.</summary>
    public void Activate() => Violin.WorldCanvas!.SetActive(true);

    /// <summary>Runs one of the screen's routines to its end, frame by frame, as the game would.</summary>
    public void Run(System.Collections.IEnumerator routine) => RunUntilDone(World.StartRoutine(routine));

    public void RunUntilDone(Routine routine) => RunUntil(() => !routine.IsRunning, "the routine to end");

    public void RunUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
                throw new TimeoutException($"Waited 10 s for {what}.");
            Screen.Host.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>A fresh list: opens the screen, whose first showing fetches the catalogue, and waits for <paramref name="count"/> entries.</summary>
    public void OpenAndWaitFor(int count)
    {
        Open();
        RunUntil(() => World.Entries().Count == count, $"{count} entries");
        Screen.Host.Step(3);
    }

    /// <summary>The dialog's title, message and the captions of its shown buttons (null for a hidden one).</summary>
    public (string Title, string Text, string? Left, string? Centre, string? Right) DialogTexts()
    {
        var d = Dialog;
        string? Caption(int child) => d.GetChild(child).ActiveSelf ? Label(d.GetChild(child).GetChild(0)) : null;
        return (Label(d.GetChild(0).GetChild(0)), Label(d.GetChild(1)), Caption(2), Caption(3), Caption(4));
    }

    public static string Label(SceneObject obj) => obj.GetComponent<TextLabel>()!.Text;

    /// <summary>Synchronous, since the screen's harness must be left on the thread that entered it.</summary>
    public void Dispose()
    {
        Screen.Dispose();
        Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private (int Status, byte[] Body)? Respond(RecordedRequest request) =>
        Answers.TryGetValue(request.Path, out var answer) ? answer : (404, "no such page"u8.ToArray());
}
