using System.Collections;
using System.Text.Json;
using Arco.Core;
using Arco.Platform.Scene;

namespace Arco.Library;

/// <summary>
/// The more-apps panel: fetches the service's short list of other apps once per run and shows one
/// <see cref="OtherAppInfo"/> per app. The entries live in the content of child 2's viewport (child 2 / 0 / 0).
/// </summary>
/// <remarks>Main thread only. Nothing it fails at is shown to the user.</remarks>
public sealed partial class PanelMoreApp : Behaviour
{
    /// <summary>Set by the screen builder.</summary>
    public MainScreenServices? Services { get; set; }

    public SceneObject? OtherAppInfoTemplate { get; set; }

    /// <summary>True once a list has been received and shown.</summary>
    public bool isLoaded { get; private set; }

    public string URL_MOREAPP => Context.Settings.LibraryBaseAddress + "/violin/moreapp/android";

    private MainScreenServices Context => Services ?? throw new InvalidOperationException("The more-apps panel has no services; the screen builder sets them.");

    public void loadMoreApp() => StartRoutine(loadMoreAppProcess());

    public IEnumerator loadMoreAppProcess()
    {
        var request = Context.Http.GetAsync(URL_MOREAPP, RoutineCancellation);
        yield return request;
        var answer = request.GetAwaiter().GetResult();
        if (!answer.Succeeded)
            yield break;

        OtherAppList? apps;
        try
        {
            apps = JsonSerializer.Deserialize<OtherAppList>(answer.Text);
        }
        catch (JsonException e)
        {
            Context.Log.Write($"The more-apps list is not a list of apps: {e.Message}");
            yield break;
        }
        var content = Owner.GetChild(2).GetChild(0).GetChild(0);
        content.DestroyChildren();
        foreach (var app in apps?.list ?? [])
        {
            if (app is null)
                continue;
            var entry = SceneObject.Instantiate(OtherAppInfoTemplate!);
            var info = entry.GetComponent<OtherAppInfo>()
                ?? throw new InvalidOperationException($"The more-apps template '{OtherAppInfoTemplate!.Name}' carries no OtherAppInfo.");
            info.Services = Context;
            info.init(app.name ?? "", app.icon ?? "", app.video ?? "", app.link ?? "", content);
        }
        isLoaded = true;
    }

    /// <summary>Each showing fetches the list while none has been shown yet and the network is up.</summary>
    protected override void OnEnable()
    {
        if (!isLoaded && Services is { } services && services.Reachability.IsReachable(URL_MOREAPP))
            loadMoreApp();
    }
}
