using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Arco.Platform.Audio;

/// <summary>
/// Plays one clip at a volume and a pitch: play restarts from the beginning, pause holds the position, stop ends
/// playback; with <see cref="Loop"/> set the clip's loop region (or the whole clip when it has none) repeats.
/// </summary>
/// <remarks>
/// Members are called on the main thread; the mixer's audio thread reads them once per block, so every change takes
/// effect at the next block. Gain changes (volume, start, pause, stop) are ramped across that block, and a restart
/// cross-fades the old read position out while the new one fades in, so nothing clicks. With a <see cref="Release"/>
/// a voice silenced by volume 0, by stop or by a restart tails off over that time instead, while the new start sounds
/// at once.
/// </remarks>
public sealed class AudioVoice
{
    private const int Stopped = 0, Playing = 1, Paused = 2;

    // ln(1000): a release reaches -60 dB after its time.
    private const float SixtyDecibels = 6.9077554f;

    // A releasing gain below this (-80 dB of full scale) is inaudible in any mix and ends the release.
    private const float ReleaseFloor = 1e-4f;

    // 256 oversampled frames per output frame (a clip at 128 times the output rate): far beyond any real sound.
    private const long MaxStep = 1L << 40;

    // Main thread writes, audio thread reads once per block.
    private PreparedClip? _prepared;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _release;
    private int _command;
    private long _publishedPosition;
    private long _playedAt;

    // Audio thread only.
    private VoicePlayhead _head;
    private VoicePlayhead _tail;
    private float _gain;
    private float _tailGain;
    private int _seenGeneration;

    private ThreadGuard _guard = ThreadGuard.OfCaller();

    /// <summary>Setting a clip stops the voice; the new clip sounds from the next <see cref="Play"/>.</summary>
    /// <remarks>The first use of a clip prepares its oversampled copy on the calling thread.</remarks>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _guard.AssertMain(nameof(Clip));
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
            _guard.AssertMain(nameof(Volume));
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
            _guard.AssertMain(nameof(Pitch));
            if (!(value is > 0f and <= 8f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The pitch must lie in (0, 8].");
            Volatile.Write(ref _pitch, value);
        }
    }

    public bool Loop
    {
        get => Volatile.Read(ref _loop);
        set
        {
            _guard.AssertMain(nameof(Loop));
            Volatile.Write(ref _loop, value);
        }
    }

    /// <summary>Seconds a sounding voice takes to fade to -60 dB once its volume goes to 0, it stops or it restarts
    /// (its old read position fades meanwhile); 0 fades within one block. A pause always fades within one block.</summary>
    /// <remarks><see cref="Volume"/> reads 0 at once: only the sound tails off.</remarks>
    public float Release
    {
        get => Volatile.Read(ref _release);
        set
        {
            _guard.AssertMain(nameof(Release));
            if (!(value is >= 0f and <= 10f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The release must lie in [0, 10] seconds.");
            Volatile.Write(ref _release, value);
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Pause"/>, <see cref="Stop"/> or the end of a clip that does not loop.</summary>
    /// <remarks>A playing voice at volume 0 still counts as playing: its position runs on silently.</remarks>
    public bool IsPlaying => (Volatile.Read(ref _command) & 3) == Playing;

    public bool IsPaused => (Volatile.Read(ref _command) & 3) == Paused;

    /// <summary>Playback position in seconds of the clip, as of the last rendered block.</summary>
    public double Time => _clip == null ? 0 : Volatile.Read(ref _publishedPosition) / 4294967296.0 / 2 / _clip.SampleRate;

    /// <summary>Builds a clip's playback copy (upsampled 2×) now, so that assigning it to voices later costs nothing.</summary>
    /// <remarks>Thread-safe; a sound bank may call it on a worker thread while it loads. Takes about 0.3 ms per second of clip.</remarks>
    public static void Prepare(AudioClip clip) => PreparedClip.For(clip);

    /// <summary>Starts the clip from its beginning, whether the voice was playing, paused or stopped.</summary>
    public void Play()
    {
        _guard.AssertMain(nameof(Play));
        if (_clip == null)
            throw new InvalidOperationException("The voice has no clip to play.");
        Volatile.Write(ref _playedAt, Stopwatch.GetTimestamp());
        Update(static command => ((command >> 2) + 1) << 2 | Playing);
    }

    /// <summary>Fades out and holds the position; <see cref="Resume"/> continues from there.</summary>
    public void Pause() => Update(static command => (command & 3) == Playing ? (command & ~3) | Paused : command);

    public void Resume() => Update(static command => (command & 3) == Paused ? (command & ~3) | Playing : command);

    public void Stop() => Update(static command => command & ~3);

    private void Update(Func<int, int> change, [CallerMemberName] string member = "")
    {
        _guard.AssertMain(member);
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
        _guard.AssertAudio(nameof(Render));
        int command = Volatile.Read(ref _command);
        int state = command & 3;
        float volume = Volatile.Read(ref _volume);
        float pitch = Volatile.Read(ref _pitch);
        bool loop = Volatile.Read(ref _loop);

        float decay = Decay(frames, outputRate);

        if (command >> 2 != _seenGeneration)
        {
            _seenGeneration = command >> 2;
            if (state == Playing)
            {
                // One tail at a time: an older one still releasing fades out within this block.
                if (_tail.IsActive)
                    EndTail(monoBus, stereoBus, frames, outputRate, pitch, loop, 0f);
                Restart();
                starts.Record(Volatile.Read(ref _playedAt), blockAt);
            }
        }
        if (_tail.IsActive)
            EndTail(monoBus, stereoBus, frames, outputRate, pitch, loop, Released(_tailGain, decay));
        if (!_head.IsActive)
            return;

        float target = state == Playing ? volume : 0f;
        if (state != Playing && _gain == 0f)
        {
            if (state == Stopped)
                _head.Source = null;
            return;
        }
        if (target == 0f && state != Paused)
            target = Released(_gain, decay);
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

    /// <summary>The gain factor of one block of release, 0 when the voice has none.</summary>
    private float Decay(int frames, int outputRate)
    {
        float release = Volatile.Read(ref _release);
        return release == 0f ? 0f : MathF.Exp(-SixtyDecibels * frames / (release * outputRate));
    }

    private static float Released(float gain, float decay) => gain * decay < ReleaseFloor ? 0f : gain * decay;

    /// <summary>Renders the old read position of a restart towards <paramref name="gainTo"/>; at 0 it is let go.</summary>
    private void EndTail(Span<float> monoBus, Span<float> stereoBus, int frames, int outputRate, float pitch, bool loop, float gainTo)
    {
        bool running = MixOrAdvance(ref _tail, monoBus, stereoBus, frames, outputRate, pitch, loop, _tailGain, gainTo);
        _tailGain = gainTo;
        if (!running || gainTo == 0f)
            _tail.Source = null;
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
        // At least one step, as a position that never moved would never reach the end of its clip or loop; at most
        // MaxStep, so that a whole block of steps cannot overflow the position, whatever rate a file claims.
        long step = Math.Clamp((long)(pitch * 2.0 * source.Clip.SampleRate / outputRate * 4294967296.0), 1L, MaxStep);
        if (gainFrom == 0f && gainTo == 0f)
            return head.Advance(frames, step, loop);
        return head.Mix(source.Channels == 1 ? monoBus : stereoBus, frames, step, loop, gainFrom, gainTo);
    }
}
