using Arco.Platform.Audio;

namespace Arco.Content.Sounds;

/// <summary>Renders every clip of the bank in parallel, tunes each to its pitch and sets the level of each family.</summary>
public static class SoundBankBuilder
{
    /// <summary>Peaks stay a little below −1 dBFS so that 16-bit rounding cannot push them over.</summary>
    internal static readonly double PeakLimit = Math.Pow(10, -1.1 / 20);

    /// <param name="progress">Called with the share done (0..1), in increasing order, from worker threads.</param>
    public static IReadOnlyDictionary<string, AudioClip> Build(ISoundRenderer renderer, Action<double>? progress = null) =>
        Build(renderer, SoundBankCatalog.All, progress);

    public static IReadOnlyDictionary<string, AudioClip> Build(ISoundRenderer renderer, IReadOnlyList<SoundAsset> assets, Action<double>? progress = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(assets);
        var rendered = new RenderedSound[assets.Count];
        var reporter = new ProgressReporter(assets.Count, progress);
        // Longest renders first keeps all cores busy until the end.
        int[] order = [.. Enumerable.Range(0, assets.Count).OrderBy(i => assets[i].IsLooped ? 0 : 1)];
        Parallel.For(0, order.Length, i =>
        {
            int index = order[i];
            rendered[index] = ToneTuner.Tune(assets[index], renderer.Render(assets[index]));
            reporter.Step();
        });

        var clips = new Dictionary<string, AudioClip>(assets.Count, StringComparer.Ordinal);
        foreach (var set in assets.Select(a => a.Set).Distinct())
        {
            int[] members = [.. Enumerable.Range(0, assets.Count).Where(i => assets[i].Set == set)];
            double[] gains = [.. members.Select(i => 1 / Math.Max(Loudness(rendered[i]), 1e-12))];
            // Every note of a family equally loud, at the family's level whatever the source, unless a peak would
            // pass the limit: then the whole family a little quieter.
            double scale = Math.Min(Math.Pow(10, LevelOf(set) / 20),
                members.Select((i, k) => PeakLimit / Math.Max(Peak(rendered[i].Samples) * gains[k], 1e-12)).Min());
            for (int k = 0; k < members.Length; k++)
            {
                var sound = rendered[members[k]];
                float[] samples = [.. sound.Samples.Select(x => (float)(x * gains[k] * scale))];
                clips[assets[members[k]].Path] = new AudioClip(assets[members[k]].Path, samples, 1, SynthesisRenderer.SampleRate, sound.LoopStart, sound.LoopEnd);
            }
        }
        return clips;
    }

    /// <summary>
    /// Each family's loudness in dBFS (as <see cref="Loudness"/> measures it): the balance our own synthesis was voiced
    /// with, the violin leading and the piano accompanying; a SoundFont or a recording brings no balance of its own.
    /// </summary>
    internal static double LevelOf(SoundSet set) => set switch
    {
        SoundSet.Tone => -14.6,
        SoundSet.NewViolin => -14.8,
        SoundSet.Pizzicato => -28.2,
        _ => -21.8,
    };

    /// <summary>RMS of the sustained loop, or of the first 0.4 s of a note that dies away.</summary>
    private static double Loudness(RenderedSound sound)
    {
        int start = sound.HasLoop ? sound.LoopStart : 0;
        int end = sound.HasLoop ? sound.LoopEnd : Math.Min(sound.Samples.Length, (int)(0.4 * SynthesisRenderer.SampleRate));
        double sum = 0;
        for (int i = start; i < end; i++)
            sum += sound.Samples[i] * sound.Samples[i];
        return Math.Sqrt(sum / Math.Max(1, end - start));
    }

    private static double Peak(double[] samples) => samples.Length == 0 ? 0 : samples.Max(Math.Abs);
}
