namespace Arco.Content.Sounds;

/// <summary>
/// Measures the sustained pitch of a rendered tone and resamples it onto the pitch its asset must sound, whatever
/// made it: a SoundFont's or a recording's own tuning does not reach the game.
/// </summary>
internal static class ToneTuner
{
    /// <summary>Closer than this the tone is left as it is: far inside what anyone hears, and no resampling to pay for.</summary>
    public const double ToleranceCents = 0.5;

    private const int SampleRate = SynthesisRenderer.SampleRate;
    private const int Rounds = 3;

    /// <summary>A tenth of a second: a sound shorter than that has no pitch worth the name.</summary>
    private const int ShortestMeasurable = SampleRate / 10;

    /// <summary>The stretch a listener hears as the tone's pitch: a held note's loop (three times round), or a struck or plucked note's first half second (the piano's first second) after the attack.</summary>
    public static (int Start, int End) SustainOf(SoundAsset asset, RenderedSound sound)
    {
        ArgumentNullException.ThrowIfNull(asset);
        ArgumentNullException.ThrowIfNull(sound);
        if (sound.HasLoop)
            return (sound.LoopStart, sound.LoopEnd);
        int end = asset.Set == SoundSet.PianoTone ? 50400 : 26400;
        return (2400, Math.Min(end, sound.Samples.Length));
    }

    /// <summary>The tone's sustained pitch in cents against its asset's frequency.</summary>
    public static double CentsOff(SoundAsset asset, RenderedSound sound)
    {
        var (start, end) = SustainOf(asset, sound);
        var stretch = sound.Samples.AsSpan(start, end - start);
        // A held note plays its loop over and over: measured three times round, the spectrum is that of the note
        // as heard, not of one loop cut off at its ends. Its vibrato (ours or a font's recorded one) swings around
        // its pitch: the centre of its power is the pitch.
        double measured = sound.HasLoop
            ? PitchMeter.Centroid([.. stretch, .. stretch, .. stretch], SampleRate, asset.Frequency)
            : PitchMeter.Heard(stretch, SampleRate, asset.Frequency);
        return 1200 * Math.Log2(measured / asset.Frequency);
    }

    /// <summary>The tone within <see cref="ToleranceCents"/> of its asset's pitch, the same length, its loop (if any) kept seamless.</summary>
    public static RenderedSound Tune(SoundAsset asset, RenderedSound sound)
    {
        var (start, end) = SustainOf(asset, sound);
        if (end - start < ShortestMeasurable)
            return sound;
        for (int round = 0; round < Rounds; round++)
        {
            double cents = CentsOff(asset, sound);
            if (Math.Abs(cents) <= ToleranceCents)
                break;
            sound = Resample(asset, sound, Math.Pow(2, -cents / 1200));
        }
        return sound;
    }

    private static RenderedSound Resample(SoundAsset asset, RenderedSound sound, double factor)
    {
        if (!sound.HasLoop)
            return RenderedSound.OneShot(EngineResampler.Resample(sound.Samples, SampleRate, factor, SampleRate, sound.Samples.Length));

        // The loop repeated once more after its end is the seamless continuation a held note plays; the new loop is
        // found again in it, since its length no longer falls on whole samples.
        int loopLength = sound.LoopEnd - sound.LoopStart;
        double[] unrolled = [.. sound.Samples.AsSpan(0, sound.LoopEnd), .. sound.Samples.AsSpan(sound.LoopStart, loopLength)];
        int frames = (int)(unrolled.Length / factor);
        double[] samples = EngineResampler.Resample(unrolled, SampleRate, factor, SampleRate, frames);
        int loopStart = (int)Math.Round(sound.LoopStart / factor);
        int nominalEnd = (int)Math.Round(sound.LoopEnd / factor);
        double period = SampleRate / asset.Frequency;
        int reach = (int)Math.Ceiling(period);
        int half = Math.Max((int)(2 * period), 240);
        nominalEnd = Math.Min(nominalEnd, samples.Length - reach - half);
        int loopEnd = LoopFinder.FindEnd(samples, loopStart, nominalEnd, reach, half);
        LoopFinder.Crossfade(samples, loopStart, loopEnd, SampleRate / 40);
        return new RenderedSound(samples[..loopEnd], loopStart, loopEnd);
    }
}
