using System.Numerics;
using Arco.Platform.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Services;
using Arco.Platform.Ui;

namespace Arco.Scenes;

/// <summary>What the window shows when the game cannot start: one cause in words, wrapped to fit any window.</summary>
public static class StartErrorScreen
{
    public const string RootName = "StartError";

    private const float Margin = 40f;

    /// <summary>
    /// The text for a sound bank that could not be made in <paramref name="cacheFolder"/>: the first cause only
    /// (parallel writers on a full disk fail sixteen times over), and the log's place only when it was written.
    /// </summary>
    public static string Message(Exception error, string cacheFolder, string? logPath)
    {
        ArgumentNullException.ThrowIfNull(error);
        var text = $"Arco could not make its sounds in '{cacheFolder}': {PathProblem.OfFolder(cacheFolder, error).TrimEnd('.')}.";
        return logPath is null ? text : $"{text}\n\nThe log has the details: {logPath}";
    }

    /// <summary>Fills the window with the message, inside a margin.</summary>
    public static TextLabel Show(GameLoop loop, SpriteAtlas atlas, string message)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var root = loop.Scene.CreateObject(RootName);
        root.Layout.Stretch();
        var ui = new WidgetFactory(atlas);
        ui.AddImage(root, Color.FromBytes(20, 16, 14));
        var label = ui.Label(root, "Message", message, Vector2.Zero, Vector2.Zero, 36f, TextAlignment.MiddleCenter);
        var layout = label.Owner.Layout;
        layout.Stretch();
        layout.OffsetMin = new Vector2(Margin, Margin);
        layout.OffsetMax = new Vector2(-Margin, -Margin);
        label.Wrap = true;
        return label;
    }
}
