using Arco.Content.Sounds;

namespace Arco.Tests.Content.Sounds;

/// <summary>A test that runs only where a General MIDI SoundFont is installed (Debian: fluid-soundfont-gm).</summary>
public sealed class SoundFontFactAttribute : FactAttribute
{
    public SoundFontFactAttribute()
    {
        if (SoundFontLocator.Find() == null)
            Skip = "No SoundFont is installed in the system folders.";
    }
}
