using System.Collections;
using Arco.Core;
using Arco.Platform.Rendering;
using Arco.Platform.Scene;
using Arco.Platform.Ui;

namespace Arco.Library;

/// <summary>
/// One promoted app: child 0 is its icon image (its child 0 the name), child 1's child 0 the video thumbnail; the
/// preview button opens the video, the try button the app's store page.
/// </summary>
/// <remarks>Main thread only; the pictures are decoded on the thread pool.</remarks>
public sealed class OtherAppInfo : Behaviour
{
    /// <summary>Set by the panel that makes the entry.</summary>
    public MainScreenServices? Services { get; set; }

    public string VideoId { get; private set; } = "";

    public string AppLink { get; private set; } = "";

    private MainScreenServices Context => Services ?? throw new InvalidOperationException("The app entry has no services; its panel sets them.");

    public void init(string appName, string iconLink, string videoId, string appLink, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        VideoId = videoId;
        AppLink = appLink;
        Owner.GetChild(0).GetChild(0).GetComponent<TextLabel>()!.Text = appName;
        Owner.SetParent(parent);
        Owner.SetAsLastSibling();
        Owner.SetActive(true);
        loadIconAndThumbnail(iconLink, videoId);
    }

    public void loadIconAndThumbnail(string iconLink, string videoId) => StartRoutine(loadIconAndThumbnailProcess(iconLink, videoId));

    /// <summary>The icon, then the thumbnail whatever became of the icon; a picture that fails leaves its place as it was.</summary>
    public IEnumerator loadIconAndThumbnailProcess(string iconLink, string videoId)
    {
        yield return LoadPicture(iconLink, Owner.GetChild(0).GetComponent<Image>()!);
        yield return LoadPicture(Context.Settings.VideoThumbnailBase + videoId + "/0.jpg", Owner.GetChild(1).GetChild(0).GetComponent<Image>()!);
    }

    public void _on_ButtonPreview_pressed() => Context.Browser.Open(Context.Settings.VideoLinkBase + VideoId);

    public void _on_ButtonTry_pressed() => Context.Browser.Open(AppLink);

    private IEnumerator LoadPicture(string address, Image image)
    {
        var request = Context.Http.GetImageAsync(address, RoutineCancellation);
        yield return request;
        var answer = request.GetAwaiter().GetResult();
        if (!answer.Succeeded)
        {
            if (!answer.IsCancelled)
                Context.Log.Write(answer.Error);
            yield break;
        }
        var decoding = Task.Run(() => PictureDecoder.Decode(address, answer.Bytes));
        yield return decoding;
        // A decoder that fails (its native library missing, say) costs the picture, never the frame loop.
        if (decoding.IsFaulted)
        {
            Context.Log.Write($"The picture {address} could not be decoded: {decoding.Exception!.GetBaseException().Message}");
            yield break;
        }
        if (decoding.GetAwaiter().GetResult() is not { } sprite)
            yield break;
        image.Sprite = sprite;
        image.Color = Color.White;
    }
}
