namespace Arco.Content.Sounds;

/// <summary>Where the bank's sounds come from.</summary>
public enum SoundBankSource
{
    /// <summary>Our own physical-model and additive synthesis.</summary>
    Synthesis,

    /// <summary>A General MIDI SoundFont rendered by MeltySynth.</summary>
    SoundFont,

    /// <summary>The recorded grand piano (piano tones only).</summary>
    PianoSamples,
}
