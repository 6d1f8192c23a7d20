/*
 * Checks the painted sprites by reading their raw RGBA bytes: that expected names exist, that
 * colours are grey or black where they must be, and that painted areas and pivots agree with what
 * NoteArt and BowArt publish. xUnit hands the tests of the class one GameArtworkFixture, so they
 * read the same sprite dictionary and must not write into its pixel arrays. Ink sums coverage over
 * a whole sprite, and Alpha reads a single pixel with rows counted from the top.
 */
using Arco.Content.Artwork;
using Arco.Platform.Rendering;

namespace Arco.Tests.Content.Artwork;

public sealed class GameArtworkTests(GameArtworkFixture fixture) : IClassFixture<GameArtworkFixture>
{
    private static readonly string[] Icons =
    [
        "play", "stop", "record", "pause", "speed", "menu", "close", "settings", "reverb", "zoom_in", "zoom_out", "violin", "swap",
        "eye", "library", "upload", "download", "share", "delete", "folder", "save", "edit", "add", "copy", "search", "star",
        "star_outline", "power", "arrow_left", "arrow_right", "arrow_up", "arrow_down", "check",
    ];

    private static readonly string[] Named =
    [
        "stage_background", "violin_neck", "neck_marker", "string_g", "string_d", "string_a", "string_e", "bow",
        "string_band", "note_bar", "note_label", "hit_particle", "hint_marker", "Note_B", "Note_T",
        "panel_stage", "button_stage", "button_round", "ui_panel", "ui_button", "ui_toggle_track", "ui_toggle_knob", "ui_dot", "ui_particle",
    ];

    private IReadOnlyDictionary<string, Sprite> Sprites => fixture.Sprites;

    [Fact]
    public void EveryExpectedSpriteExistsUnderItsNameAndIsPainted()
    {
        // Icons are listed without their prefix, so "play" is looked up as "icon_play". A sprite
        // missing from these lists is not checked here.
        var expected = Named.Concat(Icons.Select(i => "icon_" + i)).Concat(Enumerable.Range(1, 24).Select(v => "bignote" + v));
        foreach (string name in expected)
        {
            Assert.True(Sprites.TryGetValue(name, out var sprite), $"'{name}' is missing.");
            Assert.Equal(name, sprite.Name);
            // Ink counts coverage, so a 100 by 100 sprite needs more than 100 fully opaque pixels,
            // or more pixels that are partly transparent.
            Assert.True(Ink(sprite) > sprite.Width * sprite.Height * 0.01f, $"'{name}' is almost empty.");
        }
    }

    [Fact]
    public void TintableSpritesAreGreyscale()
    {
        var tintable = Sprites.Values.Where(s => GameArtwork.IsTintable(s.Name)).ToList();
        // These two checks guard the filter: with an empty list the loop below would pass without
        // testing a pixel.
        Assert.Contains(tintable, s => s.Name == "note_bar");
        Assert.DoesNotContain(tintable, s => s.Name is "bow" or "violin_neck");
        foreach (var sprite in tintable)
        {
            var p = sprite.Rgba;
            // Each pixel is four bytes with alpha last. Fully transparent pixels may hold any
            // colour, and i / 4 turns the byte offset into a pixel index, so offset 40 is pixel
            // 10.
            for (int i = 0; i < p.Length; i += 4)
                Assert.True(p[i + 3] == 0 || (p[i] == p[i + 1] && p[i + 1] == p[i + 2]), $"'{sprite.Name}' has a coloured pixel at {i / 4}.");
        }
    }

    [Fact]
    public void NoteSymbolsAreBlackOnTransparentAndAllDifferent()
    {
        var notes = Enumerable.Range(1, 24).Select(v => Sprites["bignote" + v]).ToList();
        foreach (var note in notes)
        {
            Assert.Equal((NoteArt.NoteWidth, NoteArt.NoteHeight), (note.Width, note.Height));
            for (int i = 0; i < note.Rgba.Length; i += 4)
                Assert.True(note.Rgba[i + 3] == 0 || note.Rgba[i] + note.Rgba[i + 1] + note.Rgba[i + 2] == 0, $"'{note.Name}' has a non-black pixel.");
        }
        // The pixels are compared as Base64 text because Distinct on the arrays themselves would
        // compare references and find 24 every time.
        Assert.Equal(24, notes.Select(n => Convert.ToBase64String(n.Rgba)).Distinct().Count());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void DottedAndTripletNotesAddInkToThePlainNote(int index)
    {
        // Index 3 compares bignote3 with bignote9 and bignote15. The margins are in fully covered
        // pixels.
        float plain = Ink(Sprites["bignote" + index]);
        Assert.True(Ink(Sprites["bignote" + (index + 6)]) > plain + 50f);
        Assert.True(Ink(Sprites["bignote" + (index + 12)]) > plain + 100f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void NoteHeadIsInkedAtTheHeadPivot(int value)
    {
        var note = Sprites["bignote" + value];
        var (x, y) = NoteArt.HeadPivot;
        // The pivot is a fraction measured from the bottom while rows count from the top, so y is
        // flipped: 0.25 in a 200 pixel high sprite gives row 150.
        int px = (int)(x * note.Width), py = (int)((1f - y) * note.Height);
        // The whole note's head is hollow in the middle, so look just beside the centre for it.
        int ink = Enumerable.Range(-15, 31).Max(dx => Alpha(note, px + dx, py));
        Assert.Equal(255, ink);
    }

    [Fact]
    public void NoteValuesOutsideOneToTwentyFourAreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => NoteArt.Note(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => NoteArt.Note(25));
    }

    [Fact]
    public void BowReachesTheFingerAlongItsPivotLine()
    {
        var bow = Sprites["bow"];
        var (px, py) = BowArt.PivotPixels;
        // The same flip as for the note heads, compared exactly, so Pivot has to be derived from
        // PivotPixels and the sprite's real size.
        Assert.Equal((px / bow.Width, 1f - py / bow.Height), BowArt.Pivot);
        Assert.True(bow.Width >= BowArt.HoldDistance);
        // The hair runs on the pivot line from the tip to the frog; the frog is painted where the finger holds.
        Assert.True(Alpha(bow, 10, (int)py) == 255 && Alpha(bow, 1000, (int)py) == 255);
        Assert.True(Alpha(bow, (int)BowArt.HoldDistance - 90, (int)py + 6) == 255);
    }

    [Fact]
    public void NeckIsOpaqueWithItsNutInsideTheUnscaledBorder()
    {
        var neck = Sprites["violin_neck"];
        Assert.Equal(255, Alpha(neck, neck.Width / 2, neck.Height / 2));
        Assert.True(neck.Border.Left is > 30 and < 100);
        Assert.True(neck.Border.Left + neck.Border.Right < neck.Width / 4);
    }

    [Fact]
    public void StringsGetThinnerFromGToE()
    {
        // Despite the variable's name these are painted areas, cut to whole pixels, so
        // neighbouring strings must differ by at least one.
        int[] heights = new[] { "string_g", "string_d", "string_a", "string_e" }.Select(n => (int)Ink(Sprites[n])).ToArray();
        Assert.True(heights[0] > heights[1] && heights[1] > heights[2] && heights[2] > heights[3], string.Join(", ", heights));
    }

    // Coverage-weighted pixel count: the area painted, in pixels.
    private static float Ink(Sprite sprite)
    {
        float sum = 0f;
        // Starting at 3 and stepping by 4 visits just the alpha bytes; an alpha of 51 adds 0.2.
        for (int i = 3; i < sprite.Rgba.Length; i += 4)
            sum += sprite.Rgba[i] / 255f;
        return sum;
    }

    /// <summary>
    /// Rows lie one after another: in a sprite 10 pixels wide, (2, 1) reads byte (1 * 10 + 2) * 4 +
    /// 3 = 51. An x beyond the width reads from a neighbouring row.
    /// </summary>
    private static byte Alpha(Sprite sprite, int x, int y) => sprite.Rgba[(y * sprite.Width + x) * 4 + 3];
}
