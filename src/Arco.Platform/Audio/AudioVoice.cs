using System.Diagnostics;

namespace Arco.Platform.Audio;

/// <summary>
/// Plays one clip at a volume and a pitch: play restarts from the beginning, pause holds the position, stop ends
/// playback; with <see cref="Loop"/> set the clip's loop region (or the whole clip when it has none) repeats.
/// </summary>
/// <remarks>
/// Members are called on the main thread; the mixer's audio thread reads them once per block, so every change takes
/// effect at the next block. Gain changes (volume, start, pause, stop) are ramped across that block, and a restart
/// cross-fades the old read position out while the new one fades in, so nothing clicks.
/// </remarks>
public sealed class AudioVoice
{
    private const int Stopped = 0, Playing = 1, Paused = 2;

    // Main thread writes, audio thread reads once per block.
    private PreparedClip? _prepared;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private int _command;
    private long _publishedPosition;
    private long _playedAt;

    // Audio thread only.
    private VoicePlayhead _head;
    private VoicePlayhead _tail;
    private float _gain;
    private float _tailGain;
    private int _seenGeneration;

    /// <summary>Setting a clip stops the voice; the new clip sounds from the next <see cref="Play"/>.</summary>
    /// <remarks>The first use of a clip prepares its oversampled copy on the calling thread.</remarks>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            Stop();
            _clip = value;
            Volatile.Write(ref _prepared, value == null ? null : PreparedClip.For(value));
        }
    }

    /// <summary>Gain from 0 to 1 (values outside are clamped).</summary>
    public float Volume
    {
        get => Volatile.Read(ref _volume);
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The volume must be a number.");
            Volatile.Write(ref _volume, Math.Clamp(value, 0f, 1f));
        }
    }

    /// <summary>Playback speed factor: 2 plays an octave up and twice as fast.</summary>
    public float Pitch
    {
        get => Volatile.Read(ref _pitch);
        set
        {
            if (!(value is > 0f and <= 8f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch must lie in (0, 8].");
            Volatile.Write(ref _pitch, value);
        }
    }

    public bool Loop
    {
        get => Volatile.Read(ref _loop);
        set => Volatile.Write(ref _loop, value);
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Pause"/>, <see cref="Stop"/> or the end of a clip that does not loop.</summary>
    /// <remarks>A playing voice at volume 0 still counts as playing: its position runs on silently.</remarks>
    public bool IsPlaying => (Volatile.Read(ref _command) & 3) == Playing;

    public bool IsPaused => (Volatile.Read(ref _command) & 3) == Paused;

    /// <summary>Playback position in seconds of the clip, as of the last rendered block.</summary>
    public double Time => _clip == null ? 0 : Volatile.Read(ref _publishedPosition) / 4294967296.0 / 2 / _clip.SampleRate;

    /// <summary>Builds a clip's playback copy (upsampled 2×) now, so that assigning it to voices later costs nothing.</summary>
    /// <remarks>Thread-safe; a sound bank may call it on a worker thread while it loads. Takes about 2.5 ms per second of clip.</remarks>
    public static void Prepare(AudioClip clip) => PreparedClip.For(clip);

    /// <summary>Starts the clip from its beginning, whether the voice was playing, paused or stopped.</summary>
    public void Play()
    {
        if (_clip == null)
            throw new InvalidOperationException("The voice has no clip to play.");
        Volatile.Write(ref _playedAt, Stopwatch.GetTimestamp());
        Update(static command => ((command >> 2) + 1) << 2 | Playing);
    }

    /// <summary>Fades out and holds the position; <see cref="Resume"/> continues from there.</summary>
    public void Pause() => Update(static command => (command & 3) == Playing ? (command & ~3) | Paused : command);

    public void Resume() => Update(static command => (command & 3) == Paused ? (command & ~3) | Playing : command);

    public void Stop() => Update(static command => command & ~3);

    private void Update(Func<int, int> change)
    {
        int seen, next;
        do
        {
            seen = Volatile.Read(ref _command);
            next = change(seen);
        }
        while (Interlocked.CompareExchange(ref _command, next, seen) != seen);
    }

    /// <summary>Adds one block of this voice to the mixer's buses. Audio thread only.</summary>
    /// <param name="starts">Measures a playback that starts in this block, begun at <paramref name="blockAt"/>.</param>
    internal void Render(Span<float> monoBus, Span<float> stereoBus, int frames, int outputRate, StartLatencyMeter starts, long blockAt)
    {
        int command = Volatile.Read(ref _command);
        int state = command & 3;
        float volume = Volatile.Read(ref _volume);
        float pitch = Volatile.Read(ref _pitch);
        bool loop = Volatile.Read(ref _loop);

        if (command >> 2 != _seenGeneration)
        {
            _seenGeneration = command >> 2;
            if (state == Playing)
            {
                Restart();
                starts.Record(Volatile.Read(ref _playedAt), blockAt);
            }
        }
        if (_tail.IsActive)
        {
            MixOrAdvance(ref _tail, monoBus, stereoBus, frames, outputRate, pitch, loop, _tailGain, 0f);
            _tail.Source = null;
        }
        if (!_head.IsActive)
            return;

        float target = state == Playing ? volume : 0f;
        if (state != Playing && _gain == 0f)
        {
            if (state == Stopped)
                _head.Source = null;
            return;
        }
        bool running = MixOrAdvance(ref _head, monoBus, stereoBus, frames, outputRate, pitch, loop, _gain, target);
        _gain = target;
        Volatile.Write(ref _publishedPosition, _head.Position);
        if (!running)
        {
            _head.Source = null;
            _gain = 0f;
            // Only the playback that ran out ends; a Play issued meanwhile stands.
            Interlocked.CompareExchange(ref _command, command & ~3, command);
        }
    }

    private void Restart()
    {
        if (_head.IsActive && _gain > 0f)
        {
            _tail = _head;
            _tailGain = _gain;
        }
        _head.Source = Volatile.Read(ref _prepared);
        _head.Position = 0;
        _gain = 0f;
    }

    private static bool MixOrAdvance(ref VoicePlayhead head, Span<float> monoBus, Span<float> stereoBus, int frames, int outputRate, float pitch, bool loop, float gainFrom, float gainTo)
    {
        PreparedClip source = head.Source!;
        long step = (long)(pitch * 2.0 * source.Clip.SampleRate / outputRate * 4294967296.0);
        if (gainFrom == 0f && gainTo == 0f)
            return head.Advance(frames, step, loop);
        return head.Mix(source.Channels == 1 ? monoBus : stereoBus, frames, step, loop, gainFrom, gainTo);
    }
}
