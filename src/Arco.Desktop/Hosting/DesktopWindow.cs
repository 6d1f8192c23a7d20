/*
 * Owns the native window from opening to closing and drives an IFrameSource inside it. Run checks
 * the display, creates and configures the window, then hands over to Loop, which loads the font
 * and only then asks for the frame source. Each pass sends the source the viewport and the input,
 * asks it for a draw list and renders that. The result is an exit code: 1 if the window cannot
 * open or a screenshot cannot be saved, otherwise 0.
 */
using Arco.Desktop.Input;
using Arco.Desktop.Rendering;
using Arco.Platform.Input;
using Raylib_cs;

namespace Arco.Desktop.Hosting;

/// <summary>The Arco window: opens it, feeds input to the frame source, draws its frames, saves screenshots.</summary>
/// <remarks>Everything here runs on the thread that calls <see cref="Run"/>.</remarks>
internal static class DesktopWindow
{
    private const int DefaultRefreshRate = 60;

    public static int Run(WindowOptions options, Func<WindowServices, IFrameSource> createFrameSource)
    {
        // The connection stays open until InitWindow has made its own, so the X server is not left
        // without a client in between. Where no check applies, display is null and the using
        // statement does nothing.
        using (var display = X11Display.Open(out var problem))
        {
            if (problem is not null)
            {
                Console.Error.WriteLine(problem);
                return 1;
            }
            Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
            // Raylib applies these flags when it creates the window, so they must be set before
            // InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.Width, options.Height, "Arco");
        }
        // InitWindow does not throw on failure; this query is how it shows.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (no display or no OpenGL).");
            return 1;
        }
        try
        {
            Raylib.SetWindowMinSize(320, 180);
            if (options.FitPortrait)
                FitPortrait();
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the app's dialogs, not to quitting
            // The refresh rate can come back as zero when it is unknown, and a target of 0 would
            // remove the frame limit, hence the fallback to 60.
            var refreshRate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refreshRate > 0 ? refreshRate : DefaultRefreshRate);
            return Loop(options, createFrameSource);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(WindowOptions options, Func<WindowServices, IFrameSource> createFrameSource)
    {
        using var font = FontAtlas.Load(FontLocator.Find());
        if (options.Verbose)
            Console.Error.WriteLine($"Font: {font.Source}");
        using var sprites = new SpriteTextureCache();
        var renderer = new DrawListRenderer(font, sprites);
        var input = new RaylibInputAdapter();
        var events = new List<InputEvent>();
        // Declared last, so disposed first: the source goes before the sprites and the font, and
        // all of them before Run's finally closes the window and its graphics context.
        using var source = createFrameSource(new WindowServices(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), font.Metrics, new RaylibClipboard()));

        // Counting starts at 1, so a ScreenshotFrames of 30 saves the 30th frame, after 29 have
        // been shown.
        for (var frame = 1; !Raylib.WindowShouldClose() && !source.IsQuitRequested; frame++)
        {
            // A minimised window may report no size; the engine needs at least one pixel.
            var projection = new CanvasProjection(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()));
            source.SetViewport(projection.WidthPx, projection.HeightPx);
            events.Clear();
            input.Poll(events);
            foreach (var inputEvent in events)
            {
                // F11 is handled here and still passed on, so the source sees the key as well.
                if (inputEvent is { Kind: InputEventKind.KeyDown, Key: Key.F11 })
                    Raylib.ToggleBorderlessWindowed();
                source.Enqueue(inputEvent);
            }
            var drawList = source.RunFrame(Raylib.GetFrameTime());

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Render(drawList, projection);
            if (options.ScreenshotPath is { } path && frame >= options.ScreenshotFrames)
            {
                var saved = SaveScreenshot(path);
                Raylib.EndDrawing();
                return saved ? 0 : 1;
            }
            Raylib.EndDrawing();
        }
        return 0;
    }

    private static void FitPortrait()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        // Without a usable monitor height the window keeps the size it was opened with.
        if (monitorHeight <= 0)
            return;
        // Takes nine tenths of the monitor height, at most 1080, in a 9:16 shape. A 1920x1080
        // monitor gives 972 high and 546 wide (546.75 cut down), placed at 687, 54.
        var height = Math.Min(1080, monitorHeight * 9 / 10);
        var width = height * 9 / 16;
        Raylib.SetWindowSize(width, height);
        Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
    }

    /// <summary>Reads the finished back buffer before it is swapped away.</summary>
    private static bool SaveScreenshot(string path)
    {
        // Raylib queues draw calls in a batch; without this flush the last ones would be missing
        // from the pixels read next.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null)
                Directory.CreateDirectory(directory);
            if (Raylib.ExportImage(image, path))
                return true;
            Console.Error.WriteLine($"The screenshot could not be written to '{path}'.");
            return false;
        }
        finally
        {
            // The image lives in native memory, which the garbage collector does not free, so it
            // is released on success and failure alike.
            Raylib.UnloadImage(image);
        }
    }
}
