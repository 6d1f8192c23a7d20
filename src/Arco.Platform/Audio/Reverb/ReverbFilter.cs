namespace Arco.Platform.Audio.Reverb;

/// <summary>
/// Environmental reverb (I3DL2 model) on the mixed output: dry path, room effect with shelves, early
/// reflections and a late feedback network, set by 14 parameters or by a named preset.
/// </summary>
/// <remarks>
/// Parameters and presets are set, and <see cref="Prepare"/> is called, on the main thread; <see cref="Process"/> runs
/// on the audio thread and takes the latest values at the start of each block, gliding to them without clicks.
/// </remarks>
public sealed class ReverbFilter : IAudioFilter
{
    private const int MinSampleRate = 8000;

    private readonly float[] _values = new float[ReverbParameterInfo.All.Count];
    private readonly float[] _snapshot = new float[ReverbParameterInfo.All.Count];
    private readonly ReverbTargets _targets = new();
    private ReverbCore _core;
    private ReverbCore? _appliedCore;
    private int _version = 1;
    private int _appliedVersion;
    private ThreadGuard _guard = ThreadGuard.OfCaller();

    /// <param name="sampleRate">The rate the buffers are sized for until <see cref="Prepare"/> names another.</param>
    public ReverbFilter(int sampleRate = 48000)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        _core = new ReverbCore(sampleRate);
        Write(ReverbPresets.Defaults);
    }

    /// <summary>
    /// The preset whose values the filter holds. Setting a named preset (or <see cref="ReverbPreset.Off"/>)
    /// loads its values; setting <see cref="ReverbPreset.User"/> keeps the current values. Changing a
    /// parameter to another value turns the preset into <see cref="ReverbPreset.User"/>.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">For a number that names no preset.</exception>
    public ReverbPreset Preset
    {
        get;
        set
        {
            _guard.AssertMain(nameof(Preset));
            if (value != ReverbPreset.User)
                Write(ReverbPresets.Get(value));
            field = value;
        }
    } = ReverbPreset.User;

    /// <summary>The current values of all parameters.</summary>
    public ReverbSettings Settings => new(
        _values[0], _values[1], _values[2], _values[3], _values[4], _values[5], _values[6],
        _values[7], _values[8], _values[9], _values[10], _values[11], _values[12], _values[13]);

    public float GetParameter(ReverbParameter id) => _values[(int)ReverbParameterInfo.Of(id).Id];

    /// <summary>Sets one parameter, clamped to its range.</summary>
    /// <exception cref="ArgumentOutOfRangeException">For an unknown id.</exception>
    /// <exception cref="ArgumentException">For a value that is not a finite number.</exception>
    public void SetParameter(ReverbParameter id, float value)
    {
        _guard.AssertMain(nameof(SetParameter));
        var info = ReverbParameterInfo.Of(id);
        if (!float.IsFinite(value))
            throw new ArgumentException($"'{info.Label}' must be a finite number, but was {value}.", nameof(value));
        value = Math.Clamp(value, info.Min, info.Max);
        if (_values[(int)id] == value)
            return;
        Volatile.Write(ref _values[(int)id], value);
        Interlocked.Increment(ref _version);
        Preset = ReverbPreset.User;
    }

    /// <summary>Sizes the buffers for <paramref name="sampleRate"/> (the mixer calls it when the filter is added); the tail starts anew at a new rate.</summary>
    public void Prepare(int sampleRate, int blockFrames)
    {
        _guard.AssertMain(nameof(Prepare));
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, MinSampleRate);
        if (sampleRate != Volatile.Read(ref _core).SampleRate)
            Volatile.Write(ref _core, new ReverbCore(sampleRate));
    }

    public void Process(Span<float> interleaved, int channels, int sampleRate)
    {
        _guard.AssertAudio(nameof(Process));
        ReverbCore core = Volatile.Read(ref _core);
        // Nothing sensible can be done for these, nor for a rate the filter was not prepared for; the audio thread
        // must not throw or allocate, so the block stays dry.
        if (channels <= 0 || interleaved.Length < channels || sampleRate != core.SampleRate)
            return;
        int version = Volatile.Read(ref _version);
        if (version != _appliedVersion || core != _appliedCore)
        {
            for (int i = 0; i < _snapshot.Length; i++)
                _snapshot[i] = Volatile.Read(ref _values[i]);
            ReverbDesign.Compute(_snapshot, sampleRate, _targets);
            core.Retarget();
            _appliedVersion = version;
            _appliedCore = core;
        }
        core.Process(interleaved[..(interleaved.Length - interleaved.Length % channels)], channels, _targets);
    }

    private void Write(ReverbSettings settings)
    {
        for (int i = 0; i < _values.Length; i++)
            Volatile.Write(ref _values[i], settings[(ReverbParameter)i]);
        Interlocked.Increment(ref _version);
    }
}
