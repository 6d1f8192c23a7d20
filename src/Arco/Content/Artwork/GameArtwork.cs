using System.Globalization;
using Arco.Platform.Rendering;
using Arco.Platform.Rendering.Painting;

namespace Arco.Content.Artwork;

/// <summary>
/// Every picture of the game, made at start-up: the stage, neck, strings and bow, the tutorial's bars and
/// effects, the note symbols, and the controls' surfaces and icons (including the toolkit's own from
/// <see cref="UiSprites"/>), keyed by sprite name for the sprite atlas.
/// </summary>
/// <remarks>Thread-safe; the sprites are painted in parallel and the call returns when all are done.</remarks>
public static class GameArtwork
{
    public static IReadOnlyDictionary<string, Sprite> Create()
    {
        var makers = new List<Func<Sprite>>
        {
            StageArt.Background, NeckArt.Neck, NeckArt.PositionMarker, BowArt.Bow,
            GameplayArt.StringBand, GameplayArt.NoteBar, GameplayArt.NoteLabel, GameplayArt.HitParticle, GameplayArt.HintMarker,
            ControlArt.Panel, ControlArt.Button, ControlArt.RoundButton,
            NoteArt.Flat, NoteArt.Sharp,
            ViewIcons.Speed, ViewIcons.Menu, ViewIcons.Close, ViewIcons.Settings, ViewIcons.Reverb, ViewIcons.ZoomIn,
            ViewIcons.ZoomOut, ViewIcons.Search, ViewIcons.Violin, ViewIcons.Swap, ViewIcons.Eye, ViewIcons.Power,
            FileIcons.Library, FileIcons.Upload, FileIcons.Download, FileIcons.Share, FileIcons.Delete, FileIcons.Folder,
            FileIcons.Save, FileIcons.Edit, FileIcons.Add, FileIcons.Copy, FileIcons.Star, FileIcons.StarOutline,
        };
        for (int s = 1; s <= 4; s++)
        {
            int number = s;
            makers.Add(() => NeckArt.String(number));
        }
        for (int v = 1; v <= 24; v++)
        {
            int value = v;
            makers.Add(() => NoteArt.Note(value));
        }

        var sprites = new Sprite[makers.Count];
        Parallel.For(0, makers.Count, i => sprites[i] = makers[i]());
        var all = sprites.ToDictionary(s => s.Name);
        foreach (var (name, sprite) in UiSprites.CreateAll())
            all.Add(name, sprite);
        return all;
    }

    /// <summary>All sprites on one sheet over a dark and a light backdrop: the large pieces first, then controls, notes and icons.</summary>
    public static Sprite ContactSheet(IReadOnlyDictionary<string, Sprite> sprites)
    {
        static int Group(string name) => name switch
        {
            "stage_background" or "violin_neck" => 0,
            "bow" => 1,
            _ when name.StartsWith("string_", StringComparison.Ordinal) && name != "string_band" => 2,
            _ when name.StartsWith("bignote", StringComparison.Ordinal) => 4,
            "Note_B" or "Note_T" => 5,
            _ when name.StartsWith("icon_", StringComparison.Ordinal) => 6,
            _ => 3,
        };
        static int NoteValue(string name) => name.StartsWith("bignote", StringComparison.Ordinal) ? int.Parse(name[7..], CultureInfo.InvariantCulture) : 0;
        var ordered = sprites.Values.OrderBy(s => Group(s.Name)).ThenBy(s => NoteValue(s.Name)).ThenBy(s => s.Name, StringComparer.Ordinal);
        return Platform.Rendering.Painting.ContactSheet.Compose(ordered, 1800, 136).ToSprite("contact_sheet");
    }

    /// <summary>Whether the sprite of this name is drawn white and grey, to be tinted by the image colour.</summary>
    public static bool IsTintable(string name) =>
        name.StartsWith("icon_", StringComparison.Ordinal) || name.StartsWith("ui_", StringComparison.Ordinal)
        || name is "neck_marker" or "string_band" or "note_bar" or "note_label" or "hit_particle" or "hint_marker" or "button_round";
}
