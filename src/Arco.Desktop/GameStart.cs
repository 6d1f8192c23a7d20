using System.Numerics;
using Arco.Content.Artwork;
using Arco.Content.Sounds;
using Arco.Desktop.Hosting;
using Arco.Platform.Rendering;
using Arco.Platform.Ui;
using Arco.Scenes;

namespace Arco.Desktop;

/// <summary>What the window shows at start: the sound bank's loading screen, then the game.</summary>
internal static class GameStart
{
    public static void Build(DesktopSession session)
    {
        var store = SoundBankSetup.CreateStore(session.DataFolder, session.Settings);
        var atlas = new SpriteAtlas(GameArtwork.Create().Values);
        SoundBankLoading.Show(session.Loop, store, atlas,
            report =>
            {
                session.Log.Write(SoundBankSetup.Describe(store));
                if (report != null)
                    session.Log.Write($"Sound bank: made {report.FileCount} sounds in {report.Elapsed.TotalSeconds:0.0} s.");
                foreach (var warning in store.Warnings)
                    session.Log.Write($"Sound bank: {warning}");
                var showcase = Showcase.Build(session.Loop, atlas);
                AudioDemo.Attach(showcase, session.Mixer, store);
            },
            error =>
            {
                session.Log.Write($"Sound bank: could not be made: {error}");
                var root = session.Loop.Scene.CreateObject("StartError");
                root.Layout.Stretch();
                root.AddComponent<Image>().Color = Color.FromBytes(20, 16, 14);
                new WidgetFactory(atlas).Label(root, "Message",
                    $"Arco could not make its sounds:\n{error.Message}\nSee {session.DataFolder.GetFullPath("arco.log")}",
                    Vector2.Zero, new Vector2(1600f, 400f), 40f, TextAlignment.MiddleCenter).Wrap = true;
            });
    }
}
