/*
 * Drives the more-apps panel through its toggle against a loopback server and checks which
 * requests it makes, which entries it builds and what their buttons open. Harness sets the canned
 * answers and makes the screen visible, then a test switches ToggleMoreApp and runs frames until
 * the panel reports isLoaded or the server has seen a request. Entries, Icon and Thumbnail reach
 * into the scene by child position, so a change in the panel's layout has to be followed there. A
 * path with no canned answer gets a 404, which is how the failing pictures come about.
 */
using Arco.Library;
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;
using Arco.Platform.Ui;
using Arco.Tests.Scenes;

namespace Arco.Tests.Library;

/// <summary>The more-apps panel: one fetch per run once the network is up, entries in the list's order, their pictures and buttons.</summary>
[Collection(ScreenCollection.Name)]
public sealed class PanelMoreAppTests
{
    /// <summary>
    /// ICON stands for the server's address, which is known only once the server runs. Flute's icon
    /// path has no answer and so fails, while Harp lacks both icon and link, which must load as an
    /// entry with an empty AppLink.
    /// </summary>
    private const string Apps = """
        {"list":[
          {"name":"Cello","icon":"ICON/cello.png","video":"abc","link":"https://store.example/cello"},
          {"name":"Flute","icon":"ICON/missing.png","video":"def","link":"https://store.example/flute"},
          {"name":"Harp","video":"ghi"}
        ]}
        """;

    /// <summary>
    /// Gives a picture of two pixels in RGBA order: the first opaque red, the second green with
    /// alpha 128. Byte 0 therefore tells which picture arrived, and byte 7 shows that transparency
    /// survived decoding.
    /// </summary>
    private static byte[] Png(byte red)
    {
        using var stream = new MemoryStream();
        PngWriter.Write(stream, 2, 1, [red, 0, 0, 255, 0, red, 0, 128]);
        return stream.ToArray();
    }

    /// <summary>
    /// The answers are in place before the screen is activated, and Activate starts no catalogue
    /// fetch, so Paths begins empty and holds just what the panel asks for. The caller owns the
    /// library and must dispose it.
    /// </summary>
    private static (LibraryHarness Library, PanelMoreApp Panel) Harness()
    {
        var library = new LibraryHarness();
        library.Answer("/violin/moreapp/android", Apps.Replace("ICON", library.Server.BaseAddress, StringComparison.Ordinal));
        library.Answer("/cello.png", Png(200));
        library.Answer("/thumb/abc/0.jpg", Png(10));
        library.Answer("/thumb/def/0.jpg", Png(20));
        library.Activate();
        return (library, library.World.Owner.Find("PanelMoreApp")!.GetComponent<PanelMoreApp>()!);
    }

    /// <summary>
    /// Reads the entries afresh from the scene at each call, in child order, so the result also
    /// shows the order in which they are displayed.
    /// </summary>
    private static IReadOnlyList<OtherAppInfo> Entries(PanelMoreApp panel)
    {
        var content = panel.Owner.GetChild(2).GetChild(0).GetChild(0);
        return [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).GetComponent<OtherAppInfo>()!)];
    }

    private static Image Icon(OtherAppInfo app) => app.Owner.GetChild(0).GetComponent<Image>()!;

    private static Image Thumbnail(OtherAppInfo app) => app.Owner.GetChild(1).GetChild(0).GetComponent<Image>()!;

    [Fact]
    public void TheListIsFetchedOnTheFirstShowingWithNetworkAndNeverAgain()
    {
        var (library, panel) = Harness();
        using var _ = library;
        var toggle = library.World.ToggleMoreApp!;

        // A showing without network must neither send a request nor use up the single fetch, as
        // the next showing still has to load the list.
        library.Screen.Network.IsUp = false;
        toggle.IsOn = true;
        library.Screen.Host.Step(5);
        Assert.Empty(library.Paths);
        toggle.IsOn = false;

        library.Screen.Network.IsUp = true;
        toggle.IsOn = true;
        library.RunUntil(() => panel.isLoaded, "the list");
        toggle.IsOn = false;
        toggle.IsOn = true;
        library.Screen.Host.Step(5);

        // Assert.Single compares the whole record of requests, so a second fetch after the toggle
        // went off and on would fail here.
        Assert.Single(library.Paths, "/violin/moreapp/android");
        Assert.Equal(["Cello", "Flute", "Harp"], Entries(panel).Select(e => LibraryHarness.Label(e.Owner.GetChild(0).GetChild(0))));
        Assert.Equal(["abc", "def", "ghi"], Entries(panel).Select(e => e.VideoId));
        Assert.Equal(["https://store.example/cello", "https://store.example/flute", ""], Entries(panel).Select(e => e.AppLink));
    }

    [Fact]
    public void AnIconThatFailsStillGetsItsThumbnailAndPicturesShowInTheirOwnColours()
    {
        var (library, panel) = Harness();
        using var _ = library;
        // The template's icon colour is what an entry has before a picture arrives; Flute, whose
        // icon fails, must still have it at the end.
        var blank = Icon(panel.OtherAppInfoTemplate!.GetComponent<OtherAppInfo>()!).Color;

        library.World.ToggleMoreApp!.IsOn = true;
        // Only the first two entries are waited for: Harp's thumbnail has no canned answer, so
        // waiting for all three would run into the time limit.
        library.RunUntil(() => panel.isLoaded && Entries(panel).Take(2).All(e => Thumbnail(e).Sprite is not null), "the thumbnails");

        var (cello, flute) = (Entries(panel)[0], Entries(panel)[1]);
        Assert.Equal((2, 1), (Icon(cello).Sprite!.Width, Icon(cello).Sprite!.Height));
        Assert.Equal(200, Icon(cello).Sprite!.Rgba[0]);
        Assert.Equal(Color.White, Icon(cello).Color);
        Assert.Null(Icon(flute).Sprite);
        Assert.Equal(blank, Icon(flute).Color);
        Assert.Equal(20, Thumbnail(flute).Sprite!.Rgba[0]);
        Assert.Equal(128, Thumbnail(flute).Sprite!.Rgba[7]);
        Assert.Equal(Color.White, Thumbnail(flute).Color);
        Assert.Contains("/violin/moreapp/android", library.Paths);
        Assert.Contains("/missing.png", library.Paths);
        Assert.Contains("/thumb/ghi/0.jpg", library.Paths);
    }

    [Fact]
    public void PreviewOpensTheVideoLinkAndTryTheStorePage()
    {
        var (library, panel) = Harness();
        using var _ = library;
        library.World.ToggleMoreApp!.IsOn = true;
        library.RunUntil(() => panel.isLoaded, "the list");
        library.Screen.Host.Step(3);

        library.Screen.Host.Click(Entries(panel)[0].Owner.Find("ButtonPreview")!);
        library.Screen.Host.Click(Entries(panel)[0].Owner.Find("ButtonTry")!);

        Assert.Equal(["https://video.example/v/abc", "https://store.example/cello"], library.Screen.Browser.Opened);
    }

    /// <summary>Each row: an answer that gives no list. Nothing shows and the next showing asks again.</summary>
    [Theory]
    [InlineData(500, "{\"list\":[]}")]
    [InlineData(200, "<html></html>")]
    public void AListThatFailsLeavesThePanelToTryAgain(int status, string body)
    {
        var (library, panel) = Harness();
        using var _ = library;
        // Replaces the good list that Harness set, before the toggle causes the first request.
        library.Answer("/violin/moreapp/android", body, status);

        library.World.ToggleMoreApp!.IsOn = true;
        library.RunUntil(() => library.Paths.Length == 1, "the request");
        // A request is recorded when it reaches the server, before the panel has handled the
        // answer. The extra frames let the failure be processed before the panel is shown again.
        library.Screen.Host.Step(5);
        library.World.ToggleMoreApp.IsOn = false;
        library.World.ToggleMoreApp.IsOn = true;
        library.RunUntil(() => library.Paths.Length == 2, "the second request");

        Assert.False(panel.isLoaded);
        Assert.Empty(Entries(panel));
        Assert.False(library.Dialog.ActiveSelf);
    }
}
