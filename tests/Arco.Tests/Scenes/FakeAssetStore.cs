using System.Globalization;
using Arco.Content;
using Arco.Platform.Audio;

namespace Arco.Tests.Scenes;

/// <summary>Short looping sine clips at the pitch each asset path names ("Violin-Dd4" is D#4), and the paths asked for.</summary>
internal sealed class FakeAssetStore : IAssetStore
{
    public const int SampleRate = 24_000;

    private readonly Dictionary<string, AudioClip> _clips = [];

    public List<string> Loaded { get; } = [];

    /// <summary>The MIDI number a path's trailing note name stands for: "Tone/Sul4/A5#" is 82, "NewViolin/Violin-A3" is 57.</summary>
    public static int MidiOf(string path)
    {
        var name = path[(path.LastIndexOfAny(['/', '-']) + 1)..];
        var sharp = name.Contains('#') || name.Contains('d');
        var letter = char.ToUpperInvariant(name[0]);
        var octave = int.Parse(name.Where(char.IsDigit).ToArray(), CultureInfo.InvariantCulture);
        int[] semitones = [9, 11, 0, 2, 4, 5, 7];
        return 12 * (octave + 1) + semitones[letter - 'A'] + (sharp ? 1 : 0);
    }

    public static double FrequencyOf(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);

    public AudioClip LoadClip(string path)
    {
        Loaded.Add(path);
        if (!_clips.TryGetValue(path, out var clip))
        {
            var frequency = FrequencyOf(MidiOf(path));
            var samples = new float[SampleRate / 2];
            for (var i = 0; i < samples.Length; i++)
                samples[i] = 0.5f * MathF.Sin((float)(2 * Math.PI * frequency * i / SampleRate));
            clip = new AudioClip(path, samples, 1, SampleRate, 0, samples.Length);
            _clips[path] = clip;
        }
        return clip;
    }

    public byte[] LoadBytes(string path) => throw new ArgumentException($"The fake store holds no bytes at '{path}'.", nameof(path));
}
