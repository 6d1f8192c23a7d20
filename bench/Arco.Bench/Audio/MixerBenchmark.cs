/*
 * Times one second of audio from three renderers that are given the same voices from BenchVoices.
 * Setup builds the mixer, the bare voices and the synthesizer, renders once through the mixer and
 * the synthesizer, and checks that the synthesizer holds every note. The benchmarks then continue
 * from the state left by the previous call, so the voices must loop for the load to stay constant.
 * FullMixer and BareLinearSum write to the same output array; MeltySynth has its own left and
 * right arrays.
 */
using System.Runtime.CompilerServices;
using Arco.Platform.Audio;
using Arco.Platform.Audio.Reverb;
using BenchmarkDotNet.Attributes;
using MeltySynth;

namespace Arco.Bench.Audio;

/// <summary>
/// One second of 48 kHz output with 61 voices sounding, through the full mixer and through a bare loop that only
/// sums the same pitched voices with linear interpolation (the baseline); beside them, as a yardstick from outside,
/// MeltySynth holding as many notes of a SoundFont made of the same clips (with its own reverb and chorus where the
/// mixer runs the reverb).
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private const int SampleRate = AudioMixer.DefaultSampleRate;

    private readonly float[] _output = new float[SampleRate * 2];
    private readonly float[] _bareBus = new float[AudioMixer.DefaultBlockFrames];
    private AudioMixer _mixer = null!;
    private BareVoice[] _bare = null!;
    private Synthesizer _synthesizer = null!;
    private readonly float[] _left = new float[SampleRate];
    private readonly float[] _right = new float[SampleRate];

    /// <summary>Filters to try in the mixer's filter slot; one more entry plugs in any other filter.</summary>
    public static IEnumerable<FilterSlot> FilterSlots() =>
    [
        new("none", null),
        new("reverb", () => new ReverbFilter { Preset = ReverbPreset.Generic }),
    ];

    [ParamsSource(nameof(FilterSlots))]
    public FilterSlot Filter { get; set; } = null!;

    [GlobalSetup]
    public void Setup()
    {
        IReadOnlyList<(AudioClip Clip, float Pitch)> voices = BenchVoices.Create();
        _mixer = new AudioMixer();
        foreach ((AudioClip clip, float pitch) in voices)
        {
            AudioVoice voice = _mixer.CreateVoice(clip);
            voice.Pitch = pitch;
            voice.Loop = true;
            voice.Play();
        }
        if (Filter.Create != null)
            _mixer.AddFilter(Filter.Create());
        // The step is in source frames per output frame: a 44,100 Hz clip at pitch 1 advances
        // 44100 / 48000 = 0.91875.
        _bare = [.. voices.Select(v => new BareVoice(v.Clip, v.Pitch * v.Clip.SampleRate / (double)SampleRate))];
        _mixer.Read(_output);

        var font = new SoundFont(new MemoryStream(SoundFontImage.Create(voices)));
        // The polyphony limit must be at least the number of voices, or notes would be dropped and
        // the comparison would be uneven.
        _synthesizer = new Synthesizer(font, new SynthesizerSettings(SampleRate)
        {
            MaximumPolyphony = voices.Count + 3,
            EnableReverbAndChorus = Filter.Create != null,
        });
        for (int k = 0; k < voices.Count; k++)
            _synthesizer.NoteOn(0, SoundFontImage.FirstKey + k, 100);
        _synthesizer.Render(_left, _right);
        // A missing note would make the synthesizer look faster than it is, so the run stops here
        // instead.
        if (_synthesizer.ActiveVoiceCount != voices.Count)
            throw new InvalidOperationException($"MeltySynth holds {_synthesizer.ActiveVoiceCount} notes, not {voices.Count}.");
    }

    [Benchmark]
    public void FullMixer() => _mixer.Read(_output);

    [Benchmark]
    public void MeltySynthHeldNotes() => _synthesizer.Render(_left, _right);

    [Benchmark(Baseline = true)]
    public void BareLinearSum()
    {
        int block = _bareBus.Length;
        for (int start = 0; start < SampleRate; start += block)
        {
            // The last block is shortened when the block size does not divide the second evenly,
            // which keeps the writes inside the output.
            int frames = Math.Min(block, SampleRate - start);
            Array.Clear(_bareBus);
            foreach (BareVoice voice in _bare)
                voice.Mix(_bareBus, frames);
            for (int i = 0; i < frames; i++)
            {
                _output[2 * (start + i)] = _bareBus[i];
                _output[2 * (start + i) + 1] = _bareBus[i];
            }
        }
    }

    /// <summary>
    /// Plays one mono clip with a 32.32 fixed-point position: the upper 32 bits are the frame
    /// index, the lower 32 the fraction between frames.
    /// </summary>
    private sealed class BareVoice(AudioClip clip, double step)
    {
        private readonly float[] _samples = clip.Samples;
        private readonly long _step = (long)(step * 4294967296.0);
        private readonly long _loopStart = (long)clip.LoopStart << 32;
        /// <summary>
        /// The loop ends one frame early because Mix also reads index + 1. With LoopEnd equal to
        /// the sample count, the highest index is count - 2, so the unchecked read stays inside the
        /// array.
        /// </summary>
        private readonly long _loopEnd = (long)(clip.LoopEnd - 1) << 32;
        private long _position;

        public void Mix(float[] bus, int frames)
        {
            ref float data = ref _samples[0];
            ref float output = ref bus[0];
            long pos = _position;
            for (int i = 0; i < frames; i++)
            {
                int index = (int)(pos >> 32);
                // Keeps the top 24 bits of the fraction, which a float holds exactly, and scales
                // them to 0 up to but not including 1: a fraction of 0x80000000 becomes 0x800000,
                // then 0.5.
                float t = (int)((uint)pos >> 8) * (1f / (1 << 24));
                float a = Unsafe.Add(ref data, index), b = Unsafe.Add(ref data, index + 1);
                Unsafe.Add(ref output, i) += (a + (b - a) * t) * 0.5f;
                pos += _step;
                // Subtracting the loop length keeps the fraction, so there is no jump in phase.
                // One subtraction suffices while the step is shorter than the loop.
                if (pos >= _loopEnd)
                    pos -= _loopEnd - _loopStart;
            }
            _position = pos;
        }
    }
}
