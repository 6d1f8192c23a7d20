/*
 * Builds five fixed adverts, each a title, a sentence, a colour and the store link from the
 * settings, as a new list on each call.
 */
using Arco.Platform.Advertising;
using Arco.Platform.Rendering;
using Arco.Platform.Services;

namespace Arco.Scenes;

/// <summary>The house adverts: each one points the player at a part of Arco they may not have found yet.</summary>
public static class HouseAdCreatives
{
    public static IReadOnlyList<HouseAdCreative> For(AppSettings settings)
    {
        // Null settings stop here with the parameter's name, before StorePage is read.
        ArgumentNullException.ThrowIfNull(settings);
        // Read once, so the adverts of one list share the same link.
        var link = settings.StorePage;
        // The texts are literals: "Nine songs" is not counted from the song list, so a change
        // there needs an edit here.
        return
        [
            new("Nine songs to learn", "Pick a song in the menu and play the falling notes, at your own speed.", new Color(0.93f, 0.66f, 0.28f), link),
            new("Record yourself", "Press Record, play, and keep your take as a WAV file.", new Color(0.9f, 0.3f, 0.3f), link),
            new("Write your own sheets", "The sheet editor turns your notes and chords into a song you can play.", new Color(0.4f, 0.8f, 0.5f), link),
            new("Share in the library", "Upload your sheets and play what other violinists wrote.", new Color(0.35f, 0.65f, 0.95f), link),
            new("Play in a hall", "The reverb panel puts a room around your violin.", new Color(0.75f, 0.5f, 0.95f), link),
        ];
    }
}
