using System.Diagnostics;
using Arco.Core;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using Arco.Platform.Hosting;
using Arco.Scenes;
using Arco.Tutorial;

namespace Arco.Recording;

/// <summary>
/// Records a song's tutorial in automatic play without a window or a sound device: the real main screen on a
/// headless host, its frames stepped at 60 per second of song, and after each frame that frame's share of the
/// mix pulled through the same voices, reverb and recorder as in the game, as fast as the machine goes.
/// </summary>
/// <remarks>The calling thread is both the main thread and the audio thread; the app's shared state is the render's while it runs.</remarks>
public static class SongRenderer
{
    public const double FRAME_SECONDS = 1.0 / 60.0;

    // A run that is still going this long after its last note has gone wrong.
    private const double OverrunSeconds = 60.0;

    /// <param name="progress">Receives the share of the song played, 0 to 1, once per frame.</param>
    /// <exception cref="InvalidDataException">The MIDI file cannot be read or holds no note.</exception>
    public static SongRenderReport Render(MainScreenServices services, SongRenderRequest request, Action<double>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(request);
        var clock = Stopwatch.StartNew();
        var host = new HeadlessHost(1080, 1920);
        var main = MainScreen.Build(host.Loop, services);
        try
        {
            host.Step(1, FRAME_SECONDS);
            main.ViolinType = request.ViolinType;
            Choose(main, request);
            main._on_ToggleModeProfessional_toggled(true);
            main._on_TogglePlayMode3_toggled(true);
            var builder = Violin.SongNoteBuilder!;
            builder.builderSpeed = request.Speed;
            if (request.Preset is { } preset)
                services.Mixer.AddFilter(new ReverbFilter(services.Mixer.SampleRate) { Preset = preset });

            main._on_ButtonRecord_pressed();
            double songSeconds = builder.songNoteList.Count == 0 ? 0 : builder.songNoteList[^1][0].timeToAppear + SongNoteBuilder.TIME_TO_ACTIVE;
            var renderer = new OfflineAudioRenderer(services.Mixer);
            int frames = (int)Math.Round(services.Mixer.SampleRate * FRAME_SECONDS);
            var block = new float[frames * services.Mixer.Channels];
            long rendered = 0;
            double most = (songSeconds + OverrunSeconds) / request.Speed;
            while (Violin.gameState == GameState.TUTORIAL_RECORD)
            {
                if (rendered > most * services.Mixer.SampleRate)
                    throw new InvalidOperationException($"The song '{request.Name}' did not end within {most:0} s.");
                host.Loop.Tick(FRAME_SECONDS);
                renderer.Render(block);
                // As the desktop's frame does: what the mixer handed over (a filter that failed) reaches the log.
                services.Mixer.Update();
                rendered += frames;
                progress?.Invoke(songSeconds > 0 ? Math.Min(1.0, builder.builderTimer / songSeconds) : 1.0);
            }
            AudioListenerRecord.StopRecord();
            AudioListenerRecord.WriteRecord(request.OutPath);
            var capture = AudioListenerRecord.dataList;
            return new SongRenderReport(capture.Count / (double)services.Mixer.Channels / services.Mixer.SampleRate, clock.Elapsed, capture.LostBlocks);
        }
        finally
        {
            host.Scene.Clear();
        }
    }

    /// <summary>Starts painting the main screen's artwork on a worker thread, so that it overlaps the sound bank's
    /// loading; <see cref="Render"/> takes the sprites when they are done.</summary>
    /// <remarks>The render draws nothing, but the screen is built from the sprites, so they must be there.</remarks>
    public static void PaintArtworkAhead() => _ = Task.Run(() => MainScreenArt.Atlas);

    /// <summary>Reads a MIDI file as the tutorial would, so one that cannot be played fails with its reason rather than as the game's dialog.</summary>
    /// <exception cref="InvalidDataException">The file cannot be read or holds no note.</exception>
    public static void CheckSong(byte[] midi)
    {
        using var stream = new MemoryStream(midi, writable: false);
        if (!new SongNoteBuilder().prepairSong(stream, out _, out _))
            throw new InvalidDataException("The MIDI file holds no note to play.");
    }

    private static void Choose(Main main, SongRenderRequest request)
    {
        if (request.Number is { } number)
        {
            main._on_chooseSong(number);
            return;
        }
        var midi = request.Midi ?? throw new ArgumentException("A render needs a song number or a MIDI file.", nameof(request));
        CheckSong(midi);
        using var song = new MemoryStream(midi, writable: false);
        main._on_chooseWorldSong(song, request.Name);
    }
}
